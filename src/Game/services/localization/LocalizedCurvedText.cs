using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// Fills a label with the text of one key and fills it again whenever the language changes. Without a label
/// set, the label on the same object is used.
/// </summary>
public sealed class LocalizedCurvedText : SceneBehaviour
{
    private LocalizationTable? _table;

    public UIText? Label { get; set; }

    public string LocalizationKey
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>Puts the key's text of the current language into the label, when there is a label.</summary>
    public void UpdateText()
    {
        if (!Label.Exists())
            Label = GetBehaviour<UIText>();
        if (!Label.Exists())
            return;
        _table ??= LocalizationTable.Of(Host);
        Label.Text = _table.Get(LocalizationKey);
    }

    protected override void OnStart()
    {
        _table = LocalizationTable.Of(Host);
        UpdateText();
        _table.Changed -= UpdateText;
        _table.Changed += UpdateText;
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= UpdateText;
    }
}
