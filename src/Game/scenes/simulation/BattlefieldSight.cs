using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// What the camera can see over the player's castle: the drawn parts of the castle (boxes, cylinders and
/// cones, each taken as its own box) are the only things that stand between the camera and the battlefield.
/// The scripted defender aims only at what is in sight, as a player would.
/// </summary>
public sealed class BattlefieldSight
{
    private readonly List<Matrix4x4> _toLocal = new();

    /// <summary>The castle's drawn parts under <paramref name="castle"/> (the look's "Player Castle").</summary>
    public BattlefieldSight(SceneObject castle)
    {
        var visuals = new List<Visual>();
        castle.GetBehavioursInChildren(visuals, includeInactive: false);
        foreach (var v in visuals)
        {
            if (v.Shape is not (ShapeKind.Box or ShapeKind.Cylinder or ShapeKind.Cone) || !v.Visible)
                continue;
            if (Matrix4x4.Invert(v.ComputeWorldMatrix(Quaternion.Identity), out var inverse))
                _toLocal.Add(inverse);
        }
    }

    /// <summary>The sight of the scene's player castle, or null when the scene has none.</summary>
    public static BattlefieldSight? Of(GameHost host)
    {
        foreach (var obj in host.AllObjects())
            if (obj.Name == "Player Castle" && obj.GetBehaviourInChildren<Visual>() is not null)
                return new BattlefieldSight(obj);
        return null;
    }

    /// <summary>Drawn parts taken into account.</summary>
    public int PartCount => _toLocal.Count;

    /// <summary>True when the straight line from <paramref name="eye"/> to <paramref name="point"/> meets no part.</summary>
    public bool IsClear(Vector3 eye, Vector3 point)
    {
        for (var i = 0; i < _toLocal.Count; i++)
        {
            var m = _toLocal[i];
            if (SegmentHitsUnitBox(Vector3.Transform(eye, m), Vector3.Transform(point, m)))
                return false;
        }
        return true;
    }

    // The slab test of a segment against the box from −0.5 to 0.5 on every axis.
    private static bool SegmentHitsUnitBox(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (start < -0.5f || start > 0.5f)
                    return false;
                continue;
            }
            var t1 = (-0.5f - start) / delta;
            var t2 = (0.5f - start) / delta;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave)
                return false;
        }
        return true;
    }
}
