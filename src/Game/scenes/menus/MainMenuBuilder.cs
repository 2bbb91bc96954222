/*
 * Creates the main menu's objects under the given canvas and connects them to one MainMenuView.
 * Build makes the screen and the view first, because the helpers pass the view's methods to the
 * buttons as click handlers. The helpers return what the view has to hold: controllers go into its
 * Controllers array and the leaderboards' node into LeaderboardsPanel. The bottom row has to exist
 * before the chest indicator, which is attached to the chests button, and the offers are created
 * last so that they cover the rest.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the main menu over the battlefield: exit and settings top left, the title top centre, the wallet
/// top right, the improvements on the left, shop, chests, avatar and guide along the bottom, and the play button
/// (with the stage it opens) bottom right under the entry to the leaderboards.
/// </summary>
internal static class MainMenuBuilder
{
    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.MainMenu, active: true, dim: false);
        var view = panel.AddBehaviour<MainMenuView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;

        var margin = ScreenStyle.Margin;
        var small = ScreenStyle.SmallButtonHeight;
        ScreenWidgets.Button(panel, "Exit Button", "MainMenu.Exit", Vector2.Zero, new Vector2(margin, margin), new Vector2(150, small),
            view.OnExitButtonClick, glyph: MenuGlyph.Door);
        // The offset of 162 is the exit button's width of 150 plus a gap of 12, so a change to
        // that width has to be repeated here.
        ScreenWidgets.Button(panel, "Settings Button", "MainMenu.Settings", Vector2.Zero, new Vector2(margin + 162, margin),
            new Vector2(200, small), view.OnSettingsButtonClick, glyph: MenuGlyph.Sliders);
        ScreenWidgets.Title(panel, "MainMenu.Title");
        // The shop handler takes the tab to open, so each of the wallet's two callbacks wraps it
        // with its own tab.
        ScreenWidgets.Wallet(panel, () => view.OnShopButtonClick(ShopTabs.Coins), () => view.OnShopButtonClick(ShopTabs.Crystals));

        BuildImprovements(panel, view);
        var chests = BuildBottomRow(panel, view);
        // The helpers run from left to right and create their objects in that order. The offers'
        // selector joins the array only after the leaderboards are built, because later children
        // are drawn over earlier ones.
        view.Controllers = new UIController[] { BuildPlay(panel, view), BuildRewardButton(panel), BuildChestIndicator(chests) };
        view.LeaderboardsPanel = BuildLeaderboards(panel, view);
        // The special offers lie over everything else of the main menu.
        view.Controllers = [.. view.Controllers, OffersBuilder.Build(panel)];
        return menu;
    }

    /// <summary>
    /// Positions inside the box are fixed numbers: the heading takes the top 48 px and the three
    /// buttons start at 56, 124 and 192, a step of 68. A fourth button would need a taller box than
    /// 256.
    /// </summary>
    private static void BuildImprovements(SceneObject panel, MainMenuView view)
    {
        var box = ScreenWidgets.Panel(panel, "Improvements", new Vector2(0, 0.5f), new Vector2(ScreenStyle.Margin, -10),
            new Vector2(300, 256));
        // The last four numbers are the left, top, right and bottom insets. A bottom inset of 256
        // - 48 = 208 with a top inset of 8 leaves the heading 40 px high.
        ScreenWidgets.FillLabel(box, "Heading", "MainMenu.Improvements", ScreenStyle.HeadingSize, ScreenStyle.Title,
            TextAlignment.MiddleLeft, 18, 8, 12, 256 - 48);
        // A width of 268 centred in the 300 px box leaves 16 px on each side.
        var size = new Vector2(268, ScreenStyle.ButtonHeight);
        ScreenWidgets.Button(box, "Barracks Button", "MainMenu.Barracks", new Vector2(0.5f, 0), new Vector2(0, 56), size,
            view.OnBarracksButtonClick, new Vector2(0.5f, 0), MenuGlyph.Sword);
        ScreenWidgets.Button(box, "Armory Button", "MainMenu.Armory", new Vector2(0.5f, 0), new Vector2(0, 124), size,
            view.OnArmoryButtonClick, new Vector2(0.5f, 0), MenuGlyph.Cannon);
        ScreenWidgets.Button(box, "Castle Button", "MainMenu.Castle", new Vector2(0.5f, 0), new Vector2(0, 192), size,
            view.OnCastleButtonClick, new Vector2(0.5f, 0), MenuGlyph.Castle);
    }

    /// <summary>
    /// Lays four equal buttons from the left edge and returns the chests button's object, which
    /// BuildChestIndicator decorates.
    /// </summary>
    private static SceneObject BuildBottomRow(SceneObject panel, MainMenuView view)
    {
        var size = new Vector2(196, 60);
        // Negative because the anchor is the bottom left corner and Y runs downwards.
        var y = -ScreenStyle.Margin;
        // One button's width plus the gap; button n, counted from zero, stands at x + n * step, so
        // the guide is at x + 3 * step.
        var step = size.X + ScreenStyle.Gap;
        var anchor = new Vector2(0, 1);
        var x = ScreenStyle.Margin;
        ScreenWidgets.Button(panel, "Shop Button", "MainMenu.Shop", anchor, new Vector2(x, y), size,
            () => view.OnShopButtonClick(ShopTabs.Coins), glyph: MenuGlyph.Coins);
        var chests = ScreenWidgets.Button(panel, "Chests Button", "MainMenu.Chests", anchor, new Vector2(x + step, y), size,
            view.OnChestsButtonClick, glyph: MenuGlyph.Chest);
        var avatar = ScreenWidgets.Button(panel, "Avatar Button", "MainMenu.Avatar", anchor, new Vector2(x + 2 * step, y), size,
            view.OnAvatarButtonClick, glyph: MenuGlyph.Person);
        // The player's own avatar stands where the button's picture is.
        AvatarBuilder.Badge(avatar.SceneObject, "Avatar Badge", new Vector2(0, 0.5f), new Vector2(10, 0), 44, AvatarBuilder.Looks(avatar.SceneObject),
            new Vector2(0, 0.5f));
        ScreenWidgets.Button(panel, "Guide Button", "MainMenu.Guide", anchor, new Vector2(x + 3 * step, y), size,
            view.OnGuidMobsButtonClick, glyph: MenuGlyph.Book);
        return chests.SceneObject;
    }

    /// <summary>The chests button's marker: a glow around the button and a gold point at its corner while a chest is ready.</summary>
    private static BonusIndicatorController BuildChestIndicator(SceneObject chests)
    {
        // Negative insets push the glow 6 px past each edge, so around the 196 x 60 button it
        // measures 208 x 72.
        var glow = ScreenWidgets.Stretch(chests, "Ready Glow", -6, -6, -6, -6);
        // The fill is fully transparent, which leaves just the outline visible and the button's
        // face uncovered.
        var frame = ScreenWidgets.Image(glow, new Color(0, 0, 0, 0));
        frame.OutlineColor = ScreenStyle.Title;
        frame.OutlineWidth = 4f;
        var indicator = chests.AddBehaviour<BonusIndicatorController>();
        // Both markers start hidden, the glow through its group's alpha and the point through its
        // active flag. The controller holds a reference to each.
        indicator.Shadow = glow.AddBehaviour<AlphaGroup>();
        indicator.Shadow.Alpha = 0f;
        // Anchored to the top right corner and moved 6 px inwards on both axes.
        var point = ScreenWidgets.Node(chests, "Ready Point", new Vector2(1, 0), new Vector2(-6, 6), new Vector2(16, 16), new Vector2(1, 0));
        indicator.Point = ScreenWidgets.Image(point, ScreenStyle.Coin);
        point.SetActive(false);
        return indicator;
    }

    /// <summary>The button that pays coins for a watched advertisement, under the wallet, with its rest below it.</summary>
    private static RewardAdsModule BuildRewardButton(SceneObject panel)
    {
        // The click handler is null here because the module that handles clicks is added to this
        // very button; it subscribes through Clicked once it is set up.
        var button = ScreenWidgets.Button(panel, "Reward Button", "MainMenu.WatchForCoins", new Vector2(1, 0),
            new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin + 60), new Vector2(376, ScreenStyle.SmallButtonHeight), null, glyph: MenuGlyph.Coins);
        var module = button.SceneObject.AddBehaviour<RewardAdsModule>();
        module.Button = button;
        module.Group = button.SceneObject.AddBehaviour<AlphaGroup>();
        module.Reward = 100;
        module.DelayBetweenAds = 300;
        // The label is a child of the panel and not of the button, so it lies outside the
        // AlphaGroup that the module gets for the button.
        module.TimeLabel = ScreenWidgets.Label(panel, "Reward Rest", "", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleRight,
            new Vector2(1, 0), new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin + 112), new Vector2(376, 24));
        button.Clicked += module.OnRewardButtonClick;
        return module;
    }

    /// <summary>The play button, bottom right, with the stage it opens under its caption.</summary>
    private static StageController BuildPlay(SceneObject panel, MainMenuView view)
    {
        var anchor = new Vector2(1, 1);
        // The button's own caption stays empty because the glyph and the two lines of text are
        // laid out by hand below.
        var button = ScreenWidgets.Button(panel, "Play Button", "", anchor, new Vector2(-ScreenStyle.Margin, -ScreenStyle.Margin),
            new Vector2(300, ScreenStyle.MainActionHeight), view.OnPlayButtonClick, accent: true);
        var obj = button.SceneObject;
        // The 48 px picture starts at 20 and ends at 68; the labels begin at 76, which keeps 8 px
        // between them.
        MenuGlyphs.Draw(ScreenWidgets.Node(obj, "Glyph", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(48, 48), new Vector2(0, 0.5f)),
            MenuGlyph.Flag);
        ScreenWidgets.FillLabel(obj, "Caption", "MainMenu.Play", 32f, ScreenStyle.Text, TextAlignment.MiddleCenter, 76, 6, 16, 30);
        // Created without text; StageController receives the label as PanelCaption.
        var stageLabel = ScreenWidgets.FillLabel(obj, "Stage", "", ScreenStyle.SmallSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            76, 50, 16, 6);
        var stage = obj.AddBehaviour<StageController>();
        stage.PanelCaption = stageLabel;
        return stage;
    }

    /// <summary>The entry to the leaderboards, right above the play button; the screen shows it from stage 5 on.</summary>
    private static SceneObject BuildLeaderboards(SceneObject panel, MainMenuView view)
    {
        // The offset adds the play button's height and a gap to the margin, so the entry keeps its
        // place above that button if either style value changes.
        var entry = ScreenWidgets.Node(panel, "Leaderboards", new Vector2(1, 1),
            new Vector2(-ScreenStyle.Margin, -ScreenStyle.Margin - ScreenStyle.MainActionHeight - ScreenStyle.Gap),
            new Vector2(300, ScreenStyle.ButtonHeight));
        // The button has the node's exact size and sits at its origin, so switching the node
        // switches the whole entry.
        ScreenWidgets.Button(entry, "Records Button", "MainMenu.Records", Vector2.Zero, Vector2.Zero, new Vector2(300, ScreenStyle.ButtonHeight),
            view.OnRecordsButtonClick, glyph: MenuGlyph.Cup);
        // Starts hidden; MainMenuView gets the node as LeaderboardsPanel.
        entry.SetActive(false);
        return entry;
    }
}
