/*
 * Loads the shipped scenes on the headless host and plays through them by mouse: start scene to
 * main menu, main menu to each screen and back, and menu to a battle and home again. Two layout
 * tests then check the menu scene, one that captions fit their boxes in both languages, one that
 * the main menu's buttons stay usable at several window shapes. The box arithmetic is in
 * LayoutRect, which works at the fixed reference size and also serves the consent scene's tests;
 * button positions come from UILayout at the actual window size.
 */
using System.Numerics;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Services;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The shipped scenes around the battle: their build order, the first scene, the menu scene's screens and looks.</summary>
public sealed class MenuSceneTests : MenuSceneTestBase
{
    [Fact]
    public void The_scenes_are_registered_in_build_order_with_the_menu_at_index_one()
    {
        // Other code and tests load scenes by index, such as LoadNow(0) for the consent scene, so
        // a changed order would send them elsewhere.
        Assert.Equal("License and Policy", Host.Scenes.NameOf(0));
        Assert.Equal("Menu", Host.Scenes.NameOf(1));
        Assert.Equal("Start", Host.Scenes.NameOf(2));
        Assert.Equal("Game", Host.Scenes.NameOf(3));
        Assert.Equal("BattleGame", Host.Scenes.NameOf(4));
    }

    [Fact]
    public void Without_a_score_server_the_start_scene_offers_to_play_offline_and_the_loading_bar_brings_the_main_menu()
    {
        // A stored consent lets the first scene pass to the start scene without the dialog.
        Host.Preferences.SetBool(PolicyManager.ConsentKey, true);
        Host.Scenes.LoadNow(0);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Start", 5));
        var start = Host.FindFirst<StartPanelView>()!;
        // The session has to reach its failed state first, since the message and the offline
        // button are checked in that state.
        Assert.True(Host.RunUntil(() => start.Provider is { State: Server.ServerSessionState.Failed }, 30));
        Assert.Equal("No score server is set up.", start.Message!.Text);

        Click(start.OfflineButton!.SceneObject);
        var bar = LoadingBar.Instance;
        // The panel must be up right after the click and gone once the main menu is active, so it
        // covers the whole change of scene.
        Assert.True(bar.LoadingPanel!.ActiveSelf);
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Menu", 30));
        Host.Step(2);
        Assert.Equal("MainMenu", ActiveMenu);
        Assert.False(bar.LoadingPanel.ActiveSelf);
        // One bar for the whole run: the menu scene keeps the one the start scene made.
        Assert.Same(Host.Scenes.Persistent, bar.SceneObject.Scene);
        // The search covers all objects, so a second bar brought in by the menu scene would be
        // found even if it were hidden.
        Assert.Single(Host.AllObjects(), o => o.GetBehaviour<LoadingBar>() is not null);
    }

    [Fact]
    public void The_menu_scene_holds_every_screen_around_the_battles_and_opens_on_the_main_menu()
    {
        LoadMenu();
        var names = BaseGameManager.SceneMenuManager!.MenuList.Select(m => m.Name).ToArray();
        // The order is compared as well as the names, so a screen added or moved in the scene
        // needs the same change here.
        Assert.Equal(new[] { "MainMenu", "Shop", "Improvements", "Settings", "Bonus", "Records", "Avatar", "GameMode", "GuidMobs" }, names);
        Assert.Equal("MainMenu", ActiveMenu);
        // Exactly one screen may be active at the start; a second one left on would lie over or
        // under the main menu.
        Assert.Single(BaseGameManager.SceneMenuManager.MenuList, m => m.SceneObject.ActiveSelf);
        Assert.NotNull(CastleDefence.Platform.Render.Camera.Main);
    }

    [Theory]
    [InlineData("Shop Button", "Shop")]
    [InlineData("Chests Button", "Bonus")]
    [InlineData("Avatar Button", "Avatar")]
    [InlineData("Guide Button", "GuidMobs")]
    [InlineData("Barracks Button", "Improvements")]
    public void A_screen_still_to_come_has_its_title_and_its_way_back(string button, string menu)
    {
        LoadMenu();
        Click(EMenu.MainMenu, button);
        Assert.Equal(menu, ActiveMenu);
        // The menu's name doubles as the enum member and as the end of its title's key: "Shop"
        // gives EMenu.Shop and "Menu.Shop". Renaming one of the three breaks the match.
        var screen = MenuOf(Enum.Parse<EMenu>(menu));
        var title = Find(screen.SceneObject, "Title")!.GetBehaviourInChildren<UIText>()!;
        Assert.Equal(LocalizationTable.Of(Host).Get("Menu." + menu), title.Text);
        Click(Find(screen.SceneObject, "Back Button")!);
        Assert.Equal("MainMenu", ActiveMenu);
    }

