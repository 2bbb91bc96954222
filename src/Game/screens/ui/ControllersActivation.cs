namespace Corvane;

/// <summary>When a screen controller is activated.</summary>
public enum ControllersActivation
{
    ByShow = 0,
    ByStartGame = 1,
    Custom = 2,
}
