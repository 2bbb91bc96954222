namespace CastleDefence.Game.Services;

/// <summary>Records the application's version number in the preferences store.</summary>
public sealed class VersionManager : MonoSingleton<VersionManager>
{
    public const string VersionKey = "Brannoch application version";

    private int _currentVersion = 1;

    public int CurrentVersion
    {
        get => _currentVersion;
        set => _currentVersion = value;
    }

    protected override void OnInitialize() => SceneObject.MarkPersistent();

    public void UpgradeVersion()
    {
        var prefs = Host.Preferences;
        prefs.SetInt(VersionKey, _currentVersion);
        prefs.Save();
    }
}
