using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Guide;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the guide of enemy kinds: the back button and the title, the open book with its two pages (each a
/// picture, the name and numbers, and the description) and the buttons that turn the pages under it.
/// </summary>
internal static class GuideBuilder
{
    private static readonly Vector2 BookSize = new(1040, 470);
    private static readonly Vector2 PageSize = new(500, 430);

    public static Menu Build(SceneObject canvas)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.GuidMobs, active: false, dim: true);
        var view = panel.AddBehaviour<GuidMobsView>();
        view.ControllersActivation = ControllersActivation.ByShow;
        menu.HorizontalView = view;
        ScreenWidgets.BackButton(menu, panel, view.OnCloseButtonClick);
        BendTitle(ScreenWidgets.Title(panel, "Menu." + MenuNames.Of(EMenu.GuidMobs)));

        var book = ScreenWidgets.Panel(panel, "Book", new Vector2(0.5f, 0.5f), new Vector2(0, 10), BookSize, new Vector2(0.5f, 0.5f));
        var pages = book.AddBehaviour<PagesMobInfoData>();
        pages.LeftPage = Page(book, "Left Page", 14f);
        pages.RightPage = Page(book, "Right Page", BookSize.X - 14f - PageSize.X);
        var back = ScreenWidgets.Button(panel, "Previous Page Button", "Guide.PreviousPage", new Vector2(0.5f, 0.5f),
            new Vector2(-BookSize.X / 2, 10 + BookSize.Y / 2 + ScreenStyle.Gap), new Vector2(220, ScreenStyle.ButtonHeight),
            pages.OnBackPagesButton, Vector2.Zero);
        var next = ScreenWidgets.Button(panel, "Next Page Button", "Guide.NextPage", new Vector2(0.5f, 0.5f),
            new Vector2(BookSize.X / 2, 10 + BookSize.Y / 2 + ScreenStyle.Gap), new Vector2(220, ScreenStyle.ButtonHeight),
            pages.OnNextPagesButton, new Vector2(1, 0));
        pages.ImageBackPageButton = back.SceneObject.GetBehaviour<UIImage>();
        pages.ImageNextPageButton = next.SceneObject.GetBehaviour<UIImage>();
        pages.AvailableColor = ScreenStyle.Button;
        view.Pages = pages;
        return menu;
    }

    /// <summary>The title follows an arc over the book: a ring of 300 px whose top is the plate's centre.</summary>
    private static void BendTitle(UIText title)
    {
        var rect = title.SceneObject.GetBehaviour<UIRect>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(416, 56));
        var curve = title.SceneObject.AddBehaviour<CurvedText>();
        curve.Radius = 3f;
        curve.ScaleFactor = 100f;
        // The label keeps the plate's width inside its edges: 416 px of a 300 px ring's circumference.
        curve.WrapAngle = 416f / (curve.Radius * curve.ScaleFactor * MathF.Tau) * 360f;
    }

    private static GuidPageView Page(SceneObject book, string name, float x)
    {
        var page = ScreenWidgets.Panel(book, name, Vector2.Zero, new Vector2(x, 20), PageSize, Vector2.Zero, ScreenStyle.Card);
        var view = page.AddBehaviour<GuidPageView>();
        var frame = ScreenWidgets.Panel(page, "Picture Frame", Vector2.Zero, new Vector2(20, 20), new Vector2(190, 190), Vector2.Zero,
            ScreenStyle.Panel);
        view.ImageMob = ScreenWidgets.Stretch(frame, "Picture", 10, 10, 10, 10);
        view.CharacteristicsTextView = ScreenWidgets.Label(page, "Characteristics", "", ScreenStyle.BodySize, ScreenStyle.Text,
            TextAlignment.UpperLeft, Vector2.Zero, new Vector2(230, 28), new Vector2(250, 180));
        view.DescriptionTextView = ScreenWidgets.Label(page, "Description", "", ScreenStyle.BodySize, ScreenStyle.TextDim,
            TextAlignment.UpperLeft, Vector2.Zero, new Vector2(20, 230), new Vector2(PageSize.X - 40, 180), wrap: true);
        return view;
    }
}
