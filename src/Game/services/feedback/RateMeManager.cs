using System.Collections;
using CastleDefence.Platform.Links;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Services;

/// <summary>
/// The rating dialog of the game-over screen. After some won stages it asks for a star rating: a good one opens the
/// game's project page, a poor one asks what to make better and hands the text to the player's mail program (or
/// keeps it in a file in the data folder when none opens). Once the player has rated or written, it never asks
/// again. Opening pages and delivering feedback run away from the frame's thread; the dialog follows them from a
/// routine.
/// </summary>
public sealed class RateMeManager : SceneBehaviour
{
    /// <summary>True once the player has rated or sent feedback.</summary>
    public const string UsedKey = "RateUs Was Used. Key 167.";

    public const string MailSubject = "Brannoch. Плохие отзывы RateMe.";

    private Task<FeedbackDelivery>? _delivery;
    private LocalizationTable? _texts;

    /// <summary>The project page a good rating opens.</summary>
    public string AndroidURL { get; set; } = "";

    /// <summary>Kept with the settings; only <see cref="AndroidURL"/> is opened.</summary>
    public string IosURL { get; set; } = "";

    /// <summary>Where the feedback mail is addressed.</summary>
    public string ToEmail { get; set; } = "";

    /// <summary>The player's feedback: the text of <see cref="MailTextField"/> when there is one.</summary>
    public string MailText
    {
        get => MailTextField.Exists() ? MailTextField.Text : field;
        set
        {
            field = value ?? "";
            if (MailTextField.Exists())
                MailTextField.Text = field;
        }
    } = "";

    /// <summary>The feedback panel's text field.</summary>
    public UIInputField? MailTextField { get; set; }

    public SceneObject? Background { get; set; }

    public SceneObject? MainPanel { get; set; }

    public SceneObject? ReasonPanel { get; set; }

    /// <summary>The stars, lit in <see cref="EnableColor"/> up to the rating and dimmed in <see cref="DisableColor"/> after it.</summary>
    public UIGraphic[] Stars
    {
        get;
        set => field = value ?? Array.Empty<UIGraphic>();
    } = Array.Empty<UIGraphic>();

    public Color EnableColor { get; set; } = Color.White;

    public Color DisableColor { get; set; } = new(128, 128, 128);

    /// <summary>A testing switch: forget an earlier rating each time the dialog could come.</summary>
    public bool ClearUsedFlag { get; set; }

    /// <summary>The first stage that asks, then every <see cref="StageStep"/> stages.</summary>
    public int FirstStage { get; set; } = 6;

    public int StageStep
    {
        get;
        set => field = Math.Max(1, value);
    } = 3;

    /// <summary>A rating of this many stars or fewer opens the feedback panel.</summary>
    public int PoorRating { get; set; } = 3;

    /// <summary>The rating, 1 to the number of stars.</summary>
    public int Rating { get; private set; }

    /// <summary>The feedback panel's line that tells how the sending went (where the file is).</summary>
    public UIText? StatusLabel { get; set; }

    /// <summary>The feedback panel's send button, switched off while a sending is under way and after it kept the text.</summary>
    public UIButton? SendButton { get; set; }

    /// <summary>The file's name in the data folder that keeps feedback when no mail program opens.</summary>
    public string FeedbackFileName { get; set; } = "feedback.txt";

    /// <summary>The whole path of that file; empty: <see cref="FeedbackFileName"/> in the data folder.</summary>
    public string FeedbackFile { get; set; } = "";

    public bool IsShown => Background.Exists() && Background.ActiveSelf;

    /// <summary>True while feedback is being delivered.</summary>
    public bool IsSending => _delivery is not null;

    /// <summary>The player's answer has been stored: the dialog will not come again.</summary>
    public bool WasUsed => Host.Preferences.GetBool(UsedKey);

    public void Configure(RateMeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AndroidURL = settings.storePage;
        IosURL = settings.storePage;
        ToEmail = settings.feedbackAddress;
        FirstStage = settings.firstStage;
        StageStep = settings.stageStep;
        PoorRating = settings.poorRating;
        FeedbackFileName = settings.feedbackFile;
    }

    /// <summary>Called after a won stage with the player's stage: shows the dialog at the stages that ask, unless it was used.</summary>
    public void Activate(int stage)
    {
        if (stage < FirstStage)
            return;
        var prefs = Host.Preferences;
        if (ClearUsedFlag)
        {
            prefs.SetBool(UsedKey, false);
            prefs.Save();
        }
        if (prefs.GetBool(UsedKey) || (stage - FirstStage) % StageStep != 0)
            return;
        SetRating(Stars.Length - 1);
        MailText = "";
        SetStatus("");
        SetSendable(true);
        SetShown(Background, true);
        SetShown(MainPanel, true);
        SetShown(ReasonPanel, false);
    }

