/*
 * Stores CurrentVersion under one preferences key, only when UpgradeVersion is called;
 * initialisation just marks the object persistent.
 */
namespace CastleDefence.Game.Services;

/// <summary>Records the application's version number in the preferences store.</summary>
public sealed class VersionManager : MonoSingleton<VersionManager>
{
    /// <summary>
    /// Changing this text leaves numbers already stored under the old key behind.
    /// </summary>
    public const string VersionKey = "Brannoch application version";

    public int CurrentVersion { get; set; } = 1;

    protected override void OnInitialize() => SceneObject.MarkPersistent();

    public void UpgradeVersion()
    {
        var prefs = Host.Preferences;
        // Overwrites the stored number without comparing, even a higher one.
        prefs.SetInt(VersionKey, CurrentVersion);
        prefs.Save();
    }
}
