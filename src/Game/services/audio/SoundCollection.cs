namespace Corvane.Audio;

/// <summary>The sound effects of a block, played by name.</summary>
public sealed class SoundCollection : AudioCollection
{
}