    /// <summary>The rating becomes index + 1: the stars up to the index light up, the later ones dim.</summary>
    public void SetRating(int index)
    {
        Rating = index + 1;
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i].Exists())
                Stars[i].Color = i <= index ? EnableColor : DisableColor;
    }

    public void OnStarButtonClick(int index)
    {
        SetRating(index);
        if (Rating > PoorRating)
            return;
        SetShown(MainPanel, false);
        SetShown(ReasonPanel, true);
        if (MailTextField.Exists())
            MailTextField.Focus();
    }

    /// <summary>A good rating: the project page opens, the dialog closes and is never shown again.</summary>
    public void OnRateButtonClick()
    {
        var opener = Host.Services.Get<ILinkOpener>();
        if (opener is null)
            Log.Warning("[Class = RateMeManager, method = OnRateButtonClick] : nothing can open the project page " + AndroidURL);
        else
            StartRoutine(FollowOpening(Task.Run(() => OpenSafely(opener, AndroidURL)), AndroidURL));
        HideAll();
        StoreUsed();
    }

    /// <summary>Closes the dialog without an answer: it may come again at a later stage.</summary>
    public void OnCloseButtonClick()
    {
        HideAll();
        SetStatus("");
    }

    /// <summary>
    /// Hands the feedback to the player's mail program, or keeps it in the data folder when none opens. The
    /// dialog follows the delivery: a mail closes it, a file shows its path, a failure is logged and keeps it
    /// open for another try; the answer is stored only when the text got somewhere.
    /// </summary>
    public void OnSendButtonClick()
    {
        if (_delivery is not null)
            return;
        var text = MailText;
        var link = FeedbackMail.MailtoLink(ToEmail, MailSubject, text);
        var opener = Host.Services.Get<ILinkOpener>();
        var file = FeedbackFile;
        var name = FeedbackFileName;
        _delivery = Task.Run(() => FeedbackMail.Deliver(opener, link, () => file.Length > 0 ? file : DataPaths.DataFile(name), MailSubject, text));
        SetSendable(false);
        SetStatus(Text("RateMe.Sending"));
        StartRoutine(FollowDelivery(_delivery));
    }

    /// <summary>Hides the dialog where it stands (the screen under it is leaving); nothing is stored.</summary>
    public void Hide() => HideAll();

    protected override void OnEnabled()
    {
        // A delivery that was under way while the dialog was switched off is followed again to its end.
        if (_delivery is not null)
            StartRoutine(FollowDelivery(_delivery));
    }

    private IEnumerator FollowDelivery(Task<FeedbackDelivery> delivery)
    {
        while (!delivery.IsCompleted)
            yield return null;
        _delivery = null;
        var result = delivery.IsCompletedSuccessfully
            ? delivery.Result
            : new FeedbackDelivery(FeedbackRoute.Failed, "", delivery.Exception?.GetBaseException().Message ?? "cancelled");
        switch (result.Route)
        {
            case FeedbackRoute.Mail:
                HideAll();
                SetStatus("");
                StoreUsed();
                break;
            case FeedbackRoute.File:
                Log.Info("[Class = RateMeManager, method = OnSendButtonClick] : the feedback was kept in " + result.Path + " (" + result.Error + ")");
                SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text("RateMe.SavedTo"), result.Path));
                StoreUsed();
                break;
            default:
                Log.Error("[Class = RateMeManager, method = OnSendButtonClick] : the feedback could not be sent: " + result.Error);
                SetStatus(Text("RateMe.SendFailed"));
                SetSendable(true);
                break;
        }
    }

    private static IEnumerator FollowOpening(Task<bool> opening, string link)
    {
        while (!opening.IsCompleted)
            yield return null;
        if (!opening.IsCompletedSuccessfully || !opening.Result)
            Log.Warning("[Class = RateMeManager, method = OnRateButtonClick] : the project page could not be opened: " + link);
    }

    private static bool OpenSafely(ILinkOpener opener, string link)
    {
        try
        {
            return opener.Open(link);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void StoreUsed()
    {
        var prefs = Host.Preferences;
        prefs.SetBool(UsedKey, true);
        prefs.Save();
    }

    private void HideAll()
    {
        SetShown(Background, false);
        SetShown(MainPanel, false);
        SetShown(ReasonPanel, false);
    }

    private void SetSendable(bool on)
    {
        if (SendButton.Exists())
            SendButton.Interactable = on;
    }

    private void SetStatus(string text)
    {
        if (StatusLabel.Exists())
            StatusLabel.Text = text;
    }

    private string Text(string key) => (_texts ??= LocalizationTable.Of(Host)).Get(key);

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
            obj.SetActive(shown);
    }
}
