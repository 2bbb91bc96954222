namespace CastleDefence.Game.Core;

/// <summary>
/// The game's static state that outlives one host (the cache, the shared levels, the console registration).
/// Attaching a host registers their resets with it, so every host starts from a clean slate.
/// </summary>
public static class GameStatics
{
    public static void Attach(GameHost host) => host.RegisterReset(ResetAll);

    public static void ResetAll()
    {
        Core.GameData.Reset();
        ContentLibrary.Reset();
        PrefabRegistry.Reset();
        UpgradeLevelProvider.EnemyLevel = 1;
        UpgradeLevelProvider.PlayerObjectLevel = 1;
        DebugLog.Reset();
    }
}
