namespace CastleDefence.Game.Core;

/// <summary>Dispatcher event names of building; the value name is the event name.</summary>
public enum BuildEvent
{
    OnChangeBuildingState = 0,
    OnRefreshWarriorsBuildState = 1,
    OnRestoreUnit = 2,
}
