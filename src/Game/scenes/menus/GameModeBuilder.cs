using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the play-mode chooser: three cards (stages, records, online battle), each with its picture, a line
/// on what it is and its play button, or a lock and what opens it; back, title, wallet and the avatar button
/// around them, and the splash that covers the screen while a battle loads.
/// </summary>
internal static class GameModeBuilder
{
    private static readonly Vector2 CardSize = new(344, 392);

    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.GameMode, active: false, dim: true);
        var view = panel.AddBehaviour<GameModeView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;

        ScreenWidgets.BackButton(menu, panel, view.OnBackButtonClick);
        ScreenWidgets.Title(panel, "Menu.GameMode");
        ScreenWidgets.Wallet(panel, () => view.OnShopButtonClick(ShopTabs.Coins), () => view.OnShopButtonClick(ShopTabs.Crystals));
        ScreenWidgets.Button(panel, "Avatar Button", "MainMenu.Avatar", new Vector2(0, 1), new Vector2(ScreenStyle.Margin, -ScreenStyle.Margin),
            new Vector2(184, 60), view.OnAvatarButtonClick, glyph: MenuGlyph.Person);

        var step = CardSize.X + ScreenStyle.Margin;
        var stages = Card(panel, "Stages", -step, MenuGlyph.Flag, "GameMode.Stages", "GameMode.Stages.Text");
        var stageLabel = ScreenWidgets.Label(stages, "Stage", "", ScreenStyle.CaptionSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(300, 32), new Vector2(0.5f, 1));
        var stage = stages.AddBehaviour<StageController>();
        stage.PanelCaption = stageLabel;
        PlayButton(stages, view.OnStagePlayButtonClick);

        var records = Card(panel, "Records", 0f, MenuGlyph.Cup, "GameMode.Records", "GameMode.Records.Text");
        view.RecordsButton = PlayButton(records, view.OnRecordPlayButtonClick).SceneObject;
        view.RecordsLock = Lock(records, "GameMode.RecordsLocked");

        var online = Card(panel, "Online Battle", step, MenuGlyph.Swords, "GameMode.Online", "GameMode.Online.Text");
        var battle = PlayButton(online, view.OnBattleButtonClick);
        // The online battle plays in a scene of its own; until the game has it, the card stays locked.
        var available = GameHost.Current!.Scenes.IndexOf(GameScenes.BattleGame) >= 0;
        battle.Interactable = available;
        battle.SceneObject.SetActive(available);
        Lock(online, "GameMode.OnlineLocked").SetActive(!available);

        view.Controllers = new UIController[] { stage };
        view.SplashDuration = ScreenStyle.SplashSeconds;
        view.SplashGroup = BuildSplash(panel);
        return menu;
    }

    private static SceneObject Card(SceneObject panel, string name, float x, MenuGlyph glyph, string titleKey, string textKey)
    {
        var card = ScreenWidgets.Panel(panel, name + " Card", new Vector2(0.5f, 0.5f), new Vector2(x, 30), CardSize, new Vector2(0.5f, 0.5f));
        MenuGlyphs.Draw(ScreenWidgets.Node(card, "Picture", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(96, 96)), glyph);
        ScreenWidgets.Label(card, "Heading", titleKey, 28f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
            new Vector2(0, 134), new Vector2(310, 40));
        ScreenWidgets.Label(card, "Text", textKey, ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.UpperCenter, new Vector2(0.5f, 0),
            new Vector2(0, 184), new Vector2(300, 96), wrap: true);
        return card;
    }

    private static UIButton PlayButton(SceneObject card, Action onClick) =>
        ScreenWidgets.Button(card, "Play Button", "GameMode.Play", new Vector2(0.5f, 1), new Vector2(0, -24),
            new Vector2(280, ScreenStyle.ButtonHeight), onClick, accent: true, fontSize: 24f);

    private static SceneObject Lock(SceneObject card, string key) =>
        ScreenWidgets.LockPlate(card, "Lock", key, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(296, ScreenStyle.ButtonHeight));

    /// <summary>The dark cover with its caption; it takes the pointer while it is up, so nothing under it is clicked.</summary>
    private static AlphaGroup BuildSplash(SceneObject panel)
    {
        var splash = ScreenWidgets.Stretch(panel, "Splash");
        ScreenWidgets.Image(splash, ScreenStyle.Splash).RaycastTarget = true;
        ScreenWidgets.Label(splash, "Caption", "Battle.Loading", ScreenStyle.TitleSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        var group = splash.AddBehaviour<AlphaGroup>();
        group.Alpha = 0f;
        splash.SetActive(false);
        return group;
    }
}
