/*
 * Exercises the barracks through the improvements hub, with the Archer open from the start and the
 * Warrior as the closed kind to hire. Purchases go through button clicks and are checked in
 * balances, progress, preferences and texts. Refusals and table edge cases change the progress or
 * the warrior table directly, call RefreshWarrior to redraw, and then call the handler itself. The
 * final test carries a bought level into a battle to show that the spawned unit uses it.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Screens.Improvements;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>The barracks: buying a level, places and workout, hiring a closed kind, and what is refused.</summary>
public sealed class BarrackViewTests : ImprovementsTestBase
{
    private BarrackView Barracks => View<BarrackView>(EMenu.Improvements);

    private WarriorProgress Archer => Progress.Warriors[WarriorKind.Archer];

    /// <summary>
    /// One level costs 200 and leaves 800 of 1000; the next price shown is 320. A second purchase
    /// in the same frame would show as a lower balance and level 3.
    /// </summary>
    [Fact]
    public void A_level_is_paid_once_at_the_table_s_price_stored_and_redrawn_even_when_clicked_twice_in_one_frame()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Assert.Equal("200", TextOf("Level Row/Upgrade Button/Price/Amount"));

        ClickTwiceInOneFrame("Level Row/Upgrade Button");

        Assert.Equal((800, 0), Balances);
        Assert.Equal(2, Archer.Level);
        Assert.Equal(2, Host.Preferences.GetInt(PlayerProgress.WarriorProgressKey(WarriorKind.Archer, WarriorProgressField.Level), 0));
        Assert.Equal("320", TextOf("Level Row/Upgrade Button/Price/Amount"));
        Assert.Equal("Level 2", TextOf("Warrior Card/Level"));
        Assert.Equal("Health: <b>80</b>", TextOf("Property Health/Value"));
    }

    [Fact]
    public void Places_and_workout_are_bought_through_their_buttons()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Click("Count Row/Upgrade Button");
        Click("Workout Row/Upgrade Button");
        // Archer: a place from count 1 costs 250, the first workout step 250, and the step adds 15 per hour.
        Assert.Equal((500, 0), Balances);
        Assert.Equal(2, Archer.Count);
        // The archer starts at 60 an hour, so one step of 15 gives 75 and the row already previews
        // 90.
        Assert.Equal(75f, Archer.Generation);
        Assert.Equal("2", TextOf("Count Row/Now"));
        Assert.Equal("90", TextOf("Workout Row/Next"));
    }

    /// <summary>
    /// Each case leaves a single reason to refuse: too few coins, a maximum already reached, or a
    /// player level below the required one.
    /// </summary>
    [Theory]
    [InlineData("level too dear", "Level Row/Upgrade Button")]
    [InlineData("places at the most", "Count Row/Upgrade Button")]
    [InlineData("workout at the most", "Workout Row/Upgrade Button")]
    [InlineData("hire below the level", "Locked/Unlock Button")]
    [InlineData("hire too dear", "Locked/Unlock Button")]
    public void A_refused_purchase_is_not_offered_and_its_handler_changes_nothing(string what, string button)
    {
        // 199 is one coin short of the 200 for a level and also below the hiring price. Other
        // cases get plenty of coins, so money cannot be the reason. The 7 crystals would reveal a
        // charge in the wrong currency.
        Give(what.EndsWith("too dear", StringComparison.Ordinal) ? 199 : 100000, 7);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        switch (what)
        {
            case "places at the most": Archer.Count = 5; break;
            case "workout at the most": Archer.Generation = 135f; break;
            case "hire below the level": Click("Tab Warrior"); break;
            case "hire too dear":
                // Level 2 meets the hiring requirement, so only the price is left to refuse it.
                Progress.LevelData.Level = 2;
                Click("Tab Warrior");
                break;
        }
        // The cases above write to the progress directly, so the view is redrawn before its
        // buttons are judged.
        Barracks.RefreshWarrior();
        var before = (Balances, Levels());
        var shown = At(button).ActiveInHierarchy;
        Assert.False(shown && Offered(button), what + ": the button is offered");

        // The first part of the button path names the row and so selects the handler. The default
        // serves the two hiring cases, whose path starts with Locked.
        switch (button.Split('/')[0])
        {
            case "Level Row": Barracks.OnUpgradeLevelCkick(); break;
            case "Count Row": Barracks.OnUpgradeCountClick(); break;
            case "Workout Row": Barracks.OnUgradeWorkoutClick(); break;
            default: Barracks.OnUnlockButtonClick(); break;
        }

        Assert.Equal(before, (Balances, Levels()));
        // Matches the two cases at the most; their rows must show the Maximum object instead of a
        // price.
        if (what.Contains("most", StringComparison.Ordinal))
            Assert.True(Find(At(button.Split('/')[0]), "Maximum")!.ActiveInHierarchy);
        if (what == "hire below the level")
            Assert.Equal("Player level 1/2", TextOf("Locked/Unlock Level"));
    }

    /// <summary>
    /// Hiring takes the whole 400, so an exact balance is enough. The open state is stored as 1
    /// under the LockState key.
    /// </summary>
    [Fact]
    public void A_closed_kind_is_hired_at_its_level_and_price_and_its_upgrades_take_the_lock_s_place()
    {
        Give(400);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Progress.LevelData.Level = 2;
        Click("Tab Warrior");
        Assert.True(At("Tab Warrior/Lock").ActiveSelf);
        Click("Locked/Unlock Button");
        Assert.Equal((0, 0), Balances);
        Assert.True(Progress.Warriors[WarriorKind.Warrior].IsOpen);
        Assert.Equal(1, Host.Preferences.GetInt(PlayerProgress.WarriorProgressKey(WarriorKind.Warrior, WarriorProgressField.LockState), 0));
        Assert.False(At("Tab Warrior/Lock").ActiveSelf);
        Assert.False(At("Locked").ActiveInHierarchy);
        Assert.True(At("Upgrades").ActiveInHierarchy);
    }

    [Fact]
    public void The_workout_is_offered_from_its_least_until_its_last_step_at_each_step_s_price()
    {
        Give(100000);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        // This small table replaces the archer's own: rates run from 10 in steps of 5, and the
        // step count of 4 includes the least rate, so the last is 10 + 3 * 5 = 25.
        Progress.WarriorsData![WarriorKind.Archer] = new ImprovementWarriorData
        {
            Kind = WarriorKind.Archer, MinLevel = 1, MaxCount = 5, MinGenerationSpeed = 10, GenerationStep = 5, MaxGenerationSteps = 4,
            StartGenerationPrice = 100, UpgradeGenerationPrice = 10,
        };
        // Moved to the table's least rate, because the archer's starting 60 would already lie
        // above the last step of 25.
        Archer.Generation = 10f;
        var paid = new List<int>();
        // Five attempts for three possible purchases: 100 takes the rate to 15, 110 to 20 and 120
        // to 25. The last two must cost nothing, so they add no entry to paid.
        for (var i = 0; i < 5; i++)
        {
            Barracks.RefreshWarrior();
            var before = Balances.Coins;
            Barracks.OnUgradeWorkoutClick();
            // Puts each purchase in a frame of its own, as two clicks within one frame buy only
            // once.
            Host.Step();
            if (Balances.Coins != before)
                paid.Add(before - Balances.Coins);
        }
        Assert.Equal(new[] { 100, 110, 120 }, paid);
        Assert.Equal(25f, Archer.Generation);
        Assert.True(At("Workout Row/Maximum").ActiveInHierarchy);
    }

    /// <summary>
    /// One case has steps of size 0, the other a size of 5 but no steps. Both must end as a row at
    /// its maximum with a logged reason, not as a sale that raises nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(5, 0)]
    public void A_workout_table_without_a_step_or_steps_logs_and_sells_nothing(int step, int steps)
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        Progress.WarriorsData![WarriorKind.Archer] = new ImprovementWarriorData
        {
            Kind = WarriorKind.Archer, MinLevel = 1, MaxCount = 5, MinGenerationSpeed = 10, GenerationStep = step, MaxGenerationSteps = steps,
            StartGenerationPrice = 100,
        };
        // Attached before the redraw, so the message is caught whether the refresh or the handler
        // logs it.
        var log = DebugCapture.Attach();
        Barracks.RefreshWarrior();
        Barracks.OnUgradeWorkoutClick();
        Assert.Equal((1000, 0), Balances);
        Assert.True(At("Workout Row/Maximum").ActiveInHierarchy);
        Assert.True(log.Contains("needs a generation step and a step count of at least 1"));
    }

    [Fact]
    public void The_next_battle_s_archer_has_the_health_of_the_level_bought()
    {
        Give(1000);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        // Two separate clicks buy two levels for 200 + 320 = 520 of the 1000 coins, taking the
        // archer to level 3.
        Click("Level Row/Upgrade Button");
        Click("Level Row/Upgrade Button");
        var spawn = StartBattle().GameSpawnSystem!;
        var archer = (BaseUnit)spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Archer, OwnerSide.Player))!;
        archer.Activate();
        // Archer health: 70 and 10 a level.
        Assert.Equal(90f, archer.Health!.MaxHealth);
    }
}
