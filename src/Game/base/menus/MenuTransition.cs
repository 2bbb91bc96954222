namespace Corvane;

/// <summary>
/// One position of the back stack: a scene name and a menu name. <see cref="SameAs"/> compares the names;
/// the general equality stays the identity of the object.
/// </summary>
public sealed class MenuTransition
{
    public MenuTransition()
    {
    }

    public MenuTransition(string sceneName, string menuName)
    {
        SceneName = sceneName;
        MenuName = menuName;
    }

    public string SceneName { get; set; } = "";

    public string MenuName { get; set; } = "";

    /// <summary>True when both names are equal (ordinal).</summary>
    public bool SameAs(MenuTransition? other) =>
        other is not null
        && string.Equals(SceneName, other.SceneName, StringComparison.Ordinal)
        && string.Equals(MenuName, other.MenuName, StringComparison.Ordinal);

    public override string ToString() => SceneName + "/" + MenuName;
}
