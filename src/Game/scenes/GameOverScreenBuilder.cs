using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Results;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The game-over screen of the battle scene (menu "GameOver"), over the battle screen: a dimmed battlefield, the
/// battle's earnings at the top right counting down into the window, the win, lose and records windows (title,
/// statistics, the count of coins and crystals, flags, the advertisement offer, Home and Play again) and the
/// rating dialog over them. The windows stay centred at any window shape; the earnings keep to the top right.
/// </summary>
public static class GameOverScreenBuilder
{
    /// <summary>Over the battle screen (10) and its build controls (5).</summary>
    public const int CanvasSortOrder = 20;

    public static readonly Vector2 WindowSize = new(640, 520);

    /// <summary>The lose window has no advertisement offer: it is shorter by that row.</summary>
    public static readonly Vector2 LoseWindowSize = new(640, 430);

    private static readonly Color WindowColor = new(18, 22, 30, 238);

    private static readonly Color Backdrop = new(6, 8, 12, 165);
    private static readonly Color WinTitle = new(255, 214, 110);
    private static readonly Color LoseTitle = new(236, 112, 96);
    private static readonly Color RecordsTitle = new(150, 210, 255);
    private static readonly Color Muted = new(196, 202, 214);
    private static readonly Color OfferColor = new(62, 122, 74, 240);
    private static readonly Color PlayColor = new(70, 110, 170, 240);
    private static readonly Color StarOn = new(255, 206, 84);
    private static readonly Color StarOff = new(88, 94, 110);
    private static readonly Color FieldColor = new(12, 14, 20, 235);

    /// <summary>The most characters of feedback the field takes.</summary>
    public const int FeedbackLimit = 300;

    /// <summary>Builds the menu (inactive, under the parent) and returns it for the scene's menu manager.</summary>
    public static Menu Build(SceneObject parent)
    {
        var menuObject = new SceneObject(MenuNames.Of(EMenu.GameOver), parent, false);
        menuObject.AddBehaviour<UIRect>();
        menuObject.AddBehaviour<Canvas>().SortOrder = CanvasSortOrder;
        var panel = new SceneObject("Horizontal", menuObject);
        panel.AddBehaviour<UIRect>();
        var library = ContentLibrary.Current;
        var settings = ResultWindowSettings.Of(library);
        var ads = AdvertisementSettings.Of(library);

        var backdrop = new SceneObject("Backdrop", panel);
        backdrop.AddBehaviour<UIRect>();
        backdrop.AddBehaviour<UIImage>().Color = Backdrop;

        var view = panel.AddBehaviour<GameOverView>();
        var bonus = panel.AddBehaviour<PostGameBonusAdReward>();
        bonus.Configure(ads.postGameBonus);
        var (externalCoins, externalCrystals) = BuildEarned(panel);

        var win = BuildWindow<WinGameWindow>(panel, "Win Window", "Result.Win", WinTitle, StatisticsKind.Statistics, WindowSize);
        var lose = BuildWindow<LoseWindow>(panel, "Lose Window", "Result.Lose", LoseTitle, StatisticsKind.Statistics, LoseWindowSize);
        var records = BuildWindow<WinGameWindow>(panel, "Records Window", "Result.Records", RecordsTitle, StatisticsKind.Records,
            WindowSize);
        foreach (var window in new ResultWindow[] { win, lose, records })
        {
            window.Configure(settings);
            window.ExternalCoinLabel = externalCoins;
            window.ExternalCrystalLabel = externalCrystals;
            BuildButtons(window.SceneObject, view);
        }
        BuildOffer(win, bonus);
        BuildOffer(records, bonus);

        view.WinWindow = win;
        view.LoseWindow = lose;
        view.RecordsWindow = records;
        view.Controllers = new UIController[] { win, lose, records };
        view.RateMe = BuildRateMe(panel);

        var menu = menuObject.AddBehaviour<Menu>();
        menu.OrientationStyle = MenuOrientationStyle.Horizontal;
        menu.HorizontalPanel = panel;
        menu.HorizontalView = view;
        return menu;
    }

    /// <summary>The battle's earnings outside the window, at the top right where the wallet stands.</summary>
    private static (UIText Coins, UIText Crystals) BuildEarned(SceneObject parent)
    {
        var strip = BattleScreenBuilder.Panel(parent, "Earned", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(330, 64), new Vector2(1, 0));
        var caption = Caption(strip, "Earned Caption", "Result.Earned", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(310, 20), 15);
        caption.Color = Muted;
        var coins = Amount(strip, "Earned Coins", new Vector2(20, 42), 150, BuildControlLook.CoinColor, 22);
        var crystals = Amount(strip, "Earned Crystals", new Vector2(175, 42), 140, BuildControlLook.CrystalColor, 22);
        return (coins, crystals);
    }

