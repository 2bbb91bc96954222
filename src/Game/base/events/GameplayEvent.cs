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
