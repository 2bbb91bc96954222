/*
 * Turns a MenuGlyph value into coloured rectangles placed as children of a node. PartsOf maps the
 * value to a static array of parts, and Draw creates one image per part in array order, so a later
 * part covers an earlier one. Positions become anchors, which lets the same glyph fit a node of
 * any size. Draw only adds children, so a second call on the same node puts another glyph on top
 * of the first.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Draws the menu glyphs from plain rectangles, as the battle screen draws its marks: each glyph is a list of
/// parts on a 10 x 10 grid that is stretched over the node it is drawn into.
/// </summary>
internal static class MenuGlyphs
{
    /// <summary>
    /// X and Y give the upper left corner and W and H the size, in grid units with Y running
    /// downwards. Hollow draws the outline in Color instead of filling the rectangle.
    /// </summary>
    private readonly record struct Part(float X, float Y, float W, float H, Color Color, bool Hollow = false);

    /// <summary>
    /// These colours have to stay above the arrays: static fields are initialised in the order they
    /// are written, and an array placed earlier would pick up default colours.
    /// </summary>
    private static readonly Color Gold = ScreenStyle.Coin;
    private static readonly Color Dark = new(44, 40, 40);
    private static readonly Color WoodDark = new(104, 70, 44);
    private static readonly Color Paper = new(236, 228, 206);
    private static readonly Color Skin = new(232, 190, 150);
    private static readonly Color Light = ScreenStyle.Text;

    /// <summary>
    /// The battlements run from 2.4 to 4.2 and the wall starts at 4, so they overlap by 0.2 and
    /// show no seam.
    /// </summary>
    private static readonly Part[] Castle =
    {
        new(1, 4, 8, 6, ScreenStyle.Stone), new(1, 2.4f, 2, 1.8f, ScreenStyle.Stone), new(4, 2.4f, 2, 1.8f, ScreenStyle.Stone),
        new(7, 2.4f, 2, 1.8f, ScreenStyle.Stone), new(4, 6.4f, 2, 3.6f, WoodDark), new(4.6f, 0.2f, 0.4f, 2.2f, WoodDark),
        new(5, 0.2f, 1.8f, 1.1f, ScreenStyle.Banner),
    };

    /// <summary>
    /// Every part is centred on x = 5, for example the guard at 2.4 + 5.2 / 2.
    /// </summary>
    private static readonly Part[] Sword =
    {
        new(4.4f, 0.4f, 1.2f, 6.6f, ScreenStyle.Steel), new(2.4f, 7, 5.2f, 1, Gold), new(4.5f, 8, 1, 1.3f, ScreenStyle.Wood),
        new(4, 9.2f, 2, 0.8f, Gold),
    };

    /// <summary>
    /// The gold hub follows the wheel in the list and shares its centre, (3.8, 7.8), so it stays
    /// visible on top.
    /// </summary>
    private static readonly Part[] Cannon =
    {
        new(1, 3.4f, 7, 2.4f, new Color(96, 100, 112)), new(7.6f, 3, 1.4f, 3.2f, new Color(70, 74, 84)),
        new(1.4f, 5.6f, 5.4f, 1.2f, ScreenStyle.Wood), new(2.4f, 6.4f, 2.8f, 2.8f, WoodDark), new(3.4f, 7.4f, 0.8f, 0.8f, Gold),
        new(7.4f, 7.6f, 1.8f, 1.8f, Dark),
    };

    /// <summary>
    /// Lid and body meet at 4.2; the gold band from 3.9 to 4.5 is listed after them and hides the
    /// joint.
    /// </summary>
    private static readonly Part[] Chest =
    {
        new(1, 4.2f, 8, 4.8f, ScreenStyle.Wood), new(1, 2.2f, 8, 2, WoodDark), new(1, 3.9f, 8, 0.6f, Gold),
        new(1.6f, 2.2f, 0.6f, 6.8f, Gold), new(7.8f, 2.2f, 0.6f, 6.8f, Gold), new(4.3f, 4.3f, 1.4f, 1.8f, Gold),
    };

    /// <summary>
    /// Each knob is centred on its rail: the first rail's middle is 2 + 0.4 and the first knob's is
    /// 1.3 + 1.1, both 2.4.
    /// </summary>
    private static readonly Part[] Sliders =
    {
        new(1, 2, 8, 0.8f, Light), new(1, 4.6f, 8, 0.8f, Light), new(1, 7.2f, 8, 0.8f, Light),
        new(2.4f, 1.3f, 1.6f, 2.2f, Gold), new(6, 3.9f, 1.6f, 2.2f, Gold), new(3.8f, 6.5f, 1.6f, 2.2f, Gold),
    };

    /// <summary>
    /// Each dark strip starts where its coin ends, as 7 + 1.6 = 8.6, and the strips come after the
    /// coins so that none is covered.
    /// </summary>
    private static readonly Part[] Coins =
    {
        new(1, 7, 6, 1.6f, Gold), new(1.4f, 5.2f, 6, 1.6f, Gold), new(1, 3.4f, 6, 1.6f, Gold),
        new(1, 8.6f, 6, 0.3f, WoodDark), new(1.4f, 6.8f, 6, 0.3f, WoodDark), new(1, 5, 6, 0.3f, WoodDark),
        new(7.4f, 1.2f, 2, 2.8f, ScreenStyle.Crystal),
    };

    private static readonly Part[] Person =
    {
        new(3.4f, 0.8f, 3.2f, 3.2f, Skin), new(3.2f, 0.6f, 3.6f, 1, WoodDark), new(1.8f, 4.6f, 6.4f, 4.8f, ScreenStyle.Banner),
        new(4.4f, 4.6f, 1.2f, 4.8f, Gold),
    };

    /// <summary>
    /// The pages end at 4.8 and begin again at 5.2, and the spine fills the 0.4 between them.
    /// </summary>
    private static readonly Part[] Book =
    {
        new(0.8f, 2, 4, 6.6f, Paper), new(5.2f, 2, 4, 6.6f, Paper), new(4.8f, 1.8f, 0.4f, 7, WoodDark),
        new(1.6f, 3.4f, 2.4f, 0.4f, Dark), new(1.6f, 4.8f, 2.4f, 0.4f, Dark), new(1.6f, 6.2f, 2.4f, 0.4f, Dark),
        new(6, 3.4f, 2.4f, 0.4f, Dark), new(6, 4.8f, 2.4f, 0.4f, Dark), new(6, 6.2f, 2.4f, 0.4f, Dark),
    };

    /// <summary>
    /// The two handles are hollow and touch the bowl's sides at x = 2 and x = 8.
    /// </summary>
    private static readonly Part[] Cup =
    {
        new(2, 0.8f, 6, 4.2f, Gold), new(0.8f, 1.4f, 1.2f, 2.6f, Gold, true), new(8, 1.4f, 1.2f, 2.6f, Gold, true),
        new(4.3f, 5, 1.4f, 2.2f, Gold), new(2.8f, 7.2f, 4.4f, 1.4f, Gold), new(2.2f, 8.6f, 5.6f, 0.8f, WoodDark),
    };

    private static readonly Part[] Flag =
    {
        new(2, 0.8f, 0.8f, 8.6f, ScreenStyle.Wood), new(2.8f, 1, 5.8f, 3.6f, ScreenStyle.Cloth), new(1, 9, 2.8f, 0.8f, WoodDark),
        new(4.6f, 2, 1.8f, 1.6f, Gold),
    };

    /// <summary>
    /// The second sword repeats the first one moved 5.6 to the right, so both need the same change;
    /// the shield stands between them.
    /// </summary>
    private static readonly Part[] Swords =
    {
        new(1.6f, 0.4f, 1.2f, 6.6f, ScreenStyle.Steel), new(0.2f, 7, 4, 1, Gold), new(1.7f, 8, 1, 1.6f, ScreenStyle.Wood),
        new(7.2f, 0.4f, 1.2f, 6.6f, ScreenStyle.Steel), new(5.8f, 7, 4, 1, Gold), new(7.3f, 8, 1, 1.6f, ScreenStyle.Wood),
        new(4, 2.4f, 2, 2.6f, ScreenStyle.Cloth), new(4.4f, 5, 1.2f, 0.8f, ScreenStyle.Cloth), new(4.7f, 2.8f, 0.6f, 1.8f, Gold),
    };

    private static readonly Part[] Door =
    {
        new(1, 0.8f, 5.2f, 8.6f, WoodDark), new(1.6f, 1.4f, 4, 7.4f, ScreenStyle.Wood), new(4.4f, 5, 0.7f, 0.7f, Gold),
        new(6, 4.6f, 2.4f, 0.9f, Light), new(8, 3.6f, 1, 2.9f, Light),
    };

    /// <summary>
    /// The shackle is a hollow rectangle down to 5.2; the body starts at 4 and covers its lower
    /// end, which leaves an arch.
    /// </summary>
    private static readonly Part[] Lock =
    {
        new(3, 0.8f, 4, 4.4f, ScreenStyle.Lock, true), new(2, 4, 6, 5.4f, ScreenStyle.Lock), new(4.5f, 5.4f, 1, 2.4f, Dark),
    };

    private static readonly Part[] Note =
    {
        new(5.8f, 1, 1, 6.4f, Light), new(2.8f, 6.2f, 4, 2.8f, Light), new(6.8f, 1, 2.2f, 1.6f, Light),
    };

    /// <summary>
    /// The parts are centred on y = 5, and the outer bar is taller than the inner one, 5.6 against
    /// 3.2.
    /// </summary>
    private static readonly Part[] Speaker =
    {
        new(0.8f, 3.4f, 2.4f, 3.2f, Light), new(3.2f, 2, 2, 6, Light), new(6.4f, 3.4f, 0.8f, 3.2f, Light),
        new(8.2f, 2.2f, 0.8f, 5.6f, Light),
    };

    /// <summary>
    /// The slanted head is made of small steps, mirrored above and below y = 5.
    /// </summary>
    private static readonly Part[] Back =
    {
        new(3, 4.4f, 6, 1.2f, Light), new(1.4f, 3.4f, 1.2f, 3.2f, Light), new(2.4f, 2.4f, 1.2f, 1.4f, Light),
        new(2.4f, 6.2f, 1.2f, 1.4f, Light),
    };

    /// <summary>Draws the glyph over the whole node.</summary>
    public static void Draw(SceneObject node, MenuGlyph glyph)
    {
        var parts = PartsOf(glyph);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var obj = new SceneObject("Part", node);
            var rect = obj.AddBehaviour<UIRect>();
            // Dividing by the grid size gives shares of the node: the castle's wall (1, 4, 8, 6)
            // gets anchors (0.1, 0.4) and (0.9, 1).
            rect.AnchorMin = new Vector2(p.X / 10f, p.Y / 10f);
            rect.AnchorMax = new Vector2((p.X + p.W) / 10f, (p.Y + p.H) / 10f);
            var image = obj.AddBehaviour<UIImage>();
            // The parts ignore the pointer, so a click on the picture reaches the button under it.
            image.RaycastTarget = false;
            if (p.Hollow)
            {
                image.Color = Color.Clear;
                image.OutlineColor = p.Color;
                // The outline's width is a fixed number and does not scale with the node as the
                // parts' positions do.
                image.OutlineWidth = 2.5f;
            }
            else
            {
                image.Color = p.Color;
            }
        }
    }

    /// <summary>
    /// Back has no arm of its own and comes from the default, so a glyph added to the enum without
    /// an arm here is drawn as the back arrow instead of failing.
    /// </summary>
    private static Part[] PartsOf(MenuGlyph glyph) => glyph switch
    {
        MenuGlyph.Castle => Castle,
        MenuGlyph.Sword => Sword,
        MenuGlyph.Cannon => Cannon,
        MenuGlyph.Chest => Chest,
        MenuGlyph.Sliders => Sliders,
        MenuGlyph.Coins => Coins,
        MenuGlyph.Person => Person,
        MenuGlyph.Book => Book,
        MenuGlyph.Cup => Cup,
        MenuGlyph.Flag => Flag,
        MenuGlyph.Swords => Swords,
        MenuGlyph.Door => Door,
        MenuGlyph.Lock => Lock,
        MenuGlyph.Note => Note,
        MenuGlyph.Speaker => Speaker,
        _ => Back,
    };
}
