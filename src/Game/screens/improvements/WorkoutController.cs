using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The warrior's workout: how many come back per hour of battle. Each step adds the table's generation step, for a
/// price that grows per step, up to the table's number of steps.
/// </summary>
public sealed class WorkoutController : UIController
{
    private const string Owner = nameof(WorkoutController);
    private PurchaseGate _gate;

    public SceneObject? BasePanel { get; set; }

    public SceneObject? MaxPanel { get; set; }

    public UIText? GenerationLabel { get; set; }

    public UIText? NextGenerationLabel { get; set; }

    public PriceTag? Button { get; set; }

    public WarriorKind Kind { get; private set; }

    /// <summary>The next step, what it adds and its price; none (logged) for a table whose step or step count is below 1.</summary>
    public static (int Next, int Gain, Price Price)? Step(WarriorProgress record, ImprovementWarriorData table)
    {
        if (table.GenerationStep < 1 || table.MaxGenerationSteps < 1)
        {
            DebugLog.LogError("[Class = " + Owner + "] : the workout of " + table.Kind + " needs a generation step and a step count of at least 1.");
            return null;
        }
        var done = (int)Math.Round((record.Generation - table.MinGenerationSpeed) / (double)table.GenerationStep, MidpointRounding.ToEven);
        var next = (int)Math.Clamp(done + 1L, 1L, table.MaxGenerationSteps);
        var gain = next < table.MaxGenerationSteps ? table.GenerationStep : 0;
        return (next, gain, new Price(table.GetGenerationPrice(next), CurrencyKind.Coin));
    }

    public void RefreshState(WarriorKind kind)
    {
        Kind = kind;
        if (!WarriorUpgrade.TryGet(kind, Owner, out var record, out var table) || Step(record, table) is not { } step)
        {
            Button?.Show(new Price(0, CurrencyKind.Coin), false);
            WarriorUpgrade.SetActive(BasePanel, false);
            WarriorUpgrade.SetActive(MaxPanel, true);
            return;
        }
        if (GenerationLabel.Exists())
            GenerationLabel.Text = ImprovementText.Value(record.Generation);
        if (NextGenerationLabel.Exists())
            NextGenerationLabel.Text = PriceTag.Whole(Truncate(record.Generation) + step.Gain);
        var more = step.Next < table.MaxGenerationSteps;
        Button?.Show(step.Price, more && Purchase.CanAfford(Wallet.Instance, step.Price));
        WarriorUpgrade.SetActive(BasePanel, more);
        WarriorUpgrade.SetActive(MaxPanel, !more);
    }

    /// <summary>One workout step when steps are left and the coins allow; false when nothing was bought.</summary>
    public bool ButtonClick()
    {
        if (!WarriorUpgrade.TryGet(Kind, Owner, out var record, out var table) || Step(record, table) is not { } step ||
            step.Next >= table.MaxGenerationSteps || !_gate.IsOpen(Host, Owner))
            return false;
        if (!Purchase.TryPay(Wallet.Instance, step.Price, Owner))
            return false;
        _gate.Close(Host);
        record.Generation = step.Gain + Truncate(record.Generation);
        GameManager.Instance.GameData.SaveAll();
        return true;
    }

    private static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
