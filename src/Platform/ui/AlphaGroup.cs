using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// Fades a subtree: its alpha multiplies the alpha of every graphic below it. It can also switch off the
/// buttons below it, or let the pointer pass through the whole subtree.
/// </summary>
public sealed class AlphaGroup : SceneBehaviour
{
    public float Alpha = 1f;

    /// <summary>When false, buttons below this group do not react.</summary>
    public bool Interactable = true;

    /// <summary>When false, graphics below this group never catch the pointer.</summary>
    public bool BlocksPointer = true;
}
