/*
 * Runs pooled warriors in a started session and checks how they move, choose targets, die and are
 * counted. The constructor starts the session and attaches the event counters, and Spawn takes a
 * unit from its pool, places it and activates it. Tests then step the host or apply damage
 * directly, and compare unit states and positions with the session's counts, the wallet and the
 * events heard. The last tests raise golems from a carrier, which happens when its module is
 * deactivated.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Warriors of the shipped prefabs marching, fighting, dying and paying, and golems raised by a carrier.</summary>
public sealed class UnitTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly SpawnSystem _spawn;
    private readonly GameSession _session;
    /// <summary>
    /// Counts broadcasts, not points: a kill worth many points still adds one.
    /// </summary>
    private int _experienceChanges;
    private int _kills;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one begins with its own started session
    /// and counters at zero.
    /// </summary>
    public UnitTests()
    {
        _manager = GameManager.Instance;
        _spawn = StartSession(Host, _manager, out _);
        _session = _manager.GameData.Session;
        _manager.EventsManager.AddListener(GameplayEvent.OnChangeExperience, CountExperience);
        _manager.EventsManager.AddListener(GameplayEvent.OnKillSomeObject, CountKill);
    }

    private void CountExperience(object[] args) => _experienceChanges++;

    private void CountKill(object[] args) => _kills++;

    private BaseUnit Spawn(WarriorKind kind, OwnerSide side, float x, float z = 0f)
    {
        var unit = (BaseUnit)_spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, side))!;
        // The position is set before Activate, so the unit enters the battle at its place and not
        // where its last use left it.
        unit.CachedTransform.Position = new Vector3(x, 0f, z);
        unit.Activate();
        return unit;
    }

    private static T Behaviour<T>(BaseUnit unit) where T : GameplayModule => unit.SceneObject.GetBehaviour<T>()!;

    private int Coins => Wallet.Instance.GetLocalCurrency(CurrencyKind.Coin);

    /// <summary>
    /// Looks through the whole scene for coin effects that are active together with their parents,
    /// so idle ones in a pool are not counted.
    /// </summary>
    private int ActiveCoins()
    {
        var count = 0;
        foreach (var obj in Host.AllObjects())
            if (obj.ActiveInHierarchy && obj.GetBehaviour<BaseEffect>() is { Kind: EffectKind.Coin })
                count++;
        return count;
    }

    [Fact]
    public void A_melee_fight_ends_with_one_death_paid_once()
    {
        var hero = Spawn(WarriorKind.Warrior, OwnerSide.Player, 28f);
        var foe = Spawn(WarriorKind.Warrior, OwnerSide.Enemy, 32f);
        Assert.Equal(1, _session.ActiveEnemies);
        Assert.Single(_session.EnemyUnits![WarriorKind.Warrior]);
        // Both fighters are of the same kind; the low health decides that the enemy falls first.
        foe.Health!.Health = 5f;
        // Price and experience are read while the enemy lives and must be above zero, or the
        // payment checks below could pass without any payment.
        var price = Behaviour<PriceModule>(foe).Price;
        var experience = foe.Experience;
        Assert.True(price > 0 && experience > 0);

        Assert.True(Host.RunUntil(() => !foe.IsActive, 1200));
        // The run stops at the step in which the enemy died, so the winner is still in its attack
        // state.
        Assert.Equal(UnitState.Attack, Behaviour<WarriorBehaviour>(hero).CurrentState);
        Assert.True(hero.IsActive);
        Assert.Equal(1, _session.KilledEnemies);
        Assert.Equal(0, _session.ActiveEnemies);
        Assert.Equal(0, _session.LostUnits);
        Assert.Empty(_session.EnemyUnits![WarriorKind.Warrior]);
        Assert.Equal(price, Coins);
        Assert.Equal(1, _experienceChanges);
        Assert.Equal(1, _kills);
        Assert.Equal(1, ActiveCoins());

        // Late hits on the dead unit change nothing.
        foe.ApplyDamage(100f);
        Host.Step(3);
        Assert.Equal(1, _session.KilledEnemies);
        Assert.Equal(price, Coins);
        Assert.Equal(1, _kills);

        // The winner forgets its target and walks on.
        Host.Step(5);
        Assert.False(hero.TargetModule!.HasActualTarget);
        Assert.Equal(UnitState.Move, Behaviour<WarriorBehaviour>(hero).CurrentState);
    }

    [Fact]
    public void A_kill_reaches_the_units_whose_targets_hold_the_killed_one_before_it_leaves_the_field()
    {
        var near = Spawn(WarriorKind.Archer, OwnerSide.Player, 26f);
        var alsoNear = Spawn(WarriorKind.Archer, OwnerSide.Player, 26f, 2f);
        var foe = Spawn(WarriorKind.Goblin, OwnerSide.Enemy, 30f);
        var other = Spawn(WarriorKind.Goblin, OwnerSide.Enemy, 30f, 1f);
        // The target lists are filled while the battle steps, so one step is needed before they
        // can be read.
        Host.Step();
        Assert.Contains(foe, near.TargetModule!.Targets);
        Assert.Contains(foe, alsoNear.TargetModule!.Targets);

        // Heard after the units: by then both archers have let the killed one go and picked the other.
        var heldAtKill = -1;
        // The start value of -1 tells an event that was never heard from one heard when neither
        // archer held the target, which gives 0.
        _manager.EventsManager.AddListener(GameplayEvent.OnKillSomeObject, _ =>
            heldAtKill = (near.TargetModule.HasTarget(foe) ? 1 : 0) + (alsoNear.TargetModule.HasTarget(foe) ? 1 : 0));
        // The kill is handled inside this call: the checks below follow without a step.
        foe.ApplyDamage(1e6f);
        Assert.Equal(0, heldAtKill);
        Assert.Same(other, near.TargetModule.ShotTarget);
        Assert.Same(other, alsoNear.TargetModule.ShotTarget);
        // ListedBy is the other side of Targets: the dead goblin is in no list any more, while the
        // living one is in those of both archers.
        Assert.Empty(foe.ListedBy);
        Assert.Equal(2, other.ListedBy.Count);
    }

    [Fact]
    public void A_killed_player_unit_only_counts_as_lost()
    {
        var hero = Spawn(WarriorKind.Warrior, OwnerSide.Player, 28f);
        // A loss on the player's side raises LostUnits once and brings neither coins nor
        // experience; the second hit finds a dead unit.
        hero.ApplyDamage(100000f);
        Assert.False(hero.IsActive);
        Assert.Equal(1, _session.LostUnits);
        Assert.Equal(0, _session.KilledEnemies);
        Assert.Equal(0, Coins);
        Assert.Equal(0, _experienceChanges);
        hero.ApplyDamage(5f);
        Assert.Equal(1, _session.LostUnits);
    }

    [Fact]
    public void Units_leaving_the_field_without_dying_pay_nothing_and_leave_the_counts()
    {
        // A player unit at the enemy's line is taken off at once, without reward.
        var runner = Spawn(WarriorKind.Warrior, OwnerSide.Player, EnemyCastleX - 2f);
        Host.Step(2);
        Assert.False(runner.IsActive);
        Assert.Equal(0, _session.LostUnits);
        // The unit must also leave the session's list, although it was never counted as lost.
        Assert.Empty(_session.PlayerUnits![WarriorKind.Warrior]);

        // An enemy taken off without dying leaves the active count, so the stage can still be won.
        var foe = Spawn(WarriorKind.Goblin, OwnerSide.Enemy, 30f);
        Assert.Equal(1, _session.ActiveEnemies);
        // Deactivate takes the unit off without a killing hit, so the active count drops while the
        // kill count stays.
        foe.Deactivate();
        Assert.Equal(0, _session.ActiveEnemies);
        Assert.Equal(0, _session.KilledEnemies);
        Assert.Equal(0, Coins);

        // The same pooled unit used again counts once more and once less.
        var again = Spawn(WarriorKind.Goblin, OwnerSide.Enemy, 30f);
        // The pool hands out the very same object, so this also shows that the first use left no
        // mark that would spoil the counts.
        Assert.Same(foe, again);
        Assert.Equal(1, _session.ActiveEnemies);
        again.ApplyDamage(100000f);
        Assert.Equal(0, _session.ActiveEnemies);
        Assert.Equal(1, _session.KilledEnemies);
    }

    [Fact]
    public void The_older_warrior_behaviour_takes_units_of_both_sides_off_at_their_line()
    {
        var template = ContentLibrary.Current.FindTemplate(PoolKeys.WarriorKey(WarriorKind.Goblin, OwnerSide.Enemy))!;
        var obj = Scenes.Prefabs.Build(template)!;
        var unit = obj.GetBehaviour<BaseUnit>()!;
        var modern = obj.GetBehaviour<WarriorBehaviour>()!;
        var legacy = obj.AddBehaviour<WarriorLegacyBehaviour>();
        // The older behaviour takes over the same index in the component list, and the other is
        // disabled so that only one of them drives the unit. Init runs after the swap, so it works
        // on the changed list.
        unit.Components[unit.Components.IndexOf(modern)] = legacy;
        modern.Enabled = false;
        unit.Init();
        // Enemies walk towards lower X, so 0.05 above the castle's X puts this one at the player's
        // line, and two steps are enough.
        unit.CachedTransform.Position = new Vector3(PlayerCastleX + 0.05f, 0f, 0f);
        obj.SetActive(true);
        unit.Activate();
        Assert.Equal(1, _session.ActiveEnemies);
        Host.Step(2);
        Assert.False(unit.IsActive);
        Assert.Equal(0, _session.ActiveEnemies);
        Assert.Equal(0, _session.KilledEnemies);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void A_fully_frozen_unit_stands_still_while_its_state_machine_runs()
    {
        var foe = Spawn(WarriorKind.Warrior, OwnerSide.Enemy, 40f);
        // Lets the unit get under way first, so that the freeze meets a marching warrior.
        Host.Step(2);
        // Freeze is the share of speed taken away: 1 stops the unit and 0.5 halves its pace.
        foe.Freeze = 1f;
        var start = foe.CachedTransform.Position;
        Host.RunFor(1f);
        Assert.Equal(start, foe.CachedTransform.Position);
        Assert.Equal(UnitState.Move, Behaviour<WarriorBehaviour>(foe).CurrentState);

        foe.Freeze = 0.5f;
        Host.RunFor(1f);
        var walked = start.X - foe.CachedTransform.Position.X;
        // Half of 1.5 units a second, at the battle's time scale of 1.1.
        Assert.InRange(walked, 0.75f * 1.1f * 0.95f, 0.75f * 1.1f * 1.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_shooter_glides_to_a_halt_over_its_inertia_while_it_shoots(float inertia)
    {
        var archer = Spawn(WarriorKind.Archer, OwnerSide.Player, 20f);
        var shooter = Behaviour<ShooterBehaviour>(archer);
        shooter.Inertion = inertia;
        Host.Step(2);
        // The golem appears only after the archer has begun to march, so the recorded states start
        // with Move.
        Spawn(WarriorKind.Golem, OwnerSide.Enemy, 31f);
        var states = new List<UnitState>();
        for (var i = 0; i < 400; i++)
        {
            Host.Step();
            // Only changes are recorded, so the 400 steps shrink to a short sequence, and any
            // return to an earlier state would show up as an extra entry.
            if (states.Count == 0 || states[^1] != shooter.CurrentState)
                states.Add(shooter.CurrentState);
        }
        // Without inertia the gliding state must not appear at all, not even for one frame.
        var expected = inertia > 0f
            ? new[] { UnitState.Move, UnitState.InertionMove, UnitState.Attack }
            : new[] { UnitState.Move, UnitState.Attack };
        Assert.Equal(expected, states);
        var stoppedAt = archer.CachedTransform.Position.X;
        Host.Step(30);
        Assert.Equal(stoppedAt, archer.CachedTransform.Position.X);
    }

    [Fact]
    public void A_warrior_stops_at_a_castle_wall_within_reach_ahead()
    {
        var wall = new SceneObject("Wall") { Layer = BattleLayers.Buildings };
        wall.Transform.Position = new Vector3(40f, 2f, 0f);
        // Two units deep around X = 40, so the side facing the warrior lies at 39.
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 4f, 20f);
        var castle = wall.AddBehaviour<TestTarget>();
        castle.SetUnitType(PoolObjectType.Castle);
        castle.Owner = OwnerSide.Enemy;
        castle.SetActive(true);

        var hero = Spawn(WarriorKind.Warrior, OwnerSide.Player, 33f);
        var behaviour = Behaviour<WarriorBehaviour>(hero);
        Assert.True(Host.RunUntil(() => behaviour.CurrentState == UnitState.Attack, 600));
        var x = hero.CachedTransform.Position.X;
        // The wall's face is at 39; the castle's centre (40) stays out of the warrior's reach of 1.2.
        Assert.InRange(39f - x, 0f, behaviour.Range + 0.01f);
        Host.RunFor(2f);
        Assert.Equal(x, hero.CachedTransform.Position.X, 3);
        // Hits must arrive even though the centre of the castle is out of reach, so the distance
        // that counts is the one to the wall.
        Assert.True(castle.Hits > 0);
    }

    [Fact]
    public void A_warrior_whose_target_switches_while_closing_in_walks_one_frame_then_takes_the_new_one()
    {
        var hero = Spawn(WarriorKind.Warrior, OwnerSide.Player, 28f);
        var behaviour = Behaviour<WarriorBehaviour>(hero);
        var first = Spawn(WarriorKind.Golem, OwnerSide.Enemy, 32f, 0.3f);
        var second = Spawn(WarriorKind.Golem, OwnerSide.Enemy, 32f, -0.3f);
        // Fully frozen golems stay where they are, so only the hero's walk closes the distance.
        first.Freeze = second.Freeze = 1f;
        Assert.True(Host.RunUntil(() => behaviour.CurrentState == UnitState.MoveToTarget, 600));
        var targets = hero.TargetModule!;
        Assert.Equal(2, targets.Targets.Count);
        // Either golem may have been picked first, so the test takes whichever one the hero is not
        // heading for.
        var other = ReferenceEquals(behaviour.CurrentTarget, first) ? second : first;

        targets.ShotTarget = other;
        Host.Step();
        // The changed target first drops the hero back to marching for one frame; the following
        // step picks up the new one.
        Assert.Equal(UnitState.Move, behaviour.CurrentState);
        Host.Step();
        Assert.Same(other, behaviour.CurrentTarget);
        Assert.NotEqual(UnitState.Move, behaviour.CurrentState);
    }

    /// <summary>
    /// Builds a carrier whose module is ready to raise golems; the caller's Deactivate then raises
    /// them. The given offsets become the set for three golems.
    /// </summary>
    private GolemsRaiseModule MakeRaiser(params Vector3[] offsets)
    {
        var carrier = new SceneObject("Boulder").AddBehaviour<GamePoolObject>();
        carrier.Transform.Position = new Vector3(30f, 0f, 0f);
        var raiser = carrier.SceneObject.AddBehaviour<GolemsRaiseModule>();
        raiser.ConfigurationKey = PropertyGroup.Effect;
        // The count of 3.7 is cut to 3, not rounded to 4, as checked below. A chance of 100 keeps
        // luck out of the tests.
        raiser.WarriorData = Data((PropertyGroup.Effect, PropertyKind.Chance, 100f), (PropertyGroup.Effect, PropertyKind.Count, 3.7f));
        // Offsets are multiplied by this: -1 in Z puts a golem 2 units from the carrier.
        raiser.Area = 2f;
        // A set for two golems stands first in the list, so taking the first set in place of the
        // one with the matching count would be noticed.
        raiser.DeltaPositions.Add(new GolemsRaiseModule.PlacementSet { Count = 2, Positions = { Vector3.Zero, Vector3.One } });
        raiser.DeltaPositions.Add(new GolemsRaiseModule.PlacementSet { Count = 3, Positions = offsets.ToList() });
        // The module has to be in the component list before Init, which prepares the carrier
        // together with its components.
        carrier.Components.Add(raiser);
        carrier.Init();
        raiser.Activate();
        Assert.Equal(3, raiser.Count);
        Assert.Equal(100, raiser.Chance);
        return raiser;
    }

    private int PlayerGolems() =>
        _session.PlayerUnits!.TryGetValue(WarriorKind.Golem, out var list) ? list.Count : 0;

    [Fact]
    public void Golems_outside_the_lane_band_or_without_an_offset_go_back_to_their_pool()
    {
        // The second offset lands at z = 20, outside the band of -6 .. 6.
        MakeRaiser(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 1f)).Deactivate();
        // With the carrier at X = 30 the offsets give (30, 0, -2), (30, 0, 20) and (32, 0, 2). The
        // middle one is refused, which leaves two.
        Assert.Equal(2, PlayerGolems());
        foreach (var golem in _session.PlayerUnits![WarriorKind.Golem])
        {
            Assert.Equal(Vector3.One, golem.CachedTransform.LocalScale);
            Assert.Equal(0f, golem.CachedTransform.Position.Y);
        }
        Assert.Contains(_session.PlayerUnits![WarriorKind.Golem], g => g.CachedTransform.Position == new Vector3(30f, 0f, -2f));

        // A set with fewer offsets than golems places only what it has offsets for.
        MakeRaiser(new Vector3(0f, 0f, 1f)).Deactivate();
        // Two golems remain from the first carrier. The second has one offset for its three golems
        // and adds just one, which makes 3.
        Assert.Equal(3, PlayerGolems());
    }

    [Fact]
    public void A_raise_without_a_set_for_its_count_logs_and_places_nothing()
    {
        var raiser = MakeRaiser();
        // Removes the set for three and leaves only the one for two, so the lookup for a count of
        // 3 finds nothing. The set for two must not be used in its place.
        raiser.DeltaPositions.RemoveAt(1);
        raiser.Deactivate();
        Assert.Equal(0, PlayerGolems());
        Assert.Contains(EngineLog.Lines, l => l.Message.Contains("Couldn't find item with count 3"));
    }
}
