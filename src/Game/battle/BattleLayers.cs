namespace CastleDefence.Game.Battle;

/// <summary>The physics layers of the battle (the layer of a collider is its object's layer).</summary>
public static class BattleLayers
{
    public const int Default = 0;

    /// <summary>The ground that clicks and cannonballs land on.</summary>
    public const int Battlefield = 8;

    public const int PlayerUnits = 9;
    public const int EnemyUnits = 10;
    public const int Projectiles = 11;

    /// <summary>Castles, flags and towers.</summary>
    public const int Buildings = 12;

    /// <summary>Trigger zones that see every side (damage areas).</summary>
    public const int Triggers = 13;

    /// <summary>Targeting zones of the player's units and towers: they only ever pick enemies.</summary>
    public const int PlayerTriggers = 14;

    /// <summary>Targeting zones of the enemy's units and towers.</summary>
    public const int EnemyTriggers = 15;

    /// <summary>The layer of a side's units.</summary>
    public static int UnitsOf(OwnerSide side) => side == OwnerSide.Player ? PlayerUnits : EnemyUnits;

    /// <summary>The layer of a side's targeting zones.</summary>
    public static int TriggersOf(OwnerSide side) => side == OwnerSide.Player ? PlayerTriggers : EnemyTriggers;

    /// <summary>
    /// Which layers meet in the battle: a targeting zone never pairs with its own side's units (they are never
    /// its targets), and no zone pairs with the ground or with projectiles. This keeps the trigger contacts to
    /// the ones that matter, which is most of the physics cost of a crowded field.
    /// </summary>
    public static void ConfigureCollisions(CastleDefence.Platform.Physics.PhysicsWorld world)
    {
        foreach (var zone in new[] { Triggers, PlayerTriggers, EnemyTriggers })
        {
            world.SetLayerCollision(zone, Battlefield, false);
            world.SetLayerCollision(zone, Projectiles, false);
            world.SetLayerCollision(zone, Default, false);
        }
        world.SetLayerCollision(PlayerTriggers, PlayerUnits, false);
        world.SetLayerCollision(EnemyTriggers, EnemyUnits, false);
    }

    public static int Mask(int layer) => 1 << layer;
}
