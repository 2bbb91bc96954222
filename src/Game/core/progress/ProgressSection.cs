namespace CastleDefence.Game.Core;

/// <summary>A part of the player progress that loads itself from and saves itself to its store.</summary>
public abstract class ProgressSection
{
    /// <summary>Reads the section's fields; a missing key gives the field its default.</summary>
    public abstract void Load();

    /// <summary>Writes the section's fields to its store, without flushing.</summary>
    public abstract void Save();
}
