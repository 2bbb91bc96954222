namespace CastleDefence.Game.Battle;

public enum RotationMode
{
    ByAnimation = 0,
    Immediately = 1,
}

/// <summary>
/// Turns the object (or its turret) about the vertical axis towards its target and back to its rest
/// rotation, and says whether the target lies inside its look sector.
/// </summary>
public class Rotatable : GameplayModule
{
    private Quaternion _startRotation = Quaternion.Identity;

    public override GameplayModuleKind Kind => GameplayModuleKind.Rotatable;

    /// <summary>The part that turns; this module's object when not set.</summary>
    public Transform? CachedTransform { get; set; }

    /// <summary>Factor of the gradual turn, per second.</summary>
    public float RotationSpeed { get; set; } = 5f;

    /// <summary>Half-width, in degrees, of the sector in which a target counts as aimed at.</summary>
    public float LookSector { get; set; } = 10f;

    public Quaternion StartRotation => _startRotation;

    /// <summary>What to turn to; set by the owner.</summary>
    public Transform? Target { get; set; }

    public bool IsInLookSector
    {
        get
        {
            if (Target is null || Part is not { } part)
                return false;
            var direction = Target.Position - part.Position;
            direction.Y = 0f;
            var forward = part.Forward;
            forward.Y = 0f;
            if (direction.LengthSquared() < 1e-12f || forward.LengthSquared() < 1e-12f)
                return true;
            var angle = SignedAngleAboutUp(forward, direction);
            // A hair of tolerance keeps a target exactly on the edge inside despite rounding.
            return MathF.Abs(angle) <= LookSector + 1e-3f;
        }
    }

    private Transform? Part => CachedTransform ?? (SceneObject is null ? null : Transform);

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        CachedTransform ??= Transform;
    }

    public override void Activate()
    {
        base.Activate();
        RefreshStarRotation();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (Part is { } part)
            part.Rotation = _startRotation;
        Target = null;
    }

    /// <summary>Makes the current rotation the rest rotation.</summary>
    public void RefreshStarRotation()
    {
        if (Part is { } part)
            _startRotation = part.Rotation;
    }

    public void RotateToTarget(RotationMode mode)
    {
        if (!IsActive || Target is null || Part is not { } part)
            return;
        if (!TryTurnTowards(part, Target.Position, out var rotation))
            return;
        part.Rotation = mode == RotationMode.Immediately
            ? rotation
            : Quaternion.Slerp(part.Rotation, rotation, MathUtil.Clamp01(Time.Delta * RotationSpeed));
    }

    public void RotateToPoint(Vector3 point)
    {
        if (!IsActive || Part is not { } part)
            return;
        if (TryTurnTowards(part, point, out var rotation))
            part.Rotation = rotation;
    }

    public void RotateToBase()
    {
        if (!IsActive || Part is not { } part)
            return;
        var current = part.Rotation;
        if (current == _startRotation)
            return;
        part.Rotation = Quaternion.Slerp(current, _startRotation, MathUtil.Clamp01(Time.Delta * RotationSpeed));
    }

    /// <summary>
    /// The current rotation with its turn about the vertical axis replaced by the one towards the point,
    /// normalised; false when the point lies straight above or below (no horizontal direction to turn to).
    /// </summary>
    private static bool TryTurnTowards(Transform part, Vector3 point, out Quaternion rotation)
    {
        var direction = point - part.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f)
        {
            rotation = part.Rotation;
            return false;
        }
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        var current = part.Rotation;
        var composed = new Quaternion(current.X, look.Y, current.Z, look.W);
        if (composed.LengthSquared() < 1e-12f)
        {
            rotation = current;
            return false;
        }
        rotation = Quaternion.Normalize(composed);
        return true;
    }

    /// <summary>The angle in degrees from one horizontal direction to another, positive when turning clockwise seen from above.</summary>
    private static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var cos = MathUtil.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(cos) * MathUtil.Rad2Deg;
        var cross = Vector3.Cross(from, to).Y;
        return cross < 0f ? -angle : angle;
    }
}
