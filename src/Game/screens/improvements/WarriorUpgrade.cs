namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// Reads the warrior shown: its record in the progress and its price table. A kind without either is reported once
/// per look-up and its purchases are not offered.
/// </summary>
internal static class WarriorUpgrade
{
    public static bool TryGet(WarriorKind kind, string owner, out WarriorProgress record, out ImprovementWarriorData table)
    {
        var progress = GameManager.Instance.GameData;
        record = null!;
        table = null!;
        if (progress.Warriors.TryGetValue(kind, out var r) && progress.WarriorsData is { } data && data.TryGetValue(kind, out var t))
        {
            record = r;
            table = t;
            return true;
        }
        DebugLog.LogError("[Class = " + owner + "] : no progress or price table for " + kind + ".");
        return false;
    }

    public static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
