using CastleDefence.Game.Services;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Log;

namespace Corvane;

/// <summary>
/// Chooses the interface language once at start-up and remembers the player's choice: a forced test language,
/// else the stored choice, else the device's language when it is offered, else the default. A stored choice
/// that is not offered (an older build's, or a damaged store) is treated as no choice: the device and default
/// rule decides again and its result is stored, so the game never starts in a language it has no texts for.
/// </summary>
public sealed class LocalizationController : MonoSingleton<LocalizationController>, ILanguageStore
{
    public const string SelectedLanguageKey = "S. Selected Language";

    private readonly List<GameLanguage> _possibleLanguages = new() { GameLanguage.English, GameLanguage.Russian };

    /// <summary>Used when the device's language is not offered.</summary>
    public GameLanguage DefaultLanguage { get; set; } = GameLanguage.English;

    /// <summary>The languages offered.</summary>
    public IReadOnlyList<GameLanguage> LanguagesList => _possibleLanguages;

    /// <summary>A forced language for testing; nothing is stored while it is on.</summary>
    public GameLanguage TestLanguage { get; set; }

    public bool IsTestMode { get; set; }

    /// <summary>The value name of the language chosen at start-up (or by a language button since).</summary>
    public string CurrentLanguage { get; private set; } = "";

    /// <summary>Replaces the offered languages (before the first use of <see cref="MonoSingleton{T}.Instance"/>).</summary>
    public void SetPossibleLanguages(IEnumerable<GameLanguage> languages)
    {
        _possibleLanguages.Clear();
        _possibleLanguages.AddRange(languages);
    }

    /// <summary>Stores the choice under <see cref="SelectedLanguageKey"/> and saves the store.</summary>
    public void SaveLanguage(GameLanguage language)
    {
        CurrentLanguage = LocalizationItem.NameOf(language);
        var prefs = Host.Preferences;
        prefs.SetString(SelectedLanguageKey, CurrentLanguage);
        prefs.Save();
    }

    /// <summary>The offered language with exactly this value name, if any.</summary>
    public bool TryGetOffered(string name, out GameLanguage language)
    {
        for (var i = 0; i < _possibleLanguages.Count; i++)
        {
            if (string.Equals(LocalizationItem.NameOf(_possibleLanguages[i]), name, StringComparison.Ordinal))
            {
                language = _possibleLanguages[i];
                return true;
            }
        }
        language = DefaultLanguage;
        return false;
    }

    protected override void OnInitialize()
    {
        var prefs = Host.Preferences;
        if (IsTestMode)
        {
            CurrentLanguage = LocalizationItem.NameOf(TestLanguage);
        }
        else if (prefs.HasKey(SelectedLanguageKey) && TryGetOffered(prefs.GetString(SelectedLanguageKey), out var stored))
        {
            CurrentLanguage = LocalizationItem.NameOf(stored);
        }
        else
        {
            if (prefs.HasKey(SelectedLanguageKey))
                Log.Warning("[Class = LocalizationController, method = OnInitialize] : the stored language is not offered: '"
                    + prefs.GetString(SelectedLanguageKey) + "'; the device's language decides again");
            var device = DeviceLanguage.Of(Host).Name;
            CurrentLanguage = LocalizationItem.NameOf(TryGetOffered(device, out var offered) ? offered : DefaultLanguage);
            prefs.SetString(SelectedLanguageKey, CurrentLanguage);
            prefs.Save();
        }
        LocalizationTable.Of(Host).SetLanguage(CurrentLanguage);
        SceneObject.MarkPersistent();
    }
}