    [Fact]
    public void Menu_Play_Stages_starts_a_battle_in_the_battle_scene_and_home_shows_what_it_earned()
    {
        // What a player does, with the mouse: from the main menu to a battle in the scene "Game".
        Host.Scenes.LoadNow(GameScenes.Menu);
        Assert.True(Host.RunUntil(() => ActiveMenu == "MainMenu", 60));
        // The loading bar's panel goes the frame after the menu appears.
        Host.Step();
        Click(EMenu.MainMenu, "Play Button");
        Click(Find(Node(EMenu.GameMode, "Stages Card"), "Play Button")!);
        var manager = GameManager.Instance;
        // Both conditions are needed: the scene can be active before the battle has reached its
        // playing state.
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Game" && manager.State == GameState.Play, 600));
        Assert.Equal(PlayMode.PlayOnStage, manager.GameData.Session.PlayMode);

        // Coins earned and saved by the battle are on the main menu's wallet when the player comes home.
        Wallet.Instance.AddCoins(250, CurrencyKind.Coin, WalletMode.InGame);
        // The coins are added in the in-game mode, and the session result is saved before the
        // global balance is read. The check allows more than 250, as the balance may hold other
        // coins too.
        manager.SaveGameSessionResult();
        var coins = Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin);
        Assert.True(coins >= 250);
        var view = Host.Scenes.Active.Roots.Select(r => r.GetBehaviourInChildren<GameView>()).First(v => v is not null)!;
        view.OnHomeButtonClick();
        Assert.True(Host.RunUntil(() => Host.Scenes.Active.Name == "Menu" && ActiveMenu == "MainMenu", 30));
        Host.Step();
        var label = Node(EMenu.MainMenu, "Coins").Transform.Find("Balance")!.SceneObject.GetBehaviour<UIText>()!;
        // The label is compared with the balance read before going home, passed through the
        // wallet's own formatter, so the test does not depend on how digits are grouped.
        Assert.Equal(Wallet.FormatAmount(coins, "", true), label.Text);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_caption_of_the_menu_scene_fits_its_box(string language)
    {
        LoadMenu();
        var table = LocalizationTable.Of(Host);
        Assert.True(table.SetLanguage(language));
        Host.Step();
        var texts = new List<UIText>();
        foreach (var menu in BaseGameManager.SceneMenuManager!.MenuList)
            menu.SceneObject.GetBehavioursInChildren(texts, includeInactive: true);
        // An empty or short list would let the loop pass with little or nothing measured.
        Assert.True(texts.Count > 60);
        var measurer = TextMeasure.For(Host);
        foreach (var text in texts)
        {
            // Wallet balances and the stage caption hold numbers the screens fill in: try large ones.
            if (text.SceneObject.GetBehaviour<WalletUIController>() is not null)
                text.Text = "88 888 888";
            // Hidden screens are measured too, so the box is worked out from the node's parents
            // instead of being read from what is drawn.
            var rect = LayoutRect(text.SceneObject);
            var layout = text.GetLayout(rect, 1f, measurer);
            var where = $"{text.SceneObject.Parent?.Name}/{text.SceneObject.Name} '{text.Text}'";
            Assert.True(layout.Width <= rect.Width + 0.5f, $"{where} is {layout.Width:0} wide in a box of {rect.Width:0}");
            Assert.True(layout.Height <= rect.Height + 0.5f, $"{where} is {layout.Height:0} high in a box of {rect.Height:0}");
            Assert.True(text.FontSize >= 14f, $"{where} is under 14 px");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1600, 720)]
    [InlineData(1024, 1000)]
    public void At_any_window_shape_the_main_menu_s_buttons_stay_on_screen_apart_and_at_least_44_high(int width, int height)
    {
        LoadMenu();
        Host.Input.ScreenSize = new Vector2(width, height);
        Manager.GameData.LevelData.Stage = 5;
        // Going to the settings and back shows the main menu again after the window size and stage
        // were changed, so the buttons are read from a freshly shown screen.
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        var buttons = new List<UIButton>();
        MenuOf(EMenu.MainMenu).SceneObject.GetBehavioursInChildren(buttons);
        // The exact count guards the checks below: a button that failed to appear could neither
        // leave the screen nor overlap another.
        Assert.Equal(14, buttons.Count);
        // The smaller ratio decides, so the layout fits both ways. At 960x720 the ratios are 0.75
        // and 1, the scale is 0.75, and a button may be no lower than 44 * 0.75 - 0.5 = 32.5
        // pixels; at 1600x720 the height decides and the scale is 1.
        var scale = MathF.Min(width / 1280f, height / 720f);
        var rects = buttons.Select(b => (b.Name, Rect: UILayout.RectOf(b.SceneObject, out _))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} leaves the screen");
            Assert.True(rect.Height >= 44f * scale - 0.5f, $"{name} is {rect.Height / scale:0} px high");
            // Buttons are told apart by name, so two that share a name are not compared with each
            // other.
            foreach (var (other, second) in rects)
                if (other != name)
                    Assert.False(Overlap(rect, second), $"{name} and {other} overlap at {width}x{height}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one from 0 to 100 and
    /// one starting at 100 are apart, while one starting at 99 overlaps if their heights also meet.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The node's box at the reference size (a scale of 1), whether or not it is shown now.</summary>
    internal static ScreenRect LayoutRect(SceneObject node)
    {
        // Collects the node and its parents upward until the object that carries the canvas, which
        // is itself left out because the reference rectangle takes its place.
        var chain = new List<SceneObject>();
        for (var o = node; o is not null && o.GetBehaviour<Canvas>() is null; o = o.Parent)
            chain.Add(o);
        var rect = new ScreenRect(0, 0, 1280, 720);
        // The chain runs from node to root, so it is walked backwards: each box is resolved inside
        // its parent's. Objects without a UIRect pass the parent's box on unchanged, and a node
        // with none in its chain gets the full 1280 by 720.
        for (var i = chain.Count - 1; i >= 0; i--)
            if (chain[i].GetBehaviour<UIRect>() is { } ui)
                rect = ui.Resolve(rect, 1f);
        return rect;
    }
}
