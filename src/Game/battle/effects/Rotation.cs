namespace CastleDefence.Game.Battle;

/// <summary>A constant spin about the object's own axes, in degrees per second.</summary>
public sealed class Rotation : SceneBehaviour
{
    public Transform? CachedTransform { get; set; }

    public Vector3 Speed { get; set; }

    protected override void OnFrame()
    {
        var t = CachedTransform ?? Transform;
        t.LocalRotation *= MathUtil.FromEulerDegrees(Speed * Time.Delta);
    }
}
