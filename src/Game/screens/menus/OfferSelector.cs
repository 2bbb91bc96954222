namespace Corvane;

/// <summary>
/// Picks the special offer of a visit: the offers take turns in their order (the turn is stored), an offer the
/// player already owns is passed over, and at most one is shown per initialisation.
/// </summary>
public sealed class OfferSelector : UIController
{
    public const string OrderKey = "ORDER_OFFER_SELECTOR_ID";

    private bool _selected;

    public OfferController[] Offers
    {
        get;
        set => field = value ?? Array.Empty<OfferController>();
    } = Array.Empty<OfferController>();

    /// <summary>The offer chosen on this visit; none when nothing was shown.</summary>
    public OfferController? Current { get; private set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        foreach (var offer in Offers)
            if (offer.Exists())
                offer.Initialize();
        _selected = false;
    }

    public override void Activate()
    {
        base.Activate();
        if (_selected || Offers.Length == 0)
            return;
        var prefs = Host.Preferences;
        var index = prefs.GetInt(OrderKey, 0);
        if (index < 0 || index >= Offers.Length)
            index = 0;
        if (Bought(index))
        {
            var next = FirstNotBought(index, Offers.Length);
            if (next < 0)
                next = FirstNotBought(0, index);
            if (next >= 0)
                index = next;
        }
        if (Bought(index))
        {
            Host.Log.Info("All bought");
            return;
        }
        Current = Offers[index];
        Current.Activate();
        prefs.SetInt(OrderKey, index + 1);
        prefs.Save();
        _selected = true;
    }

    private bool Bought(int index) => !Offers[index].Exists() || Offers[index].IsBought;

    private int FirstNotBought(int from, int to)
    {
        for (var i = from; i < to; i++)
            if (!Bought(i))
                return i;
        return -1;
    }
}
