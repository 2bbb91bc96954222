/*
 * Checks which interface language is chosen when the localization controller wakes, and what is
 * stored afterwards. Each start sets the device language and the stored preference first, then
 * creates the controller, and compares its language with the shared table and the preference. The
 * last test covers the step before that, deriving the device language from locale variables and
 * the culture name.
 */
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The choice of the interface language at start-up: device, stored, not offered, test mode.</summary>
public sealed class LanguageChoiceTests : GameTestBase
{
    /// <summary>
    /// The language is decided when the controller wakes, so device and preference have to be in
    /// place before it is created. DeferWake holds the waking back until the using block ends,
    /// which lets setUp change the offered languages or the test mode in time. A null stored value
    /// leaves the key absent, which is a different case from an empty text.
    /// </summary>
    private LocalizationController Start(string device, string? stored, Action<LocalizationController>? setUp = null)
    {
        Host.Services.Set(new DeviceLanguage(device));
        if (stored is not null)
            Host.Preferences.SetString(LocalizationController.SelectedLanguageKey, stored);
        LocalizationController controller;
        using (Host.DeferWake())
        {
            controller = new SceneObject("Localization").AddBehaviour<LocalizationController>();
            setUp?.Invoke(controller);
        }
        return controller;
    }

    /// <summary>
    /// HasKey tells an absent choice, returned as null, from a stored empty one.
    /// </summary>
    private string? Stored() => Host.Preferences.HasKey(LocalizationController.SelectedLanguageKey)
        ? Host.Preferences.GetString(LocalizationController.SelectedLanguageKey)
        : null;

    /// <summary>
    /// English and Russian are offered by default, so German falls back to English. In the last row
    /// the device is English, so a match of "russian" that ignored case would give Russian; the
    /// expected English shows that case counts.
    /// </summary>
    [Theory]
    // device, stored before, chosen, stored after
    [InlineData("Russian", null, "Russian", "Russian")]
    [InlineData("German", null, "English", "English")]
    [InlineData("Unknown", null, "English", "English")]
    [InlineData("English", "Russian", "Russian", "Russian")]
    [InlineData("Russian", "English", "English", "English")]
    // A stored language that is not offered: the device and default rule decides again, and is stored.
    [InlineData("Russian", "German", "Russian", "Russian")]
    [InlineData("German", "Klingon", "English", "English")]
    [InlineData("Russian", "", "Russian", "Russian")]
    [InlineData("English", "russian", "English", "English")]
    public void The_language_comes_from_the_store_else_the_device_else_the_default(string device, string? stored, string chosen,
        string storedAfter)
    {
        var controller = Start(device, stored);

        Assert.Equal(chosen, controller.CurrentLanguage);
        Assert.Equal(chosen, LocalizationTable.Of(Host).CurrentLanguage);
        Assert.Equal(storedAfter, Stored());
    }

    [Fact]
    public void A_device_language_that_is_offered_is_taken_and_stored_at_once()
    {
        // The same German device gets English in the rows above; only the offered list differs
        // here.
        var controller = Start("German", null, c => c.SetPossibleLanguages(new[] { GameLanguage.English, GameLanguage.German }));

        Assert.Equal("German", controller.CurrentLanguage);
        Assert.Equal("German", Stored());
    }

    [Fact]
    public void Test_mode_overrides_the_stored_choice_without_changing_it()
    {
        var controller = Start("English", "English", c =>
        {
            c.IsTestMode = true;
            c.TestLanguage = GameLanguage.Russian;
        });

        Assert.Equal("Russian", controller.CurrentLanguage);
        Assert.Equal("Russian", LocalizationTable.Of(Host).CurrentLanguage);
        // The applied language is Russian, but the player's own choice must survive a run in test
        // mode.
        Assert.Equal("English", Stored());
    }

    [Fact]
    public void A_saved_choice_is_stored_under_its_value_name()
    {
        var controller = Start("English", null);
        controller.SaveLanguage(GameLanguage.Russian);
        Assert.Equal("Russian", Stored());
    }

    /// <summary>
    /// The first variable that is set decides, in the order LC_ALL, LC_MESSAGES, LANG, then the
    /// culture. "C" in LC_ALL thus gives Unknown although LANG and the culture both say Russian.
    /// Territory, encoding and modifier are ignored: "en_GB@euro" is English.
    /// </summary>
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG, user-interface culture, expected
    [InlineData(null, null, "ru_RU.UTF-8", "", "Russian")]
    [InlineData("de_DE.UTF-8", null, "ru_RU.UTF-8", "", "German")]
    [InlineData(null, "fr_FR", "ru_RU.UTF-8", "", "French")]
    [InlineData(null, null, null, "es-ES", "Spanish")]
    [InlineData(null, null, "en_GB@euro", "ru-RU", "English")]
    [InlineData("C", null, "ru_RU.UTF-8", "ru-RU", "Unknown")]
    [InlineData(null, null, "C.UTF-8", "", "Unknown")]
    [InlineData(null, null, null, "", "Unknown")]
    [InlineData(null, null, "xx_YY", "", "Unknown")]
    [InlineData(null, null, "ga_IE", "", "Irish")]
    public void The_device_language_is_read_from_the_locale_as_the_C_library_does(string? all, string? messages, string? lang,
        string culture, string expected)
    {
        // Replaces the process environment, so the result does not depend on the machine's locale
        // and no real variable has to be changed.
        string? Variable(string name) => name switch
        {
            "LC_ALL" => all,
            "LC_MESSAGES" => messages,
            "LANG" => lang,
            _ => null,
        };

        Assert.Equal(expected, DeviceLanguage.Detect(Variable, culture));
    }
}
