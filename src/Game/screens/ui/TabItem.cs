namespace Corvane;

/// <summary>One tab of a <see cref="TabsController"/>, with the content shown while it is selected.</summary>
public class TabItem : SceneBehaviour
{
    public SceneObject? Content { get; set; }

    /// <summary>The tab's own selected look; empty here.</summary>
    public virtual void SetUniqueTabState(bool selected)
    {
    }

    /// <summary>Shows or hides the content, when the tab has one.</summary>
    public void SetContentState(bool active)
    {
        if (Content.Exists())
            Content.SetActive(active);
    }
}
