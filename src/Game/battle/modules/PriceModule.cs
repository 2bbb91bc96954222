namespace CastleDefence.Game.Battle;

/// <summary>The kill price of an enemy unit, paid into the in-game coins when it dies.</summary>
public class PriceModule : GameplayModule
{
    private Wallet? _wallet;

    public override GameplayModuleKind Kind => GameplayModuleKind.PriceModule;

    public int Price { get; private set; }

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _wallet = Wallet.Instance;
        ReadPrice();
    }

    /// <summary>The price is read again at every activation, at the level the unit has now.</summary>
    public override void Activate()
    {
        base.Activate();
        ReadPrice();
    }

    public void ApplyPrice() => (_wallet ??= Wallet.Instance).AddCoins(Price, CurrencyKind.Coin, WalletMode.InGame);

    private void ReadPrice()
    {
        var value = GetValue(PropertyKind.Price);
        Price = float.IsFinite(value) ? (int)value : 0;
    }
}
