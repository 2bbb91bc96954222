namespace CastleDefence.Game.Scenes;

/// <summary>
/// Gives the lower floors of the game what the higher ones register with them: the version record, the
/// battle's content areas and session waits, the screens' content areas (tutorial, themes) and the scenes'
/// prefabs. Everything that loads content or runs a session calls it first: the executable, the scene registry,
/// the tests and the benchmarks. The first call registers; later calls do nothing.
/// </summary>
public static class GameFloors
{
    private static readonly Lock Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
                return;
            _registered = true;
            // The application's version is recorded as the session manager starts.
            GameManager.AddInitializeStep(static _ => Services.VersionManager.Instance.UpgradeVersion());
            BattleFloor.Register();
            // What the screens after a battle read: the advertisements and the rating dialog.
            ContentAreas.Register(Services.AdvertisementSettings.Area);
            ContentAreas.Register(Services.RateMeSettings.Area);
            Screens.ScreensFloor.Register();
            Prefabs.RegisterShipped();
        }
    }
}
