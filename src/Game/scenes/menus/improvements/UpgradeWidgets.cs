using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The pieces the improvement screens are laid out from, on top of <see cref="ScreenWidgets"/>: the purchase button
/// with its price, the maximum plate, a badge for a kind's picture, the lock badge of a closed tab, and texts that
/// the screens fill in.
/// </summary>
internal static class UpgradeWidgets
{
    public const float PriceButtonHeight = 52f;

    /// <summary>The dark well the prices stand in, so gold, cyan and the warning colour read on any button face.</summary>
    private static readonly Color PriceWell = new(12, 16, 24, 200);

    /// <summary>
    /// A purchase button: its action's caption on the left and its price (or two) beside the currency's mark on the
    /// right. The click runs <paramref name="onClick"/>; the screen says whether it is offered.
    /// </summary>
    public static PriceTag PriceButton(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, bool secondPrice = false, Vector2? pivot = null)
    {
        var button = ScreenWidgets.Button(parent, name, "", anchor, position, size, onClick, pivot, accent: true);
        var obj = button.SceneObject;
        var tag = obj.AddBehaviour<PriceTag>();
        tag.Button = button;
        tag.Face = obj.GetBehaviour<UIImage>();
        var priceWidth = 110f;
        if (key.Length > 0)
            ScreenWidgets.FillLabel(obj, "Caption", key, ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft, 14, 0,
                priceWidth + 8, 0);
        var prices = ScreenWidgets.Node(obj, "Prices", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(priceWidth, size.Y - 8),
            new Vector2(1, 0.5f));
        ScreenWidgets.Image(prices, PriceWell);
        var line = secondPrice ? (size.Y - 8) / 2f : size.Y - 8;
        var font = secondPrice ? 18f : ScreenStyle.CaptionSize;
        (tag.CurrencyMark, tag.PriceLabel) = PriceLine(prices, "Price", 0f, line, font);
        if (secondPrice)
        {
            var second = ScreenWidgets.Node(prices, "Second Price", Vector2.Zero, new Vector2(0, line), new Vector2(priceWidth, line));
            tag.SecondPrice = second;
            (tag.SecondCurrencyMark, tag.SecondPriceLabel) = PriceLine(second, "Price", 0f, line, font);
        }
        return tag;
    }

    /// <summary>A plate in the title colour that says a thing is at its maximum (or any other final state).</summary>
    public static SceneObject Plate(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, Vector2? pivot = null)
    {
        var plate = ScreenWidgets.Panel(parent, name, anchor, position, size, pivot, ScreenStyle.Card);
        ScreenWidgets.FillLabel(plate, "Caption", key, ScreenStyle.CaptionSize, color ?? ScreenStyle.Title, TextAlignment.MiddleCenter, 8, 0, 8, 0);
        return plate;
    }

    /// <summary>A text the screen fills in (no key), in body size unless told.</summary>
    public static UIText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleLeft, float size = ScreenStyle.BodySize, Color? color = null, Vector2? pivot = null)
    {
        var text = ScreenWidgets.Label(parent, name, "", size, color ?? ScreenStyle.Text, alignment, anchor, position, box, pivot);
        return text;
    }

    /// <summary>
    /// A picture as the themes dress it: an image anchored to the top left of a node of its own (the themes place it
    /// from that corner) with a label for its mark; <paramref name="scale"/> enlarges it around its centre.
    /// </summary>
    public static UIImage ThemeImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 box, float scale = 1f,
        Vector2? pivot = null)
    {
        var holder = ScreenWidgets.Node(parent, name, anchor, position, box, pivot);
        var obj = new SceneObject("Picture", holder);
        var rect = obj.AddBehaviour<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Until a theme dresses it, the picture stands in the middle of its box.
        ThemeSprite.Place(rect, box / 2f, box * 0.65f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = ScreenWidgets.Image(obj, Color.White, edge: true);
        image.OutlineColor = new Color(20, 20, 24, 180);
        var mark = ScreenWidgets.FillLabel(obj, "Mark", "", MathF.Max(ScreenStyle.SmallSize, 20f * scale * 0.8f), new Color(20, 20, 24),
            TextAlignment.MiddleCenter);
        mark.Text = "";
        return image;
    }

    /// <summary>A badge in a theme's colour with its mark, filling a node.</summary>
    public static UIImage Badge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ThemeSprite sprite,
        float markSize = ScreenStyle.CaptionSize, Vector2? pivot = null)
    {
        var node = ScreenWidgets.Node(parent, name, anchor, position, size, pivot);
        var image = ScreenWidgets.Image(node, Color.White, edge: true);
        image.OutlineColor = new Color(20, 20, 24, 180);
        ScreenWidgets.FillLabel(node, "Mark", "", markSize, new Color(20, 20, 24), TextAlignment.MiddleCenter);
        sprite.ApplyTo(image);
        return image;
    }

    /// <summary>
    /// The lock of a closed tab: a dark cover over the tab with the lock glyph and the player level that opens it
    /// (the label the screen fills).
    /// </summary>
    public static (SceneObject Block, UIText Level) LockBadge(SceneObject tab)
    {
        var block = ScreenWidgets.Stretch(tab, "Lock");
        ScreenWidgets.Image(block, new Color(10, 12, 18, 150));
        var glyph = ScreenWidgets.Node(block, "Glyph", new Vector2(1, 0), new Vector2(-6, 6), new Vector2(24, 24), new Vector2(1, 0));
        MenuGlyphs.Draw(glyph, MenuGlyph.Lock);
        var level = ScreenWidgets.Label(block, "Level", "", ScreenStyle.SmallSize, ScreenStyle.Lock, TextAlignment.MiddleRight,
            new Vector2(1, 1), new Vector2(-6, -4), new Vector2(60, 22), new Vector2(1, 1));
        ScreenWidgets.Label(block, "Level Caption", "Improvements.LevelShort", ScreenStyle.SmallSize, ScreenStyle.Lock, TextAlignment.MiddleRight,
            new Vector2(1, 1), new Vector2(-30, -4), new Vector2(70, 22), new Vector2(1, 1));
        return (block, level);
    }

    /// <summary>A heading in the title colour.</summary>
    public static UIText Heading(SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleLeft) =>
        ScreenWidgets.Label(parent, name, key, ScreenStyle.HeadingSize, ScreenStyle.Title, alignment, anchor, position, box);

    private static (UIImage Mark, UIText Label) PriceLine(SceneObject parent, string name, float y, float height, float font)
    {
        var line = ScreenWidgets.Node(parent, name, Vector2.Zero, new Vector2(0, y), new Vector2(110, height));
        var markNode = ScreenWidgets.Node(line, "Mark", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(14, 14), new Vector2(0, 0.5f));
        var mark = ScreenWidgets.Image(markNode, ScreenStyle.Coin);
        var label = ScreenWidgets.FillLabel(line, "Amount", "", font, ScreenStyle.Coin, TextAlignment.MiddleLeft, 28, 0, 4, 0);
        label.Text = "0";
        return (mark, label);
    }
}
