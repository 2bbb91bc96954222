using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// What the ice and poison spheres share: their size, their lifetime (counted after the frame's routines,
/// from the frame after the activation) and whom they touch.
/// </summary>
internal static class SphereExplosion
{
    /// <summary>The looks scaled to the area; the trigger's radius is half the area (the area is a diameter).</summary>
    public static void Prepare(Transform[] scaleList, float area, float scaleFactor, SphereCollider? collider)
    {
        for (var i = 0; i < scaleList.Length; i++)
            if (scaleList[i] is { } t)
                t.LocalScale = Vector3.One * (area * scaleFactor);
        if (collider is not null)
            collider.Radius = area * 0.5f;
    }

    /// <summary>
    /// The arguments handed to the units hit: the array of the last use when it holds the same values (bit for
    /// bit; the units only read it), a new one otherwise, so that an array handed out is never changed.
    /// </summary>
    public static object[] Args(object[]? last, params ReadOnlySpan<float> values)
    {
        if (last is not null && last.Length == values.Length)
        {
            var same = true;
            for (var i = 0; i < values.Length && same; i++)
                same = last[i] is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(values[i]);
            if (same)
                return last;
        }
        var args = new object[values.Length];
        for (var i = 0; i < values.Length; i++)
            args[i] = values[i];
        return args;
    }

    /// <summary>The unit of the other side on the collider's object, or none.</summary>
    public static BaseUnit? EnemyUnit(object other, OwnerSide side)
    {
        if (other is not Collider collider)
            return null;
        var unit = collider.SceneObject.GetBehaviourInParent<BaseUnit>();
        return unit is not null && unit.Owner != side ? unit : null;
    }
}
