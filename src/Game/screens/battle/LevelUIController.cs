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
    public ObjectData? PlayerData { get; set; }

    public UIText? LevelLabel { get; set; }

    public ImageFill? LevelProgress { get; set; }

    /// <summary>Seconds the bar takes to cross its whole length.</summary>
    public float ExpDuration { get; set; } = 1f;

    public UIText[] ExperienceLabels
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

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
            _levelData.ExperienceData = PlayerData;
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
        if (LevelLabel is not null && levels.Level != _shownLevel)
            LevelLabel.SetNumber(levels.Level);
        _shownLevel = levels.Level;
        if (levels.Experience != _shownExperience || levels.ExperienceToNext != _shownNeed)
        {
            Span<char> text = stackalloc char[23];
            levels.Experience.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
            text[written++] = '/';
            levels.ExperienceToNext.TryFormat(text[written..], out var need, default, CultureInfo.InvariantCulture);
            text = text[..(written + need)];
            for (var i = 0; i < ExperienceLabels.Length; i++)
                if (ExperienceLabels[i] is not null)
                    ExperienceLabels[i].SetText(text);
            _shownExperience = levels.Experience;
            _shownNeed = levels.ExperienceToNext;
        }
        // Without a known need for the next level there is no share to show.
        _targetFill = levels.ExperienceToNext > 0 ? MathUtil.Clamp01(levels.Experience / (float)levels.ExperienceToNext) : 0f;
        if (_firstRefresh)
        {
            _shownFill = _targetFill;
            if (LevelProgress is not null)
                LevelProgress.FillAmount = _shownFill;
            _firstRefresh = false;
        }
    }

    /// <summary>One step of the bar toward the target for a frame of the given duration.</summary>
    public void StepFill(float delta)
    {
        if (_shownFill == _targetFill)
            return;
        var step = ExpDuration > 0f ? MathUtil.Clamp01(delta / ExpDuration) : 1f;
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
        if (LevelProgress is not null)
            LevelProgress.FillAmount = next;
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
