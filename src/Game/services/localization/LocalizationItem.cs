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

    /// <summary>Raised after a button switched the language; listeners receive the new language.</summary>
    public static event Action<GameLanguage>? OnLanguageChanged;

    public GameLanguage Language { get; set; }

    /// <summary>The image that shows the selected or unselected picture.</summary>
    public UIImage? TargetImage { get; set; }

    /// <summary>The picture (texture name) of the selected look.</summary>
    public string? Enable { get; set; }

    /// <summary>The picture (texture name) of the unselected look.</summary>
    public string? Disable { get; set; }

    public UIText? Label { get; set; }

    public Color EnableColor { get; set; } = Color.White;

    public Color DisableColor { get; set; } = Color.White;

    /// <summary>The value name of a language, without formatting the enum each time.</summary>
    public static string NameOf(GameLanguage language) =>
        (uint)language < (uint)LanguageNames.Length ? LanguageNames[(int)language] : language.ToString();

    /// <summary>The selected or unselected look: picture and label colour.</summary>
    public void SetSelected(bool selected)
    {
        if (TargetImage.Exists())
            TargetImage.Texture = selected ? Enable : Disable;
        if (Label.Exists())
            Label.Color = selected ? EnableColor : DisableColor;
    }

    /// <summary>
    /// The button's handler: switches to this button's language (unless it is the current one), saves the choice
    /// and tells every language button.
    /// </summary>
    public void OnButtonClick()
    {
        var table = LocalizationTable.Of(Host);
        var name = NameOf(Language);
        if (string.Equals(name, table.CurrentLanguage, StringComparison.Ordinal))
            return;
        // A language without texts is refused by the table (and logged); the old choice then stays.
        if (!table.SetLanguage(name))
            return;
        var store = Host.FindFirst<ILanguageStore>();
        if (store is not null)
            store.SaveLanguage(Language);
        else
            Log.Warning("[Class = LocalizationItem, method = OnButtonClick] : no language store, the choice is not saved: " + name);
        OnLanguageChanged?.Invoke(Language);
    }

    protected override void OnEnabled()
    {
        var table = LocalizationTable.Of(Host);
        SetSelected(string.Equals(table.CurrentLanguage, NameOf(Language), StringComparison.Ordinal));
        OnLanguageChanged -= LanguageChanged;
        OnLanguageChanged += LanguageChanged;
        Host.RegisterReset(ClearListeners);
    }

    protected override void OnDisabled() => OnLanguageChanged -= LanguageChanged;

    private static void ClearListeners() => OnLanguageChanged = null;

    private void LanguageChanged(GameLanguage language) => SetSelected(language == Language);
}
