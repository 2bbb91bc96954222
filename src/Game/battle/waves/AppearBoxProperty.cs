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
    private AppearType _appearType;
    private Vector3 _startPosition;
    private List<Vector3> _startPositions = new();
    private float _randomRange;

    public AppearType AppearType
    {
        get => _appearType;
        set => _appearType = value;
    }

    public Vector3 StartPosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    public List<Vector3> StartPositions
    {
        get => _startPositions;
        set => _startPositions = value ?? new List<Vector3>();
    }

    public float RandomRange
    {
        get => _randomRange;
        set => _randomRange = value;
    }

    /// <summary>The origin offset for one wave (zero for an unknown type or an empty list of points).</summary>
    public Vector3 GetOffset()
    {
        switch (_appearType)
        {
            case AppearType.StartPoint:
                return _startPosition;
            case AppearType.CustomDeltaZ:
                return _startPositions.Count == 0 ? Vector3.Zero : _startPositions[GameRandom.Range(0, _startPositions.Count)];
            case AppearType.RandomDeltaZ:
                var range = MathF.Abs(_randomRange);
                return _startPosition with { Z = _startPosition.Z + GameRandom.Range(-range, range) };
            default:
                return Vector3.Zero;
        }
    }
}
