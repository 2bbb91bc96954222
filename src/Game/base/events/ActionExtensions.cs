namespace CastleDefence.Game.Core;

/// <summary>Small helpers used across the game.</summary>
public static class ActionExtensions
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T1>(this Action<T1>? action, T1 a) => action?.Invoke(a);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 a, T2 b) => action?.Invoke(a, b);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 a, T2 b, T3 c) => action?.Invoke(a, b, c);

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    /// <summary>Shuffles in place: for each i, swaps item i with a uniformly drawn j in [i, length).</summary>
    public static void Shuffle<T>(this T[]? array)
    {
        if (array is null)
            return;
        for (var i = 0; i < array.Length; i++)
        {
            var j = GameRandom.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}
