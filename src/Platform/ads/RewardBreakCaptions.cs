namespace CastleDefence.Platform.Ads;

/// <summary>
/// The texts of the reward break panel. <see cref="Countdown"/> holds "{0}" where the seconds left go.
/// The game passes its localized texts; <see cref="English"/> stands in when it passes none.
/// </summary>
public sealed record RewardBreakCaptions(string Title, string Message, string Countdown, string Skip, string Close)
{
    public static RewardBreakCaptions English { get; } = new(
        "Reward break",
        "A short pause of the game's own. No advertising is shown.",
        "Your reward in {0} s",
        "Skip",
        "Close");

    /// <summary>The countdown line for the given whole seconds left.</summary>
    public string CountdownText(int seconds)
    {
        var n = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Countdown.Contains("{0}", StringComparison.Ordinal) ? Countdown.Replace("{0}", n, StringComparison.Ordinal) : Countdown + " " + n;
    }
}
