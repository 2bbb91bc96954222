using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Guide;

/// <summary>
/// The guide's book: two pages that show the entries two at a time, a back and a next button. The spread moves
/// by two and only while there is an entry to move to, so an even number of entries never ends on an empty or a
/// repeated spread; the buttons look usable exactly when they turn a page.
/// </summary>
public sealed class PagesMobInfoData : SceneBehaviour
{
    /// <summary>The look of a button that has no page to turn to (0.4 grey).</summary>
    public static readonly Color Unavailable = new(102, 102, 102);

    private LocalizationTable? _table;
    private int _first;

    /// <summary>The entries shown; the shipped guide unless set.</summary>
    public GuideContent? DataGuid { get; set; }

    public GuidPageView? LeftPage { get; set; }

    public GuidPageView? RightPage { get; set; }

    public UIImage? ImageBackPageButton { get; set; }

    public UIImage? ImageNextPageButton { get; set; }

    /// <summary>The look of a button that turns a page.</summary>
    public Color AvailableColor { get; set; } = Color.White;

    private List<GuideEntry> Entries => (DataGuid ??= GuideContent.Of()).entries;

    /// <summary>The id of the entry on the left page (the first entry's id + the spread's position).</summary>
    public int FisrtIdPage => (Entries.Count > 0 ? Entries[0].id : 0) + _first;

    /// <summary>The id the right page stands for (one past the last entry on a last spread with one entry).</summary>
    public int SecondIdPage => FisrtIdPage + 1;

    public bool HasBackPage => _first > 0;

    public bool HasNextPage => _first + 2 < Entries.Count;

    public void OnBackPagesButton()
    {
        if (!HasBackPage)
            return;
        _first -= 2;
        FillPages();
    }

    public void OnNextPagesButton()
    {
        if (!HasNextPage)
            return;
        _first += 2;
        FillPages();
    }

    /// <summary>Shows the spread on show again (after a language change, for its texts).</summary>
    public void FillPages()
    {
        RefreshPageButtons();
        Fill(LeftPage, _first);
        Fill(RightPage, _first + 1);
    }

    /// <summary>Back to the first spread (when the guide is opened again).</summary>
    public void ShowFirstSpread()
    {
        _first = 0;
        FillPages();
    }

    protected override void OnStart()
    {
        _table = LocalizationTable.Of(Host);
        _table.Changed -= FillPages;
        _table.Changed += FillPages;
        ShowFirstSpread();
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= FillPages;
    }

    private void RefreshPageButtons()
    {
        Look(ImageBackPageButton, HasBackPage);
        Look(ImageNextPageButton, HasNextPage);
    }

    private void Look(UIImage? image, bool available)
    {
        if (!image.Exists())
            return;
        image.Color = available ? AvailableColor : Unavailable;
        if (image.GetBehaviour<UIButton>() is { } button)
            button.Interactable = available;
    }

    private void Fill(GuidPageView? page, int index)
    {
        if (!page.Exists())
            return;
        var entries = Entries;
        if (index < 0 || index >= entries.Count)
        {
            page.ClearningPage();
            return;
        }
        var e = entries[index];
        page.UpdatePage(e.picture, e.kind.ToString(), e.hp, e.damage, e.speed, LocalizationTable.Of(Host).Get(e.description));
    }
}
