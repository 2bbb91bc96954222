using System.Collections;
using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The battle clock: a countdown whose length grows with the stage, or in records mode a count-up of the
/// seconds survived. A pause stops it through the game state; the countdown running out raises
/// "OnFinishStageTime" once, which ends the stage's waves.
/// </summary>
public sealed class TimerController : UIController
{
    private GameSession? _session;
    private float _clock;
    private bool _isRunning;
    private int _shownWhole = int.MinValue;
    private WaitSeconds? _firstSecond;
    private WaitWhile? _whilePaused;
    private Func<bool>? _isPaused;

    public UIText? TimeLabel { get; set; }

    /// <summary>The countdown of stage 1 (seconds).</summary>
    public float MinDuration { get; set; } = 120f;

    /// <summary>The longest countdown (seconds).</summary>
    public float MaxDuration { get; set; } = 300f;

    /// <summary>Seconds the countdown grows by per stage.</summary>
    public float TimeForStage { get; set; } = 15f;

    /// <summary>The clock value in seconds.</summary>
    public float Clock => _clock;

    public bool IsRunning => _isRunning;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _session = (_gameManager ?? GameManager.Instance).GameData.Session;
    }

    public override void Activate()
    {
        // The battle screen activates its views twice per session start; the running clock is kept.
        if (_isRunning)
            return;
        base.Activate();
        var manager = _gameManager ?? GameManager.Instance;
        _session ??= manager.GameData.Session;
        if (_session.PlayMode == PlayMode.PlayOnRecords)
        {
            _clock = 0f;
            UpdateTimeLabel();
            _session.SurvivalSeconds = 0;
            StartRoutine(SurvivalClockRoutine());
        }
        else
        {
            _clock = StageDuration(manager.GameData.LevelData.Stage);
            UpdateTimeLabel();
            StartRoutine(StageCountdownRoutine());
        }
        _isRunning = true;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        StopAllRoutines();
        _isRunning = false;
    }

    /// <summary>The countdown for a stage: the minimum plus the growth per stage after the first, within the bounds.</summary>
    public float StageDuration(int stage) =>
        MathUtil.Clamp(MinDuration + TimeForStage * (stage - 1), MinDuration, MaxDuration);

    /// <summary>Shows the clock as minutes and seconds (whole seconds, truncated; never below 00:00).</summary>
    public void UpdateTimeLabel()
    {
        var whole = WholeSeconds(_clock);
        // The text changes once a second; formatting it every frame would allocate for nothing.
        if (whole == _shownWhole && TimeLabel is not null && TimeLabel.Text.Length > 0)
            return;
        _shownWhole = whole;
        if (TimeLabel is not null)
            TimeLabel.Text = FormatClock(whole);
    }

    /// <summary>Whole seconds of a clock value, truncated toward zero; a negative value counts as 0.</summary>
    public static int WholeSeconds(float clock) => clock > 0f ? (int)MathF.Min(clock, 1e9f) : 0;

    /// <summary>"mm:ss" of whole seconds.</summary>
    public static string FormatClock(int whole) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);

    private IEnumerator StageCountdownRoutine()
    {
        yield return _firstSecond ??= Wait.Seconds(1f);
        var manager = _gameManager ?? GameManager.Instance;
        while (true)
        {
            if (_clock < 0f)
            {
                manager.EventsManager.Broadcast(GameplayEvent.OnFinishStageTime, EventDispatcher.EmptyArgs);
                yield break;
            }
            if (manager.State == GameState.Pause)
                yield return PauseWait();
            // A finished battle's clock stops where it stood.
            if (manager.State != GameState.Play)
                yield break;
            _clock -= Time.Delta;
            UpdateTimeLabel();
            yield return null;
        }
    }

    private IEnumerator SurvivalClockRoutine()
    {
        yield return _firstSecond ??= Wait.Seconds(1f);
        var manager = _gameManager ?? GameManager.Instance;
        var session = _session!;
        while (true)
        {
            if (manager.State == GameState.Pause)
                yield return PauseWait();
            if (manager.State != GameState.Play)
                yield break;
            _clock += Time.Delta;
            session.SurvivalSeconds = WholeSeconds(_clock);
            UpdateTimeLabel();
            yield return null;
        }
    }

    private WaitWhile PauseWait()
    {
        _isPaused ??= IsPaused;
        return _whilePaused ??= new WaitWhile(_isPaused);
    }

    private bool IsPaused() => (_gameManager ?? GameManager.Instance).State == GameState.Pause;
}
