/*
 * Copies the shipped themes content into behaviours on a scene object. Build takes the current
 * content library, makes one object under the optional parent, adds the five theme behaviours and
 * fills each from its own section of the content. ViewThemes hands them back together, and its
 * required properties mean the compiler rejects a result with a table left out. At pads the
 * towers' size and position arrays when they are short.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Themes;

namespace CastleDefence.Game.Scenes;

/// <summary>The theme tables of a scene, filled from content/themes.</summary>
public sealed class ViewThemes
{
    public required CannonballEffectsThemes Effects { get; init; }

    public required MenuCannonballThemes Cannonballs { get; init; }

    public required AvatarThemes Avatars { get; init; }

    public required CannonballsOrderController Order { get; init; }

    public required TowerViewThemes Towers { get; init; }
}

/// <summary>Makes a scene's theme tables (one object, five tables) from the shipped themes content.</summary>
public static class ViewThemesBuilder
{
    /// <summary>
    /// ContentLibrary.Current has to be set before this is called, since its Themes are read at
    /// once. Each call makes a new object with its own tables; nothing is cached here.
    /// </summary>
    public static ViewThemes Build(SceneObject? parent = null)
    {
        var library = ContentLibrary.Current;
        var content = library.Themes;
        var obj = new SceneObject("View Themes", parent);

        var effects = obj.AddBehaviour<CannonballEffectsThemes>();
        var file = content.Effects;
        effects.Key = file.group;
        effects.PosionDamageKey = file.keys.poisonDamage;
        effects.PosionDurationKey = file.keys.poisonDuration;
        effects.FreezeKey = file.keys.freeze;
        effects.FreezeDurationKey = file.keys.freezeDuration;
        effects.CountKey = file.keys.count;
        effects.GolemChanceKey = file.keys.golemChance;
        effects.GolemCountKey = file.keys.golemCount;
        effects.RecoilKey = file.keys.recoil;
        effects.LineFormats = file.lines.ToArray();
        // ToArray runs the GetObjectData lookups here, during the build, and not on a later read
        // of the table.
        effects.DataList = file.cannonballs.Select(c => new CannonballEffectsThemes.CannonballData
        {
            kind = c.kind,
            data = library.GetObjectData(c.data),
            lines = c.lines.ToArray(),
        }).ToArray();

        var cannonballs = obj.AddBehaviour<MenuCannonballThemes>();
        cannonballs.Cannonballs = content.Cannonballs.Select(static c => new MenuCannonballThemes.CannonballModule
        {
            kind = c.kind,
            custom = c.custom,
        }).ToArray();

        var avatars = obj.AddBehaviour<AvatarThemes>();
        avatars.Items = content.Avatars.Select(static a => new AvatarThemes.ItemModule { id = a.id, sprite = a.sprite }).ToArray();

        var order = obj.AddBehaviour<CannonballsOrderController>();
        order.DataList = content.Order.Select(static o => new CannonballsOrderController.Data
        {
            kind = o.kind,
            lastItems = o.lastItems.ToArray(),
        }).ToArray();

        var towers = obj.AddBehaviour<TowerViewThemes>();
        towers.Towers = content.Towers.Select(static t => new TowerViewThemes.TowerViewModule
        {
            kind = t.kind,
            sprite = t.sprite,
            size = new Vector2(At(t.size, 0), At(t.size, 1)),
            position = new Vector3(At(t.position, 0), At(t.position, 1), At(t.position, 2)),
        }).ToArray();

        return new ViewThemes { Effects = effects, Cannonballs = cannonballs, Avatars = avatars, Order = order, Towers = towers };
    }

    /// <summary>
    /// Gives 0 past the end of the array, so content may leave out trailing components: a position
    /// of [3, 5] becomes (3, 5, 0). The array itself must not be null.
    /// </summary>
    private static float At(float[] values, int i) => i < values.Length ? values[i] : 0f;
}
