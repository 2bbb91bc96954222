using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>What the build controls builder made: the canvas, the screen controllers and the battle-scene parts.</summary>
public sealed class BuildControls
{
    public required Canvas Canvas { get; init; }

    public required CannonView Cannon { get; init; }

    public required TowersBuilderView TowerCounter { get; init; }

    public required UnitsBuilderView[] Warriors { get; init; }

    public required TowerBuilPanel TowerPanel { get; init; }

    public required TowerViewPoint[] TowerPoints { get; init; }

    /// <summary>The screen controllers the battle screen activates, in order: the cannon, the tower counter, the warriors.</summary>
    public UIController[] Views
    {
        get
        {
            var views = new UIController[2 + Warriors.Length];
            views[0] = Cannon;
            views[1] = TowerCounter;
            Array.Copy(Warriors, 0, views, 2, Warriors.Length);
            return views;
        }
    }
}
