namespace CastleDefence.Game.Battle;

/// <summary>The enemy castle's cannon for one element in the online battle; tells the bot when it is ready.</summary>
public sealed class EnemyFireSystem : CannonFireSystem
{
    public override GameplayModuleKind Kind => GameplayModuleKind.EnemyFireSystem;

    /// <summary>The enemy cannon's kind, set in the scene; taken at <see cref="CannonFireSystem.Init"/>.</summary>
    public CannonballKind ConfiguredKind { get; set; }

    protected override CannonballKind SelectKind() => ConfiguredKind;

    protected override void OnRechargeProgress(float progress)
    {
        if (progress >= 1f)
            _events?.Broadcast(GameplayEvent.OnReadyBotCannonToFire, Element, BoxedKind);
    }
}
