using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// Clips the node's subtree to the node's rect: what lies outside is neither drawn (the renderer's scissor)
/// nor hit by the pointer. Scroll lists and text fields carry one.
/// </summary>
public sealed class UIClip : SceneBehaviour
{
}
