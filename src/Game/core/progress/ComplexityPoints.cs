/*
 * Holds two difficulty counters that load from and save to the current host's preferences. Both
 * adding methods apply their delta, bring negative counters up to 0 and save at once, so no
 * separate Save is needed after them. Without a host the counters still work, but only in memory.
 */
namespace CastleDefence.Game.Core;

/// <summary>
/// The two persisted difficulty point counters: base points grow with experience, pack points with
/// purchases. Neither is ever left below 0.
/// </summary>
public sealed class ComplexityPoints : ProgressSection
{
    public const string BasePointsKey = "Base Complexity Points Key";
    public const string PackPointsKey = "Base Complexity Pack Points Key";

    public float BasePoints { get; private set; }

    public float PackPoints { get; private set; }

    public override void Load()
    {
        var prefs = GameHost.Current?.Preferences;
        // With no host the values already in memory stay as they are.
        if (prefs is null)
            return;
        BasePoints = prefs.GetFloat(BasePointsKey, 0f);
        PackPoints = prefs.GetFloat(PackPointsKey, 0f);
    }

    public override void Save()
    {
        BasePoints = MathF.Max(BasePoints, 0f);
        PackPoints = MathF.Max(PackPoints, 0f);
        var prefs = GameHost.Current?.Preferences;
        if (prefs is null)
            return;
        prefs.SetFloat(BasePointsKey, BasePoints);
        prefs.SetFloat(PackPointsKey, PackPoints);
        // This section flushes the store itself, so a change made between two
        // PlayerProgress.SaveAll calls is written too.
        prefs.Save();
    }

    public void AddBasePoints(float delta)
    {
        // A delta larger than the balance empties the counter: 3 points and a delta of -5 give 0,
        // not -2.
        BasePoints = MathF.Max(BasePoints + delta, 0f);
        if (PackPoints < 0f)
            PackPoints = 0f;
        Save();
    }

    public void AddPackPoints(float delta)
    {
        PackPoints += delta;
        if (BasePoints < 0f)
            BasePoints = 0f;
        if (PackPoints < 0f)
            PackPoints = 0f;
        Save();
    }
}
