namespace Corvane;

/// <summary>What a view is told when the screen's layout flips.</summary>
public enum MenuViewChange
{
    HideView = 0,
    ShowView = 1,
}
