using System.Collections;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The scene-loading bar: a panel with a bar that follows an asynchronous scene load and hides when it is done.</summary>
public sealed class LoadingBar : MonoSingleton<LoadingBar>
{
    public SceneObject? LoadingPanel { get; set; }

    public ImageFill? ProgressImage { get; set; }

    /// <summary>Shows the panel and loads the scene in the background, following its progress.</summary>
    public void LoadScene(string sceneName)
    {
        Activate();
        var operation = Host.Scenes.LoadAsync(sceneName);
        if (operation is null)
        {
            DebugLog.LogError("[Class = LoadingBar, method = LoadScene] : no scene named: " + sceneName);
            Deactivate();
            return;
        }
        StartRoutine(FollowLoadingRoutine(operation));
    }

    /// <summary>Follows a load begun elsewhere (the panel is not shown by this call); null does nothing.</summary>
    public void ShowLoadingProcess(AsyncOperation? operation)
    {
        if (operation is not null)
            StartRoutine(FollowLoadingRoutine(operation));
    }

    public void Activate()
    {
        if (ProgressImage is not null)
            ProgressImage.FillAmount = 0f;
        if (LoadingPanel.Exists())
            LoadingPanel.SetActive(true);
    }

    public void Deactivate()
    {
        if (!LoadingPanel.Exists() || !ProgressImage.Exists())
            return;
        LoadingPanel.SetActive(false);
        ProgressImage.FillAmount = 0f;
    }

    public void SetState(float value)
    {
        if (ProgressImage is not null)
            ProgressImage.FillAmount = value;
    }

    private IEnumerator FollowLoadingRoutine(AsyncOperation operation)
    {
        while (!operation.IsDone)
        {
            SetState(operation.Progress);
            yield return null;
        }
        Deactivate();
    }
}
