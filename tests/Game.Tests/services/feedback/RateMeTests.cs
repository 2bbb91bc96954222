/*
 * Plays through the rating dialog as a player would: a stage activates it, a star is clicked, then
 * the project page is opened, feedback is sent or the dialog is closed. The constructor builds the
 * manager with its panels, button and stars by hand and registers a link opener that can be held
 * up or told to fail. Links and feedback are handled away from the frame's thread, so tests step
 * frames until the result has come back before checking it. The last two tests call FeedbackMail
 * directly, without the dialog.
 */
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Links;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The rating dialog: the stages that ask, the stars, the project page and feedback that never blocks a frame.</summary>
public sealed class RateMeTests : GameTestBase
{
    private readonly RateMeManager _rateMe;
    private readonly GatedOpener _opener = new();
    /// <summary>
    /// The random part gives each test its own folder, so runs side by side do not meet in the same
    /// feedback file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "castle-defence-rate-" + Guid.NewGuid().ToString("N"));

    public RateMeTests()
    {
        Directory.CreateDirectory(_folder);
        Host.Services.Set<ILinkOpener>(_opener);
        var root = new SceneObject("Rate Me");
        _rateMe = root.AddBehaviour<RateMeManager>();
        _rateMe.Configure(RateMeSettings.Of());
        _rateMe.FeedbackFile = Path.Combine(_folder, "feedback.txt");
        _rateMe.Background = new SceneObject("Background", root, false);
        _rateMe.MainPanel = new SceneObject("Main", root, false);
        _rateMe.ReasonPanel = new SceneObject("Reason", root, false);
        _rateMe.StatusLabel = new SceneObject("Status", root).AddBehaviour<UIText>();
        _rateMe.SendButton = new SceneObject("Send", root).AddBehaviour<UIButton>();
        // Five stars at indexes 0 to 4, the same zero-based index that OnStarButtonClick takes.
        // The cast makes the array one of UIGraphic and not of UIImage.
        _rateMe.Stars = Enumerable.Range(0, 5).Select(i => (UIGraphic)new SceneObject("Star " + i, root).AddBehaviour<UIImage>()).ToArray();
        _rateMe.EnableColor = Color.Yellow;
        _rateMe.DisableColor = Color.Black;
    }

    /// <summary>The desktop's opener as the tests see it (its policy included), which can be held busy like a slow one.</summary>
    private sealed class GatedOpener : ILinkOpener
    {
        private readonly RecordingLinkOpener _recorder = new();

        /// <summary>
        /// When null, Open goes straight through. A gate that is not set holds the calling thread,
        /// but for ten seconds at most, so a test that fails before setting it cannot hang the run.
        /// </summary>
        public ManualResetEventSlim? Gate { get; set; }

        public bool Answer
        {
            set => _recorder.Result = value;
        }

        public IReadOnlyList<string> Links
        {
            get
            {
                // Open adds to the list on another thread while the test reads it, so the list is
                // copied under the lock that Open takes, and the caller gets an array that no
                // longer changes.
                lock (_recorder)
                    return _recorder.Opened.ToArray();
            }
        }

        public bool Open(string link)
        {
            // Waits before taking the lock. If it waited inside, reading Links while the gate is
            // closed would block the test as well.
            Gate?.Wait(TimeSpan.FromSeconds(10));
            lock (_recorder)
                return _recorder.Open(link);
        }
    }

