namespace CastleDefence.Game.Battle;

/// <summary>The player's cannon for one element: fires the cannonball selected for it and reports its recharge.</summary>
public sealed class PlayerFireSystem : CannonFireSystem
{
    private readonly object[] _progressArgs = new object[2];

    public override GameplayModuleKind Kind => GameplayModuleKind.PlayerFireSystem;

    protected override CannonballKind SelectKind() =>
        _gameManager?.GameData.CannonballsProgress.Selected.GetValueOrDefault(Element, CannonballKind.Melee) ?? CannonballKind.Melee;

    protected override void OnRechargeProgress(float progress)
    {
        _progressArgs[0] = progress;
        _progressArgs[1] = BoxedKind;
        _events?.Broadcast(GameplayEvent.OnCannonFireChangeState, _progressArgs);
    }
}
