using System.Collections;
using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The player's level and experience bar. The bar glides toward the experience gathered; after a level-up it
/// runs to the end, wraps and grows to the new share.
/// </summary>
public sealed class LevelUIController : UIController
{
    private ObjectData? _playerData;
    private UIText? _levelLabel;
    private ImageFill? _levelProgress;
    private float _expDuration = 1f;
    private UIText[] _experienceLabels = Array.Empty<UIText>();
    private LevelData? _levelData;
    private float _shownFill;
    private float _targetFill;
    private bool _firstRefresh;
    private Routine? _fillRoutine;
    private EventCallback? _experienceChanged;
    private int _shownLevel = int.MinValue;
    private int _shownExperience = int.MinValue;
    private int _shownNeed = int.MinValue;

    /// <summary>The experience table of the player's levels.</summary>
    public ObjectData? PlayerData
    {
        get => _playerData;
        set => _playerData = value;
    }

    public UIText? LevelLabel
    {
        get => _levelLabel;
        set => _levelLabel = value;
    }

    public ImageFill? LevelProgress
    {
        get => _levelProgress;
        set => _levelProgress = value;
    }

    /// <summary>Seconds the bar takes to cross its whole length.</summary>
    public float ExpDuration
    {
        get => _expDuration;
        set => _expDuration = value;
    }

    public UIText[] ExperienceLabels
    {
        get => _experienceLabels;
        set => _experienceLabels = value ?? Array.Empty<UIText>();
    }

    public float ShownFill => _shownFill;

    public float TargetFill => _targetFill;

    protected override void OnInitialize()
    {
        if (IsInitialized)
            return;
        base.OnInitialize();
        _levelData = (_gameManager ?? GameManager.Instance).GameData.LevelData;
        if (_levelData.ExperienceData is null)
        {
            _levelData.ExperienceData = _playerData;
            _levelData.CheckLevelUp();
        }
    }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        _experienceChanged ??= HandleExperienceChange;
        (_gameManager ?? GameManager.Instance).EventsManager.Subscribe(GameplayEvent.OnChangeExperience, _experienceChanged, mode);
    }

    public override void Activate()
    {
        base.Activate();
        _firstRefresh = true;
        RefreshExperience();
        // One fill routine at a time: a second one would move the bar at twice its speed.
        if (_fillRoutine is null || _fillRoutine.IsDone)
            _fillRoutine = StartRoutine(ExperienceFillRoutine());
    }

    public void HandleExperienceChange(object[] args) => RefreshExperience();

    public void RefreshExperience()
    {
        var levels = _levelData ??= (_gameManager ?? GameManager.Instance).GameData.LevelData;
        if (_levelLabel is not null && levels.Level != _shownLevel)
            _levelLabel.Text = levels.Level.ToString(CultureInfo.InvariantCulture);
        _shownLevel = levels.Level;
        if (levels.Experience != _shownExperience || levels.ExperienceToNext != _shownNeed)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", levels.Experience, levels.ExperienceToNext);
            for (var i = 0; i < _experienceLabels.Length; i++)
                if (_experienceLabels[i] is not null)
                    _experienceLabels[i].Text = text;
            _shownExperience = levels.Experience;
            _shownNeed = levels.ExperienceToNext;
        }
        // Without a known need for the next level there is no share to show.
        _targetFill = levels.ExperienceToNext > 0 ? MathUtil.Clamp01(levels.Experience / (float)levels.ExperienceToNext) : 0f;
        if (_firstRefresh)
        {
            _shownFill = _targetFill;
            if (_levelProgress is not null)
                _levelProgress.FillAmount = _shownFill;
            _firstRefresh = false;
        }
    }

    /// <summary>One step of the bar toward the target for a frame of the given duration.</summary>
    public void StepFill(float delta)
    {
        if (_shownFill == _targetFill)
            return;
        var step = _expDuration > 0f ? MathUtil.Clamp01(delta / _expDuration) : 1f;
        float next;
        if (_shownFill < _targetFill)
        {
            next = MathF.Min(_shownFill + step, _targetFill);
        }
        else
        {
            // Above the target a level was gained: run to the end, then start again from empty.
            next = MathF.Min(_shownFill + step, 1f);
            if (next >= 1f)
                next = 0f;
        }
        _shownFill = next;
        if (_levelProgress is not null)
            _levelProgress.FillAmount = next;
    }

    private IEnumerator ExperienceFillRoutine()
    {
        while (true)
        {
            StepFill(Time.Delta);
            yield return null;
        }
    }
}
