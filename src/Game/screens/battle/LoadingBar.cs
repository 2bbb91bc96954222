using System.Collections;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The scene-loading bar: a panel with a bar that follows an asynchronous scene load and hides when it is done.</summary>
public sealed class LoadingBar : MonoSingleton<LoadingBar>
{
    private SceneObject? _loadingPanel;
    private ImageFill? _progressImage;

    public SceneObject? LoadingPanel
    {
        get => _loadingPanel;
        set => _loadingPanel = value;
    }

    public ImageFill? ProgressImage
    {
        get => _progressImage;
        set => _progressImage = value;
    }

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
        if (_progressImage is not null)
            _progressImage.FillAmount = 0f;
        if (_loadingPanel.Exists())
            _loadingPanel.SetActive(true);
    }

    public void Deactivate()
    {
        if (!_loadingPanel.Exists() || !_progressImage.Exists())
            return;
        _loadingPanel.SetActive(false);
        _progressImage.FillAmount = 0f;
    }

    public void SetState(float value)
    {
        if (_progressImage is not null)
            _progressImage.FillAmount = value;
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
