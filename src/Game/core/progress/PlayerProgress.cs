namespace CastleDefence.Game.Core;

/// <summary>The persisted player state, one section per improvement area.</summary>
public sealed class PlayerProgress
{
    public GameSession Session { get; private set; } = new();

    public LevelData LevelData { get; } = new();

    public ComplexityPoints ComplexityPoints { get; } = new();

    /// <summary>Creates the session record and loads every section.</summary>
    public void Initialize()
    {
        Session = new GameSession();
        LevelData.Load();
        ComplexityPoints.Load();
    }

    /// <summary>Resets the session record at the start of a battle.</summary>
    public void ResetSession() => Session.ResetSession();

    /// <summary>Nothing to do when a session is quit.</summary>
    public void QuitSession()
    {
    }

    /// <summary>Saves every section and flushes the preferences store.</summary>
    public void SaveAll()
    {
        LevelData.Save();
        ComplexityPoints.Save();
        GameHost.Current?.Preferences.Save();
    }
}
