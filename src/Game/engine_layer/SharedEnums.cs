/*
 * Plain enumerations for menus, controller activation and audio; the explicit numbers keep a
 * member's value unchanged when the list is reordered.
 */
namespace Corvane
{
    /// <summary>Menu names; the value name is the menu's name.</summary>
    public enum EMenu
    {
        /// <summary>
        /// Being 0, this is also what an unset EMenu field holds.
        /// </summary>
        MainMenu = 0,
        Shop = 1,
        Improvements = 2,
        Settings = 3,
        Bonus = 4,
        Records = 5,
        Game = 6,
        GameOver = 7,
        Avatar = 8,
        GameMode = 9,
        GuidMobs = 10,
    }

    /// <summary>When a screen controller is activated.</summary>
    public enum ControllersActivation
    {
        /// <summary>
        /// An unset field means ByShow.
        /// </summary>
        ByShow = 0,
        ByStartGame = 1,
        Custom = 2,
    }
}

namespace Corvane.Audio
{
    public enum SoundKind
    {
        Tap = 0,
        Shop = 1,
        Shot = 2,
        PoisonousExplosion = 3,
        OpenCloseCannon = 4,
        Explosion = 5,
        BuildUnit = 6,
        BuildTower = 7,
        Hit1 = 8,
        Hit2 = 9,
        LevelComplete = 10,
        GameOver = 11,
        Ice = 12,
        OrcAppear = 13,
        Siren = 14,
        WinGame = 15,
    }

    /// <summary>
    /// Numbers don't carry over between these enumerations: GameOver is 2 here, 11 in SoundKind and
    /// 7 in EMenu.
    /// </summary>
    public enum AudioBlockKind
    {
        Menu = 0,
        Game = 1,
        GameOver = 2,
    }
}
