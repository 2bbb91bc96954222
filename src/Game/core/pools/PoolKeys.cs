namespace CastleDefence.Game.Core;

/// <summary>
/// Pool keys: a warrior or tower kind's name followed by the owner side's name, a cannonball kind's name for
/// bullets, an effect kind's name for effects, and the type's name for everything else. Every key is built
/// once, so asking for one allocates nothing.
/// </summary>
public static class PoolKeys
{
    private static readonly string[] Sides = Enum.GetNames<OwnerSide>();
    private static readonly string[] Bullets = Enum.GetNames<CannonballKind>();
    private static readonly string[] Effects = Enum.GetNames<EffectKind>();
    private static readonly string[] Types = Enum.GetNames<PoolObjectType>();
    private static readonly string[,] Warriors = Combine<WarriorKind>();
    private static readonly string[,] Towers = Combine<TowerKind>();
    private static readonly string[,] TypeWithSide = Combine<PoolObjectType>();

    public static string Key(IPoolObject obj) => obj.UnitType switch
    {
        PoolObjectType.Bullet when obj is IBullet bullet => BulletKey(bullet.Kind),
        PoolObjectType.Warrior when obj is IWarrior unit => WarriorKey(unit.Kind, obj.Owner),
        PoolObjectType.Tower when obj is ITower tower => TowerKey(tower.Kind, obj.Owner),
        PoolObjectType.Effect when obj is IEffect effect => EffectKey(effect.Kind, obj.Owner),
        _ => TypeKey(obj.UnitType, obj.Owner),
    };

    /// <summary>The key a template's instances will have.</summary>
    public static string Key(PoolTemplate template) => template.UnitType switch
    {
        PoolObjectType.Bullet => BulletKey((CannonballKind)template.KindValue),
        PoolObjectType.Warrior => WarriorKey((WarriorKind)template.KindValue, template.Owner),
        PoolObjectType.Tower => TowerKey((TowerKind)template.KindValue, template.Owner),
        PoolObjectType.Effect => EffectKey((EffectKind)template.KindValue, template.Owner),
        _ => TypeKey(template.UnitType, template.Owner),
    };

    public static string BulletKey(CannonballKind kind) => Name(Bullets, (int)kind, kind);

    public static string WarriorKey(WarriorKind kind, OwnerSide side) => Pair(Warriors, (int)kind, side, kind);

    public static string TowerKey(TowerKind kind, OwnerSide side) => Pair(Towers, (int)kind, side, kind);

    /// <summary>The effect kind's name; the side is not part of an effect's key.</summary>
    public static string EffectKey(EffectKind kind, OwnerSide side) => Name(Effects, (int)kind, kind);

    /// <summary>The type's name, followed by the side's name only for warriors.</summary>
    public static string TypeKey(PoolObjectType type, OwnerSide side) =>
        type == PoolObjectType.Warrior ? Pair(TypeWithSide, (int)type, side, type) : Name(Types, (int)type, type);

    private static string Name<T>(string[] names, int index, T value) where T : struct, Enum =>
        (uint)index < (uint)names.Length && Enum.IsDefined(value) ? names[index] : value.ToString();

    private static string Pair<T>(string[,] names, int index, OwnerSide side, T value) where T : struct, Enum =>
        (uint)index < (uint)names.GetLength(0) && (uint)side < (uint)Sides.Length && Enum.IsDefined(value)
            ? names[index, (int)side]
            : value.ToString() + side;

    private static string[,] Combine<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var max = 0;
        foreach (var v in values)
            max = Math.Max(max, Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
        var table = new string[max + 1, Sides.Length];
        foreach (var v in values)
        {
            var i = Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
            for (var s = 0; s < Sides.Length; s++)
                table[i, s] = v + Sides[s];
        }
        return table;
    }
}
