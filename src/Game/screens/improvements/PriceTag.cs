using System.Globalization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// A purchase button: its face, the price beside the currency's mark, and a second price for purchases that cost
/// both currencies. A purchase that is not offered now (too dear, locked) dims the face and takes no clicks; a price
/// the balance does not cover is written in the warning colour.
/// </summary>
public sealed class PriceTag : SceneBehaviour
{
    public UIButton? Button { get; set; }

    public UIImage? Face { get; set; }

    public UIText? PriceLabel { get; set; }

    public UIImage? CurrencyMark { get; set; }

    /// <summary>The second price's label and mark; the node that holds them is shown only for a second price.</summary>
    public SceneObject? SecondPrice { get; set; }

    public UIText? SecondPriceLabel { get; set; }

    public UIImage? SecondCurrencyMark { get; set; }

    public Color EnableColor { get; set; } = ScreenStyle.AccentButton;

    public Color DisableColor { get; set; } = ScreenStyle.OfferDisabled;

    /// <summary>The face's edge while the purchase is offered, and while it is not.</summary>
    public Color EnableEdge { get; set; } = ScreenStyle.AccentEdge;

    public Color DisableEdge { get; set; } = ScreenStyle.Edge;

    /// <summary>The offer now: true when the last <see cref="Show(Price, bool)"/> allowed it.</summary>
    public bool Allowed { get; private set; }

    /// <summary>Shows one price; the button takes clicks only when the purchase is allowed.</summary>
    public void Show(Price price, bool allowed) => Show(price, null, allowed);

    /// <summary>Shows a price and, when given, a second one; the button takes clicks only when the purchase is allowed.</summary>
    public void Show(Price price, Price? second, bool allowed)
    {
        var wallet = Wallet.Instance;
        Write(PriceLabel, CurrencyMark, price, wallet);
        if (SecondPrice.Exists())
            SecondPrice.SetActive(second is not null);
        if (second is { } s)
            Write(SecondPriceLabel, SecondCurrencyMark, s, wallet);
        Allowed = allowed;
        if (Face.Exists())
        {
            Face.Color = allowed ? EnableColor : DisableColor;
            Face.OutlineColor = allowed ? EnableEdge : DisableEdge;
            Face.RaycastTarget = allowed;
        }
        if (Button.Exists())
            Button.Interactable = allowed;
    }

    /// <summary>The colour a price is written in: the currency's own, or the warning colour when the balance falls short.</summary>
    public static Color PriceColor(Price price, Wallet? wallet)
    {
        var affordable = wallet is not null && wallet.GetGlobalCurrency(price.Currency) >= price.Amount;
        if (!affordable)
            return ScreenStyle.Unaffordable;
        return price.Currency == CurrencyKind.Crystal ? ScreenStyle.Crystal : ScreenStyle.Coin;
    }

    private static void Write(UIText? label, UIImage? mark, Price price, Wallet? wallet)
    {
        if (label.Exists())
        {
            label.Text = Wallet.FormatAmount(price.Amount, "", true);
            label.Color = PriceColor(price, wallet);
        }
        if (mark.Exists())
            mark.Color = price.Currency == CurrencyKind.Crystal ? ScreenStyle.Crystal : ScreenStyle.Coin;
    }

    /// <summary>A whole amount as the screens write it.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
