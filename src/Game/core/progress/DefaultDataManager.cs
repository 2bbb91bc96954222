namespace CastleDefence.Game.Core;

/// <summary>
/// Hands the price tables, the avatar configuration and the chests' configuration to the player progress when
/// its scene is built; the first-time state of cannonballs, towers, special warriors and avatars comes from them.
/// Fields left unset are taken from the shipped content. Placed first in a scene, so nothing reads the progress
/// before its tables arrive; building the scene again in the same run changes nothing more.
/// </summary>
public sealed class DefaultDataManager : SceneBehaviour
{
    public DefaultAvatarConfiguration? AvatarConfig { get; set; }

    public BonusListData? BonusConfig { get; set; }

    public ImprovementCastleData? CastleData { get; set; }

    public ImprovementLavaData? LavaData { get; set; }

    public ImprovementWarriorData[]? WarriorsData { get; set; }

    public ImprovementSuperWarriorData[]? SuperWarriorData { get; set; }

    public ImprovementCannonballData[]? CannonballsData { get; set; }

    public ImprovementTowerData[]? TowersData { get; set; }

    public ImprovementTowerCountData? TowersCountData { get; set; }

    protected override void OnCreate()
    {
        var progress = GameManager.Instance?.GameData;
        if (progress is null)
            return;
        var content = ContentLibrary.Current;
        progress.SetAvatarDefaults(AvatarConfig ?? content.Avatars);
        progress.SetBonusDefaults(BonusConfig ?? content.Chests);
        progress.SetWarriorDefaults(WarriorsData ?? content.Prices.Warriors);
        progress.SetSuperWarriorDefaults(SuperWarriorData ?? content.Prices.SuperWarriors);
        progress.SetCannonballDefaults(CannonballsData ?? content.Prices.Cannonballs);
        progress.SetCastleDefaults(CastleData ?? content.Prices.Castle);
        progress.SetLavaDefaults(LavaData ?? content.Prices.Lava);
        progress.SetTowerDefaults(TowersData ?? content.Prices.Towers, TowersCountData ?? content.Prices.TowerCount);
    }
}
