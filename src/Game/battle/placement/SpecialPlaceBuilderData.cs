namespace CastleDefence.Game.Battle;

/// <summary>Where the special warrior's places per battle and its restoration rate are read from: its own data, at its skill levels.</summary>
public class SpecialPlaceBuilderData : SceneBehaviour
{
    public ObjectData? ObjectData { get; set; }

    public PropertyGroup PropertyKey { get; set; } = PropertyGroup.Additional;

    public PropertyKind WorkoutKind { get; set; } = PropertyKind.Workout;

    public PropertyKind CountKind { get; set; } = PropertyKind.Count;

    /// <summary>Places per battle at the count level; 0 (logged) without data.</summary>
    public int GetCount(int level)
    {
        if (ObjectData is null)
        {
            LogNoData(nameof(GetCount));
            return 0;
        }
        return ObjectData.GetInt(PropertyKey, CountKind, level);
    }

    /// <summary>Restorations per hour at the workout level; 0 (logged) without data.</summary>
    public float GetWorkout(int level)
    {
        if (ObjectData is null)
        {
            LogNoData(nameof(GetWorkout));
            return 0f;
        }
        return ObjectData.GetFloat(PropertyKey, WorkoutKind, level);
    }

    private static void LogNoData(string method) =>
        DebugLog.LogError("[Class = SpecialPlaceBuilderData, method = " + method + "] : object data = null.");
}
