using CastleDefence.Platform.Links;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Services;

/// <summary>
/// The first scene's consent: once, before the game proper, the player accepts the licence terms and the privacy
/// policy. A player who accepted goes straight on to the start scene; one who quits has accepted nothing and is
/// asked again at the next start. A document's address is a web address (opened in the desktop's browser) or
/// the path of a text the game ships in its content folder, which the dialog shows itself
/// (<see cref="DocumentRequested"/>).
/// </summary>
public sealed class PolicyManager : SceneBehaviour
{
    /// <summary>The preference that records the consent.</summary>
    public const string ConsentKey = "License and Policy";

    /// <summary>The scene the consent leads to.</summary>
    public const string StartScene = "Start";

    /// <summary>The dialog that asks for the consent.</summary>
    public SceneObject? _policyDialog;

    /// <summary>Where the licence terms are: a web address or a content path.</summary>
    public string _licenseURL = "";

    /// <summary>Where the privacy policy is: a web address or a content path.</summary>
    public string _policyURL = "";

    /// <summary>A document of the game's own to show in the dialog (its content path).</summary>
    public event Action<string>? DocumentRequested;

    /// <summary>The player accepted in an earlier run.</summary>
    public static bool HasConsent(GameHost host) => host.Preferences.GetBool(ConsentKey);

    protected override void OnStart()
    {
        _policyDialog?.SetActive(false);
        if (HasConsent(Host))
        {
            Host.Scenes.Load(StartScene);
            return;
        }
        _policyDialog?.SetActive(true);
    }

    public void OnApplyButtonClick()
    {
        var prefs = Host.Preferences;
        prefs.SetBool(ConsentKey, true);
        prefs.Save();
        Log.Info("[Class = PolicyManager] : the licence terms and the privacy policy are accepted.");
        Host.Scenes.Load(StartScene);
    }

    public void OnLicenseButtonClick() => OpenDocument(_licenseURL);

    public void OnPolicyButtonClick() => OpenDocument(_policyURL);

    /// <summary>Quits; the consent stays unrecorded, so the dialog comes again at the next start.</summary>
    public void OnCloseButtonClick() => Host.RequestQuit();

    private void OpenDocument(string address)
    {
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ||
            address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var opener = Host.Services.Get<ILinkOpener>();
            if (opener is null || !opener.Open(address))
                Log.Warning("[Class = PolicyManager] : the document could not be opened: " + LinkPolicy.ForLog(address));
            return;
        }
        if (address.Length == 0 || DocumentRequested is null)
        {
            Log.Warning("[Class = PolicyManager] : no document to show: " + LinkPolicy.ForLog(address));
            return;
        }
        DocumentRequested(address);
    }
}
