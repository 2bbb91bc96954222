/*
 * Checks the localization table from two sides and then the labels on screen. The first two tests
 * compare key sets without switching language: keys across the offered languages, then keys used
 * by the menu scene's captions. The last one switches to Russian by clicks and compares each
 * active caption with the table. LiveCaptions needs a loaded menu scene, since it walks the menu
 * list of the scene's manager.
 */
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>Every offered language has every text, and a switch at run time reaches every live label.</summary>
public sealed class LanguageCoverageTests : MenuSceneTestBase
{
    private List<LocalizedCurvedText> LiveCaptions()
    {
        // One list is passed to each menu's search in turn and gathers the captions of them all,
        // hidden screens included.
        var captions = new List<LocalizedCurvedText>();
        foreach (var menu in BaseGameManager.SceneMenuManager!.MenuList)
            menu.SceneObject.GetBehavioursInChildren(captions, includeInactive: true);
        return captions;
    }

    [Fact]
    public void Every_offered_language_has_a_text_for_every_key_of_every_other()
    {
        LoadMenu();
        var table = LocalizationTable.Of(Host);
        var offered = LocalizationController.Instance.LanguagesList.Select(LocalizationItem.NameOf).ToList();
        // The union of all languages' keys is the yardstick, so a key present in just one language
        // is reported as missing from the others.
        var keys = offered.SelectMany(table.KeysOf).ToHashSet();
        foreach (var language in offered)
        {
            var missing = keys.Where(k => !table.TryGet(language, k, out _)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Every_key_the_menu_scene_uses_has_a_text_in_every_offered_language()
    {
        LoadMenu();
        var table = LocalizationTable.Of(Host);
        var captions = LiveCaptions();
        // With few or no captions collected, the loops below would pass without checking anything.
        Assert.True(captions.Count > 50);
        foreach (var language in LocalizationController.Instance.LanguagesList.Select(LocalizationItem.NameOf))
            foreach (var caption in captions)
                Assert.True(table.TryGet(language, caption.LocalizationKey, out _), $"{language} lacks '{caption.LocalizationKey}'");
    }

    [Fact]
    public void The_Russian_button_switches_every_live_label_at_once_and_the_choice_is_stored()
    {
        LoadMenu();
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Russian Button");

        var table = LocalizationTable.Of(Host);
        Assert.Equal("Russian", table.CurrentLanguage);
        Assert.Equal("Russian", Host.Preferences.GetString(LocalizationController.SelectedLanguageKey));
        AllShownInRussian(table);
        // A screen not shown since the scene was built takes the language when it first shows.
        Click(EMenu.Settings, "Back Button");
        Click(EMenu.MainMenu, "Guide Button");
        AllShownInRussian(table);
        Assert.False(EngineLog.Contains("has no text for the key"));
    }

    private void AllShownInRussian(LocalizationTable table)
    {
        // Captions on hidden screens are left out here, because they may still hold the earlier
        // language until they are shown.
        foreach (var caption in LiveCaptions().Where(c => c.SceneObject.ActiveInHierarchy))
        {
            var label = caption.Label ?? caption.SceneObject.GetBehaviour<UIText>()!;
            Assert.True(table.TryGet("Russian", caption.LocalizationKey, out var russian), caption.LocalizationKey);
            Assert.Equal(russian, label.Text);
            // A label showing its bare key would mean the lookup fell through, even if the table
            // held the key as its own text.
            Assert.NotEqual(caption.LocalizationKey, label.Text);
        }
    }
}
