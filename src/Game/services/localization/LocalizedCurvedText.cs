using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// Fills a label with the text of one key and fills it again whenever the language changes. Without a label
/// set, the label on the same object is used.
/// </summary>
public sealed class LocalizedCurvedText : SceneBehaviour
{
    private UIText? _label;
    private string _localizationKey = "";
    private LocalizationTable? _table;

    public UIText? Label
    {
        get => _label;
        set => _label = value;
    }

    public string LocalizationKey
    {
        get => _localizationKey;
        set => _localizationKey = value ?? "";
    }

    /// <summary>Puts the key's text of the current language into the label, when there is a label.</summary>
    public void UpdateText()
    {
        if (!_label.Exists())
            _label = GetBehaviour<UIText>();
        if (!_label.Exists())
            return;
        _table ??= LocalizationTable.Of(Host);
        _label.Text = _table.Get(_localizationKey);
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
