using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the improvements hub (menu "Improvements"): back, title and wallet along the top, the section buttons
/// (barracks, armory, castle) with the shop and avatar buttons in a column on the left, the shown section's block
/// in the panel beside them, and the special barracks over both while it is shown.
/// </summary>
internal static class ImprovementsBuilder
{
    /// <summary>Where the sections' blocks sit: the panel right of the column, under the top row.</summary>
    public const float ColumnWidth = 232f;
    public const float Top = 104f;

    /// <summary>The size every section lays itself out in (the panel at 1280 x 720, less its padding).</summary>
    public static readonly Vector2 BlockSize = new(960, 568);

    public static Menu Build(SceneObject canvas, ViewThemes themes)
    {
        var (menu, panel) = ScreenWidgets.MenuScreen(canvas, EMenu.Improvements, active: false, dim: true);
        var view = panel.AddBehaviour<ImprovementsView>();
        view.ControllersActivation = ControllersActivation.Custom;
        menu.HorizontalView = view;
        var library = ContentLibrary.Current;
        var content = library.Improvements;

        var back = ScreenWidgets.BackButton(menu, panel, view.OnContinueButtonClick);
        view.ContinueButton = back;
        view.BackKey = menu.SceneObject.GetBehaviour<MenuBackButton>();
        ScreenWidgets.Title(panel, "Menu.Improvements");
        ScreenWidgets.Wallet(panel, () => view.OnShopButtonClick(ShopTabs.Coins), () => view.OnShopButtonClick(ShopTabs.Crystals));

        var margin = ScreenStyle.Margin;
        var column = ScreenWidgets.Stretch(panel, "Sections");
        var area = ScreenWidgets.Panel(panel, "Content", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.GetBehaviour<UIRect>()!.Stretch(margin + ColumnWidth + ScreenStyle.Gap + 4, Top, margin, margin);

        var barracks = BarracksBuilder.Build(Block(area, "Barracks"), view, content.barracks, library);
        var armory = ArmoryBuilder.Build(Block(area, "Armory"), content.armory, themes, library);
        var castle = CastleBuilder.Build(Block(area, "Castle"), content, themes, library);
        var data = new[]
        {
            Section(column, view, ImprovementKind.ImprovementArea.Barrack, "MainMenu.Barracks", MenuGlyph.Sword, 0, barracks.Block),
            Section(column, view, ImprovementKind.ImprovementArea.Weapon, "MainMenu.Armory", MenuGlyph.Cannon, 1, armory.Block),
            Section(column, view, ImprovementKind.ImprovementArea.Castle, "MainMenu.Castle", MenuGlyph.Castle, 2, castle.Block),
        };
        var size = new Vector2(ColumnWidth, ScreenStyle.ButtonHeight);
        ScreenWidgets.Button(column, "Shop Button", "MainMenu.Shop", new Vector2(0, 1),
            new Vector2(margin, -margin - ScreenStyle.ButtonHeight - ScreenStyle.Gap), size, () => view.OnShopButtonClick(ShopTabs.Coins),
            glyph: MenuGlyph.Coins);
        ScreenWidgets.Button(column, "Avatar Button", "MainMenu.Avatar", new Vector2(0, 1), new Vector2(margin, -margin), size,
            view.OnAvatarButtonClick, glyph: MenuGlyph.Person);

        var special = SpecialBarracksBuilder.Build(panel, view, column, menu, content.specialBarracks, library);
        view.SpecialContent = special.Block;
        view.SpecialBackButton = special.BackButton;
        view.Data = data;
        view.Views = new[] { barracks.Controller, armory.Controller, castle.Controller, special.Controller };
        return menu;
    }

    /// <summary>A section's block: at the top of the content panel, centred across it, hidden until its section is shown.</summary>
    private static SceneObject Block(SceneObject area, string name)
    {
        var block = ScreenWidgets.Node(area, name, new Vector2(0.5f, 0), new Vector2(0, ScreenStyle.Gap), BlockSize, new Vector2(0.5f, 0));
        block.SetActive(false);
        return block;
    }

    /// <summary>
    /// A section button: its face, the glyph and caption lit when its section is shown and dimmed when not, and the
    /// pressed look while it is held.
    /// </summary>
    private static ImprovementsView.ImprovementData Section(SceneObject column, ImprovementsView view, ImprovementKind.ImprovementArea kind,
        string key, MenuGlyph glyph, int index, SceneObject block)
    {
        var height = 64f;
        var y = Top + index * (height + ScreenStyle.Gap);
        var button = ScreenWidgets.Button(column, MenuNames.Of(EMenu.Improvements) + " " + kind, "", Vector2.Zero,
            new Vector2(ScreenStyle.Margin, y), new Vector2(ColumnWidth, height), null);
        var obj = button.SceneObject;
        var tag = obj.AddBehaviour<ImprovementKind>();
        tag.Kind = kind;
        button.Clicked += () => view.OnSelectButtonClick(tag);
        var relay = obj.AddBehaviour<PressRelay>();
        relay.Button = button;
        relay.Pressed += () => view.OnStartPress(tag);
        relay.Released += () => view.OnFinishPress(tag);

        var lit = Glyph(obj, "Selected Icon", glyph, dim: false);
        var dim = Glyph(obj, "Deselected Icon", glyph, dim: true);
        var litText = ScreenWidgets.FillLabel(obj, "Selected Caption", key, ScreenStyle.CaptionSize, ScreenStyle.Title, TextAlignment.MiddleLeft,
            70, 0, 10, 0);
        var dimText = ScreenWidgets.FillLabel(obj, "Deselected Caption", key, ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft,
            70, 0, 10, 0);
        return new ImprovementsView.ImprovementData
        {
            kind = kind,
            image = obj.GetBehaviour<UIImage>(),
            sectedIcon = lit,
            deselectedIcon = dim,
            selectedText = litText.SceneObject,
            deselectedText = dimText.SceneObject,
            block = block,
        };
    }

    private static SceneObject Glyph(SceneObject button, string name, MenuGlyph glyph, bool dim)
    {
        var node = ScreenWidgets.Node(button, name, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        MenuGlyphs.Draw(node, glyph);
        if (dim)
            ScreenWidgets.Image(ScreenWidgets.Stretch(node, "Shade", -2, -2, -2, -2), new Color(30, 36, 48, 130));
        return node;
    }
}
