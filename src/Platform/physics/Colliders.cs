using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.Physics;

/// <summary>
/// A kinematic collision shape on a scene object. Non-trigger colliders are bodies; triggers report
/// bodies that enter, stay in and leave them (never other triggers). The layer is the object's layer.
/// </summary>
public abstract class Collider : SceneBehaviour
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World;
    internal Bounds CachedBounds;
    internal WorldShape CachedShape;
    internal bool Registered;
    internal uint LayerBit;

    /// <summary>For a body: the grid cells its bounds covered at the last step.</summary>
    internal int CellX0, CellX1, CellZ0, CellZ1;

    /// <summary>Where the collider sits in the world's list of bodies or of triggers.</summary>
    internal int Slot = -1;

    // Marks compared with the world's current stamp: seen by the running overlap query; for the trigger being
    // searched, one of its contacts before the step; found touching it in this step.
    internal int QueryStamp;
    internal int ContactStamp;
    internal int FoundStamp;

    /// <summary>For a trigger: the bodies it touched after the last step, sorted by id.</summary>
    internal readonly List<Collider> Touching = new(32);

    /// <summary>For a body: the triggers whose <see cref="Touching"/> holds it, in no particular order.</summary>
    internal readonly List<Collider> TouchedBy = new(32);

    private bool _isTrigger;

    /// <summary>
    /// Makes room up front for this many partners in the contact list the collider uses (the bodies a trigger
    /// touches, or the triggers touching a body), so that the first crowd this big grows no list mid-battle.
    /// </summary>
    public void ExpectContacts(int count)
    {
        var list = IsTrigger ? Touching : TouchedBy;
        if (list.Capacity < count)
            list.Capacity = count;
    }

    /// <summary>A trigger reports overlapping bodies instead of being one.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            var world = World;
            world?.Remove(this);
            _isTrigger = value;
            world?.Add(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    }

    // The world shape and bounds of the last step and what they were worked out from: the transform's world
    // mark and the count of changes of the collider's own settings. A collider that has not moved (a castle,
    // a tower, the ground) is not worked out again.
    private long _shapeStamp = -1;
    private int _settings;
    private int _shapeSettings = -1;
    private WorldShape _stepShape;
    private Bounds _stepBounds;

    private protected void SettingsChanged() => _settings++;

    /// <summary>The shape in world space and its bounds, worked out again only when something they come from changed.</summary>
    internal WorldShape StepShape(out Bounds bounds)
    {
        var stamp = Transform.WorldStamp;
        if (stamp != _shapeStamp || _settings != _shapeSettings)
        {
            _stepShape = GetWorldShape();
            _stepBounds = _stepShape.GetBounds();
            _shapeStamp = stamp;
            _shapeSettings = _settings;
        }
        bounds = _stepBounds;
        return _stepShape;
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The shape in world space, as a capsule (a sphere is a capsule of zero length) or a box.</summary>
    internal abstract WorldShape GetWorldShape();

    protected override void OnEnabled()
    {
        World = PhysicsWorld.For(Host);
        World.Add(this);
    }

    protected override void OnDisabled()
    {
        World?.Remove(this);
        World = null;
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    } = 0.5f;

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c, c, Radius * scale);
    }
}

/// <summary>A capsule standing along the object's local y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    } = 0.5f;

    public float Height
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    } = 2f;

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        var half = MathF.Max(Height * MathF.Abs(s.Y) * 0.5f - r, 0f);
        var c = t.TransformPoint(Center);
        var up = Vector3.Normalize(t.TransformDirection(Vector3.UnitY));
        return WorldShape.Capsule(c - up * half, c + up * half, r);
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    } = Vector3.One;

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var half = Vector3.Abs(Size * s) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), half, t.Rotation);
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject SceneObject => Collider.SceneObject;
}
