/*
 * Checks that a language button switches the shared LocalizationTable and has the choice saved,
 * and that the buttons and captions listening to the table redraw themselves. The constructor puts
 * a small hand-made table into the host's services, and the tests then build scene objects whose
 * behaviours work on that same table. A press goes from LocalizationItem to the table and to the
 * ILanguageStore probe, so the tests compare the current language, the saved list and the look of
 * the buttons. The last test leaves the small table aside and loads the content folder to check
 * the real texts.
 */
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Resources;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class LocalizationTests : GameTestBase
{
    private static readonly Color On = new(255, 200, 0);
    private static readonly Color Off = new(90, 90, 90);

    private readonly LocalizationTable _table = new();

    /// <summary>Stands in for the language controller: keeps every saved choice.</summary>
    private sealed class StoreProbe : SceneBehaviour, ILanguageStore
    {
        public List<GameLanguage> Saved { get; } = new();

        public void SaveLanguage(GameLanguage language) => Saved.Add(language);
    }

    public LocalizationTests()
    {
        _table.Add("English", "Menu.Shop", "Shop");
        _table.Add("Russian", "Menu.Shop", "Магазин");
        // German has a text but not Menu.Shop, so it can be chosen and its captions must fall back
        // to the key; French gets no entry at all, so choosing it must be refused.
        _table.Add("German", "Other", "Anderes");
        Host.Services.Set(_table);
    }

    private LocalizationItem Button(GameLanguage language)
    {
        var obj = new SceneObject(language + " button");
        var item = obj.AddBehaviour<LocalizationItem>();
        item.Language = language;
        item.TargetImage = obj.AddBehaviour<UIImage>();
        item.Enable = "flag-on";
        item.Disable = "flag-off";
        item.Label = new SceneObject("Label", obj).AddBehaviour<UIText>();
        item.EnableColor = On;
        item.DisableColor = Off;
        // Enabled again so that the look is taken with every field set, as a scene load would.
        obj.SetActive(false);
        obj.SetActive(true);
        return item;
    }

    /// <summary>
    /// Both the image and the label colour must show the selected look; Assert.False on this passes
    /// as soon as one of them differs.
    /// </summary>
    private static bool Selected(LocalizationItem item) => item.TargetImage!.Texture == "flag-on" && item.Label!.Color == On;

    [Fact]
    public void PressingTheLanguageInUseChangesAndSavesNothing()
    {
        var store = new SceneObject("Store").AddBehaviour<StoreProbe>();
        var english = Button(GameLanguage.English);
        var changes = 0;
        _table.Changed += () => changes++;

        // No language was set by the test, so this also pins English as the language the table
        // starts with.
        Assert.True(Selected(english));
        english.OnButtonClick();

        Assert.Empty(store.Saved);
        Assert.Equal(0, changes);
        Assert.Equal("English", _table.CurrentLanguage);
    }

    [Fact]
    public void APressSwitchesSavesAndEveryButtonFollowsADisabledOneWhenEnabledAgain()
    {
        var store = new SceneObject("Store").AddBehaviour<StoreProbe>();
        var english = Button(GameLanguage.English);
        var russian = Button(GameLanguage.Russian);
        var german = Button(GameLanguage.German);
        german.SceneObject.SetActive(false);
        // Painted by hand while the button is disabled: the colour survives the press below only
        // if a disabled button does not react to the table, and enabling it must then take the
        // look afresh.
        german.Label!.Color = On;

        russian.OnButtonClick();

        Assert.Equal("Russian", _table.CurrentLanguage);
        Assert.Equal(new[] { GameLanguage.Russian }, store.Saved);
        Assert.True(Selected(russian));
        Assert.False(Selected(english));
        Assert.Equal(On, german.Label.Color);

        german.SceneObject.SetActive(true);
        Assert.False(Selected(german));

        // A second enable does not add a second listener: one press, one refresh each.
        english.SceneObject.SetActive(false);
        english.SceneObject.SetActive(true);
        english.OnButtonClick();
        Assert.Equal(new[] { GameLanguage.Russian, GameLanguage.English }, store.Saved);
        Assert.True(Selected(english));
        Assert.False(Selected(russian));
    }

    [Fact]
    public void ALanguageWithoutTextsIsNotChosenOrSaved()
    {
        var store = new SceneObject("Store").AddBehaviour<StoreProbe>();
        var french = Button(GameLanguage.French);

        french.OnButtonClick();

        Assert.Equal("English", _table.CurrentLanguage);
        Assert.Empty(store.Saved);
        Assert.False(Selected(french));
    }

    [Fact]
    public void ALabelFollowsTheLanguageAndShowsTheKeyWhenTheLanguageLacksIt()
    {
        var obj = new SceneObject("Caption");
        var label = obj.AddBehaviour<UIText>();
        var caption = obj.AddBehaviour<LocalizedCurvedText>();
        caption.LocalizationKey = "Menu.Shop";
        // One step lets the caption write its label; the language changes below are checked
        // without a further step.
        Host.Step();
        Assert.Equal("Shop", label.Text);

        _table.SetLanguage("Russian");
        Assert.Equal("Магазин", label.Text);
        _table.SetLanguage("German");
        Assert.Equal("Menu.Shop", label.Text);

        SceneObject.Destroy(obj);
        Host.Step();
        // Emptied by hand so that a destroyed caption still listening to the table would give
        // itself away by writing Shop here.
        label.Text = "";
        _table.SetLanguage("English");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void TheShippedTablesHoldEveryMenuNameInEveryLanguage()
    {
        var table = new LocalizationTable();
        table.Load(new ContentStore(Path.Combine(AppContext.BaseDirectory, "content")));

        Assert.Empty(table.Problems);
        Assert.Contains("English", table.Languages);
        Assert.Contains("Russian", table.Languages);
        var englishKeys = table.KeysOf("English");
        foreach (var language in table.Languages)
        {
            // Sorting makes the order of the keys irrelevant, while a missing or extra key in one
            // language fails.
            Assert.Equal(englishKeys.OrderBy(k => k), table.KeysOf(language).OrderBy(k => k));
            foreach (var name in Enum.GetNames<EMenu>())
                Assert.True(table.TryGet(language, "Menu." + name, out var text) && text.Length > 0, language + " lacks Menu." + name);
            Assert.True(Enum.TryParse<GameLanguage>(language, out _), language + " is not a game language");
        }
    }
}
