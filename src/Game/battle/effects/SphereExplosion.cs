using System.Collections;
using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>What the ice and poison spheres share: their size, their lifetime and whom they touch.</summary>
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

    public static IEnumerator Lifetime(BaseEffect effect, float duration)
    {
        yield return Wait.Seconds(duration);
        if (effect.IsActive)
            effect.Deactivate();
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
