/*
 * Checks the ready marker on the main menu against chest timers measured on a manual wall clock.
 * The clock is registered in the constructor, before LoadMenu, so the scene's timers start on it.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Clock;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The chests button's marker on the main menu.</summary>
public sealed class BonusIndicatorTests : MenuSceneTestBase
{
    private readonly ManualWallClock _clock = new();

    public BonusIndicatorTests() => Host.Services.Set<IWallClock>(_clock);

    private bool Shown => Node(EMenu.MainMenu, "Ready Point").ActiveSelf;

    [Fact]
    public void A_new_player_sees_no_marker_and_it_appears_when_a_chest_becomes_ready()
    {
        LoadMenu();
        Assert.False(Shown);
        // A two-second timer is started, then three rounds move both the wall clock and the frames
        // by a second each, which carries it past its end while the menu is showing.
        Manager.GameData.BonusProgress.StartChest1(2);
        Click(EMenu.MainMenu, "Settings Button");
        Click(EMenu.Settings, "Back Button");
        for (var i = 0; i < 3; i++)
        {
            _clock.AdvanceSeconds(1);
            Host.RunFor(1f);
        }
        Assert.True(Shown);
        // The glow pulses.
        var glow = Node(EMenu.MainMenu, "Ready Glow").GetBehaviour<AlphaGroup>()!;
        // Alpha is rounded to tenths, so a steady glow would give one value; over 30 frames more
        // than three must appear.
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            seen.Add(MathF.Round(glow.Alpha, 1));
        }
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void A_chest_ready_at_the_start_shows_the_marker_at_once()
    {
        LoadMenu();
        // The first load starts the chest timers, and the second finds chest 3 one second past its
        // limit.
        _clock.AdvanceSeconds(BonusProgress.Chest3Limit + 1);
        LoadMenu();
        Assert.True(Shown);
    }
}
