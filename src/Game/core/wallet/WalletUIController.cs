using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Core;

/// <summary>Shows one balance of the wallet in a label and follows its changes while enabled.</summary>
public sealed class WalletUIController : SceneBehaviour
{
    private Wallet? _wallet;

    public CurrencyKind CurrencyKind { get; set; }

    public WalletMode WalletMode { get; set; }

    /// <summary>The label that shows the balance.</summary>
    public UIText? CoinsText { get; set; }

    /// <summary>Put in front of the number.</summary>
    public string TextBefore { get; set; } = "";

    /// <summary>Group the digits in threes.</summary>
    public bool FormatPrice { get; set; }

    protected override void OnCreate() => _wallet = Wallet.Instance;

    protected override void OnEnabled()
    {
        _wallet ??= Wallet.Instance;
        if (_wallet is null)
            return;
        Show(_wallet.GetCurrency(CurrencyKind, WalletMode));
        if (WalletMode == WalletMode.InGame)
            _wallet.OnChangeLocalCoins += OnBalanceChanged;
        else
            _wallet.OnChangeGlobalCoins += OnBalanceChanged;
    }

    protected override void OnDisabled()
    {
        if (_wallet is null)
            return;
        if (WalletMode == WalletMode.InGame)
            _wallet.OnChangeLocalCoins -= OnBalanceChanged;
        else
            _wallet.OnChangeGlobalCoins -= OnBalanceChanged;
    }

    private void OnBalanceChanged(Dictionary<CurrencyKind, int> balances) =>
        Show(balances.TryGetValue(CurrencyKind, out var amount) ? amount : 0);

    private void Show(int amount)
    {
        if (CoinsText is null)
            return;
        // A long text in front is rare: it is written through a string.
        var length = Wallet.FormattedLength(TextBefore);
        if (length > 128)
        {
            CoinsText.Text = Wallet.FormatAmount(amount, TextBefore, FormatPrice);
            return;
        }
        Span<char> text = stackalloc char[length];
        CoinsText.SetText(text[..Wallet.FormatAmount(amount, TextBefore, FormatPrice, text)]);
    }
}
