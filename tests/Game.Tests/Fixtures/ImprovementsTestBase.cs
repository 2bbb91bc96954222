using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// Tests on the improvements hub of the shipped menu scene: opening it on a section, money in the wallet, the
/// balances and levels before and after, and clicks on its nodes by path ("Barracks/Level Row/Upgrade Button").
/// </summary>
public abstract class ImprovementsTestBase : MenuSceneTestBase
{
    protected PlayerProgress Progress => Manager.GameData;

    protected Wallet Wallet => Wallet.Instance;

    protected ImprovementsView Hub => View<ImprovementsView>(EMenu.Improvements);

    /// <summary>Loads the menu scene and opens the hub on a section, as the main menu does.</summary>
    protected void OpenHub(ImprovementKind.ImprovementArea area)
    {
        LoadMenu();
        Progress.CurrentArea = area;
        BaseGameManager.MakeTransitionInActiveScene(MenuNames.Of(EMenu.Improvements), true);
        Host.Step(2);
        Assert.Equal("Improvements", ActiveMenu);
    }

    protected void Give(int coins, int crystals = 0)
    {
        Wallet.AddCoins(coins, CurrencyKind.Coin, WalletMode.Global);
        Wallet.AddCoins(crystals, CurrencyKind.Crystal, WalletMode.Global);
    }

    protected (int Coins, int Crystals) Balances =>
        (Wallet.GetGlobalCurrency(CurrencyKind.Coin), Wallet.GetGlobalCurrency(CurrencyKind.Crystal));

    /// <summary>A node of the hub by its path of names from any node of that name down.</summary>
    protected SceneObject At(string path)
    {
        var parts = path.Split('/');
        var node = Node(EMenu.Improvements, parts[0]);
        for (var i = 1; i < parts.Length; i++)
            node = Find(node, parts[i]) ?? throw new InvalidOperationException($"no '{parts[i]}' under '{parts[i - 1]}' in {path}");
        return node;
    }

    protected void Click(string path) => Click(At(path));

    /// <summary>The button clicked twice before the next frame (a double click the screen could not redraw between).</summary>
    protected void ClickTwiceInOneFrame(string path)
    {
        var button = At(path).GetBehaviour<UIButton>()!;
        var frame = Host.Time.Frame;
        button.Click();
        button.Click();
        Assert.Equal(frame, Host.Time.Frame);
        Host.Step();
    }

    protected string TextOf(string path) => At(path).GetBehaviour<UIText>()?.Text ?? At(path).GetBehaviourInChildren<UIText>()!.Text;

    /// <summary>Whether a purchase button takes clicks now.</summary>
    protected bool Offered(string path) => At(path).GetBehaviour<UIButton>()!.IsInteractableNow && At(path).ActiveInHierarchy;

    /// <summary>Every level the screens sell, in one text, to see that nothing changed.</summary>
    protected string Levels()
    {
        var p = Progress;
        var parts = new List<string>();
        foreach (var (kind, w) in p.Warriors.OrderBy(static e => e.Key))
            parts.Add($"{kind}:{w.Level}/{w.Count}/{w.Generation}/{w.IsOpen}");
        foreach (var (kind, c) in p.CannonballsProgress.Items.OrderBy(static e => e.Key))
            parts.Add($"{kind}:{c.DamageLevel}/{c.ShotsInMinuteLevel}/{c.EffectLevel}/{c.IsOpen}");
        foreach (var (kind, t) in p.TowersProgress.Items.OrderBy(static e => e.Key))
            parts.Add($"{kind}:{t.Level}/{t.IsOpen}");
        foreach (var (kind, s) in p.SuperWarriorsProgress.Items)
            parts.Add($"{kind}:{s.HealthLevel}/{s.DamageLevel}/{s.DefenseLevel}/{s.CountLevel}/{s.WorkoutLevel}/{s.SpecialAttackLevel}");
        parts.Add($"castle:{p.CastleProgress.Levels.HealthLevel}/{p.CastleProgress.Levels.RepairLevel}");
        parts.Add($"moat:{p.LavaProgress.Levels.DamageLevel}/{p.LavaProgress.Levels.WidthLevel}");
        parts.Add($"places:{p.TowersProgress.Slots.Count}");
        parts.Add($"selected:{string.Join(",", p.CannonballsProgress.Selected.Values)};{string.Join(",", p.TowersProgress.Equipped.Values)}");
        return string.Join(" ", parts);
    }
}
