namespace CastleDefence.Game.Scenes;

/// <summary>
/// What a simulated player buys between battles with the coins earned: first what adds to the army (a tower
/// place, a new kind of warrior), saving up for it when it is within one more battle's reach; otherwise again and
/// again the cheapest upgrade of the cannon, the castle and the warriors, until nothing left is affordable. Prices come from the price tables, as the upgrade screens read them; an upgrade whose object
/// data no longer grows is not offered.
/// </summary>
public static class SimulatedShopper
{
    private const string CannonData = "cannonballs/fire-base";
    private const int MaxWarriorLevel = 10;

    private readonly record struct Offer(string Name, int Price, Action Buy, bool AddsToArmy = false);

    /// <summary>How far a player saves up for something that adds to the army: what one battle about pays.</summary>
    private const int SaveUpFor = 350;

    /// <summary>Spends the global coins; returns what was bought, in order (comma separated).</summary>
    public static string Spend(PlayerProgress progress)
    {
        var wallet = Wallet.Instance;
        var bought = new List<string>();
        var offers = new List<Offer>();
        for (var guard = 0; guard < 100; guard++)
        {
            offers.Clear();
            CollectOffers(progress, offers);
            var coins = wallet.GetGlobalCurrency(CurrencyKind.Coin);
            Offer? best = null;
            Offer? army = null;
            foreach (var offer in offers)
            {
                if (offer.AddsToArmy && offer.Price > 0 && (army is null || offer.Price < army.Value.Price))
                    army = offer;
                if (offer.Price > 0 && offer.Price <= coins && (best is null || offer.Price < best.Value.Price))
                    best = offer;
            }
            if (army is { } wanted)
            {
                if (wanted.Price <= coins)
                    best = wanted;
                else if (wanted.Price - coins <= SaveUpFor)
                    break;
            }
            if (best is not { } pick || !wallet.SpendCoins(pick.Price, CurrencyKind.Coin))
                break;
            pick.Buy();
            bought.Add(pick.Name);
        }
        progress.SaveAll();
        wallet.Save(false);
        return string.Join(",", bought);
    }

    private static void CollectOffers(PlayerProgress progress, List<Offer> offers)
    {
        var prices = ContentLibrary.Current.Prices;
        var level = progress.LevelData.Level;

        // The cannon: damage and fire rate of the first cannonball, while its data still grows.
        var cannonTable = Array.Find(prices.Cannonballs, t => t.Kind == CannonballKind.FireBaseCannonball);
        if (cannonTable is not null && progress.CannonballsProgress.Items.TryGetValue(CannonballKind.FireBaseCannonball, out var cannon))
        {
            if (Grows(PropertyKind.Damage, cannon.DamageLevel))
                offers.Add(new Offer("cannon damage", cannonTable.Damage.GetPrice(cannon.DamageLevel), () => cannon.Upgrade(PropertyKind.Damage)));
            if (Grows(PropertyKind.ShotsInMinute, cannon.ShotsInMinuteLevel))
                offers.Add(new Offer("cannon rate", cannonTable.FireRate.GetPrice(cannon.ShotsInMinuteLevel),
                    () => cannon.Upgrade(PropertyKind.ShotsInMinute)));
        }

        // One more tower place.
        var slots = progress.TowersProgress.Slots;
        if (prices.TowerCount.CanBuy(slots.Count))
            offers.Add(new Offer("tower place", prices.TowerCount.GetPrice(slots.Count), slots.Upgrade, AddsToArmy: true));

        // The castle's wall.
        var castle = progress.CastleProgress.Levels;
        offers.Add(new Offer("castle health", prices.Castle.Health.GetPrice(castle.HealthLevel), () => castle.Upgrade(PropertyKind.Health)));

        // The warriors: open the next kind when the level allows, then levels and places.
        foreach (var table in prices.Warriors)
        {
            if (!progress.Warriors.TryGetValue(table.Kind, out var warrior))
                continue;
            if (!warrior.IsOpen)
            {
                if (table.CanUnlock(level))
                    offers.Add(new Offer("open " + table.Kind, table.OpenPrice, () => warrior.IsOpen = true, AddsToArmy: true));
                continue;
            }
            if (warrior.Level < MaxWarriorLevel)
                offers.Add(new Offer(table.Kind + " level", table.GetLevelPrice(warrior.Level), () => warrior.Level++));
            if (table.CanUpgradeCount(warrior.Count))
                offers.Add(new Offer(table.Kind + " place", table.GetCountPrice(warrior.Count), () => warrior.Count++));
        }
    }

    private static bool Grows(PropertyKind kind, int level)
    {
        if (!ContentLibrary.Current.ObjectData.TryGetValue(CannonData, out var data))
            return false;
        return data.GetFloat(PropertyGroup.Fire, kind, level + 1) > data.GetFloat(PropertyGroup.Fire, kind, level);
    }
}