    /// <summary>
    /// The folder is removed after the base class has cleaned up, and recursively, since a test may
    /// have left a feedback file in it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>Frames go on, in real time, until the work away from the frame's thread has reported back.</summary>
    private bool StepUntil(Func<bool> condition)
    {
        for (var i = 0; i < 5000; i++)
        {
            Host.Step();
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return false;
    }

    private bool MainShown => _rateMe.MainPanel!.ActiveSelf;

    private bool ReasonShown => _rateMe.ReasonPanel!.ActiveSelf;

    /// <summary>
    /// The dialog shows when the stage is at least 6 and stage minus 6 is divisible by 3: 9 and 12
    /// leave 0, while 7, 8 and 13 leave 1, 2 and 1. Stage 5 is below the start.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void The_dialog_asks_at_stage_six_and_every_third_stage_after_it(int stage, bool shown)
    {
        _rateMe.Activate(stage);
        Assert.Equal(shown, _rateMe.IsShown);
        Assert.Equal(shown, MainShown);
        Assert.False(ReasonShown);
        if (shown)
            Assert.All(_rateMe.Stars, s => Assert.Equal(Color.Yellow, s.Color));
    }

    [Fact]
    public void One_star_asks_what_to_make_better_and_four_stars_lead_to_the_project_page()
    {
        _rateMe.Activate(6);
        // Index 0 is the first star and gives a rating of 1. Ratings of 1 to 3 lead to the reason
        // panel in these tests, while 4 keeps the main panel with its rate button.
        _rateMe.OnStarButtonClick(0);
        Assert.Equal(1, _rateMe.Rating);
        Assert.False(MainShown);
        Assert.True(ReasonShown);
        Assert.Equal(new[] { Color.Yellow, Color.Black, Color.Black, Color.Black, Color.Black }, _rateMe.Stars.Select(s => s.Color));

        // Activated again while the reason panel is still open from the one-star click; the dialog
        // has to come back to its main panel with the new rating.
        _rateMe.Activate(9);
        _rateMe.OnStarButtonClick(3);
        Assert.Equal(4, _rateMe.Rating);
        Assert.True(MainShown);
        _rateMe.OnRateButtonClick();
        Assert.False(_rateMe.IsShown);
        Assert.True(_rateMe.WasUsed);
        // The dialog closes within the click, but the link is opened in the background, so the
        // test has to wait for it.
        Assert.True(StepUntil(() => _opener.Links.Count == 1));
        Assert.Equal(RateMeSettings.Of().storePage, _opener.Links[0]);

        // Stage 12 would normally ask, but the used flag set by rating suppresses it.
        // ClearUsedFlag lifts that, and the same stage then shows the dialog.
        _rateMe.Activate(12);
        Assert.False(_rateMe.IsShown);
        _rateMe.ClearUsedFlag = true;
        _rateMe.Activate(12);
        Assert.True(_rateMe.IsShown);
    }

    [Fact]
    public void Closing_without_rating_asks_again_at_the_next_stage_that_asks()
    {
        _rateMe.Activate(6);
        // Closing leaves WasUsed false, and that alone lets stage 9 ask again.
        _rateMe.OnCloseButtonClick();
        Assert.False(_rateMe.IsShown);
        Assert.False(_rateMe.WasUsed);
        _rateMe.Activate(9);
        Assert.True(_rateMe.IsShown);
    }

    [Fact]
    public void Feedback_goes_to_the_mail_program_as_a_link_without_blocking_the_frame()
    {
        // Created closed, so the opener stays busy until Set is called and the state during
        // sending can be observed.
        _opener.Gate = new ManualResetEventSlim(false);
        _rateMe.Activate(6);
        _rateMe.OnStarButtonClick(1);
        _rateMe.MailText = "Too hard at night.\nMore towers, please & thanks";
        _rateMe.OnSendButtonClick();

        // The opener is still busy: frames go on and the dialog waits.
        Host.Step(5);
        Assert.True(_rateMe.IsSending);
        Assert.True(ReasonShown);
        Assert.False(_rateMe.SendButton!.Interactable);
        // A second click while the first is still being sent must be ignored; Assert.Single below
        // fails if it produces another link.
        _rateMe.OnSendButtonClick();

        _opener.Gate.Set();
        Assert.True(StepUntil(() => !_rateMe.IsSending));
        Host.Step();
        Assert.False(_rateMe.IsShown);
        Assert.True(_rateMe.WasUsed);
        var link = Assert.Single(_opener.Links);
        // The body is percent-encoded: the line feed becomes %0D%0A, a space %20 and not a plus
        // sign, and the ampersand %26, as a bare one would end the body field and cut the text
        // short.
        Assert.Equal("mailto:" + RateMeSettings.Of().feedbackAddress +
                     "?subject=Brannoch.%20%D0%9F%D0%BB%D0%BE%D1%85%D0%B8%D0%B5%20%D0%BE%D1%82%D0%B7%D1%8B%D0%B2%D1%8B%20RateMe." +
                     "&body=Too%20hard%20at%20night.%0D%0AMore%20towers%2C%20please%20%26%20thanks", link);
        Assert.False(File.Exists(_rateMe.FeedbackFile));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_mail_program_the_feedback_is_kept_in_the_data_folder_and_the_panel_shows_where(bool hasOpener)
    {
        // Two ways to have no mail program, an opener that reports failure and no opener at all,
        // must both end in the file.
        _opener.Answer = false;
        if (!hasOpener)
            Host.Services.Remove<ILinkOpener>();
        _rateMe.Activate(6);
        _rateMe.OnStarButtonClick(2);
        _rateMe.MailText = "Отзыв: мало башен";
        _rateMe.OnSendButtonClick();
        Assert.True(StepUntil(() => !_rateMe.IsSending));
        Host.Step();

        Assert.Contains("Отзыв: мало башен", File.ReadAllText(_rateMe.FeedbackFile));
        Assert.Contains(_rateMe.FeedbackFile, _rateMe.StatusLabel!.Text);
        // The panel stays open so that the player can read the path, yet the feedback counts as
        // given and the dialog is marked as used.
        Assert.True(ReasonShown);
        Assert.True(_rateMe.WasUsed);
    }

    [Fact]
    public void A_failed_send_is_logged_keeps_the_panel_and_stores_nothing()
    {
        _opener.Answer = false;
        // A folder where the file should be: it cannot be written.
        _rateMe.FeedbackFile = _folder;
        _rateMe.Activate(6);
        _rateMe.OnStarButtonClick(0);
        _rateMe.MailText = "lost?";
        _rateMe.OnSendButtonClick();
        Assert.True(StepUntil(() => !_rateMe.IsSending));
        Host.Step();

        Assert.True(EngineLog.Contains("the feedback could not be sent", LogLevel.Error));
        Assert.True(ReasonShown);
        // Nothing was delivered, so the used flag stays off and the button can be pressed again;
        // the text is not lost to a dialog that will not return.
        Assert.False(_rateMe.WasUsed);
        Assert.True(_rateMe.SendButton!.Interactable);
        Assert.NotEqual("", _rateMe.StatusLabel!.Text);
    }

    /// <summary>
    /// An address needs exactly one @ with text around it and no space or question mark. A question
    /// mark would begin the link's header fields, so "?cc=" could add another recipient.
    /// </summary>
    [Theory]
    [InlineData("feedback@castle-defence.example", true)]
    [InlineData("a@b", true)]
    [InlineData("", false)]
    [InlineData("no-at-sign", false)]
    [InlineData("two@@signs", false)]
    [InlineData("x@y?cc=z@w", false)]
    [InlineData("space @x", false)]
    public void Only_a_plain_mail_address_is_taken(string address, bool valid) =>
        Assert.Equal(valid, FeedbackMail.IsAddress(address));

    [Fact]
    public void A_text_too_long_for_a_mail_link_goes_to_the_file()
    {
        // The body alone is as long as the longest link allowed, so with address and subject the
        // link must exceed it. The opener is then not even tried, which the empty list confirms.
        var body = new string('x', FeedbackMail.MaxLinkLength);
        var link = FeedbackMail.MailtoLink("a@b", "s", body);
        var path = Path.Combine(_folder, "long.txt");
        var result = FeedbackMail.Deliver(_opener, link, () => path, "s", body);
        Assert.Equal(FeedbackRoute.File, result.Route);
        Assert.Empty(_opener.Links);
        Assert.Contains(body, File.ReadAllText(path));
    }
}