    private static T BuildWindow<T>(SceneObject parent, string name, string titleKey, Color titleColor, StatisticsKind kind, Vector2 size)
        where T : ResultWindow, new()
    {
        var frame = BattleScreenBuilder.Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0, 10), size);
        frame.GetBehaviour<UIImage>()!.Color = WindowColor;
        var window = frame.AddBehaviour<T>();
        // A click on the window ends the count at once.
        var skip = frame.AddBehaviour<UIButton>();
        skip.HoverColor = Color.White;
        skip.PressedColor = Color.White;
        skip.Clicked += window.SkipCount;

        var title = Caption(frame, "Title", titleKey, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(600, 56), 40);
        title.Color = titleColor;

        window.Statistics = BuildStatistics(frame, kind);

        var earnings = BattleScreenBuilder.Panel(frame, "Earnings", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(560, 84));
        Caption(earnings, "Earnings Caption", "Result.Reward", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(540, 20), 16).Color = Muted;
        window.CoinsLabel = Amount(earnings, "Coins", new Vector2(70, 52), 200, BuildControlLook.CoinColor, 32);
        window.CrystalsLabel = Amount(earnings, "Crystals", new Vector2(320, 52), 200, BuildControlLook.CrystalColor, 32);
        window.CoinsLabel.Text = "0";
        window.CrystalsLabel.Text = "0";

        BuildFlags(frame, window);
        return window;
    }

    private static StatisticsController BuildStatistics(SceneObject frame, StatisticsKind kind)
    {
        var statistics = frame.AddBehaviour<StatisticsController>();
        statistics.Kind = kind;
        var (killedPanel, killed) = Statistic(frame, "Killed", "Result.Killed", new Vector2(-140, 110));
        var (losesPanel, loses) = Statistic(frame, "Loses", "Result.Lost", new Vector2(140, 110));
        var separator = new SceneObject("Separator", frame);
        separator.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(2, 40));
        separator.AddBehaviour<UIImage>().Color = BuildControlLook.PanelOutline;
        var (scorePanel, score) = Statistic(frame, "Score", "Result.Score", new Vector2(0, 110));
        statistics.KilledPanel = killedPanel;
        statistics.KilledLabel = killed;
        statistics.LosesPanel = losesPanel;
        statistics.LosesLabel = loses;
        statistics.Separator = separator;
        statistics.ScorePanel = scorePanel;
        statistics.ScoreLabel = score;
        return statistics;
    }

    private static (SceneObject Panel, UIText Value) Statistic(SceneObject frame, string name, string key, Vector2 at)
    {
        var cell = new SceneObject(name, frame);
        cell.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), at, new Vector2(260, 56));
        Caption(cell, "Caption", key, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(260, 20), 16).Color = Muted;
        var value = BattleScreenBuilder.Text(cell, "Value", new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(260, 32), 26);
        value.Alignment = TextAlignment.MiddleCenter;
        value.Text = "0";
        return (cell, value);
    }

    private static void BuildFlags(SceneObject frame, ResultWindow window)
    {
        var captured = new SceneObject("Captured Flags", frame);
        captured.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 272), new Vector2(560, 36));
        var caption = Caption(captured, "Caption", "Result.Flags", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, 30), 18,
            new Vector2(0, 0.5f));
        caption.Alignment = TextAlignment.MiddleLeft;
        var count = BattleScreenBuilder.Text(captured, "Count", new Vector2(0, 0.5f), new Vector2(244, 0), new Vector2(60, 30), 22,
            new Vector2(0, 0.5f));
        count.Alignment = TextAlignment.MiddleLeft;
        window.CapturedFlagCountLabel = count;
        window.FlagCoins = Amount(captured, "Flag Coins", new Vector2(310, 18), 110, BuildControlLook.CoinColor, 18);
        window.FlagCrystals = Amount(captured, "Flag Crystals", new Vector2(430, 18), 110, BuildControlLook.CrystalColor, 18);
        window.CapturedFlagBlock = captured;

        var none = new SceneObject("No Flags", frame);
        none.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 272), new Vector2(560, 36));
        Caption(none, "Caption", "Result.NoFlags", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 30), 18).Color = Muted;
        window.NotCapturedFlagBlock = none;
    }

    private static void BuildOffer(WinGameWindow window, PostGameBonusAdReward bonus)
    {
        var frame = window.SceneObject;
        var offer = new SceneObject("Ad Offer", frame);
        offer.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 336), new Vector2(420, 76));
        var group = offer.AddBehaviour<AlphaGroup>();
        group.Alpha = 0f;
        var button = BattleScreenBuilder.Button(offer, "Offer Button", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(380, 52), "", 22);
        button.SceneObject.GetBehaviour<UIImage>()!.Color = OfferColor;
        var label = button.SceneObject.GetBehaviourInChildren<UIText>(true)!;
        label.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = "Result.WatchAd";
        label.GetBehaviour<UIRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(260, 52));
        var percent = BattleScreenBuilder.Text(button.SceneObject, "Percent", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(100, 52), 26,
            new Vector2(1, 0.5f));
        percent.Alignment = TextAlignment.MiddleRight;
        percent.Color = BuildControlLook.CoinColor;
        button.Clicked += window.OnRewardButtonClick;
        var hint = BattleScreenBuilder.Text(offer, "Offer Hint", new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(420, 20), 15);
        hint.Alignment = TextAlignment.MiddleCenter;
        hint.Color = Muted;
        hint.SceneObject.SetActive(false);

        // The bonus paid shows under the offer, where the hint would be.
        var effect = new SceneObject("Bonus Effect", frame);
        effect.AddBehaviour<UIRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 418), new Vector2(300, 34));
        var effectGroup = effect.AddBehaviour<AlphaGroup>();
        effectGroup.Alpha = 0f;
        effectGroup.BlocksPointer = false;
        var effectLabel = BattleScreenBuilder.Text(effect, "Bonus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 34), 26);
        effectLabel.Alignment = TextAlignment.MiddleCenter;
        effectLabel.Color = BuildControlLook.CoinColor;

        window.Group = group;
        window.ButtonImage = button.SceneObject.GetBehaviour<UIImage>();
        window.OfferButton = button;
        window.RewardModule = bonus;
        window.RewardLabel = percent;
        window.RewardEffectGroup = effectGroup;
        window.RewardEffectLabel = effectLabel;
        window.OfferHint = hint;
    }

    private static void BuildButtons(SceneObject frame, GameOverView view)
    {
        var home = BattleScreenBuilder.Button(frame, "Home Button", new Vector2(0, 1), new Vector2(28, -80), new Vector2(230, 52), "", 24);
        Localize(home, "Result.Home");
        home.Clicked += view.OnHomeButtonClick;
        var play = BattleScreenBuilder.Button(frame, "Play Button", new Vector2(1, 1), new Vector2(-28, -80), new Vector2(260, 52), "", 24);
        play.SceneObject.GetBehaviour<UIImage>()!.Color = PlayColor;
        Localize(play, "Result.Play");
        play.Clicked += view.OnPlayButtonClick;
    }

    private static RateMeManager BuildRateMe(SceneObject parent)
    {
        var root = new SceneObject("Rate Me", parent);
        root.AddBehaviour<UIRect>();
        var rateMe = root.AddBehaviour<RateMeManager>();
        rateMe.Configure(RateMeSettings.Of());
        rateMe.EnableColor = StarOn;
        rateMe.DisableColor = StarOff;

        var background = new SceneObject("Background", root, false);
        background.AddBehaviour<UIRect>();
        background.AddBehaviour<UIImage>().Color = Backdrop;

        var main = BattleScreenBuilder.Panel(root, "Main Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 300));
        main.GetBehaviour<UIImage>()!.Color = WindowColor;
        main.SetActive(false);
        Caption(main, "Title", "RateMe.Title", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(520, 40), 28);
        Caption(main, "Subtitle", "RateMe.Subtitle", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(520, 24), 18).Color = Muted;
        var stars = new UIGraphic[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var x = (i - (stars.Length - 1) * 0.5f) * 78f;
            var star = BattleScreenBuilder.Button(main, "Star " + (i + 1), new Vector2(0.5f, 0), new Vector2(x, 110), new Vector2(64, 64), "\u2605", 50);
            var image = star.SceneObject.GetBehaviour<UIImage>()!;
            image.Color = Color.White.WithAlpha(0);
            image.OutlineWidth = 0f;
            stars[i] = star.SceneObject.GetBehaviourInChildren<UIText>(true)!;
            var index = i;
            star.Clicked += () => rateMe.OnStarButtonClick(index);
        }
        rateMe.Stars = stars;
        var later = BattleScreenBuilder.Button(main, "Close Button", new Vector2(0, 1), new Vector2(24, -76), new Vector2(220, 52), "", 22);
        Localize(later, "RateMe.Later");
        later.Clicked += rateMe.OnCloseButtonClick;
        var rate = BattleScreenBuilder.Button(main, "Rate Button", new Vector2(1, 1), new Vector2(-24, -76), new Vector2(220, 52), "", 22);
        rate.SceneObject.GetBehaviour<UIImage>()!.Color = PlayColor;
        Localize(rate, "RateMe.Rate");
        rate.Clicked += rateMe.OnRateButtonClick;

        var reason = BattleScreenBuilder.Panel(root, "Reason Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 400));
        reason.GetBehaviour<UIImage>()!.Color = WindowColor;
        reason.SetActive(false);
        Caption(reason, "Title", "RateMe.Reason", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(580, 40), 26);
        var field = UIInputField.Create("Feedback Text", reason, new Vector2(0.5f, 0), new Vector2(0, 165), new Vector2(560, 150), 18f);
        field.GetBehaviour<UIImage>()!.Color = FieldColor;
        field.GetBehaviour<UIImage>()!.OutlineColor = BuildControlLook.PanelOutline;
        field.GetBehaviour<UIImage>()!.OutlineWidth = 1.5f;
        field.TextLabel!.Color = BuildControlLook.TextLight;
        field.TextLabel.Wrap = true;
        field.TextLabel.Alignment = TextAlignment.UpperLeft;
        field.TextLabel.GetBehaviour<UIRect>()!.Stretch(12, 10, 12, 10);
        field.Placeholder!.Color = Muted.WithAlpha(150);
        field.Placeholder.Alignment = TextAlignment.UpperLeft;
        field.Placeholder.GetBehaviour<UIRect>()!.Stretch(12, 10, 12, 10);
        field.Placeholder.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = "RateMe.Placeholder";
        field.Caret!.Color = BuildControlLook.TextLight;
        // Short enough that a mail link holds it even in Cyrillic (six characters per escaped letter).
        field.CharacterLimit = FeedbackLimit;
        var status = BattleScreenBuilder.Text(reason, "Status", new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(560, 40), 15);
        status.Alignment = TextAlignment.MiddleCenter;
        status.Wrap = true;
        status.Color = Muted;
        var close = BattleScreenBuilder.Button(reason, "Close Button", new Vector2(0, 1), new Vector2(24, -76), new Vector2(220, 52), "", 22);
        Localize(close, "RateMe.Close");
        close.Clicked += rateMe.OnCloseButtonClick;
        var send = BattleScreenBuilder.Button(reason, "Send Button", new Vector2(1, 1), new Vector2(-24, -76), new Vector2(220, 52), "", 22);
        send.SceneObject.GetBehaviour<UIImage>()!.Color = PlayColor;
        Localize(send, "RateMe.Send");
        send.Clicked += rateMe.OnSendButtonClick;

        rateMe.Background = background;
        rateMe.MainPanel = main;
        rateMe.ReasonPanel = reason;
        rateMe.StatusLabel = status;
        rateMe.MailTextField = field;
        rateMe.SendButton = send;
        return rateMe;
    }

    /// <summary>An amount beside its currency's mark: a small square in the currency's colour.</summary>
    private static UIText Amount(SceneObject parent, string name, Vector2 at, float width, Color color, float fontSize)
    {
        var mark = new SceneObject(name + " Mark", parent);
        var size = MathF.Round(fontSize * 0.7f);
        var rect = mark.AddBehaviour<UIRect>();
        rect.Pivot = new Vector2(0, 0.5f);
        rect.Place(new Vector2(0, 0), at, new Vector2(size, size));
        mark.AddBehaviour<UIImage>().Color = color;
        var label = BattleScreenBuilder.Text(parent, name, new Vector2(0, 0), at + new Vector2(size + 10, 0), new Vector2(width - size - 10, fontSize * 1.4f),
            fontSize, new Vector2(0, 0.5f));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = color;
        label.Text = "0";
        return label;
    }

    private static UIText Caption(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Vector2? pivot = null)
    {
        var text = BattleScreenBuilder.Text(parent, name, anchor, position, size, fontSize, pivot);
        text.Alignment = TextAlignment.MiddleCenter;
        text.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = key;
        text.Text = LocalizationTable.Of(GameHost.Current!).Get(key);
        return text;
    }

    private static void Localize(UIButton button, string key)
    {
        var label = button.SceneObject.GetBehaviourInChildren<UIText>(true)!;
        label.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = key;
        label.Text = LocalizationTable.Of(GameHost.Current!).Get(key);
    }
}
