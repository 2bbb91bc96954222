/*
 * Runs the first scene on the headless host and follows what happens to the consent: withheld,
 * given, given on an earlier run, or refused by quitting. Further tests open the licence and
 * policy documents, bundled or at a web address, and check that the social kit starts once. The
 * caption test goes on through the start and menu scenes to measure texts. Fakes for services and
 * stored preferences are set before the scene is loaded, so that its start-up code finds them.
 */
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using Corvane;
using CastleDefence.Platform.Links;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Social;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The first scene: the consent dialog, its documents, and the social kit's start.</summary>
public sealed class LicenseAndPolicySceneTests : MenuSceneTestBase
{
    private SceneObject Dialog => Host.FindFirst<PolicyDialogView>()!.SceneObject;

    private PolicyDialogView DialogView => Host.FindFirst<PolicyDialogView>()!;

    private void OpenFirstScene()
    {
        // Index 0 is the consent scene in the build order. The step after loading lets the scene
        // run a frame before the test touches the dialog.
        Host.Scenes.LoadNow(0);
        Host.Step();
    }

    [Fact]
    public void On_a_fresh_profile_the_dialog_holds_the_start_until_the_player_accepts_and_the_consent_is_kept()
    {
        OpenFirstScene();
        // Sixty more steps show that waiting alone neither moves the game on nor stores a consent.
        Host.Step(60);
        Assert.Equal(GameScenes.LicenseAndPolicy, Host.Scenes.Active.Name);
        Assert.True(Dialog.ActiveInHierarchy);
        Assert.False(Host.Preferences.HasKey(PolicyManager.ConsentKey));

        Click(Find(Dialog, "Accept Button")!);
        Assert.True(Host.Preferences.GetBool("License and Policy"));
        Assert.Equal(GameScenes.Start, Host.Scenes.Active.Name);
    }

    [Fact]
    public void A_player_who_accepted_before_goes_straight_on_and_never_sees_the_dialog()
    {
        // The consent has to be stored before the load, because the test expects the scene to move
        // on within a single step.
        Host.Preferences.SetBool(PolicyManager.ConsentKey, true);
        Host.Scenes.LoadNow(0);
        // The dialog is fetched now, while its scene is still loaded; the handler below runs when
        // another scene has loaded, and a search at that point might no longer find it.
        var dialog = Dialog;
        var seen = false;
        // The dialog is hidden before the first frame is drawn, and the start scene follows at that frame's end.
        Host.Scenes.Loaded += _ => seen |= dialog is { IsDestroyed: false, ActiveInHierarchy: true };
        Host.Step();
        Assert.False(seen);
        Assert.Equal(GameScenes.Start, Host.Scenes.Active.Name);
    }

    [Fact]
    public void Quit_ends_the_game_and_records_no_consent()
    {
        OpenFirstScene();
        Click(Find(Dialog, "Quit Button")!);
        Assert.True(Host.QuitRequested);
        // The key must be absent, not merely false, so that quitting leaves the profile as fresh
        // as it was.
        Assert.False(Host.Preferences.HasKey(PolicyManager.ConsentKey));
    }

    [Theory]
    [InlineData("English", "License Button", "Castle Defence: licence terms")]
    [InlineData("English", "Policy Button", "Castle Defence: privacy policy")]
    [InlineData("Russian", "License Button", "Castle Defence: лицензионное соглашение")]
    [InlineData("Russian", "Policy Button", "Castle Defence: политика конфиденциальности")]
    public void The_documents_ship_with_the_game_and_show_in_the_dialog_in_the_players_language(string language, string button,
        string title)
    {
        // The first scene picks the run's language; the player then switches it.
        OpenFirstScene();
        Assert.True(LocalizationTable.Of(Host).SetLanguage(language));
        Click(Find(Dialog, button)!);

        var view = DialogView;
        Assert.True(Find(Dialog, "Document Page")!.ActiveInHierarchy);
        Assert.False(Find(Dialog, "Main Page")!.ActiveInHierarchy);
        Assert.Equal(title, view.DocumentTitle!.Text);
        Assert.True(view.Lines.Count > 10);
        // Every line fits the column it is shown in.
        var measurer = TextMeasure.For(Host);
        // Widths are measured by code point rather than by char, so a surrogate pair counts as one
        // glyph. The font size and column width come from the view itself, which keeps the check
        // in step with its layout.
        Assert.All(view.Lines, line => Assert.True(
            measurer.MeasureWidth(line.EnumerateRunes().Select(static r => r.Value).ToArray(), view.LineFontSize, FontStyle.Regular) <= view.LineWidth,
            line));
        Assert.True(view.DocumentList!.ShownRowCount > 5);

        // Escape closes the document and returns to the dialog's main page; it must not leave the
        // scene or count as an answer to the consent.
        PressKey("Escape");
        Assert.True(Find(Dialog, "Main Page")!.ActiveInHierarchy);
        Assert.Equal("", view.ShownDocument);
        Assert.Equal(GameScenes.LicenseAndPolicy, Host.Scenes.Active.Name);
    }

