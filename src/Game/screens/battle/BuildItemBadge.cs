using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The state marks of one build item's button: a locked item shows a lock and what opens it (the player level it
/// needs, its price, or the shop), an open one its level in a tab over the button. The texts are localized and
/// follow a change of language.
/// </summary>
public sealed class BuildItemBadge : SceneBehaviour
{
    public const string LevelKey = "Build.Level";
    public const string NeedsLevelKey = "Build.Locked.Level";
    public const string ShopKey = "Build.Locked.Shop";

    private enum Shown
    {
        Nothing,
        Locked,
        Level,
    }

    private LocalizationTable? _table;
    private Shown _shown;
    private BuildItemLock _lock;
    private int _playerLevel = 1;
    private int _level;

    /// <summary>The lock mark, shown while the item is locked.</summary>
    public SceneObject? LockMark { get; set; }

    /// <summary>What opens the item, under the lock.</summary>
    public UIText? Requirement { get; set; }

    /// <summary>The tab with the level of an open item.</summary>
    public SceneObject? LevelTab { get; set; }

    public UIText? LevelLabel { get; set; }

    /// <summary>Parts of the button that a locked item does not show (its count, its bar).</summary>
    public SceneObject[] HiddenWhenLocked { get; set; } = Array.Empty<SceneObject>();

    /// <summary>False while the button is out of its place (folded away): the marks wait hidden, the state is kept.</summary>
    public bool MarksShown { get; private set; } = true;

    public bool IsLocked => _shown == Shown.Locked;

    public bool ShowsLevel => _shown == Shown.Level;

    /// <summary>Locked: the lock, and the level the player still needs or else the price (or the shop).</summary>
    public void ShowLocked(BuildItemLock itemLock, int playerLevel)
    {
        _shown = Shown.Locked;
        _lock = itemLock;
        _playerLevel = playerLevel;
        Refresh();
    }

    /// <summary>Open: the level tab.</summary>
    public void ShowLevel(int level)
    {
        _shown = Shown.Level;
        _level = Math.Max(1, level);
        Refresh();
    }

    /// <summary>Shows or hides the marks without forgetting what they tell.</summary>
    public void SetMarksShown(bool shown)
    {
        if (MarksShown == shown)
            return;
        MarksShown = shown;
        Refresh();
    }

    /// <summary>Neither lock nor level (nothing to tell).</summary>
    public void Clear()
    {
        _shown = Shown.Nothing;
        Refresh();
    }

    /// <summary>
    /// The text under the lock for a requirement, at the player's level, in the current language. A level that needs
    /// more room than <paramref name="fits"/> allows is written the short way (as on the level tab).
    /// </summary>
    public static string RequirementText(BuildItemLock itemLock, int playerLevel, LocalizationTable texts, Func<string, bool>? fits = null)
    {
        if (itemLock.InShop)
            return texts.Get(ShopKey);
        if (playerLevel < itemLock.MinLevel)
        {
            var text = Format(texts.Get(NeedsLevelKey), itemLock.MinLevel);
            return fits is null || fits(text) ? text : Format(texts.Get(LevelKey), itemLock.MinLevel);
        }
        if (itemLock.Price > 0)
            return BuildControlLook.CurrencyMark(itemLock.Currency) + " " + itemLock.Price.ToString(CultureInfo.InvariantCulture);
        return "";
    }

    protected override void OnStart()
    {
        _table = LocalizationTable.Of(Host);
        _table.Changed -= Refresh;
        _table.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= Refresh;
    }

    private void Refresh()
    {
        var locked = _shown == Shown.Locked;
        var level = _shown == Shown.Level;
        SetActive(LockMark, locked && MarksShown);
        SetActive(LevelTab, level && MarksShown);
        for (var i = 0; i < HiddenWhenLocked.Length; i++)
            SetActive(HiddenWhenLocked[i], !locked);
        var texts = _table ?? LocalizationTable.Of(Host);
        if (Requirement is not null)
        {
            SetActive(Requirement.SceneObject, locked && MarksShown);
            if (locked)
                Requirement.Text = RequirementText(_lock, _playerLevel, texts, FitsRequirement);
        }
        if (LevelLabel is not null && level)
            LevelLabel.Text = Format(texts.Get(LevelKey), _level);
    }

    /// <summary>True when the text, at the requirement's size, fits the requirement's width (reference pixels).</summary>
    public bool FitsRequirement(string text)
    {
        if (Requirement is null || Requirement.GetBehaviour<UIRect>() is not { } rect)
            return true;
        var codepoints = new List<int>(text.Length);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            codepoints.Add(char.ConvertToUtf32(text, i));
        var width = TextMeasure.For(Host).MeasureWidth(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints),
            Requirement.FontSize, FontStyle.Regular);
        return width <= rect.OffsetMax.X - rect.OffsetMin.X;
    }

    private static string Format(string pattern, int value)
    {
        var number = value.ToString(CultureInfo.InvariantCulture);
        return pattern.Contains("{0}", StringComparison.Ordinal) ? pattern.Replace("{0}", number, StringComparison.Ordinal) : pattern + " " + number;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active)
            obj.SetActive(active);
    }
}
