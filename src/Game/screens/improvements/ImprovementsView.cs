using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The screen between battles where coins and crystals are spent (menu "Improvements"). It shows one section at a
/// time (barracks, armory, castle, or the special barracks in place of the section buttons), styles the section
/// buttons, and leads to the shop, the avatars and back to the main menu. It opens on the section the progress
/// names, which the main menu sets.
/// </summary>
public sealed class ImprovementsView : BaseGameView
{
    /// <summary>One section button and the block it shows.</summary>
    public sealed class ImprovementData
    {
        public ImprovementKind.ImprovementArea kind;
        public UIImage? image;
        public SceneObject? sectedIcon;
        public SceneObject? deselectedIcon;
        public SceneObject? selectedText;
        public SceneObject? deselectedText;
        public SceneObject? block;
    }

    /// <summary>Hidden while the screen is shown.</summary>
    public SceneObject? BuildingCaptions { get; set; }

    /// <summary>The sections' controllers, initialised and activated at every showing.</summary>
    public UIController[] Views
    {
        get;
        set => field = value ?? Array.Empty<UIController>();
    } = Array.Empty<UIController>();

    public ImprovementData[] Data
    {
        get;
        set => field = value ?? Array.Empty<ImprovementData>();
    } = Array.Empty<ImprovementData>();

    /// <summary>The special barracks' block.</summary>
    public SceneObject? SpecialContent { get; set; }

    /// <summary>A section button's face: shown section, held down, any other.</summary>
    public Color SelectedColor { get; set; } = ScreenStyle.SectionSelected;

    public Color PressedColor { get; set; } = ScreenStyle.SectionPressed;

    public Color DeselectedColor { get; set; } = ScreenStyle.Button;

    /// <summary>The Escape key's button: the way back to the main menu, or out of the special barracks while it is shown.</summary>
    public MenuBackButton? BackKey { get; set; }

    public UIButton? ContinueButton { get; set; }

    public UIButton? SpecialBackButton { get; set; }

    /// <summary>The section shown now.</summary>
    public ImprovementKind.ImprovementArea ShownArea { get; private set; }

    private PlayerProgress Progress => (_gameManager ??= GameManager.Instance).GameData;

    public override void OnShowMenu()
    {
        base.OnShowMenu();
        if (BuildingCaptions.Exists())
            BuildingCaptions.SetActive(false);
        ShownArea = Progress.CurrentArea;
        RefreshSections();
        for (var i = 0; i < Views.Length; i++)
        {
            if (!Views[i].Exists())
                continue;
            Views[i].Initialize();
            Views[i].Activate();
        }
    }

    public override void OnHideMenu()
    {
        base.OnHideMenu();
        if (BuildingCaptions.Exists())
            BuildingCaptions.SetActive(true);
        for (var i = 0; i < Views.Length; i++)
            if (Views[i].Exists())
                Views[i].Deactivate();
    }

    /// <summary>Shows the block of the shown section (or the special barracks alone) and styles every section button.</summary>
    public void RefreshSections()
    {
        var special = ShownArea == ImprovementKind.ImprovementArea.SpecialBarrack;
        if (SpecialContent.Exists())
            SpecialContent.SetActive(special);
        for (var i = 0; i < Data.Length; i++)
        {
            var entry = Data[i];
            if (entry is null)
                continue;
            if (special)
            {
                SetActive(entry.block, false);
                continue;
            }
            var selected = entry.kind == ShownArea;
            SetActive(entry.block, selected);
            Style(entry, selected ? SelectedColor : DeselectedColor, selected);
        }
        if (BackKey.Exists())
            BackKey.Button = special && SpecialBackButton.Exists() ? SpecialBackButton : ContinueButton;
    }

    /// <summary>The first entry for the button's section; none when there is no such entry.</summary>
    public ImprovementData? FindData(ImprovementKind? component)
    {
        if (!component.Exists())
            return null;
        for (var i = 0; i < Data.Length; i++)
            if (Data[i] is { } entry && entry.kind == component.Kind)
                return entry;
        return null;
    }

    /// <summary>A section button: that section is shown; what the hub reopens on does not change.</summary>
    public void OnSelectButtonClick(ImprovementKind component)
    {
        if (!component.Exists())
            return;
        ShownArea = component.Kind;
        RefreshSections();
    }

    /// <summary>A section button held down: its pressed look.</summary>
    public void OnStartPress(ImprovementKind component)
    {
        if (FindData(component) is not { } entry)
            return;
        Style(entry, PressedColor, true);
    }

    /// <summary>A section button let go: its look as the shown section decides; the blocks stay as they are.</summary>
    public void OnFinishPress(ImprovementKind component)
    {
        if (FindData(component) is not { } entry)
            return;
        var selected = entry.kind == ShownArea;
        Style(entry, selected ? SelectedColor : DeselectedColor, selected);
    }

    /// <summary>Shows a section chosen from inside another one, remembering the section to come back to.</summary>
    public void OnSelectByKindButtonClick(ImprovementKind.ImprovementArea area)
    {
        Progress.CurrentArea = ShownArea;
        ShownArea = area;
        RefreshSections();
    }

    /// <summary>Out of the special barracks, back to the section shown before.</summary>
    public void OnBackFromSpecialButtonClick()
    {
        ShownArea = Progress.CurrentArea;
        RefreshSections();
    }

    public void OnShopButtonClick(int tab)
    {
        Tap();
        Progress.ShopTabIndex = tab;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Shop), true);
    }

    public void OnAvatarButtonClick()
    {
        Tap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Avatar), true);
    }

    public void OnContinueButtonClick()
    {
        Tap();
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.MainMenu), true);
    }

    private void Tap() => (_audioManager ??= AudioManager.Instance).PlaySound(SoundKind.Tap, false);

    private static void Style(ImprovementData entry, Color face, bool lit)
    {
        if (entry.image.Exists())
            entry.image.Color = face;
        SetActive(entry.sectedIcon, lit);
        SetActive(entry.selectedText, lit);
        SetActive(entry.deselectedIcon, !lit);
        SetActive(entry.deselectedText, !lit);
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
            obj.SetActive(active);
    }
}
