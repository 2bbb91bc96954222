using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;

namespace CastleDefence.Game.Tests;

/// <summary>Headless online battles against the bot, played to their end by the scripted defender.</summary>
[Collection("Simulated battles")]
public sealed class OnlineBattleSimulationTests
{
    private static SimulationResult Play(DefenderKind defender, int seed) => BattleSimulation.Run(new SimulationOptions
    {
        Mode = PlayMode.OnlineBattle, Defender = defender, Seed = seed, Seconds = 600f,
    });

    // Undefended, the bot's first units take the castle, though not at once; the full defender holds them and
    // shoots the bot's castle down within a few minutes.
    [Theory]
    [InlineData(DefenderKind.None, "lose", 50, 120)]
    [InlineData(DefenderKind.Full, "win", 60, 300)]
    public void An_online_battle_ends_in_a_win_or_a_loss_within_a_bounded_time(DefenderKind defender, string result, int least, int most)
    {
        var run = Play(defender, 2);
        Assert.Equal(result, run.Result);
        Assert.InRange(run.SimulatedSeconds, least, most);
        Assert.Equal(0, run.ErrorLines);
        Assert.Equal(0, run.Waves);
        Assert.True(run.BotUnitsSent >= 8);
        Assert.Equal(run.BotUnitsSent, run.EnemiesSpawned);
        Assert.Equal(0f, result == "win" ? run.EnemyCastleHealth : run.CastleHealth);
        Assert.Contains("\"mode\":\"online\"", run.ToJson());
    }

    [Fact]
    public void The_same_seed_plays_the_same_online_battle()
    {
        var first = Play(DefenderKind.Full, 1);
        var second = Play(DefenderKind.Full, 1);
        Assert.Equal(Figures(first), Figures(second));
    }

    private static string Figures(SimulationResult r) =>
        string.Join(" ", r.Result, r.Frames, r.BotDecisions, r.BotUnitsSent, r.SpawnedByKind, r.EnemiesKilled, r.Shots,
            r.CastleHealth, r.EnemyCastleHealth, r.CoinsEarned);
}
