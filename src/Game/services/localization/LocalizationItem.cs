using CastleDefence.Game.Services;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// One language button: shows whether its language is the current one and switches the game to it when pressed.
/// All language buttons hear one shared event, so every enabled button follows a press of any of them.
/// </summary>
public sealed class LocalizationItem : SceneBehaviour
{
    private static readonly string[] LanguageNames = Enum.GetNames<GameLanguage>();

    private GameLanguage _language;
    private UIImage? _targetImage;
    private string? _enable;
    private string? _disable;
    private UIText? _label;
    private Color _enableColor = Color.White;
    private Color _disableColor = Color.White;

    /// <summary>Raised after a button switched the language; listeners receive the new language.</summary>
    public static event Action<GameLanguage>? OnLanguageChanged;

    public GameLanguage Language
    {
        get => _language;
        set => _language = value;
    }

    /// <summary>The image that shows the selected or unselected picture.</summary>
    public UIImage? TargetImage
    {
        get => _targetImage;
        set => _targetImage = value;
    }

    /// <summary>The picture (texture name) of the selected look.</summary>
    public string? Enable
    {
        get => _enable;
        set => _enable = value;
    }

    /// <summary>The picture (texture name) of the unselected look.</summary>
    public string? Disable
    {
        get => _disable;
        set => _disable = value;
    }

    public UIText? Label
    {
        get => _label;
        set => _label = value;
    }

    public Color EnableColor
    {
        get => _enableColor;
        set => _enableColor = value;
    }

    public Color DisableColor
    {
        get => _disableColor;
        set => _disableColor = value;
    }

    /// <summary>The value name of a language, without formatting the enum each time.</summary>
    public static string NameOf(GameLanguage language) =>
        (uint)language < (uint)LanguageNames.Length ? LanguageNames[(int)language] : language.ToString();

    /// <summary>The selected or unselected look: picture and label colour.</summary>
    public void SetSelected(bool selected)
    {
        if (_targetImage.Exists())
            _targetImage.Texture = selected ? _enable : _disable;
        if (_label.Exists())
            _label.Color = selected ? _enableColor : _disableColor;
    }

    /// <summary>
    /// The button's handler: switches to this button's language (unless it is the current one), saves the choice
    /// and tells every language button.
    /// </summary>
    public void OnButtonClick()
    {
        var table = LocalizationTable.Of(Host);
        var name = NameOf(_language);
        if (string.Equals(name, table.CurrentLanguage, StringComparison.Ordinal))
            return;
        // A language without texts is refused by the table (and logged); the old choice then stays.
        if (!table.SetLanguage(name))
            return;
        var store = Host.FindFirst<ILanguageStore>();
        if (store is not null)
            store.SaveLanguage(_language);
        else
            Log.Warning("[Class = LocalizationItem, method = OnButtonClick] : no language store, the choice is not saved: " + name);
        OnLanguageChanged?.Invoke(_language);
    }

    protected override void OnEnabled()
    {
        var table = LocalizationTable.Of(Host);
        SetSelected(string.Equals(table.CurrentLanguage, NameOf(_language), StringComparison.Ordinal));
        OnLanguageChanged -= LanguageChanged;
        OnLanguageChanged += LanguageChanged;
        Host.RegisterReset(ClearListeners);
    }

    protected override void OnDisabled() => OnLanguageChanged -= LanguageChanged;

    private static void ClearListeners() => OnLanguageChanged = null;

    private void LanguageChanged(GameLanguage language) => SetSelected(language == _language);
}
