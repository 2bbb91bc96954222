using System.Globalization;
using System.Text;

namespace CastleDefence.Game.Core;

/// <summary>
/// The player's coins and crystals: global balances (owned, kept in the game-data cache) and in-game
/// balances (earned in the running battle). No balance ever goes below 0 or past the int range.
/// </summary>
public sealed class Wallet : MonoSingleton<Wallet>
{
    private Dictionary<CurrencyKind, int> _global = new();
    private Dictionary<CurrencyKind, int> _inGame = new();

    /// <summary>Raised with the whole global table after every change of a global balance.</summary>
    public event Action<Dictionary<CurrencyKind, int>>? OnChangeGlobalCoins;

    /// <summary>Raised with the whole in-game table after every change of an in-game balance.</summary>
    public event Action<Dictionary<CurrencyKind, int>>? OnChangeLocalCoins;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _global = new Dictionary<CurrencyKind, int>();
        _inGame = new Dictionary<CurrencyKind, int>();
        Load();
        // The score server fills the cache after the menu may have loaded the wallet: read the balances
        // again then, so that the zeros read before are never saved over the player's real balances.
        GameData.OnCacheFilled -= ReloadGlobalFromCache;
        GameData.OnCacheFilled += ReloadGlobalFromCache;
        SceneObject.MarkPersistent();
    }

    protected override void OnDestroyed() => GameData.OnCacheFilled -= ReloadGlobalFromCache;

    /// <summary>Reads the global balances from the cache and starts the in-game balances from 0.</summary>
    public void Load()
    {
        ReadGlobal();
        ResetInGameCoins();
        OnChangeGlobalCoins.SafeInvoke(_global);
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    /// <summary>Writes the global balances into the cache; with flush the cache is sent to the score server at once.</summary>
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

    /// <summary>
    /// Adds to the global balance (and, in <see cref="WalletMode.InGame"/>, to the in-game one too). A negative
    /// amount lowers a balance down to 0 at most; a large one stops at the int maximum. Does not save.
    /// </summary>
    public void AddCoins(int amount, CurrencyKind kind, WalletMode mode)
    {
        _global[kind] = Saturate(GetGlobalCurrency(kind), amount);
        OnChangeGlobalCoins.SafeInvoke(_global);
        if (mode != WalletMode.InGame)
            return;
        _inGame[kind] = Saturate(GetLocalCurrency(kind), amount);
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    /// <summary>
    /// Spends from the global balance; refused (false, nothing changes) for a negative amount or one above
    /// the balance. The in-game balance drops by the same amount within 0 and the new global balance. Saves
    /// and sends the cache at once.
    /// </summary>
    public bool SpendCoins(int amount, CurrencyKind kind)
    {
        var global = GetGlobalCurrency(kind);
        if (amount < 0 || global - amount < 0)
            return false;
        var newGlobal = global - amount;
        _global[kind] = newGlobal;
        _inGame[kind] = MathUtil.Clamp(GetLocalCurrency(kind) - amount, 0, newGlobal);
        Save(true);
        OnChangeGlobalCoins.SafeInvoke(_global);
        OnChangeLocalCoins.SafeInvoke(_inGame);
        return true;
    }

    public void SetInGameCoins(int amount, CurrencyKind kind)
    {
        _inGame[kind] = Math.Max(amount, 0);
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    public void ResetInGameCoins()
    {
        _inGame[CurrencyKind.Coin] = 0;
        _inGame[CurrencyKind.Crystal] = 0;
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    /// <summary>All four balances to 0.</summary>
    public void Clean()
    {
        _global[CurrencyKind.Coin] = 0;
        _global[CurrencyKind.Crystal] = 0;
        _inGame[CurrencyKind.Coin] = 0;
        _inGame[CurrencyKind.Crystal] = 0;
        OnChangeGlobalCoins.SafeInvoke(_global);
        OnChangeLocalCoins.SafeInvoke(_inGame);
    }

    /// <summary>
    /// A balance as a label shows it: "0" for 0 or less (without the prefix), otherwise the prefix and the
    /// number, with its digits grouped in threes by spaces when asked.
    /// </summary>
    public static string FormatAmount(int amount, string textBefore, bool groupDigits)
    {
        if (amount <= 0)
            return "0";
        Span<char> text = stackalloc char[FormattedLength(textBefore)];
        return new string(text[..FormatAmount(amount, textBefore, groupDigits, text)]);
    }

    /// <summary>The most characters <see cref="FormatAmount(int, string, bool, Span{char})"/> writes after this text.</summary>
    public static int FormattedLength(string textBefore) => textBefore.Length + 14;

    /// <summary>
    /// Writes what <see cref="FormatAmount(int, string, bool)"/> returns into <paramref name="destination"/> (at
    /// least <see cref="FormattedLength"/> long) and returns its length.
    /// </summary>
    public static int FormatAmount(int amount, string textBefore, bool groupDigits, Span<char> destination)
    {
        if (amount <= 0)
        {
            destination[0] = '0';
            return 1;
        }
        Span<char> digits = stackalloc char[10];
        amount.TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
        textBefore.AsSpan().CopyTo(destination);
        var at = textBefore.Length;
        for (var i = 0; i < count; i++)
        {
            if (groupDigits && i > 0 && (count - i) % 3 == 0)
                destination[at++] = ' ';
            destination[at++] = digits[i];
        }
        return at;
    }

    private void ReadGlobal()
    {
        GameData.Get(GameDataKey.Coins, out int coins);
        _global[CurrencyKind.Coin] = Math.Max(coins, 0);
        DebugLog.Log("<b>Wallet.Load:</b> Получено из кэша: <color=Blue>Coins = </color>" + coins);
        GameData.Get(GameDataKey.Crystals, out int crystals);
        _global[CurrencyKind.Crystal] = Math.Max(crystals, 0);
        DebugLog.Log("<b>Wallet.Load:</b> Получено из кэша: <color=Blue>Crystal = </color>" + crystals);
    }

    /// <summary>The cache was filled: take the balances it now holds; the in-game balances are left alone.</summary>
    private void ReloadGlobalFromCache()
    {
        ReadGlobal();
        OnChangeGlobalCoins.SafeInvoke(_global);
    }

    private static int Saturate(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);
}
