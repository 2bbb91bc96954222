namespace Corvane;

/// <summary>One tab of a <see cref="TabsController"/>, with the content shown while it is selected.</summary>
public class TabItem : SceneBehaviour
{
    private SceneObject? _content;

    public SceneObject? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The tab's own selected look; empty here.</summary>
    public virtual void SetUniqueTabState(bool selected)
    {
    }

    /// <summary>Shows or hides the content, when the tab has one.</summary>
    public void SetContentState(bool active)
    {
        if (_content.Exists())
            _content.SetActive(active);
    }
}
