/*
 * Numbers the music states from 0, making Default the initial value.
 */
namespace Corvane.Audio;

public enum MusicState
{
    Default = 0,
    Stop = 1,
    Wait = 2,
    FadeOut = 3,
    FadeIn = 4,
}
