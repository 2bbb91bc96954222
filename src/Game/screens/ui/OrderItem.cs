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
