using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A castle: takes the hits of enemy units and cannonballs (bypassing defence), shows growing damage,
/// reports the player castle's health, and ends the battle when it falls.
/// </summary>
public class Castle : BaseCastlePoint, IDamageable
{
    /// <summary>A damage sign that is switched on once health falls to its share of the start health.</summary>
    public sealed class DestroyEffect
    {
        public SceneObject? EffectObject { get; set; }

        /// <summary>0 .. 1 of the start health at which it shows.</summary>
        public float ActivateProgress { get; set; }
    }

    private readonly List<DestroyEffect> _destroyEffects = new();
    private readonly object[] _healthArgs = new object[1];
    private readonly object[] _selfArgs = new object[1];

    public ObjectPoints ObjectPoints
    {
        get;
        set => field = value ?? new ObjectPoints();
    } = new();

    public List<DestroyEffect> DestroyEffects => _destroyEffects;

    public override PoolObjectType UnitType => PoolObjectType.Castle;

    public override void RefreshLevel()
    {
        var provider = (Manager ?? GameManager.Instance)?.LevelsManager;
        Level = provider?.GetPropertyLevel(Owner, PropertyKind.Health) ?? 1;
    }

    public override void Activate(params object[] args)
    {
        base.Activate(args);
        HideDestroyEffects();
        if (Owner == OwnerSide.Player)
            SendHealth();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        HideDestroyEffects();
    }

    public Transform? GetCenter(SceneObject? from) => ObjectPoints.GetNearestCenter(from?.Transform) ?? CachedTransform;

    /// <summary>
    /// A hit straight on the health (no defence). A fallen castle, or any castle once the battle has stopped,
    /// ignores hits, so that the battle is finished once and its result never flips.
    /// </summary>
    public void ApplyDamage(float damage)
    {
        var manager = Manager ?? GameManager.Instance;
        if (_healthModule is null || Health <= 0f || manager is null || manager.State == GameState.Stop || float.IsNaN(damage))
            return;
        _healthModule.Health = MathF.Max(Health - damage, 0f);
        var isPlayer = Owner == OwnerSide.Player;
        if (damage > 0f && isPlayer)
            (_audio ?? AudioManager.Instance).PlaySound(GameRandom.Range(0, 2) == 0 ? SoundKind.Hit1 : SoundKind.Hit2);

        var health = Health;
        if (health > 0f && _destroyEffects.Count > 0)
        {
            var progress = StartHealth > 0f ? MathUtil.Clamp01(health / StartHealth) : 0f;
            for (var i = 0; i < _destroyEffects.Count; i++)
            {
                var effect = _destroyEffects[i];
                if (effect.ActivateProgress < progress || !effect.EffectObject.Exists() || effect.EffectObject.ActiveSelf)
                    continue;
                effect.EffectObject.SetActive(true);
                if (isPlayer)
                    manager.EventsManager.Broadcast(GameplayEvent.OnCastleCriticalHP, EventDispatcher.EmptyArgs);
            }
        }

        if (health <= 0f)
        {
            IsActive = false;
            if (isPlayer)
            {
                SendHealth();
                manager.EventsManager.Broadcast(GameplayEvent.OnCastleCriticalHP, EventDispatcher.EmptyArgs);
                _selfArgs[0] = this;
                manager.EventsManager.Broadcast(GameplayEvent.OnKillSomeObject, _selfArgs);
                _selfArgs[0] = null!;
                manager.BattleResult = GameResult.Lose;
            }
            else
            {
                manager.BattleResult = GameResult.Win;
            }
            manager.GameData.Session.FinishReason = FinishReason.GameOver;
            manager.FinishGame();
        }

        if (isPlayer)
            SendHealth();
    }

    private void SendHealth()
    {
        var events = (Manager ?? GameManager.Instance)?.EventsManager;
        if (events is null)
            return;
        _healthArgs[0] = Health;
        events.Broadcast(GameplayEvent.OnChangeCastleHP, _healthArgs);
    }

    private void HideDestroyEffects()
    {
        for (var i = 0; i < _destroyEffects.Count; i++)
            if (_destroyEffects[i].EffectObject.Exists())
                _destroyEffects[i].EffectObject!.SetActive(false);
    }
}
