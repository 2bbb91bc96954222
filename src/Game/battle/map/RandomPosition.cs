namespace CastleDefence.Game.Battle;

/// <summary>Puts an object at a random point on the line between two scene points at every session start.</summary>
public sealed class RandomPosition : GameplayObject
{
    private Transform? _cachedTransform;
    private Transform? _point1;
    private Transform? _point2;

    public void Configure(Transform? target, Transform? point1, Transform? point2)
    {
        _cachedTransform = target;
        _point1 = point1;
        _point2 = point2;
    }

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        PlaceRandomly();
    }

    /// <summary>position = point 1 + (point 2 − point 1) × t, with t a uniform draw in [0, 1].</summary>
    public void PlaceRandomly()
    {
        if (_cachedTransform is null || _point1 is null || _point2 is null)
        {
            DebugLog.LogError("[Class = RandomPosition, method = PlaceRandomly] : the object or one of its points is not set.");
            return;
        }
        var t = GameRandom.Range(0f, 1f);
        var from = _point1.Position;
        _cachedTransform.Position = from + (_point2.Position - from) * t;
    }
}
