/*
 * Drives the single TutorialManager and compares its StepId, the number stored under StepKey and
 * the numbers passed to OnCheckNextTutorial. A move changes the step, stores it and announces it,
 * while a reset skips the announcement and a check makes only the announcement. ClearEvents drops
 * the listeners and leaves the step alone. The last test repeats the storing with a real file and
 * a second host.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Tests;

/// <summary>The tutorial's step: where a fresh install starts, how it moves, who hears of it, and what is kept.</summary>
public sealed class TutorialManagerTests : GameTestBase
{
    private readonly List<int> _heard = new();

    private void Heard(int step) => _heard.Add(step);

    /// <summary>
    /// Step 1 is a default that reading does not write back, so a missing key means the tutorial
    /// has not moved yet.
    /// </summary>
    [Fact]
    public void A_fresh_install_starts_at_step_one_and_stores_nothing_until_the_step_moves()
    {
        var tutorial = TutorialManager.Instance;
        Assert.Equal(1, tutorial.StepId);
        Assert.False(Host.Preferences.HasKey(TutorialManager.StepKey));
        Assert.Same(tutorial, TutorialManager.Instance);
    }

    // Each row: the calls made from step 1, the step they end at and what the listener heard.
    public static TheoryData<string, int, int[]> Moves => new()
    {
        { "next next", 3, new[] { 2, 3 } },
        { "next back", 1, new[] { 2, 1 } },
        // Nothing keeps the step from going below the first one.
        { "back", 0, new[] { 0 } },
        { "back next", 1, new[] { 0, 1 } },
        // A reset stores the step but tells nobody; the next check does.
        { "reset4", 4, Array.Empty<int>() },
        { "reset4 check", 4, new[] { 4 } },
        { "check", 1, new[] { 1 } },
        { "clear next check", 2, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_is_stored_at_once_and_announced_unless_it_is_a_reset(string calls, int step, int[] heard)
    {
        var tutorial = TutorialManager.Instance;
        tutorial.OnCheckNextTutorial += Heard;
        // The words are replayed in order on one manager. The switch has no default branch, so a
        // misspelt word in a row would be skipped silently.
        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "next": tutorial.MoveToNextStep(); break;
                case "back": tutorial.MoveBackStep(); break;
                case "reset4": tutorial.ResetTutorialState(4); break;
                case "check": tutorial.CheckTutorialStep(); break;
                case "clear": tutorial.ClearEvents(); break;
            }
        }
        Assert.Equal(step, tutorial.StepId);
        Assert.Equal(heard, _heard);
        // A lone check from a fresh install moves nothing, so it is left out of the storage
        // comparison. The fallback of -1 matches no step in the table, which makes a missing key
        // fail.
        if (calls != "check")
            Assert.Equal(step, Host.Preferences.GetInt(TutorialManager.StepKey, -1));
    }

    [Fact]
    public void A_listener_removed_hears_nothing_and_the_manager_outlives_the_scene()
    {
        var tutorial = TutorialManager.Instance;
        tutorial.OnCheckNextTutorial += Heard;
        tutorial.OnCheckNextTutorial -= Heard;
        tutorial.MoveToNextStep();
        Assert.Empty(_heard);
        Assert.Equal(0, tutorial.ListenerCount);

        // The scene is registered with an empty builder before it is loaded, so nothing in it
        // could recreate the manager; the same object must still be there.
        Host.Scenes.Register("Empty", static _ => { });
        Host.Scenes.LoadNow("Empty");
        Assert.True(tutorial.Exists());
        Assert.Same(tutorial, TutorialManager.Instance);
    }

    [Fact]
    public void The_step_survives_a_restart_of_the_game_through_the_preferences_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tutorial-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "prefs.json");
        try
        {
            // The file store is put in place before this test first asks for the manager, so both
            // moves, from 1 to 3, are written to the file.
            Host.Preferences = new FilePreferences(file);
            TutorialManager.Instance.MoveToNextStep();
            TutorialManager.Instance.MoveToNextStep();
            Host.Dispose();

            // Resetting the statics drops the old manager, and a new host with a new store on the
            // same path takes over. The 3 can then come only from the file; a fresh install would
            // read 1.
            GameStatics.ResetAll();
            using var again = new HeadlessHost(preferences: new FilePreferences(file));
            GameStatics.Attach(again);
            Assert.Equal(3, TutorialManager.Instance.StepId);
        }
        finally
        {
            // The second host is disposed at the end of the try block, before this deletion runs.
            // The check covers a failure that came before the folder existed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
