using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The enemy castle's health bar of the online battle. The enemy castle reports nothing to the screen, so the
/// bar follows its health frame by frame and redraws its text only when the health changed. Its maximum is the
/// health the castle had when it was activated.
/// </summary>
public sealed class EnemyCastleHealthController : UIController
{
    private float _shownHealth = float.NaN;
    private float _shownMaximum = float.NaN;

    public BaseCastlePoint? Castle { get; set; }

    public UIText? HpLabel { get; set; }

    public ImageFill? ProgressBar { get; set; }

    /// <summary>The health shown now (NaN before the first refresh).</summary>
    public float ShownHealth => _shownHealth;

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Shows the castle's health; a castle without a starting health shows a full bar, a missing castle nothing.</summary>
    public void Refresh()
    {
        if (!Castle.Exists())
            return;
        var hp = Castle.Health;
        var maximum = Castle.StartHealth;
        if (hp == _shownHealth && maximum == _shownMaximum)
            return;
        _shownHealth = hp;
        _shownMaximum = maximum;
        if (HpLabel is not null)
            HpLabel.Text = MathF.Ceiling(hp).ToString(CultureInfo.InvariantCulture);
        if (ProgressBar is not null)
            ProgressBar.FillAmount = maximum > 0f ? MathUtil.Clamp01(hp / maximum) : 1f;
    }
}
