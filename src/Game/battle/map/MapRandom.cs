using System.Numerics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The draws the battlefield dressing shares: a count between two bounds, a random turn about the up axis and
/// a weighted pick of distinct entries. Every draw is a plain uniform draw of the host's random source.
/// </summary>
public static class MapRandom
{
    /// <summary>A uniform integer in [min, max], both ends included; reversed bounds (a configuration fault) give min.</summary>
    public static int CountBetween(int minCount, int maxCount)
    {
        if (maxCount <= minCount)
            return minCount;
        return maxCount == int.MaxValue ? GameRandom.Range(minCount, maxCount) : GameRandom.Range(minCount, maxCount + 1);
    }

    /// <summary>
    /// Turns the object about its own up axis, on top of its current rotation, by a uniform angle in
    /// [−|degrees|, |degrees|]. With 0 degrees nothing turns and nothing is drawn.
    /// </summary>
    public static void Turn(Transform? transform, float degrees)
    {
        if (transform is null || degrees == 0f || !float.IsFinite(degrees))
            return;
        var half = MathF.Abs(degrees);
        var angle = GameRandom.Range(-half, half);
        transform.LocalRotation = Quaternion.Normalize(
            transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
    }

    /// <summary>
    /// Fills the picker with the index of every remaining entry and its weight, then normalises it. With every
    /// weight 0 the picker keeps 0 percent everywhere and a draw gives the first remaining entry.
    /// </summary>
    public static void RebuildPicker<T>(ChanceSystem<int> picker, List<T> remaining, Func<T, float> weightOf)
    {
        picker.Clear();
        for (var i = 0; i < remaining.Count; i++)
            picker.Add(i, MathF.Max(weightOf(remaining[i]), 0f));
        picker.CalculateChanceWeights();
    }

    /// <summary>
    /// Draws up to <paramref name="count"/> distinct entries of <paramref name="candidates"/>, each draw
    /// weighted among those not drawn yet, and hands each one to <paramref name="show"/> as it is drawn.
    /// </summary>
    public static void ShowDistinct<T>(ChanceSystem<int> picker, IReadOnlyList<T> candidates, int count, Func<T, float> weightOf,
        Action<T> show)
    {
        var remaining = new List<T>(candidates.Count);
        for (var i = 0; i < candidates.Count; i++)
            remaining.Add(candidates[i]);
        for (var k = 0; k < count && remaining.Count > 0; k++)
        {
            RebuildPicker(picker, remaining, weightOf);
            var index = picker.Get();
            if (index < 0 || index >= remaining.Count)
                index = 0;
            var entry = remaining[index];
            remaining.RemoveAt(index);
            show(entry);
        }
    }
}
