namespace Corvane;

/// <summary>
/// A screen piece with an order number and a completion callback: whatever starts it hands over the callback,
/// and each time it finishes the last callback given runs (it is kept, not cleared).
/// </summary>
public class OrderItem : UIController
{
    private Action? _onComplete;

    public int Order { get; set; }

    public void StartOrder(Action? onComplete) => _onComplete = onComplete;

    public void FinishOrder() => _onComplete?.Invoke();
}

/// <summary>A controller that initialises, activates and deactivates its order items with itself.</summary>
public sealed class OrderController : UIController
{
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

    public override void Deactivate()
    {
        base.Deactivate();
        foreach (var item in Orders)
            if (item.Exists())
                item.Deactivate();
    }
}
