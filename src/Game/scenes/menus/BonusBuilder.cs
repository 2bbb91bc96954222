/*
 * Builds the chest menu and connects its widgets to a BonusView. Build makes the screen frame,
 * then calls Card once per chest with that chest's open and buy handlers, and finally adds the
 * reward panel. Card stores the widgets it makes in the view's matching Chests entry, and
 * BuildRewardPanel stores its own on the view itself, so the view can update them later without
 * searching the scene. Texts that depend on game state, such as times and prices, are left empty
 * here.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the chests screen (menu "Bonus"): back, title and wallet, then three chest cards side by side. Each
/// card has the chest's picture, its name, the open button (shown when the chest is ready) or the early-opening
/// button with the time left and the delay; over them the reward panel that shows what a chest paid.
/// </summary>
internal static class BonusBuilder
{
    private static readonly Vector2 CardSize = new(340, 440);

    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Bonus, active: false, dim: true);
        var view = panel.AddBehaviour<BonusView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        ScreenWidgets.Title(panel, "Menu.Bonus");
        ScreenWidgets.Wallet(panel, null, null);
        // Cards are placed by their centres: 340 plus a gap of 32 puts them at -372, 0 and 372.
        var step = CardSize.X + 32f;
        // The first chest's buy button has a caption key. The other two pass an empty one because
        // Card puts a price on their buttons.
        Card(panel, view, 0, -step, view.OnChest1ButtonClick, view.OnBuyChest1ButtonClick, "Chests.Watch");
        Card(panel, view, 1, 0, view.OnChest2ButtonClick, view.OnBuyChest2ButtonClick, "");
        Card(panel, view, 2, step, view.OnChest3ButtonClick, view.OnBuyChest3ButtonClick, "");
        // Built after the cards because it shares their part of the panel and has to lie over
        // them.
        BuildRewardPanel(panel, view);
        return menu;
    }

    private static void Card(SceneObject panel, BonusView view, int index, float x, Action open, Action buy, string buyKey)
    {
        // The view must already hold an entry for each index from 0 to 2 when Card runs. The entry
        // must also stay a reference type, or the assignments below would change a local copy and
        // be lost.
        var slot = view.Chests[index];
        // Object names and text keys count from 1 while the index counts from 0, so index 0 uses
        // "Chests.Chest1".
        var card = ScreenWidgets.Panel(panel, "Chest " + (index + 1), new Vector2(0.5f, 0.5f), new Vector2(x, 40), CardSize,
            new Vector2(0.5f, 0.5f));
        ScreenWidgets.Label(card, "Name", "Chests.Chest" + (index + 1), ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(300, 36));
        // The glow is made before the picture so that it lies behind it, and it is larger, 170 by
        // 150 against 130 by 130, so its edge shows around the chest. It starts switched off.
        var light = ScreenWidgets.Node(card, "Open Light", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(170, 150));
        ScreenWidgets.Image(light, new Color(255, 226, 120, 90));
        light.SetActive(false);
        slot.OpenLight = light;
        MenuGlyphs.Draw(ScreenWidgets.Node(card, "Picture", new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(130, 130)), MenuGlyph.Chest);
        slot.TimeLabel = ScreenWidgets.Label(card, "Time Left", "", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 214), new Vector2(300, 32));
        var buttonSize = new Vector2(280, ScreenStyle.ButtonHeight);
        // The open and buy buttons have the same place and size, so showing both at once would
        // stack them. Their visibility is not set here.
        slot.OpenButton = ScreenWidgets.Button(card, "Open Button", "Chests.Open", new Vector2(0.5f, 1), new Vector2(0, -96), buttonSize,
            open, accent: true);
        slot.BuyButton = ScreenWidgets.Button(card, "Buy Button", buyKey, new Vector2(0.5f, 1), new Vector2(0, -96), buttonSize, buy,
            glyph: index == 0 ? MenuGlyph.Note : null);
        // The first chest gets no price widgets, so its PriceMark and PriceLabel are not set here,
        // and code that fills in prices has to allow for that.
        if (index > 0)
        {
            // The price comes from the chests' configuration when the screen is shown.
            var face = slot.BuyButton.SceneObject;
            var mark = ScreenWidgets.Node(face, "Mark", new Vector2(0.5f, 0.5f), new Vector2(-46, 0), new Vector2(22, 22), new Vector2(0.5f, 0.5f));
            slot.PriceMark = ScreenWidgets.Image(mark, ScreenStyle.Crystal);
            // The mark is centred at -46 and spans -57 to -35. The price has its left edge at -26,
            // so a longer number grows to the right, away from the mark.
            slot.PriceLabel = ScreenWidgets.Label(face, "Price", "", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft,
                new Vector2(0.5f, 0.5f), new Vector2(-26, 0), new Vector2(120, 40), new Vector2(0, 0.5f));
        }
        var timer = ScreenWidgets.Node(card, "Buy Timer", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(300, 56));
        // The slot keeps the caption's scene object, which is enough to show or hide it, but keeps
        // the label itself for the delay below, whose text has to change.
        slot.DelayCaption = ScreenWidgets.Label(timer, "Caption", "Chests.Delay", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 24)).SceneObject;
        slot.DelayLabel = ScreenWidgets.Label(timer, "Delay Left", "", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(300, 28));
        slot.BuyTimerPanel = timer;
    }

    /// <summary>
    /// Lays out the reward panel and gives the view the parts that vary with the reward: the
    /// currency icon and the value label. The take button reports back through
    /// OnGiveRewardButtonClick.
    /// </summary>
    private static void BuildRewardPanel(SceneObject panel, BonusView view)
    {
        var reward = ScreenWidgets.Panel(panel, "Reward Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(460, 300),
            new Vector2(0.5f, 0.5f), ScreenStyle.Card);
        ScreenWidgets.Label(reward, "Heading", "Chests.Reward", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(420, 36));
        var mark = ScreenWidgets.Node(reward, "Currency", new Vector2(0.5f, 0), new Vector2(-110, 96), new Vector2(48, 48));
        // The coin colour is a starting value; the view holds the image and can recolour it for
        // another currency.
        view.CurrencyIcon = ScreenWidgets.Image(mark, ScreenStyle.Coin);
        view.ValueLabel = ScreenWidgets.Label(reward, "Value", "", 40f, ScreenStyle.Text, TextAlignment.MiddleLeft,
            new Vector2(0.5f, 0), new Vector2(-70, 90), new Vector2(240, 60), new Vector2(0, 0));
        ScreenWidgets.Button(reward, "Take Button", "Chests.Take", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(240, ScreenStyle.ButtonHeight),
            view.OnGiveRewardButtonClick, accent: true);
        // Starts hidden so that it does not cover the chests when the menu opens.
        reward.SetActive(false);
        view.RewardPanel = reward;
    }
}
