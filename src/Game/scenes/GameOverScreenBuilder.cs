/*
 * Assembles the screen shown after a battle and hands its parts to the classes that run it; the
 * counting, the offer and the rating are carried out by those classes, not here. Build makes the
 * canvas and menu, then the earnings strip, the three result windows, their buttons and offers,
 * and last the rating dialog. The windows share one GameOverView for their buttons, one pair of
 * outside earnings labels and, for the two that have an offer, one PostGameBonusAdReward. Each
 * helper creates its objects under the given parent and stores the references in the window or
 * manager, so a part added here must also be assigned there.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Results;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The game-over screen of the battle scene (menu "GameOver"), over the battle screen in the look of the other
/// screens: a dimmed battlefield, the battle's earnings at the top right counting down into the window, the win,
/// lose and records windows (title, statistics, the count of coins and crystals, flags, the advertisement offer,
/// Home and Play again) and the rating dialog over them. The windows stay centred at any window shape; the
/// earnings keep to the top right.
/// </summary>
public static class GameOverScreenBuilder
{
    /// <summary>Over the battle screen (10) and its build controls (5).</summary>
    public const int CanvasSortOrder = 20;

    /// <summary>The most characters of feedback the field takes: short enough that a mail link holds it even in Cyrillic.</summary>
    public const int FeedbackLimit = 300;

    /// <summary>
    /// Title, statistics, earnings, flags and offer are placed from the top edge, Home and Play
    /// again from the bottom. A change of height therefore moves only those two buttons. The lowest
    /// part placed from the top is the bonus effect, which ends at 402 + 17 = 419.
    /// </summary>
    public static readonly Vector2 WindowSize = new(640, 520);

    /// <summary>The lose window has no advertisement offer: it is shorter by that row.</summary>
    public static readonly Vector2 LoseWindowSize = new(640, 430);

    /// <summary>
    /// Serves both as an anchor, the middle of the parent, and as a pivot, which makes a position
    /// name the middle of the element.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// The middle of the parent's upper edge; y grows downwards from it.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color LoseTitle = new(236, 112, 96);
    private static readonly Color RecordsTitle = new(150, 210, 255);
    /// <summary>
    /// The colour handed to the rating dialog for stars that are not lit.
    /// </summary>
    private static readonly Color StarOff = new(88, 94, 110);

    /// <summary>Builds the menu (inactive, on its own canvas under the parent) and returns it for the scene's menu manager.</summary>
    public static Menu Build(SceneObject parent)
    {
        var canvas = new SceneObject("Game Over Canvas", parent);
        canvas.AddBehaviour<Canvas>().SortOrder = CanvasSortOrder;
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.GameOver, false, true);
        var library = ContentLibrary.Current;
        var settings = ResultWindowSettings.Of(library);

        var view = panel.AddBehaviour<GameOverView>();
        var bonus = panel.AddBehaviour<PostGameBonusAdReward>();
        // One bonus module serves both windows with an offer, so it is configured once, here,
        // before BuildOffer passes it on.
        bonus.Configure(AdvertisementSettings.Of(library).postGameBonus);
        var (externalCoins, externalCrystals) = BuildEarned(panel);

        // The win and records windows are the same class and differ in title, colour and kind of
        // statistics. The lose window is of another type, which BuildOffer does not accept.
        var win = BuildWindow<WinGameWindow>(panel, "Win Window", "Result.Win", ScreenStyle.Title, StatisticsKind.Statistics, WindowSize);
        var lose = BuildWindow<LoseWindow>(panel, "Lose Window", "Result.Lose", LoseTitle, StatisticsKind.Statistics, LoseWindowSize);
        var records = BuildWindow<WinGameWindow>(panel, "Records Window", "Result.Records", RecordsTitle, StatisticsKind.Records,
            WindowSize);
        // What all three windows need alike. The outside strip exists once, so each window
        // receives the same two labels.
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
        // The same three windows again, as a plain list of controllers; a new window has to be
        // added here as well as to its own property.
        view.Controllers = new UIController[] { win, lose, records };
        view.RateMe = BuildRateMe(panel);
        menu.HorizontalView = view;
        return menu;
    }

    /// <summary>The battle's earnings outside the window, at the top right where the wallet stands.</summary>
    private static (UIText Coins, UIText Crystals) BuildEarned(SceneObject parent)
    {
        // Anchored to the top right corner with the common margin, so it stays there when the view
        // changes shape.
        var strip = ScreenWidgets.Panel(parent, "Earned", new Vector2(1, 0), new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin),
            new Vector2(330, 70));
        ScreenWidgets.Label(strip, "Caption", "Result.Earned", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            Top, new Vector2(0, 16), new Vector2(310, 22), Centre);
        var coins = Amount(strip, "Earned Coins", new Vector2(20, 46), 150, ScreenStyle.Coin, ScreenStyle.CaptionSize);
        var crystals = Amount(strip, "Earned Crystals", new Vector2(175, 46), 140, ScreenStyle.Crystal, ScreenStyle.CaptionSize);
        return (coins, crystals);
    }

    /// <summary>
    /// Builds the parts common to every result window and returns the window with its labels set.
    /// The settings, outside labels and buttons are still missing at that point; Build adds them in
    /// its loop.
    /// </summary>
    private static T BuildWindow<T>(SceneObject parent, string name, string titleKey, Color titleColor, StatisticsKind kind, Vector2 size)
        where T : ResultWindow, new()
    {
        var frame = ScreenWidgets.Panel(parent, name, Centre, new Vector2(0, 10), size, Centre);
        var window = frame.AddBehaviour<T>();
        // A click on the window ends the count at once; the window does not light up under the pointer.
        var skip = frame.AddBehaviour<UIButton>();
        // White for both states leaves the frame's own colour as it is, although the whole window
        // is a button.
        skip.HoverColor = Color.White;
        skip.PressedColor = Color.White;
        skip.Clicked += window.SkipCount;

        ScreenWidgets.Label(frame, "Title", titleKey, 40f, titleColor, TextAlignment.MiddleCenter, Top, new Vector2(0, 46),
            new Vector2(600, 56), Centre);
        window.Statistics = BuildStatistics(frame, kind);

        var earnings = ScreenWidgets.Panel(frame, "Earnings", Top, new Vector2(0, 200), new Vector2(560, 84), Centre, ScreenStyle.Card);
        ScreenWidgets.Label(earnings, "Caption", "Result.Reward", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            Top, new Vector2(0, 14), new Vector2(540, 20), Centre);
        // The two amounts stand side by side in a card 560 wide: coins from 70 to 270, crystals
        // from 320 to 520.
        window.CoinsLabel = Amount(earnings, "Coins", new Vector2(70, 52), 200, ScreenStyle.Coin, 32f);
        window.CrystalsLabel = Amount(earnings, "Crystals", new Vector2(320, 52), 200, ScreenStyle.Crystal, 32f);

        BuildFlags(frame, window);
        return window;
    }

    /// <summary>
    /// Creates the cells for both kinds of statistics at the same height and leaves the choice
    /// between them to the controller through Kind. The score cell spans -130 to 130 around the
    /// middle, across the separator and parts of the other two cells, so it cannot be shown
    /// together with them.
    /// </summary>
    private static StatisticsController BuildStatistics(SceneObject frame, StatisticsKind kind)
    {
        var statistics = frame.AddBehaviour<StatisticsController>();
        statistics.Kind = kind;
        var (killedPanel, killed) = Statistic(frame, "Killed", "Result.Killed", new Vector2(-140, 110));
        var (losesPanel, loses) = Statistic(frame, "Loses", "Result.Lost", new Vector2(140, 110));
        var separator = ScreenWidgets.Node(frame, "Separator", Top, new Vector2(0, 110), new Vector2(2, 40), Centre);
        ScreenWidgets.Image(separator, ScreenStyle.Edge);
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

    /// <summary>
    /// Returns the cell as well as its value label, so that the controller can hide a statistic
    /// together with its caption.
    /// </summary>
    private static (SceneObject Panel, UIText Value) Statistic(SceneObject frame, string name, string key, Vector2 at)
    {
        var cell = ScreenWidgets.Node(frame, name, Top, at, new Vector2(260, 56), Centre);
        ScreenWidgets.Label(cell, "Caption", key, ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter, Top,
            new Vector2(0, 10), new Vector2(260, 20), Centre);
        var value = ScreenWidgets.Label(cell, "Value", "", 26f, ScreenStyle.Text, TextAlignment.MiddleCenter, Top, new Vector2(0, 38),
            new Vector2(260, 32), Centre);
        value.Text = "0";
        return (cell, value);
    }

    /// <summary>
    /// Makes two blocks in the same place, one with the count and its reward and one saying there
    /// were no flags. Both are left active here, and the window is given both so that it can show
    /// one of them.
    /// </summary>
    private static void BuildFlags(SceneObject frame, ResultWindow window)
    {
        var captured = ScreenWidgets.Node(frame, "Captured Flags", Top, new Vector2(0, 272), new Vector2(560, 36), Centre);
        ScreenWidgets.Label(captured, "Caption", "Result.Flags", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, 30));
        var count = ScreenWidgets.Label(captured, "Count", "", 22f, ScreenStyle.Text, TextAlignment.MiddleLeft, new Vector2(0, 0.5f),
            new Vector2(244, 0), new Vector2(60, 30));
        window.CapturedFlagCountLabel = count;
        // Amount measures from the block's top-left corner to the middle of the mark, so 18 is
        // half the block's height of 36.
        window.FlagCoins = Amount(captured, "Flag Coins", new Vector2(310, 18), 110, ScreenStyle.Coin, ScreenStyle.BodySize);
        window.FlagCrystals = Amount(captured, "Flag Crystals", new Vector2(430, 18), 110, ScreenStyle.Crystal, ScreenStyle.BodySize);
        window.CapturedFlagBlock = captured;

        var none = ScreenWidgets.Node(frame, "No Flags", Top, new Vector2(0, 272), new Vector2(560, 36), Centre);
        ScreenWidgets.FillLabel(none, "Caption", "Result.NoFlags", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleCenter);
        window.NotCapturedFlagBlock = none;
    }

    /// <summary>
    /// Adds the offer to a window that BuildWindow has already made. The offer takes the heights
    /// from 298 to 374, a row the shorter lose window does not have.
    /// </summary>
    private static void BuildOffer(WinGameWindow window, PostGameBonusAdReward bonus)
    {
        var frame = window.SceneObject;
        var offer = ScreenWidgets.Node(frame, "Ad Offer", Top, new Vector2(0, 336), new Vector2(420, 76), Centre);
        // Button and hint both lie under this group and fade as one. It starts at zero, so the
        // offer is invisible until its alpha is raised.
        var group = offer.AddBehaviour<AlphaGroup>();
        group.Alpha = 0f;
        var button = ScreenWidgets.Button(offer, "Offer Button", "", Top, Vector2.Zero, new Vector2(380, ScreenStyle.ButtonHeight),
            window.OnRewardButtonClick);
        var face = button.SceneObject.GetBehaviour<UIImage>()!;
        face.OutlineColor = ScreenStyle.Coin;
        ScreenWidgets.FillLabel(button.SceneObject, "Caption", "Result.WatchAd", ScreenStyle.CaptionSize, ScreenStyle.Text,
            TextAlignment.MiddleLeft, 24, 0, 110, 0);
        // The caption keeps to the left and the percentage to the right of the same button face,
        // so the number can change without moving the caption.
        var percent = ScreenWidgets.FillLabel(button.SceneObject, "Percent", "", 26f, ScreenStyle.Coin, TextAlignment.MiddleRight,
            250, 0, 18, 0);
        var hint = ScreenWidgets.Label(offer, "Offer Hint", "", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            Top, new Vector2(0, 70), new Vector2(420, 20), Centre);
        // The hint starts hidden; the window holds the label and can switch it on.
        hint.SceneObject.SetActive(false);

        // The bonus paid shows under the offer, where the hint would be.
        var effect = ScreenWidgets.Node(frame, "Bonus Effect", Top, new Vector2(0, 402), new Vector2(300, 34), Centre);
        // The effect hangs on the window frame and not on the offer, so it has its own alpha and
        // can be seen while the offer is faded out. It does not block the pointer, so clicks pass
        // to what lies beneath.
        var effectGroup = effect.AddBehaviour<AlphaGroup>();
        effectGroup.Alpha = 0f;
        effectGroup.BlocksPointer = false;
        var effectLabel = ScreenWidgets.FillLabel(effect, "Bonus", "", 26f, ScreenStyle.Coin, TextAlignment.MiddleCenter);

        window.Group = group;
        window.ButtonImage = face;
        window.OfferButton = button;
        window.RewardModule = bonus;
        window.RewardLabel = percent;
        window.RewardEffectGroup = effectGroup;
        window.RewardEffectLabel = effectLabel;
        window.OfferHint = hint;
    }

    /// <summary>
    /// Both buttons hang from the window's bottom corners, so the same offsets fit the tall and the
    /// short windows. Their clicks go to the shared view, whichever window they were pressed in.
    /// </summary>
    private static void BuildButtons(SceneObject frame, GameOverView view)
    {
        ScreenWidgets.Button(frame, "Home Button", "Result.Home", new Vector2(0, 1), new Vector2(28, -28),
            new Vector2(230, ScreenStyle.ButtonHeight), view.OnHomeButtonClick);
        ScreenWidgets.Button(frame, "Play Button", "Result.Play", new Vector2(1, 1), new Vector2(-28, -28),
            new Vector2(260, ScreenStyle.ButtonHeight), view.OnPlayButtonClick, accent: true);
    }

    /// <summary>
    /// Builds the rating dialog with its backdrop and two panels, all three inactive. The manager
    /// sits on the root, which stays active, so hiding the backdrop or a panel does not switch the
    /// manager off.
    /// </summary>
    private static RateMeManager BuildRateMe(SceneObject parent)
    {
        var root = ScreenWidgets.Stretch(parent, "Rate Me");
        var rateMe = root.AddBehaviour<RateMeManager>();
        rateMe.Configure(RateMeSettings.Of());
        rateMe.EnableColor = ScreenStyle.Coin;
        rateMe.DisableColor = StarOff;

        var background = ScreenWidgets.Stretch(root, "Background");
        // The dialog's backdrop takes the pointer: nothing under it is clicked while it is up.
        ScreenWidgets.Image(background, ScreenStyle.Dim).RaycastTarget = true;
        background.SetActive(false);

        var main = ScreenWidgets.Panel(root, "Main Panel", Centre, Vector2.Zero, new Vector2(560, 300), Centre);
        main.SetActive(false);
        ScreenWidgets.Label(main, "Title", "RateMe.Title", 28f, ScreenStyle.Text, TextAlignment.MiddleCenter, Top, new Vector2(0, 44),
            new Vector2(520, 40), Centre);
        ScreenWidgets.Label(main, "Subtitle", "RateMe.Subtitle", ScreenStyle.SmallSize + 2f, ScreenStyle.TextDim,
            TextAlignment.MiddleCenter, Top, new Vector2(0, 80), new Vector2(520, 24), Centre);
        var stars = new UIGraphic[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // Centres the row on the panel: the five stars stand at -156, -78, 0, 78 and 156. Each
            // is 64 wide, which leaves a gap of 14.
            var x = (i - (stars.Length - 1) * 0.5f) * 78f;
            // A copy for the click handler. The loop variable is shared by all the lambdas and
            // would be 5 by the time a star is clicked. The index counts from 0, while the object
            // names count from 1.
            var index = i;
            var star = ScreenWidgets.Button(main, "Star " + (i + 1), "", Top, new Vector2(x, 110), new Vector2(64, 64),
                () => rateMe.OnStarButtonClick(index), Top);
            var face = star.SceneObject.GetBehaviour<UIImage>()!;
            // The button's own face and outline are made invisible, so that only the star sign
            // shows.
            face.Color = Color.White.WithAlpha(0);
            face.OutlineWidth = 0f;
            stars[i] = ScreenWidgets.FillLabel(star.SceneObject, "Star", "", 50f, ScreenStyle.Coin, TextAlignment.MiddleCenter);
            ((UIText)stars[i]).Text = "\u2605";
        }
        // The order matters: a star's place in this array is the index its button reports.
        rateMe.Stars = stars;
        ScreenWidgets.Button(main, "Close Button", "RateMe.Later", new Vector2(0, 1), new Vector2(24, -24),
            new Vector2(220, ScreenStyle.ButtonHeight), rateMe.OnCloseButtonClick);
        ScreenWidgets.Button(main, "Rate Button", "RateMe.Rate", new Vector2(1, 1), new Vector2(-24, -24),
            new Vector2(220, ScreenStyle.ButtonHeight), rateMe.OnRateButtonClick, accent: true);

        // The second panel, for written feedback, has the same centre as the main panel. Its Close
        // button calls the same handler as the one there.
        var reason = ScreenWidgets.Panel(root, "Reason Panel", Centre, Vector2.Zero, new Vector2(620, 400), Centre);
        reason.SetActive(false);
        ScreenWidgets.Label(reason, "Title", "RateMe.Reason", 26f, ScreenStyle.Text, TextAlignment.MiddleCenter, Top,
            new Vector2(0, 40), new Vector2(580, 40), Centre);
        var field = UIInputField.Create("Feedback Text", reason, Top, new Vector2(0, 165), new Vector2(560, 150), ScreenStyle.BodySize - 1f);
        var fieldFace = field.GetBehaviour<UIImage>()!;
        fieldFace.Color = ScreenStyle.Card;
        fieldFace.OutlineColor = ScreenStyle.Edge;
        fieldFace.OutlineWidth = ScreenStyle.EdgeWidth;
        field.TextLabel!.Color = ScreenStyle.Text;
        field.TextLabel.Wrap = true;
        field.TextLabel.Alignment = TextAlignment.UpperLeft;
        // Text and placeholder have the same insets and alignment, so typing begins exactly where
        // the placeholder stood.
        field.TextLabel.GetBehaviour<UIRect>()!.Stretch(12, 10, 12, 10);
        field.Placeholder!.Color = ScreenStyle.TextDim.WithAlpha(150);
        field.Placeholder.Alignment = TextAlignment.UpperLeft;
        field.Placeholder.GetBehaviour<UIRect>()!.Stretch(12, 10, 12, 10);
        // The placeholder belongs to the input field and is not made by ScreenWidgets, so its
        // localization key is attached by hand.
        var placeholder = field.Placeholder.SceneObject.AddBehaviour<LocalizedCurvedText>();
        placeholder.Label = field.Placeholder;
        placeholder.LocalizationKey = "RateMe.Placeholder";
        field.Caret!.Color = ScreenStyle.Text;
        // A Cyrillic letter is two bytes in UTF-8 and six characters when percent-encoded, so 300
        // of them come to 1800 characters in a link.
        field.CharacterLimit = FeedbackLimit;
        var status = ScreenWidgets.Label(reason, "Status", "", ScreenStyle.SmallSize - 1f, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            Top, new Vector2(0, 262), new Vector2(560, 40), Centre, wrap: true);
        ScreenWidgets.Button(reason, "Close Button", "RateMe.Close", new Vector2(0, 1), new Vector2(24, -24),
            new Vector2(220, ScreenStyle.ButtonHeight), rateMe.OnCloseButtonClick);
        var send = ScreenWidgets.Button(reason, "Send Button", "RateMe.Send", new Vector2(1, 1), new Vector2(-24, -24),
            new Vector2(220, ScreenStyle.ButtonHeight), rateMe.OnSendButtonClick, accent: true);

        // Handed over last, once every part exists. The manager finds its parts only through these
        // properties, the colours and the Stars array above.
        rateMe.Background = background;
        rateMe.MainPanel = main;
        rateMe.ReasonPanel = reason;
        rateMe.StatusLabel = status;
        rateMe.SendButton = send;
        rateMe.MailTextField = field;
        return rateMe;
    }

    /// <summary>An amount beside its currency's mark: a small square in the currency's colour.</summary>
    private static UIText Amount(SceneObject parent, string name, Vector2 at, float width, Color color, float fontSize)
    {
        // The mark's side is 0.7 of the font size, rounded to a whole number. For size 32 it is
        // 22, so the label starts 32 to the right of the given point, and of a width of 200 it
        // keeps 168. The pivot puts the left middle of both mark and label on the given height.
        var size = MathF.Round(fontSize * 0.7f);
        var mark = ScreenWidgets.Node(parent, name + " Mark", Vector2.Zero, at, new Vector2(size, size), new Vector2(0, 0.5f));
        ScreenWidgets.Image(mark, color);
        var label = ScreenWidgets.Label(parent, name, "", fontSize, color, TextAlignment.MiddleLeft, Vector2.Zero,
            at + new Vector2(size + 10, 0), new Vector2(width - size - 10, fontSize * 1.4f), new Vector2(0, 0.5f));
        label.Text = "0";
        return label;
    }
}
