using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Keeps the build controls out of sight and out of reach until a session has prepared them (placed the tower
/// point buttons, hidden the warriors that are not there, closed the cannon's menu), so the frames before the
/// first session start show the battlefield without half-built controls; they hide again when the session is quit.
/// </summary>
public sealed class BuildControlsReveal : GameplayObject
{
    private AlphaGroup? _group;

    /// <summary>The group over the controls; hidden as soon as it is given.</summary>
    public AlphaGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            SetShown(false);
        }
    }

    /// <summary>True while the controls are shown.</summary>
    public bool IsShown => _group is { Alpha: > 0f, Interactable: true };

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        SetShown(true);
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        if (_group is null)
            return;
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksPointer = shown;
    }
}
