using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>The pictures of <see cref="ImprovementGlyphs"/>.</summary>
internal enum ImprovementGlyph
{
    Moat,
    Tower,
}

/// <summary>The improvement screens' own pictures, drawn from rectangles on a 10 x 10 grid like the menu glyphs.</summary>
internal static class ImprovementGlyphs
{
    private readonly record struct Part(float X, float Y, float W, float H, Color Color);

    private static readonly Color Lava = new(240, 110, 40);
    private static readonly Color LavaBright = new(255, 200, 70);
    private static readonly Color Rim = new(70, 66, 70);

    /// <summary>A stretch of wall above a trench of lava.</summary>
    private static readonly Part[] Moat =
    {
        new(1, 1, 8, 3.4f, ScreenStyle.Stone), new(1, 0.2f, 1.6f, 1, ScreenStyle.Stone), new(4.2f, 0.2f, 1.6f, 1, ScreenStyle.Stone),
        new(7.4f, 0.2f, 1.6f, 1, ScreenStyle.Stone), new(0.4f, 5.4f, 9.2f, 3.6f, Rim), new(0.9f, 5.9f, 8.2f, 2.6f, Lava),
        new(1.6f, 6.6f, 1.8f, 0.5f, LavaBright), new(4.6f, 7.3f, 1.6f, 0.5f, LavaBright), new(7, 6.5f, 1.4f, 0.5f, LavaBright),
    };

    /// <summary>A tower with its battlements and a slit.</summary>
    private static readonly Part[] Tower =
    {
        new(3, 2.6f, 4, 7.4f, ScreenStyle.Stone), new(2.4f, 1.4f, 1.4f, 1.4f, ScreenStyle.Stone), new(4.3f, 1.4f, 1.4f, 1.4f, ScreenStyle.Stone),
        new(6.2f, 1.4f, 1.4f, 1.4f, ScreenStyle.Stone), new(4.6f, 4.2f, 0.8f, 2, new Color(44, 40, 40)), new(4.2f, 0, 0.4f, 1.6f, ScreenStyle.Wood),
        new(4.6f, 0, 1.8f, 0.9f, ScreenStyle.Cloth),
    };

    /// <summary>Draws a picture over the whole node.</summary>
    public static void Draw(SceneObject node, ImprovementGlyph glyph)
    {
        foreach (var p in glyph == ImprovementGlyph.Moat ? Moat : Tower)
        {
            var obj = new SceneObject("Part", node);
            var rect = obj.AddBehaviour<UIRect>();
            rect.AnchorMin = new Vector2(p.X / 10f, p.Y / 10f);
            rect.AnchorMax = new Vector2((p.X + p.W) / 10f, (p.Y + p.H) / 10f);
            var image = obj.AddBehaviour<UIImage>();
            image.RaycastTarget = false;
            image.Color = p.Color;
        }
    }
}
