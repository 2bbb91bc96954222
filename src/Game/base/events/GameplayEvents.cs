namespace CastleDefence.Game.Core;

/// <summary>Dispatcher event names of the battle; the value name is the event name.</summary>
public enum GameplayEvent
{
    OnSelectCannonball = 0,
    OnPlaceBuildClick = 1,
    OnPlayerAddUnit = 2,
    OnChangeObjectsStatistic = 3,
    OnKillSomeObject = 4,
    OnBattleGridChange = 5,
    OnBattleAreaClick = 6,
    OnCannonFireChangeState = 7,
    OnDayNight = 8,
    OnChangeExperience = 9,
    OnFinishStageTime = 10,
    OnChangeCastleHP = 11,
    OnCastleCriticalHP = 12,
    OnReadyBotCannonToFire = 13,
    OnRestartFlag = 14,
}

/// <summary>Dispatcher event names of building; the value name is the event name.</summary>
public enum BuildEvent
{
    OnChangeBuildingState = 0,
    OnRefreshWarriorsBuildState = 1,
    OnRestoreUnit = 2,
}

/// <summary>Event names formed from the enumeration values, computed once (no allocation per broadcast).</summary>
public static class EventNames
{
    private static readonly string[] Gameplay = Enum.GetNames<GameplayEvent>();
    private static readonly string[] Build = Enum.GetNames<BuildEvent>();

    public static string Of(GameplayEvent e) => (uint)e < (uint)Gameplay.Length ? Gameplay[(int)e] : e.ToString();

    public static string Of(BuildEvent e) => (uint)e < (uint)Build.Length ? Build[(int)e] : e.ToString();
}
