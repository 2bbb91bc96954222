/*
 * Tone shapes used for a song's lead, bass, pad and drums.
 */
namespace CastleDefence.Platform.Audio;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
