namespace CastleDefence.Game.Core;

/// <summary>The player's coins and crystals: global balances (owned) and in-game balances (earned this battle).</summary>
public sealed class Wallet : MonoSingleton<Wallet>
{
    private readonly Dictionary<CurrencyKind, int> _global = new();
    private readonly Dictionary<CurrencyKind, int> _inGame = new();

    public event Action<Dictionary<CurrencyKind, int>>? OnChangeGlobalCoins;

    public event Action<Dictionary<CurrencyKind, int>>? OnChangeLocalCoins;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        Load();
        SceneObject.MarkPersistent();
    }

    public void Load()
    {
        GameData.Get(GameDataKey.Coins, out int coins);
        GameData.Get(GameDataKey.Crystals, out int crystals);
        _global[CurrencyKind.Coin] = coins;
        _global[CurrencyKind.Crystal] = crystals;
        ResetInGameCoins();
        OnChangeGlobalCoins.SafeInvoke(_global);
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    public void Save(bool flush)
    {
        GameData.Set(GameDataKey.Coins, GetGlobalCurrency(CurrencyKind.Coin));
        GameData.Set(GameDataKey.Crystals, GetGlobalCurrency(CurrencyKind.Crystal));
        if (flush)
            GameData.SendGameDataToDB(true);
    }

    public int GetGlobalCurrency(CurrencyKind kind) => _global.TryGetValue(kind, out var v) ? v : 0;

    public int GetLocalCurrency(CurrencyKind kind) => _inGame.TryGetValue(kind, out var v) ? v : 0;

    public int GetCurrency(CurrencyKind kind, WalletMode mode) =>
        mode == WalletMode.InGame ? GetLocalCurrency(kind) : GetGlobalCurrency(kind);

    public void AddCoins(int amount, CurrencyKind kind, WalletMode mode)
    {
        _global[kind] = Math.Max(GetGlobalCurrency(kind) + amount, 0);
        OnChangeGlobalCoins.SafeInvoke(_global);
        if (mode == WalletMode.InGame)
        {
            _inGame[kind] = Math.Max(GetLocalCurrency(kind) + amount, 0);
            OnChangeLocalCoins.SafeInvoke(_inGame);
        }
    }

    public void ResetInGameCoins()
    {
        _inGame[CurrencyKind.Coin] = 0;
        _inGame[CurrencyKind.Crystal] = 0;
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }
}
