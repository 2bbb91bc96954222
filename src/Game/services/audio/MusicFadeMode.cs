/*
 * Names the fade modes; GeneralAudioSettings.Load matches configuration text against these member
 * names.
 */
namespace Corvane.Audio;

public enum MusicFadeMode
{
    NotFading = 0,
    FadeOut = 1,
}
