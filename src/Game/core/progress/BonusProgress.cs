namespace CastleDefence.Game.Core;

/// <summary>
/// The chests' section of the progress: the six chest timers (kept by <see cref="PersistentTimers"/>, which
/// write themselves) and the chests' configuration. A chest's free opening waits its full period from the first
/// start; opening early is followed by a delay (an advertisement for chest 1, a purchase for chests 2 and 3).
/// </summary>
public sealed class BonusProgress : ProgressSection
{
    public const string Chest1TimerId = "GraphicsQuality";
    public const string Chest2TimerId = "MusicQuality";
    public const string Chest3TimerId = "SoundQuality";
    public const string Chest1AdDelayId = "AdKey";
    public const string Chest2BuyDelayId = "B111-2f";
    public const string Chest3BuyDelayId = "B110-f1";

    /// <summary>Chest 1 opens for free once a day.</summary>
    public const int Chest1Limit = 86400;

    /// <summary>Chest 2 opens for free every three days.</summary>
    public const int Chest2Limit = 259200;

    /// <summary>Chest 3 opens for free once a week.</summary>
    public const int Chest3Limit = 604800;

    /// <summary>After an advertisement opened chest 1, five minutes pass before the next one.</summary>
    public const int Chest1AdDelayLimit = 300;

    public const int Chest2BuyDelayLimit = Chest2Limit;

    public const int Chest3BuyDelayLimit = Chest3Limit;

    // The six timers in their order: id and the seconds a timer that does not exist yet starts with.
    private static readonly (string Id, int FirstLoad)[] Timers =
    {
        (Chest1TimerId, Chest1Limit), (Chest2TimerId, Chest2Limit), (Chest3TimerId, Chest3Limit),
        (Chest1AdDelayId, 0), (Chest2BuyDelayId, 0), (Chest3BuyDelayId, 0),
    };

    /// <summary>The chests' rewards and prices; none until <see cref="SetDefaults"/>.</summary>
    public BonusListData? Data { get; private set; }

    public int Chest1TimeLeft => PersistentTimers.GetSecondsLeft(Chest1TimerId);

    public int Chest2TimeLeft => PersistentTimers.GetSecondsLeft(Chest2TimerId);

    public int Chest3TimeLeft => PersistentTimers.GetSecondsLeft(Chest3TimerId);

    public int Chest1AdDelayLeft => PersistentTimers.GetSecondsLeft(Chest1AdDelayId);

    public int Chest2BuyDelayLeft => PersistentTimers.GetSecondsLeft(Chest2BuyDelayId);

    public int Chest3BuyDelayLeft => PersistentTimers.GetSecondsLeft(Chest3BuyDelayId);

    /// <summary>Starts chest 1's free-opening timer; the seconds are kept within 0 and the chest's period.</summary>
    public void StartChest1(int seconds) => Start(Chest1TimerId, seconds, Chest1Limit);

    public void StartChest2(int seconds) => Start(Chest2TimerId, seconds, Chest2Limit);

    public void StartChest3(int seconds) => Start(Chest3TimerId, seconds, Chest3Limit);

    public void StartChest1AdDelay(int seconds) => Start(Chest1AdDelayId, seconds, Chest1AdDelayLimit);

    public void StartChest2BuyDelay(int seconds) => Start(Chest2BuyDelayId, seconds, Chest2BuyDelayLimit);

    public void StartChest3BuyDelay(int seconds) => Start(Chest3BuyDelayId, seconds, Chest3BuyDelayLimit);

    /// <summary>
    /// Starts every chest timer that does not exist yet (a new player waits a full period for every chest), then
    /// ends chest 1's advertisement delay, which is over after every load.
    /// </summary>
    public override void Load()
    {
        foreach (var (id, firstLoad) in Timers)
            if (!PersistentTimers.HasTimer(id))
                PersistentTimers.StartTimer(id, firstLoad);
        StartChest1AdDelay(0);
    }

    /// <summary>Nothing to write: the timers write themselves when they start.</summary>
    public override void Save()
    {
    }

    /// <summary>Takes the chests' configuration.</summary>
    public void SetDefaults(BonusListData? data) => Data = data;

    private static void Start(string id, int seconds, int limit) => PersistentTimers.StartTimer(id, Math.Clamp(seconds, 0, limit));
}
