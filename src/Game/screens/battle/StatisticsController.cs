/*
 * Copies numbers from the current session into a result window when asked, so later session
 * changes show only after another call. ShowResult picks the layout by Kind, while ShowStatistics
 * and ShowRecords can also be called directly and ignore Kind. Each sets all four scene objects,
 * so switching layouts leaves no panel of the other one visible.
 */
using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

public enum StatisticsKind
{
    Statistics = 0,
    Records = 1,
}

/// <summary>The statistics of a finished battle in a result window: losses and kills, or the records score.</summary>
public sealed class StatisticsController : SceneBehaviour
{
    public StatisticsKind Kind { get; set; }

    public SceneObject? LosesPanel { get; set; }

    public UIText? LosesLabel { get; set; }

    public SceneObject? KilledPanel { get; set; }

    public UIText? KilledLabel { get; set; }

    public SceneObject? Separator { get; set; }

    public SceneObject? ScorePanel { get; set; }

    public UIText? ScoreLabel { get; set; }

    public void ShowResult()
    {
        // Any value other than Records, even an undefined one, falls through to the statistics
        // layout.
        if (Kind == StatisticsKind.Records)
            ShowRecords();
        else
            ShowStatistics();
    }

    public void ShowStatistics()
    {
        var session = GameManager.Instance.GameData.Session;
        if (LosesLabel is not null)
            LosesLabel.Text = session.LostUnits.ToString(CultureInfo.InvariantCulture);
        if (KilledLabel is not null)
            KilledLabel.Text = session.KilledEnemies.ToString(CultureInfo.InvariantCulture);
        SetShown(LosesPanel, true);
        SetShown(Separator, true);
        SetShown(KilledPanel, true);
        SetShown(ScorePanel, false);
    }

    public void ShowRecords()
    {
        // The score is computed only when there is a label to receive it; the panels switch either
        // way.
        if (ScoreLabel is not null)
            ScoreLabel.Text = GameManager.Instance.GameData.Session.GetScore().ToString(CultureInfo.InvariantCulture);
        SetShown(LosesPanel, false);
        SetShown(Separator, false);
        SetShown(KilledPanel, false);
        SetShown(ScorePanel, true);
    }

    /// <summary>
    /// Skips a panel that is unassigned or no longer exists, so a window may bind only the panels
    /// it has.
    /// </summary>
    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
            obj.SetActive(shown);
    }
}
