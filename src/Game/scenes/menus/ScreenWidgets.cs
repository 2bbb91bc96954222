using CastleDefence.Game.Screens;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The pieces every menu screen is laid out from, in the one look of <see cref="ScreenStyle"/>: a menu's object
/// and panel, plates, localized labels, buttons with a glyph and a caption, the title, the back button, the
/// wallet. Positions are reference pixels from an anchor of the parent (0,0 top left, 1,1 bottom right); the
/// pivot is the anchor unless given, so a piece anchored to a corner keeps to that corner at any window shape.
/// </summary>
internal static class ScreenWidgets
{
    /// <summary>A menu's object (named after the menu, fading in when shown) and the panel its view lives on.</summary>
    public static (Menu Menu, SceneObject Panel) MenuScreen(SceneObject canvas, EMenu name, bool active, bool dim)
    {
        var obj = new SceneObject(MenuNames.Of(name), canvas, active);
        obj.AddBehaviour<UIRect>();
        var group = obj.AddBehaviour<AlphaGroup>();
        obj.AddBehaviour<MenuFadeIn>().Group = group;
        var panel = new SceneObject("Horizontal", obj);
        panel.AddBehaviour<UIRect>();
        if (dim)
        {
            var shade = Image(new SceneObject("Dim", panel), ScreenStyle.Dim);
            shade.SceneObject.AddBehaviour<UIRect>();
            // The dim layer takes the pointer, so a click beside the panel never reaches the battlefield.
            shade.RaycastTarget = true;
        }
        var menu = obj.AddBehaviour<Menu>();
        menu.OrientationStyle = MenuOrientationStyle.Horizontal;
        menu.HorizontalPanel = panel;
        return (menu, panel);
    }

