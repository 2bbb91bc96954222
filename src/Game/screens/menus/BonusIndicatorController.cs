using System.Collections;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// The marker on the main menu's chests button: it appears and its glow pulses while a chest is ready. The
/// chests are checked again each time one of their timers should have run out.
/// </summary>
public sealed class BonusIndicatorController : UIController
{
    private BonusProgress? _progress;
    private Routine? _blink;

    /// <summary>The glow whose opacity pulses.</summary>
    public AlphaGroup? Shadow { get; set; }

    /// <summary>Seconds of one way of the pulse; 0 or less keeps the glow full.</summary>
    public float ShadowDuration { get; set; } = 0.8f;

    public UIImage? Point { get; set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = (_gameManager ??= GameManager.Instance).GameData.BonusProgress;
    }

    public override void Activate()
    {
        base.Activate();
        SetShown(false);
        if (_blink is null || _blink.IsDone || _blink.WasStopped)
            _blink = StartRoutine(BlinkRoutine());
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (_blink is not null)
            StopRoutine(_blink);
        _blink = null;
        SetShown(false);
    }

    /// <summary>Loads the chests' section again, then true when a chest's free timer has run out.</summary>
    public bool HasReadyChest()
    {
        var progress = _progress ??= GameManager.Instance.GameData.BonusProgress;
        progress.Load();
        return progress.Chest1TimeLeft == 0 || progress.Chest2TimeLeft == 0 || progress.Chest3TimeLeft == 0;
    }

    private void SetShown(bool shown)
    {
        if (Point.Exists())
        {
            Point.Enabled = shown;
            Point.SceneObject.SetActive(shown);
        }
        if (Shadow.Exists())
            Shadow.Alpha = 0f;
    }

    private IEnumerator BlinkRoutine()
    {
        var progress = _progress ??= GameManager.Instance.GameData.BonusProgress;
        var t1 = progress.Chest1TimeLeft;
        var t2 = progress.Chest2TimeLeft;
        var t3 = progress.Chest3TimeLeft;
        var ready = HasReadyChest();
        var second = Wait.RealSeconds(1f);
        while (!ready)
        {
            yield return second;
            t1--;
            t2--;
            t3--;
            if (t1 <= 0 || t2 <= 0 || t3 <= 0)
            {
                ready = HasReadyChest();
                t1 = progress.Chest1TimeLeft;
                t2 = progress.Chest2TimeLeft;
                t3 = progress.Chest3TimeLeft;
            }
        }
        SetShown(true);
        var time = 0f;
        var rising = true;
        while (true)
        {
            if (Shadow.Exists())
                Shadow.Alpha = ShadowDuration > 0f ? Math.Clamp(time / ShadowDuration, 0f, 1f) : 1f;
            time += rising ? Time.RealDelta : -Time.RealDelta;
            if (time <= 0f || time >= ShadowDuration)
                rising = !rising;
            yield return null;
        }
    }
}
