/*
 * Builds the shop menu and wires it to one ShopView, which the building methods share. Build adds
 * that view before the other widgets, because they take their click handlers from it or fill its
 * fields. BuildTabs walks the packs of ShopPacksReward once per tab and has Pack make a card for
 * each match, with Amount writing the coin and crystal lines. A click on a pack or on the special
 * warrior grants nothing by itself: it hands an action and a question to view.AskToConfirm, and
 * the box from BuildConfirmation returns the answer through the view's confirm and cancel
 * handlers.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the shop (menu "Shop"): back, title and wallet; the three tabs (coins, crystals, both) with six pack
/// cards each; the special warrior's card at the right; the avatar button; the confirmation asked before
/// anything is granted.
/// </summary>
internal static class ShopBuilder
{
    /// <summary>
    /// The position in this array is the tab number that pack.tab is compared with, so the order
    /// must match ShopTabs: coins 0, crystals 1, both 2. ShopTabs.SpecialWarrior, 3, has no entry
    /// here because that warrior has its own card beside the strip.
    /// </summary>
    private static readonly string[] TabKeys = { "Shop.TabCoins", "Shop.TabCrystals", "Shop.TabBoth" };
    private static readonly Vector2 PackSize = new(250, 196);

    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Shop, active: false, dim: true);
        var view = panel.AddBehaviour<ShopView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        ScreenWidgets.Title(panel, "Menu.Shop");
        ScreenWidgets.Wallet(panel, null, null);
        BuildTabs(panel, view);
        BuildOgre(panel, view);
        ScreenWidgets.Button(panel, "Avatar Button", "MainMenu.Avatar", new Vector2(0, 1), new Vector2(ScreenStyle.Margin, -ScreenStyle.Margin),
            new Vector2(196, 60), view.OnAvatarButtonClick, glyph: MenuGlyph.Person);
        BuildConfirmation(panel, view);
        return menu;
    }

    private static void BuildTabs(SceneObject panel, ShopView view)
    {
        // Three cards of 250 with two gaps of 16 give a width of 782. The height of 480 holds the
        // 52-high strip and the cards, which start at 68 and end at 68 + 2 * 196 + 16 = 476.
        var area = ScreenWidgets.Node(panel, "Packs", new Vector2(0, 0), new Vector2(ScreenStyle.Margin, 112), new Vector2(3 * PackSize.X + 2 * 16, 480));
        // The strip is built switched off and switched on at the end, so its first selection finds its tabs.
        var stripObj = ScreenWidgets.Node(area, "Tabs", Vector2.Zero, Vector2.Zero, new Vector2(3 * PackSize.X + 32, 52));
        stripObj.SetActive(false);
        var strip = stripObj.AddBehaviour<ShopTabsController>();
        strip.EnableColor = ScreenStyle.AccentButton;
        strip.DisableColor = ScreenStyle.Button;
        var tabs = new TabItem[TabKeys.Length];
        var packs = ShopPacksReward.Instance.Packs;
        for (var t = 0; t < TabKeys.Length; t++)
        {
            var button = ScreenWidgets.Button(stripObj, "Tab " + (t + 1), TabKeys[t], Vector2.Zero, new Vector2(t * (PackSize.X + 16), 0),
                new Vector2(PackSize.X, 52), null);
            var tab = button.SceneObject.AddBehaviour<ShopTab>();
            tab.Image = button.SceneObject.GetBehaviour<UIImage>();
            // The handler is attached after the button exists because it needs the ShopTab, which
            // is added to the button's own object. The variable is declared inside the loop, so
            // each handler keeps its own tab.
            button.Clicked += () => strip.OnTabButtonClick(tab);
            var content = ScreenWidgets.Node(area, "Tab " + (t + 1) + " Packs", Vector2.Zero, new Vector2(0, 68), new Vector2(3 * PackSize.X + 32, 2 * PackSize.Y + 16));
            tab.Content = content;
            // Counts the packs accepted for this tab, not their place in the whole list, so
            // skipped packs leave no holes in the grid.
            var slot = 0;
            foreach (var pack in packs)
            {
                // Empty entries in the pack list are passed over, and a pack whose tab number is
                // outside 0 to 2 gets no card.
                if (pack is null || pack.tab != t)
                    continue;
                Pack(content, view, pack, slot++);
            }
            tabs[t] = tab;
        }
        strip.Tabs = tabs;
        strip.DefaultTab = tabs[0];
        stripObj.SetActive(true);
    }

    private static void Pack(SceneObject content, ShopView view, PackModule pack, int slot)
    {
        // Fills the grid by rows of three: slot 4 gives column 1 and row 1, so x = 266 and y =
        // 212. The content node is 408 high, room for two rows; a seventh pack would start at y =
        // 424, below it.
        var x = slot % 3 * (PackSize.X + 16);
        var y = slot / 3 * (PackSize.Y + 16);
        var card = ScreenWidgets.Panel(content, "Pack " + (pack.index + 1), Vector2.Zero, new Vector2(x, y), PackSize, color: ScreenStyle.Card);
        MenuGlyphs.Draw(ScreenWidgets.Node(card, "Picture", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(50, 50)),
            pack.coins > 0 ? MenuGlyph.Coins : MenuGlyph.Chest);
        // The first amount starts under the picture, which ends at 60. Amount moves this position
        // on by 32, so a pack with both currencies has its lines at 66 and 98, and a pack with one
        // leaves no gap.
        var line = 66f;
        if (pack.coins > 0)
            Amount(card, "Coins", pack.coins, ScreenStyle.Coin, ref line);
        if (pack.crystals > 0)
            Amount(card, "Crystals", pack.crystals, ScreenStyle.Crystal, ref line);
        // The action is fetched once, while the card is built. If the view has none for this pack
        // the button is still made, but with no handler; the question is composed later, at the
        // click.
        var action = view.PackAction(pack.index);
        var index = pack.index;
        ScreenWidgets.Button(card, "Get Button", "Shop.Get", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(210, ScreenStyle.SmallButtonHeight),
            action is null ? null : () => view.AskToConfirm(action, view.PackQuestion(index)), accent: true);
    }

    private static void Amount(SceneObject card, string name, int amount, Color color, ref float y)
    {
        var row = ScreenWidgets.Node(card, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(200, 30));
        ScreenWidgets.Image(ScreenWidgets.Node(row, "Mark", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(20, 20), new Vector2(0, 0.5f)), color);
        // The label is made with an empty key because its text is a formatted number, set directly
        // on the next line. The left inset of 52 clears the mark, which ends at 40.
        var label = ScreenWidgets.FillLabel(row, "Amount", "", ScreenStyle.CaptionSize, color, TextAlignment.MiddleLeft, 52, 0, 0, 0);
        label.Text = Wallet.FormatAmount(amount, "", true);
        y += 32f;
    }

    private static void BuildOgre(SceneObject panel, ShopView view)
    {
        var card = ScreenWidgets.Panel(panel, "Special Warrior", new Vector2(1, 0), new Vector2(-ScreenStyle.Margin, 180), new Vector2(380, 412));
        // The item belongs to the view and must exist as soon as the view is added; this method
        // fills in its widgets and colours.
        var item = view.UiOrcItem;
        item.Background = card.GetBehaviour<UIImage>();
        item.BackgroundColor = ScreenStyle.Panel;
        ScreenWidgets.Label(card, "Name", "Shop.Ogre", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(340, 36));
        var icon = ScreenWidgets.Node(card, "Icon", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(120, 120));
        item.Icon = ScreenWidgets.Image(icon, ScreenStyle.Card);
        item.IconColor = ScreenStyle.Card;
        MenuGlyphs.Draw(ScreenWidgets.Node(icon, "Glyph", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f)),
            MenuGlyph.Swords);
        ScreenWidgets.Label(card, "Text", "Shop.Ogre.Text", ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.UpperCenter,
            new Vector2(0.5f, 0), new Vector2(0, 196), new Vector2(340, 110), wrap: true);
        // The button gets no caption of its own, since the item needs a reference to the label,
        // which is added separately below. The question is looked up at the click, not during the
        // build.
        var buy = ScreenWidgets.Button(card, "Buy Button", "", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, ScreenStyle.ButtonHeight),
            () => view.AskToConfirm(view.OnWarriorOrkButtonClick, GameLocalization(view, "Shop.ConfirmOgre")), accent: true);
        item.BuyButton = buy.SceneObject.GetBehaviour<UIImage>();
        item.ButButtonLabel = ScreenWidgets.FillLabel(buy.SceneObject, "Caption", "Shop.Get", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleCenter);
        // Takes the same place and size as the buy button, so the two must not be shown together;
        // it starts hidden.
        item.BoughtLabel = ScreenWidgets.Label(card, "Bought", "Shop.Bought", ScreenStyle.CaptionSize, ScreenStyle.Title, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, ScreenStyle.ButtonHeight));
        item.BoughtLabel.SceneObject.SetActive(false);
    }

    private static string GameLocalization(ShopView view, string key) =>
        CastleDefence.Platform.Localization.LocalizationTable.Of(view.Host).Get(key);

    private static void BuildConfirmation(SceneObject panel, ShopView view)
    {
        var modal = UIModal.Create("Confirmation", panel, new Vector2(560, 280));
        modal.DimColor = ScreenStyle.Dim;
        var box = modal.Panel!.SceneObject;
        ScreenWidgets.Image(box, ScreenStyle.Splash, edge: true).RaycastTarget = true;
        view.ConfirmationText = ScreenWidgets.Label(box, "Question", "", ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(500, 96), wrap: true);
        ScreenWidgets.Label(box, "No Payment", "Shop.NoPayment", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(500, 56), wrap: true);
        // The two buttons meet around the centre line: this one ends 10 to its left and the cancel
        // button starts 10 to its right. Together they span 420 of the box's 560.
        ScreenWidgets.Button(box, "Confirm Button", "Shop.Confirm", new Vector2(0.5f, 1), new Vector2(-10, -24), new Vector2(200, ScreenStyle.ButtonHeight),
            view.OnConfirmButtonClick, new Vector2(1, 1), accent: true);
        ScreenWidgets.Button(box, "Cancel Button", "Shop.Cancel", new Vector2(0.5f, 1), new Vector2(10, -24), new Vector2(200, ScreenStyle.ButtonHeight),
            view.OnCancelButtonClick, new Vector2(0, 1));
        view.Confirmation = modal;
    }
}
