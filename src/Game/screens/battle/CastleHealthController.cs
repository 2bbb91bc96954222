using System.Globalization;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The castle's health bar: takes the castle's starting health as its maximum at every session start, follows
/// the castle's health reports and plays the critical-health pulse when the castle reports it.
/// </summary>
public sealed class CastleHealthController : GameplayObject
{
    private float _maxHealth;
    private EventDispatcher? _events;
    private EventCallback? _changeState;
    private EventCallback? _criticalHp;

    public UIText? HpLabel { get; set; }

    public ImageFill? ProgressBar { get; set; }

    /// <summary>The pulse played on critical health; nothing when unset.</summary>
    public VisualIndicator? CriticalPoinEffect { get; set; }

    public float MaxHealth => _maxHealth;

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        var manager = _gameManager ?? GameManager.Instance;
        _maxHealth = manager.GameData.Session.CastleMaxHealth;
        if (_maxHealth > 0f)
            SetHealth(_maxHealth);
        _events = manager.EventsManager;
        _changeState ??= OnChangeState;
        _criticalHp ??= HandleCriticalHP;
        _events.AddListener(GameplayEvent.OnChangeCastleHP, _changeState);
        _events.AddListener(GameplayEvent.OnCastleCriticalHP, _criticalHp);
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        if (_events is null)
            return;
        if (_changeState is not null)
            _events.RemoveListener(GameplayEvent.OnChangeCastleHP, _changeState);
        if (_criticalHp is not null)
            _events.RemoveListener(GameplayEvent.OnCastleCriticalHP, _criticalHp);
        _events = null;
    }

    public void OnChangeState(object[] args)
    {
        if (args is { Length: > 0 } && args[0] is float hp)
            SetHealth(hp);
    }

    public void HandleCriticalHP(object[] args)
    {
        if (CriticalPoinEffect.Exists())
            CriticalPoinEffect.Play();
    }

    /// <summary>Shows the health; with no maximum yet the first reported health becomes it (0 of 0 shows a full bar).</summary>
    public void SetHealth(float hp)
    {
        if (HpLabel is not null)
            HpLabel.Text = hp.ToString(CultureInfo.InvariantCulture);
        if (_maxHealth == 0f)
            _maxHealth = hp;
        if (ProgressBar is not null)
            ProgressBar.FillAmount = _maxHealth > 0f ? MathUtil.Clamp01(hp / _maxHealth) : 1f;
    }
}
