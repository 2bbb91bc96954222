/*
 * Writes the viewed tower's numbers into its indicator labels, reading each at the tower's
 * recorded level.
 */
namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The numbers of the tower looked at, at its level.</summary>
public sealed class UpgradeTowerLevelStateView : TowerView
{
    public TowerDataController? DataController { get; set; }

    public PropertyGroup Key { get; set; }

    public PropertyGroup RangeKey { get; set; }

    public TowerIndicator[] Indicators
    {
        get;
        set => field = value ?? Array.Empty<TowerIndicator>();
    } = Array.Empty<TowerIndicator>();

    public override void Refresh()
    {
        var kind = ViewedKind;
        // Leaving here keeps the old texts. GetData comes last, so its error is logged only when a
        // record and a controller exist.
        if (!Towers.Items.TryGetValue(kind, out var record) || !DataController.Exists() || DataController.GetData(kind) is not { } data)
            return;
        for (var i = 0; i < Indicators.Length; i++)
        {
            var indicator = Indicators[i];
            if (indicator?.valueLabel is not { } label || !label.Exists())
                continue;
            // Both groups are passed along because a range indicator reads from RangeKey and the
            // others from Key.
            var v = TowerIndicator.Value(data, indicator.kind, record.Level, Key, RangeKey);
            label.Text = TowerIndicator.Line(ImprovementText.Localized(Host, indicator.localizationKey), v, "");
        }
    }
}
