/*
 * Reads the offers from the content library and builds one popup for each under a common root.
 * Build creates the selector and the shared StartGameAdvertisement first, then calls Offer for
 * each entry and gives the selector the finished controllers in the order of the file. Offer
 * copies the settings into an OfferController, lays out the box and leaves its main panel hidden.
 * The returned selector is what the main menu keeps among its controllers.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the main menu's special offers (content/shop/offers.json), one popup each, and the start-of-game
/// advertisement that an offer's closing gives its chance; the selector picks the one a visit shows.
/// </summary>
internal static class OffersBuilder
{
    public static OfferSelector Build(SceneObject panel)
    {
        var root = ScreenWidgets.Stretch(panel, "Offers");
        var selector = root.AddBehaviour<OfferSelector>();
        // Made before the offers because each of them receives this same instance. It hangs on the
        // panel and not on the offers' root, so hiding an offer leaves it alone.
        var dayAds = BuildDayAds(panel);
        var offers = ContentFileReader.Read<List<OfferSettings>>(ContentLibrary.Current, "offers", OfferSettings.File);
        var controllers = new List<OfferController>();
        // The index serves only to number the popups' names; an empty list gives the selector an
        // empty array.
        for (var i = 0; i < offers.Count; i++)
            controllers.Add(Offer(root, offers[i], i, dayAds));
        selector.Offers = controllers.ToArray();
        return selector;
    }

    private static StartGameAdvertisement BuildDayAds(SceneObject panel)
    {
        var obj = ScreenWidgets.Node(panel, "Start Advertisement", new Vector2(1, 0), new Vector2(-ScreenStyle.Margin - 200, 80), new Vector2(180, 40));
        var start = obj.AddBehaviour<StartGameAdvertisement>();
        start.Configure(AdvertisementSettings.Of().startGame);
        var label = ScreenWidgets.Label(obj, "Reward", "", ScreenStyle.HeadingSize, ScreenStyle.Coin, TextAlignment.MiddleCenter,
            Vector2.Zero, Vector2.Zero, new Vector2(180, 40));
        label.Text = "";
        start.RewardLabel = label;
        // Fade and movement both act on the label, while the node around it keeps its place as the
        // origin for StartPosition.
        start.Group = label.SceneObject.AddBehaviour<AlphaGroup>();
        // Invisible from the start, so nothing shows before the advertisement raises the alpha.
        start.Group.Alpha = 0f;
        start.MovementTransform = label.SceneObject.Transform;
        start.StartPosition = Vector2.Zero;
        // Equal to the label's height of 40, so the label rises by its own height.
        start.UpDistance = 40f;
        start.MoveDuration = 1f;
        start.AlphaFadeDuration = 0.25f;
        return start;
    }

    private static OfferController Offer(SceneObject root, OfferSettings settings, int index, StartGameAdvertisement dayAds)
    {
        // The popup object stays active and only its Main Panel child is hidden, so the controller
        // on the popup is not switched off with the picture.
        var popup = ScreenWidgets.Stretch(root, "Offer " + (index + 1));
        var offer = popup.AddBehaviour<OfferController>();
        offer.DayAds = dayAds;
        offer.TimeKey = settings.timeKey;
        offer.TimeDuration = settings.duration;
        offer.IsEndless = settings.endless;
        offer.LeftTimeForTimer = settings.leftTimeForTimer;
        // Each reward becomes a pair of currency and amount in a new array; the units and tutorial
        // steps below are copied into new collections too, so the controller does not share the
        // settings' lists.
        offer.Rewards = settings.rewards.Select(static r => (r.currency, r.reward)).ToArray();
        offer.ComplexityPoints = settings.complexityPoints;
        offer.NoAds = settings.noAds;
        offer.SpecialUnits = settings.specialUnits.ToArray();
        offer.IsConsumable = settings.consumable;
        offer.TutorialStepsBlocker = settings.tutorialStepsBlocker.ToList();

        var main = ScreenWidgets.Stretch(popup, "Main Panel");
        var shade = ScreenWidgets.Image(ScreenWidgets.Stretch(main, "Backdrop"), ScreenStyle.Dim);
        // Replaces the Dim colour the image was just created with.
        shade.Color = new Color(6, 8, 12, 170);
        // The backdrop itself takes no pointer input, and the controller gets it as
        // BackgroundImage.
        shade.RaycastTarget = false;
        offer.BackgroundImage = shade;
        var box = ScreenWidgets.Panel(main, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 400), new Vector2(0.5f, 0.5f), ScreenStyle.Splash);
        ScreenWidgets.Label(box, "Title", settings.title, ScreenStyle.TitleSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(520, 44));
        ScreenWidgets.Label(box, "Text", settings.text, ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.UpperCenter,
            new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(500, 60), wrap: true);
        // Running position of the next row, starting 10 px under the text, which ends at 70 + 60 =
        // 130. Two rewards stand at 140 and 180, and the units line then goes to 220. The box
        // stays 400 high, so more rewards move the rows towards the timer and the buttons.
        var y = 140f;
        foreach (var reward in settings.rewards)
        {
            // Crystal has its own colour; any other currency is shown in the coin colour.
            var color = reward.currency == CurrencyKind.Crystal ? ScreenStyle.Crystal : ScreenStyle.Coin;
            var row = ScreenWidgets.Node(box, reward.currency + " Reward", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(240, 36));
            ScreenWidgets.Image(ScreenWidgets.Node(row, "Mark", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(26, 26), new Vector2(0, 0.5f)), color);
            // The amount is written straight to Text because it is a formatted number, and the
            // label's key stays empty.
            ScreenWidgets.FillLabel(row, "Amount", "", ScreenStyle.HeadingSize, color, TextAlignment.MiddleLeft, 60, 0, 0, 0).Text =
                Wallet.FormatAmount(reward.reward, "+", true);
            y += 40f;
        }
        // The line is left out when the offer has no units, and otherwise takes the place after
        // the last reward.
        if (settings.specialUnits.Count > 0)
            ScreenWidgets.Label(box, "Units", "Offers.Units", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleCenter,
                new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(500, 36));
        offer.TimerLabel = ScreenWidgets.Label(box, "Timer", "", ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(400, 30));
        // This button's right edge is 10 px left of the centre and the close button's left edge 10
        // px right of it, through their opposite pivots, so 20 px stay free between them.
        ScreenWidgets.Button(box, "Take Button", "Offers.Take", new Vector2(0.5f, 1), new Vector2(-10, -24), new Vector2(220, ScreenStyle.ButtonHeight),
            offer.OnRewardButtonClick, new Vector2(1, 1), accent: true);
        ScreenWidgets.Button(box, "Close Button", "Offers.Close", new Vector2(0.5f, 1), new Vector2(10, -24), new Vector2(220, ScreenStyle.ButtonHeight),
            offer.OnCloseButtonClick, new Vector2(0, 1));
        // Hidden once its content is complete; the controller gets the panel as MainPanel.
        main.SetActive(false);
        offer.MainPanel = main;
        return offer;
    }
}
