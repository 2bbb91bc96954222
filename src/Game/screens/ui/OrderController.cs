/*
 * Passes each lifecycle call on to the items in array order, after the base call; the items' own
 * Order numbers are not read.
 */
namespace Corvane;

/// <summary>A controller that initialises, activates and deactivates its order items with itself.</summary>
public sealed class OrderController : UIController
{
    /// <summary>
    /// Leave it empty rather than null, since the loops walk it unchecked.
    /// </summary>
    public OrderItem[] Orders { get; set; } = Array.Empty<OrderItem>();

    protected override void OnInitialize()
    {
        base.OnInitialize();
        foreach (var item in Orders)
            if (item.Exists())
                item.Initialize();
    }

    public override void Activate()
    {
        base.Activate();
        foreach (var item in Orders)
            if (item.Exists())
                item.Activate();
    }

    /// <summary>
    /// Items are deactivated first to last, not in reverse.
    /// </summary>
    public override void Deactivate()
    {
        base.Deactivate();
        foreach (var item in Orders)
            if (item.Exists())
                item.Deactivate();
    }
}