    [Fact]
    public void A_language_without_its_own_document_reads_the_english_one()
    {
        var table = LocalizationTable.Of(Host);
        // One added text is enough for SetLanguage to accept the language, which gives a language
        // that has a table but no document of its own.
        table.Add("Deutsch", "Policy.Title", "Lizenz");
        Assert.True(table.SetLanguage("Deutsch"));
        Assert.StartsWith("Castle Defence: licence terms", PolicyDocuments.Read(Host, PolicyDocuments.License));
        // A name that has no document in any language gives null, not an exception or the English
        // licence.
        Assert.Null(PolicyDocuments.Read(Host, "documents/Nothing"));
    }

    [Fact]
    public void A_document_at_a_web_address_goes_to_the_desktop_s_browser()
    {
        var opener = new RecordingLinkOpener();
        Host.Services.Set<ILinkOpener>(opener);
        OpenFirstScene();
        var manager = Host.FindFirst<PolicyManager>()!;
        // The address is set on the live manager after the scene has opened and before the click,
        // which then hands it to the link opener instead of showing a document page.
        manager._policyURL = "https://example.org/privacy";
        Click(Find(Dialog, "Policy Button")!);
        Assert.Equal(["https://example.org/privacy"], opener.Opened);
        Assert.True(Find(Dialog, "Main Page")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_social_kit_is_started_once_and_told_of_the_game_s_start_and_sends_nothing()
    {
        var kit = new LoggingSocialSdk(Host.Log);
        Host.Services.Set<ISocialSdk>(kit);
        OpenFirstScene();
        // Loading the first scene a second time is the point of the test: the activation count
        // must still be one afterwards.
        Host.Scenes.LoadNow(0);
        Host.Step();
        Assert.True(kit.IsInitialized);
        Assert.Equal(1, kit.Activations);
        Assert.True(EngineLog.Contains("Social kit: initialised (a stand-in: nothing is sent)."));
        // The manager sits in the persistent scene, so it outlasts the scene change above.
        Assert.Same(Host.Scenes.Persistent, AppFacebookManager.Instance.SceneObject.Scene);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_caption_of_the_consent_start_and_records_screens_fits_its_box(string language)
    {
        Assert.True(LocalizationTable.Of(Host).SetLanguage(language));
        var texts = new List<UIText>();
        foreach (var scene in new[] { GameScenes.LicenseAndPolicy, GameScenes.Start, GameScenes.Menu })
        {
            // Without a consent on record the first scene has no reason to pass straight on to the
            // start scene while its captions are being measured.
            Host.Preferences.SetBool(PolicyManager.ConsentKey, false);
            Host.Scenes.LoadNow(scene);
            foreach (var root in Host.Scenes.Active.Roots)
                root.GetBehavioursInChildren(texts, includeInactive: true);
            // The start panel's heading changes at run time, so each message it can carry is tried
            // in its box, not just the one present after loading.
            if (scene == GameScenes.Start)
                foreach (var key in new[] { "Start.Connecting", "Start.Loading", "Start.RetryWaiting", "Start.CannotStart", "Start.LoadFailed", "Start.Blocked" })
                    AssertFits(Host.FindFirst<StartPanelView>()!.Heading!, LocalizationTable.Of(Host).Get(key));
            // The menu scene is loaded last and left loaded for the checks after the loop. Its
            // collected texts are not measured here; the list is cleared and refilled from the
            // records screen alone.
            if (scene == GameScenes.Menu)
                break;
            texts.ForEach(t => AssertFits(t, t.Text));
            texts.Clear();
        }
        var records = MenuOf(EMenu.Records).SceneObject;
        texts.Clear();
        records.GetBehavioursInChildren(texts, includeInactive: true);
        Assert.True(texts.Count > 30);
        texts.ForEach(t => AssertFits(t, t.Text));
        // The offline message is also filled in at run time, so its text is put into the box from
        // the table.
        var offline = Host.FindFirst<OfflinePanelView>()!;
        AssertFits(offline.Message!, LocalizationTable.Of(Host).Get("Offline.Text"));
    }

    private void AssertFits(UIText text, string content)
    {
        // The content is written into the live label before measuring, so the label keeps it
        // afterwards. The layout uses the box at the reference size, with a scale of 1.
        text.Text = content;
        var rect = MenuSceneTests.LayoutRect(text.SceneObject);
        var layout = text.GetLayout(rect, 1f, TextMeasure.For(Host));
        var where = $"{text.SceneObject.Parent?.Name}/{text.SceneObject.Name} '{content}'";
        // Half a pixel of slack absorbs rounding: in a box 200 wide, a text of 200.4 passes and
        // one of 200.6 fails.
        Assert.True(layout.Width <= rect.Width + 0.5f, $"{where} is {layout.Width:0} wide in a box of {rect.Width:0}");
        Assert.True(layout.Height <= rect.Height + 0.5f, $"{where} is {layout.Height:0} high in a box of {rect.Height:0}");
        Assert.True(text.FontSize >= 16f, $"{where} is under 16 px");
    }
}
