/*
 * Builds the battle HUD and the scene-loading bar in code, as trees of scene objects with
 * behaviours wired to each other by reference. Build adds the GameView first, hands it to the
 * helpers whose buttons call it, gathers the controllers they return into the view, and creates
 * the menu manager last because its waking starts the session. Panel, Fill, Text and Button are
 * the shared pieces the other helpers place and then restyle. Positions count right and down from
 * an anchor, so y grows towards the bottom of the screen. A current game host must exist before
 * either public builder runs, since both read their captions from its localization table.
 */
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The battle screen over the battlefield: the menu "Game" with its view, the HUD (level, coins, clock, stage
/// caption, castle health), the pause and speed buttons, the pause panel, the splash and the animated captions,
/// and the menu manager that shows the screen (and with it starts the session) when the scene wakes.
/// </summary>
public static class BattleScreenBuilder
{
    /// <summary>
    /// The last number of a four-part colour is its alpha, so panels at 185 and buttons at 230 let
    /// some of the battlefield through. Panel applies this colour and its callers replace it where
    /// they need another.
    /// </summary>
    private static readonly Color PanelColor = new(18, 22, 30, 185);
    private static readonly Color OutlineColor = new(220, 226, 236, 150);
    private static readonly Color TextColor = new(240, 242, 246);
    private static readonly Color ButtonColor = new(52, 62, 80, 230);
    /// <summary>
    /// Shared with the build control's look, so changing the colour there also changes the counters
    /// here and the loading bar's fill.
    /// </summary>
    private static readonly Color Gold = BuildControlLook.CoinColor;
    private static readonly Color Crystal = BuildControlLook.CrystalColor;
    private static readonly Color HealthColor = new(206, 54, 54);
    private static readonly Color ExperienceColor = new(120, 200, 90);
    private static readonly Color EnemyHealthColor = new(150, 40, 40);
    private static readonly Color EnemyCastleColor = new(214, 88, 72);
    /// <summary>
    /// Used both for the splash group's own alpha and for the start value given to the view. The
    /// two must stay equal, or the splash would jump in brightness when its fade begins.
    /// </summary>
    private const float SplashStartAlpha = 0.5f;
    private const string OnlineStartKey = "Battle.OnlineStart";
    private const string PlayerCastleKey = "Battle.PlayerCastle";
    private const string EnemyCastleKey = "Battle.EnemyCastle";

    /// <summary>
    /// Builds the screen (under the parent when given) and returns its view. The online battle's screen keeps
    /// the top of the field clear for the enemy castle: the clock goes to the top right corner, and under it the enemy
    /// castle's bar (one of the online mode's controllers) and the player's castle bar.
    /// </summary>
    public static GameView Build(SceneObject? parent = null, bool online = false, BaseCastlePoint? enemyCastle = null)
    {
        var root = new SceneObject("Battle Screen", parent);
        // The loading bar's canvas uses 90, which leaves the battle screen below it in sort order.
        root.AddBehaviour<Canvas>().SortOrder = 10;
        var menuObject = new SceneObject(MenuNames.Of(EMenu.Game), root);
        menuObject.AddBehaviour<UIRect>();
        var panel = new SceneObject("Horizontal", menuObject);
        panel.AddBehaviour<UIRect>();
        // The null-forgiving mark only silences the compiler. The host, and the content library
        // read on the next line, have to be set up before the screen is built.
        var texts = LocalizationTable.Of(GameHost.Current!);
        var library = ContentLibrary.Current;

        // The view has to exist this early because the pause and speed buttons and the pause panel
        // subscribe its methods while they are being built. Its own references are filled in
        // further down.
        var view = panel.AddBehaviour<GameView>();
        var experience = panel.AddBehaviour<ExpCalculator>();
        experience.Configuration = library.PlayerLevels;
        view.ExpCalculator = experience;

        var level = BuildLevel(panel, library.PlayerLevels);
        // The player's avatar as applied on the avatar screen, beside the level.
        AvatarBuilder.Badge(panel, "Avatar", Vector2.Zero, new Vector2(324, 16), 60, AvatarBuilder.Looks(panel));
        BuildCoins(panel);
        var timer = BuildTimer(panel, online);
        var stageCaption = BuildCaptionPanel(panel, "Stage Caption", out var stageLabel);
        var stage = stageCaption.AddBehaviour<StageController>();
        stage.PanelCaption = stageLabel;
        var nickCaption = BuildCaptionPanel(panel, "Nick Caption", out var nickLabel);
        var nick = nickCaption.AddBehaviour<NickNameController>();
        nick.LoginLabel = nickLabel;
        // This controller groups others by play mode: the stage caption goes in one list, the
        // nickname in another, and the enemy castle's bar in a third that is set only for an
        // online battle.
        var modes = panel.AddBehaviour<UIByPlayModeController>();
        modes.StageControllers = new UIController[] { stage };
        modes.RecordControllers = new UIController[] { nick };
        BuildCastleHealth(panel, online, texts);
        if (online)
            modes.BattleControllers = new UIController[] { BuildEnemyCastleHealth(panel, enemyCastle, texts) };

        // The returned label is the text inside the speed button. It goes to the view's
        // SpeedLabels below, beside the click handler that the same button calls.
        var speedLabel = BuildButtons(panel, view);
        // The effect sits on the same object as the text it animates, so the text is fetched back
        // from that object on the next line.
        var startCaption = BuildBigCaption(panel, "Start Caption", -150f).AddBehaviour<StageEffectController>();
        startCaption.EffectCaption = startCaption.GetBehaviour<UIText>();
        startCaption.AnimSettings = new CaptionEffectSettings { showDelay = 0.2f, colorDuration = 0.5f, hideDelay = 2f };
        if (online)
        {
            // The online start caption says what to break and where the enemy cannon aims, so it stays longer.
            startCaption.StartLocalizationKey = OnlineStartKey;
            // Replaces the 64 set by BuildBigCaption, because the longer online text does not wrap
            // and has to fit on its lines at a smaller size.
            startCaption.EffectCaption!.FontSize = 34;
            // The settings object is replaced as a whole, so the two unchanged times are repeated
            // here and only hideDelay differs, 5 instead of 2.
            startCaption.AnimSettings = new CaptionEffectSettings { showDelay = 0.2f, colorDuration = 0.5f, hideDelay = 5f };
        }
        // Takes the same place as the start caption, 150 above the screen's centre. Both start
        // transparent, so neither covers the other until its effect runs.
        var resultCaption = BuildBigCaption(panel, "Result Caption", -150f).AddBehaviour<ResultCaptionController>();
        resultCaption.EffectCaption = resultCaption.GetBehaviour<UIText>();
        resultCaption.AnimSettings = new CaptionEffectSettings { showDelay = 0.3f, colorDuration = 0.6f, hideDelay = 3.5f };

        view.StartStageEffect = startCaption;
        view.ResultEffect = resultCaption;
        view.SpeedLabels = new[] { speedLabel };
        // The stage, nickname and enemy castle controllers are absent here because the view
        // reaches them through modes, which holds them in its lists.
        view.Views = new UIController[] { timer, level, modes, startCaption, resultCaption };
        // The splash begins half faded, so the very first frame already shows the battlefield through it.
        view.SplashStartAlpha = SplashStartAlpha;
        view.SplashGroup = BuildSplash(panel);
        view.SplashDuration = 1f;
        view.PausePanel = BuildPausePanel(panel, view, texts);
        // Escape opens the pause panel and closes it again, while the battle screen is shown.
        panel.AddBehaviour<BattlePauseKey>().View = view;

        var menu = menuObject.AddBehaviour<Menu>();
        menu.OrientationStyle = MenuOrientationStyle.Horizontal;
        menu.HorizontalPanel = panel;
        menu.HorizontalView = view;
        // The result windows of a finished battle, over the battle screen.
        var gameOver = GameOverScreenBuilder.Build(root);
        // The manager comes after its menus: when it wakes it shows "Game", whose view starts the session.
        var manager = new SceneObject("Menus", root).AddBehaviour<MenuManager>();
        // Both menus have to be in the list before the manager wakes, as that is when it looks for
        // the menu to show.
        manager.MenuList.Add(menu);
        manager.MenuList.Add(gameOver);
        return view;
    }

    /// <summary>The scene-loading panel with its bar, hidden until a load begins.</summary>
    public static LoadingBar BuildLoadingBar(SceneObject? parent = null)
    {
        // The root stays active and carries the LoadingBar behaviour, while only the child panel
        // is created inactive. The panel can therefore be hidden and shown without switching off
        // the behaviour that controls it.
        var root = new SceneObject("Loading Bar", parent);
        root.AddBehaviour<Canvas>().SortOrder = 90;
        var bar = root.AddBehaviour<LoadingBar>();
        var panel = new SceneObject("Loading Panel", root, false);
        panel.AddBehaviour<UIRect>();
        panel.AddBehaviour<UIImage>().Color = new Color(10, 12, 18, 235);
        var caption = Text(panel, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(400, 40), 28);
        caption.Text = LocalizationTable.Of(GameHost.Current!).Get("Battle.Loading");
        var back = Panel(panel, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(480, 22));
        bar.LoadingPanel = panel;
        bar.ProgressImage = Fill(back, "Progress", Gold);
        return bar;
    }

    private static LevelUIController BuildLevel(SceneObject parent, ObjectData? playerLevels)
    {
        // The pivot equals the anchor here, so the position is a plain margin from the corner. The
        // panel spans x 16 to 316 and y 16 to 76, which leaves 8 before the avatar at x = 324 and
        // 8 before the coins at y = 84.
        var panel = Panel(parent, "Level", new Vector2(0, 0), new Vector2(16, 16), new Vector2(300, 60), new Vector2(0, 0));
        var badge = Panel(panel, "Level Badge", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
        badge.GetBehaviour<UIImage>()!.Color = new Color(60, 110, 60, 240);
        var levelLabel = Text(badge, "Level Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46), 24);
        levelLabel.Alignment = TextAlignment.MiddleCenter;
        // The bar starts 10 past the badge (8 + 46 + 10 = 64) and ends at 288 of the panel's 300.
        // The offsets of 8 and -12 from the middle line put the bar at y 31 to 45 and its label
        // above it at 8 to 28.
        var barBack = Panel(panel, "Experience Bar", new Vector2(0, 0.5f), new Vector2(64, 8), new Vector2(224, 14), new Vector2(0, 0.5f));
        var fill = Fill(barBack, "Experience Fill", ExperienceColor);
        // Empty until the session shows the player's experience.
        fill.FillAmount = 0f;
        var expLabel = Text(panel, "Experience Label", new Vector2(0, 0.5f), new Vector2(64, -12), new Vector2(224, 20), 16,
            new Vector2(0, 0.5f));
        var controller = panel.AddBehaviour<LevelUIController>();
        controller.PlayerData = playerLevels;
        controller.LevelLabel = levelLabel;
        controller.LevelProgress = fill;
        controller.ExperienceLabels = new[] { expLabel };
        controller.ExpDuration = 1.5f;
        return controller;
    }

    private static void BuildCoins(SceneObject parent)
    {
        var panel = Panel(parent, "Coins", new Vector2(0, 0), new Vector2(16, 84), new Vector2(300, 40), new Vector2(0, 0));
        // Each counter takes 130 from its x: a 22-wide icon, a gap of 8 and a 100-wide label.
        // Coins fill 10 to 140 and crystals 160 to 290, inside the panel's 300, so a third counter
        // would need a wider panel.
        Counter(panel, "In-game Coins", 10f, Gold, CurrencyKind.Coin);
        Counter(panel, "In-game Crystals", 160f, Crystal, CurrencyKind.Crystal);
    }

    private static void Counter(SceneObject panel, string name, float x, Color color, CurrencyKind kind)
    {
        var icon = Panel(panel, name + " Icon", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(22, 22), new Vector2(0, 0.5f));
        icon.GetBehaviour<UIImage>()!.Color = color;
        var label = Text(panel, name, new Vector2(0, 0.5f), new Vector2(x + 30f, 0), new Vector2(100, 30), 22, new Vector2(0, 0.5f));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = color;
        // Both counters read the in-game wallet and differ only in currency kind. The controller
        // lives on the label's object, not on the panel, so the two can share one panel.
        var counter = label.SceneObject.AddBehaviour<WalletUIController>();
        counter.CurrencyKind = kind;
        counter.WalletMode = WalletMode.InGame;
        counter.CoinsText = label;
    }

    private static TimerController BuildTimer(SceneObject parent, bool online)
    {
        // The top of the screen is a column without overlaps, so a change of height here moves
        // what lies below. Online, the clock takes y 16 to 60, the enemy castle 68 to 98, the
        // player's castle 102 to 132, and the buttons start at 136. Otherwise the clock takes 12
        // to 66, the caption 72 to 100 and the castle 106 to 136, all centred.
        var panel = online
            ? Panel(parent, "Clock", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(136, 44), new Vector2(1, 0))
            : Panel(parent, "Clock", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(170, 54), new Vector2(0.5f, 0));
        var label = Text(panel, "Time", new Vector2(0.5f, 0.5f), Vector2.Zero, online ? new Vector2(136, 44) : new Vector2(170, 54),
            online ? 30 : 38);
        label.Alignment = TextAlignment.MiddleCenter;
        // Gives the clock a text of the right width until the timer controller writes the first
        // time.
        label.Text = "00:00";
        var timer = panel.AddBehaviour<TimerController>();
        timer.TimeLabel = label;
        timer.MinDuration = 120f;
        timer.TimeForStage = 15f;
        timer.MaxDuration = 300f;
        return timer;
    }

    /// <summary>
    /// The stage and nickname captions are both built here with the same rectangle, so they occupy
    /// one spot and are told apart by the play-mode list their controller is in. The label comes
    /// back separately because the caller adds the controller to the panel but must point it at the
    /// text.
    /// </summary>
    private static SceneObject BuildCaptionPanel(SceneObject parent, string name, out UIText label)
    {
        var panel = Panel(parent, name, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(240, 28), new Vector2(0.5f, 0));
        label = Text(panel, name + " Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 28), 18);
        label.Alignment = TextAlignment.MiddleCenter;
        return panel;
    }

    private static void BuildCastleHealth(SceneObject parent, bool online, LocalizationTable texts)
    {
        var panel = online
            ? Panel(parent, "Castle Health", new Vector2(1, 0), new Vector2(-16, 102), new Vector2(380, 30), new Vector2(1, 0))
            : Panel(parent, "Castle Health", new Vector2(0.5f, 0), new Vector2(0, 106), new Vector2(380, 30), new Vector2(0.5f, 0));
        CastleIcon(panel, new Color(200, 204, 212));
        // The critical-health pulse: a halo behind the bar that grows out of it and fades to red.
        var halo = new SceneObject("Critical Pulse", panel);
        var haloRect = halo.AddBehaviour<UIRect>();
        haloRect.Pivot = new Vector2(0.5f, 0.5f);
        // The bar behind which the halo lies starts at 40 and is 330 wide, so its middle is 40 +
        // 165 = 205. With a centred pivot and the same size, the halo matches the bar exactly at
        // scale one and grows evenly from there. Moving or resizing the bar means changing this
        // line too.
        haloRect.Place(new Vector2(0, 0.5f), new Vector2(40 + 165, 0), new Vector2(330, 16));
        var haloImage = halo.AddBehaviour<UIImage>();
        haloImage.RaycastTarget = false;
        // The halo starts switched off. The indicator that animates it is added to the panel
        // instead, so it stays active while the halo is not.
        halo.SetActive(false);
        var back = Panel(panel, "Health Bar", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(330, 16), new Vector2(0, 0.5f));
        var fill = Fill(back, "Health Fill", HealthColor);
        var label = Text(back, "Health Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 16), 14);
        label.Alignment = TextAlignment.MiddleCenter;
        // With two castle bars on the screen each says whose castle it shows.
        if (online)
            BarCaption(back, texts.Get(PlayerCastleKey));
        var health = panel.AddBehaviour<CastleHealthController>();
        health.HpLabel = label;
        health.ProgressBar = fill;
        var pulse = panel.AddBehaviour<VisualIndicator>();
        pulse.CachedTransform = halo.Transform;
        pulse.EffectImage = haloImage;
        pulse.Duration = 0.7f;
        pulse.Ease = BuildControlEase.OutQuad;
        pulse.FromScale = Vector3.One;
        // Stretches far more in height than in width: the 330 by 16 halo ends at about 370 by 38,
        // so the pulse shows mainly above and below the thin bar. The zero alpha of HideColor
        // makes it vanish at the end.
        pulse.ToScale = new Vector3(1.12f, 2.4f, 1f);
        pulse.ColorDelay = 0.1f;
        pulse.HideColor = new Color(255, 70, 50, 0);
        health.CriticalPoinEffect = pulse;
    }

    /// <summary>The enemy castle's bar: the player's bar's look, its castle red, in the top right corner under the clock.</summary>
    private static EnemyCastleHealthController BuildEnemyCastleHealth(SceneObject parent, BaseCastlePoint? castle, LocalizationTable texts)
    {
        // Sits 34 above the player's bar with the same size, margin and inner offsets, so the two
        // bars line up. A change to one layout has to be repeated in the other.
        var panel = Panel(parent, "Enemy Castle Health", new Vector2(1, 0), new Vector2(-16, 68), new Vector2(380, 30), new Vector2(1, 0));
        CastleIcon(panel, EnemyCastleColor);
        var back = Panel(panel, "Enemy Health Bar", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(330, 16), new Vector2(0, 0.5f));
        var fill = Fill(back, "Enemy Health Fill", EnemyHealthColor);
        var label = Text(back, "Enemy Health Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 16), 14);
        label.Alignment = TextAlignment.MiddleCenter;
        BarCaption(back, texts.Get(EnemyCastleKey));
        var health = panel.AddBehaviour<EnemyCastleHealthController>();
        // Passed on as given, so it is null when Build is called online without an enemy castle.
        health.Castle = castle;
        health.HpLabel = label;
        health.ProgressBar = fill;
        return health;
    }

    /// <summary>A small castle: a body with three merlons.</summary>
    private static void CastleIcon(SceneObject panel, Color color)
    {
        var icon = new SceneObject("Castle Icon", panel);
        icon.AddBehaviour<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(20, 2), new Vector2(22, 16));
        icon.AddBehaviour<UIImage>().Color = color;
        for (var i = 0; i < 3; i++)
        {
            var merlon = new SceneObject("Merlon", icon);
            // Steps of 8 put the merlons at x = 3, 11 and 19 along the 22-wide body, with gaps of
            // 3 between merlons 5 wide. The negative y raises them over the body's top edge.
            merlon.AddBehaviour<UIRect>().Place(new Vector2(0, 0), new Vector2(3 + i * 8, -3), new Vector2(5, 6));
            merlon.AddBehaviour<UIImage>().Color = color;
        }
    }

    private static void BarCaption(SceneObject bar, string caption)
    {
        // Kept to the left end of the bar and one size smaller than the health label, which is
        // centred in the same bar.
        var text = Text(bar, "Caption", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(140, 16), 13, new Vector2(0, 0.5f));
        text.Alignment = TextAlignment.MiddleLeft;
        text.Text = caption;
    }

    private static UIText BuildButtons(SceneObject parent, GameView view)
    {
        var pause = Button(parent, "Pause Button", new Vector2(1, 0), new Vector2(-16, 136), new Vector2(56, 56), "II", 26);
        pause.Clicked += view.OnPauseButtonClick;
        // The pause button's left edge lies 16 + 56 = 72 from the screen's right side, so an
        // offset of 80 leaves a gap of 8 between the two.
        var speed = Button(parent, "Speed Button", new Vector2(1, 0), new Vector2(-80, 136), new Vector2(56, 56), "x1", 24);
        speed.Clicked += view.OnSpeedButtonClick;
        // The text is on a child object that Button creates, not on the button itself, hence the
        // search in children. It finds a label because Button adds one to whatever it builds.
        return speed.SceneObject.GetBehaviourInChildren<UIText>()!;
    }

    private static UIText BuildBigCaption(SceneObject parent, string name, float y)
    {
        var label = Text(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(900, 90), 64);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Wrap = false;
        // Alpha 0 keeps the caption invisible until its effect animates the colour. A caption
        // built here without an effect would not be seen.
        label.Color = new Color(255, 236, 170, 0);
        return label;
    }

    private static AlphaGroup BuildSplash(SceneObject parent)
    {
        var splash = new SceneObject("Splash", parent);
        splash.AddBehaviour<UIRect>();
        var image = splash.AddBehaviour<UIImage>();
        image.Color = new Color(8, 10, 14);
        // Together with BlocksPointer below, this lets clicks through to the buttons while the
        // splash is still fading over the screen.
        image.RaycastTarget = false;
        var group = splash.AddBehaviour<AlphaGroup>();
        group.BlocksPointer = false;
        group.Alpha = SplashStartAlpha;
        return group;
    }

    private static SceneObject BuildPausePanel(SceneObject parent, GameView view, LocalizationTable texts)
    {
        // Created inactive, so the panel is hidden when the battle begins and its buttons are
        // already wired when the view shows it.
        var panel = new SceneObject("Pause Panel", parent, false);
        panel.AddBehaviour<UIRect>();
        panel.AddBehaviour<UIImage>().Color = new Color(0, 0, 0, 150);
        var box = Panel(panel, "Pause Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 310));
        var title = Text(box, "Title", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(320, 50), 36);
        title.Alignment = TextAlignment.MiddleCenter;
        title.Text = texts.Get("Battle.Pause");
        // Button places its top edge at y, while the title above is placed by its centre. The
        // three buttons are 52 high in steps of 65, leaving gaps of 13. The last ends at 245 + 52
        // = 297, again 13 short of the box's 310, so a fourth button needs a taller box.
        Button(box, "Continue Button", new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(260, 52), texts.Get("Battle.Continue"), 24)
            .Clicked += view.OnContinuePlayButtonClick;
        Button(box, "Restart Button", new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(260, 52), texts.Get("Battle.Restart"), 24)
            .Clicked += view.OnRestartGameButtonClick;
        Button(box, "Home Button", new Vector2(0.5f, 0), new Vector2(0, 245), new Vector2(260, 52), texts.Get("Battle.Home"), 24)
            .Clicked += view.OnHomeButtonClick;
        return panel;
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddBehaviour<UIRect>();
        // Without a pivot the position marks the panel's centre. Callers that pass one equal to
        // the anchor make the position a margin from that edge or corner instead.
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.Place(anchor, position, size);
        var image = obj.AddBehaviour<UIImage>();
        image.Color = PanelColor;
        image.OutlineColor = OutlineColor;
        image.OutlineWidth = 1.5f;
        return obj;
    }

    private static ImageFill Fill(SceneObject back, string name, Color color)
    {
        // The fill grows inside an inset area, so an empty bar is empty to the pixel.
        var area = new SceneObject(name + " Area", back);
        // Leaves a border of 2 on each side, so a 330 by 16 bar has a fill area of 326 by 12. The
        // fill is measured against this area and not against the back.
        area.AddBehaviour<UIRect>().Stretch(2, 2, 2, 2);
        var obj = new SceneObject(name, area);
        obj.AddBehaviour<UIRect>();
        var image = obj.AddBehaviour<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        var fill = obj.AddBehaviour<ImageFill>();
        // Bars start full, which suits the castles' health. A bar that should start empty has to
        // be reset by its caller, as BuildLevel does.
        fill.FillAmount = 1f;
        return fill;
    }

    private static UIText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddBehaviour<UIRect>();
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.Place(anchor, position, size);
        var text = obj.AddBehaviour<UIText>();
        text.FontSize = fontSize;
        text.Color = TextColor;
        text.Wrap = false;
        return text;
    }

    private static UIButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        float fontSize)
    {
        // The pivot follows the anchor sideways and is the top edge vertically. An anchor x of 1
        // makes the position the button's right edge, and 0.5 centres it.
        var obj = Panel(parent, name, anchor, position, size, new Vector2(anchor.X, 0));
        // Only the fill colour is replaced; the outline set by Panel stays.
        obj.GetBehaviour<UIImage>()!.Color = ButtonColor;
        var label = Text(obj, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Text = caption;
        var button = obj.AddBehaviour<UIButton>();
        button.HoverColor = new Color(200, 210, 230);
        button.PressedColor = new Color(150, 160, 180);
        return button;
    }
}