    /// <summary>A node with a rect; the pivot is the anchor unless given.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddBehaviour<UIRect>();
        rect.Pivot = pivot ?? anchor;
        rect.Place(anchor, position, size);
        return obj;
    }

    /// <summary>A node that fills its parent, inset by the margins.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddBehaviour<UIRect>().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>A plain colour on a node; it lets the pointer through unless told otherwise.</summary>
    public static UIImage Image(SceneObject obj, Color color, bool edge = false)
    {
        var image = obj.AddBehaviour<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        if (edge)
        {
            image.OutlineColor = ScreenStyle.Edge;
            image.OutlineWidth = ScreenStyle.EdgeWidth;
        }
        return image;
    }

    /// <summary>A panel: dark slate with the thin edge. It takes the pointer, so nothing under it is clicked.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, Color? color = null)
    {
        var obj = Node(parent, name, anchor, position, size, pivot);
        Image(obj, color ?? ScreenStyle.Panel, edge: true).RaycastTarget = true;
        return obj;
    }

    /// <summary>A label with the text of a key, kept in the current language.</summary>
    public static UIText Label(SceneObject parent, string name, string key, float size, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 position, Vector2 box, Vector2? pivot = null, bool wrap = false)
    {
        var obj = Node(parent, name, anchor, position, box, pivot);
        return Text(obj, key, size, color, alignment, wrap);
    }

    /// <summary>A label filling its parent, inset by the margins.</summary>
    public static UIText FillLabel(SceneObject parent, string name, string key, float size, Color color, TextAlignment alignment,
        float left = 0, float top = 0, float right = 0, float bottom = 0, bool wrap = false)
    {
        var obj = Stretch(parent, name, left, top, right, bottom);
        return Text(obj, key, size, color, alignment, wrap);
    }

    /// <summary>Puts a text on a node: the key's text now, and again whenever the language changes (none for an empty key).</summary>
    public static UIText Text(SceneObject obj, string key, float size, Color color, TextAlignment alignment, bool wrap = false)
    {
        var text = obj.AddBehaviour<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = wrap;
        text.Overflow = wrap ? TextOverflow.Truncate : TextOverflow.Overflow;
        if (key.Length > 0)
        {
            text.Text = LocalizationTable.Of(GameHost.Current!).Get(key);
            var localized = obj.AddBehaviour<LocalizedCurvedText>();
            localized.Label = text;
            localized.LocalizationKey = key;
        }
        return text;
    }

    /// <summary>
    /// A button: a face that lights up under the pointer and darkens when pressed, an optional glyph at its left
    /// and a caption (the key's text; none for an empty key). The click runs <paramref name="onClick"/>.
    /// </summary>
    public static UIButton Button(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Vector2? pivot = null, MenuGlyph? glyph = null, bool accent = false, float fontSize = ScreenStyle.CaptionSize)
    {
        var obj = Node(parent, name, anchor, position, size, pivot);
        var face = Image(obj, accent ? ScreenStyle.AccentButton : ScreenStyle.Button, edge: true);
        face.RaycastTarget = true;
        if (accent)
            face.OutlineColor = ScreenStyle.AccentEdge;
        var button = obj.AddBehaviour<UIButton>();
        button.NormalColor = ScreenStyle.NormalTint;
        button.HoverColor = ScreenStyle.HoverTint;
        button.PressedColor = ScreenStyle.PressedTint;
        button.DisabledColor = ScreenStyle.DisabledTint;
        if (onClick is not null)
            button.Clicked += onClick;
        var left = 12f;
        if (glyph is { } g)
        {
            var side = MathF.Min(size.Y - 16f, 40f);
            MenuGlyphs.Draw(Node(obj, "Glyph", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(side, side), new Vector2(0, 0.5f)), g);
            left = 12f + side + 10f;
        }
        if (key.Length > 0)
            FillLabel(obj, "Caption", key, fontSize, ScreenStyle.Text,
                glyph is null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft, left, 0, 10, 0);
        return button;
    }

    /// <summary>The screen's title, top centre.</summary>
    public static UIText Title(SceneObject panel, string key, float width = 440f)
    {
        var plate = Panel(panel, "Title", new Vector2(0.5f, 0), new Vector2(0, ScreenStyle.Margin), new Vector2(width, 64));
        return FillLabel(plate, "Caption", key, ScreenStyle.TitleSize, ScreenStyle.Title, TextAlignment.MiddleCenter, 12, 0, 12, 0);
    }

    /// <summary>The back button, top left; the Escape key presses it while its menu is shown.</summary>
    public static UIButton BackButton(Menu menu, SceneObject panel, Action onClick)
    {
        var button = Button(panel, "Back Button", "Menu.Back", Vector2.Zero, new Vector2(ScreenStyle.Margin, ScreenStyle.Margin),
            new Vector2(170, ScreenStyle.SmallButtonHeight), onClick, glyph: MenuGlyph.Back);
        menu.SceneObject.AddBehaviour<MenuBackButton>().Button = button;
        return button;
    }

    /// <summary>
    /// The wallet, top right: the player's coins and crystals, each a button to its shop tab when given, else a
    /// plate that only shows the balance.
    /// </summary>
    public static SceneObject Wallet(SceneObject panel, Action? onCoins, Action? onCrystals)
    {
        var wallet = Node(panel, "Wallet", new Vector2(1, 0), new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin), new Vector2(376, 48));
        Balance(wallet, "Coins", CurrencyKind.Coin, ScreenStyle.Coin, 0f, onCoins);
        Balance(wallet, "Crystals", CurrencyKind.Crystal, ScreenStyle.Crystal, 188f, onCrystals);
        return wallet;
    }

    /// <summary>A lock mark and the line that says what opens the thing it stands for.</summary>
    public static SceneObject LockPlate(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var plate = Panel(parent, name, anchor, position, size, pivot, ScreenStyle.Card);
        var side = size.Y - 16f;
        MenuGlyphs.Draw(Node(plate, "Lock", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(side, side), new Vector2(0, 0.5f)),
            MenuGlyph.Lock);
        FillLabel(plate, "Caption", key, ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleLeft, 22f + side, 0, 10, 0);
        return plate;
    }

    private static void Balance(SceneObject wallet, string name, CurrencyKind kind, Color color, float x, Action? onClick)
    {
        var size = new Vector2(180, 48);
        var plate = onClick is not null
            ? Button(wallet, name, "", Vector2.Zero, new Vector2(x, 0), size, onClick).SceneObject
            : Panel(wallet, name, Vector2.Zero, new Vector2(x, 0), size);
        var mark = Node(plate, "Mark", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(22, 22), new Vector2(0, 0.5f));
        Image(mark, color);
        var label = FillLabel(plate, "Balance", "", ScreenStyle.CaptionSize, color, TextAlignment.MiddleLeft, 46, 0, 12, 0);
        label.Text = "0";
        var counter = label.SceneObject.AddBehaviour<WalletUIController>();
        counter.CurrencyKind = kind;
        counter.WalletMode = WalletMode.Global;
        counter.FormatPrice = true;
        counter.CoinsText = label;
    }
}
