using CastleDefence.Platform.Social;

namespace CastleDefence.Game.Services;

/// <summary>
/// Starts the social network's kit once a run and reports the game's start to it; it lives across scenes. On the
/// desktop the kit is the host's stand-in, which only logs.
/// </summary>
public sealed class AppFacebookManager : MonoSingleton<AppFacebookManager>
{
    protected override void OnInitialize()
    {
        var sdk = Host.Services.Get<ISocialSdk>();
        if (sdk is null)
            CastleDefence.Platform.Log.Log.Info("[Class = AppFacebookManager] : no social kit is set up; nothing to start.");
        else if (sdk.IsInitialized)
            sdk.ActivateApp();
        else
            sdk.Init(sdk.ActivateApp);
        SceneObject.MarkPersistent();
    }
}
