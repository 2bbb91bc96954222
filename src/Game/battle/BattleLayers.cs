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

    /// <summary>Trigger zones (targeting ranges, damage areas).</summary>
    public const int Triggers = 13;

    /// <summary>The layer of a side's units.</summary>
    public static int UnitsOf(OwnerSide side) => side == OwnerSide.Player ? PlayerUnits : EnemyUnits;

    public static int Mask(int layer) => 1 << layer;
}
