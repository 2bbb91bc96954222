namespace CastleDefence.Game.Battle;

/// <summary>Where a box's formation would start from.</summary>
public enum AppearType
{
    StartPoint = 0,
    CustomDeltaZ = 1,
    RandomDeltaZ = 2,
}

/// <summary>How a box's origin offset is found: a fixed point, one of several, or a point with a random z.</summary>
public sealed class AppearBoxProperty
{
    public AppearType AppearType { get; set; }

    public Vector3 StartPosition { get; set; }

    public List<Vector3> StartPositions
    {
        get;
        set => field = value ?? new List<Vector3>();
    } = new();

    public float RandomRange { get; set; }

    /// <summary>The origin offset for one wave (zero for an unknown type or an empty list of points).</summary>
    public Vector3 GetOffset()
    {
        switch (AppearType)
        {
            case AppearType.StartPoint:
                return StartPosition;
            case AppearType.CustomDeltaZ:
                return StartPositions.Count == 0 ? Vector3.Zero : StartPositions[GameRandom.Range(0, StartPositions.Count)];
            case AppearType.RandomDeltaZ:
                var range = MathF.Abs(RandomRange);
                return StartPosition with { Z = StartPosition.Z + GameRandom.Range(-range, range) };
            default:
                return Vector3.Zero;
        }
    }
}
