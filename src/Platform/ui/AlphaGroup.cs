using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// Fades a subtree: its alpha multiplies the alpha of every graphic below it. It can also switch off the
/// buttons below it, or let the pointer pass through the whole subtree.
/// </summary>
public sealed class AlphaGroup : SceneBehaviour
{
    private bool _blocksPointer = true;
    private bool _interactable = true;

    public float Alpha = 1f;

    /// <summary>When false, buttons below this group do not react.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            SceneObject?.Host.TouchUI();
        }
    }

    /// <summary>When false, graphics below this group never catch the pointer.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set
        {
            if (_blocksPointer == value)
                return;
            _blocksPointer = value;
            SceneObject?.Host.TouchUI();
        }
    }
}
