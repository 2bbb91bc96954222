using CastleDefence.Platform.Animation;

namespace Corvane;

/// <summary>
/// A button that closes and opens a panel with the panel's one clip: played forwards it goes from the open pose
/// to the closed one, played backwards it opens. A panel that starts closed plays into its closed pose at once.
/// </summary>
public sealed class OpenClose : SceneBehaviour
{
    private Animator? _animation;

    /// <summary>The panel starts open.</summary>
    public bool MenuOpen { get; set; }

    /// <summary>The animator of the panel; the one on this object unless set.</summary>
    public Animator? Animation { get; set; }

    /// <summary>The name of the panel's clip.</summary>
    public string ClipName { get; set; } = "";

    public bool IsOpen { get; private set; }

    /// <summary>The button's handler: closes an open panel, opens a closed one; a press during the clip restarts it from the other end.</summary>
    public void OpenMenuButton()
    {
        if (!_animation.Exists())
            return;
        if (IsOpen)
        {
            _animation.Speed = 1f;
            _animation.Play(ClipName, 0f);
        }
        else
        {
            _animation.Speed = -1f;
            _animation.Play(ClipName, 1f);
        }
        IsOpen = !IsOpen;
    }

    protected override void OnCreate()
    {
        _animation = Animation.Exists() ? Animation : GetBehaviour<Animator>();
        IsOpen = MenuOpen;
        if (!MenuOpen && _animation.Exists())
        {
            _animation.Speed = 1f;
            _animation.Play(ClipName, 0f);
        }
    }
}
