/*
 * Runs one pooled tower through repeated activations and checks that its FireSystem keeps the same
 * frame timing in each. MakeTower wires the owner, its TargetModule, its FireSystem and an enemy
 * target; Shoot then fires once and steps the host, noting the frame of the blow and the frame of
 * readiness. Frames advance only through Host.Step, so timings are exact counts that can be
 * compared between lives.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>A pooled weapon over several lives: one routine per life, the same frames for the blow and the recharge.</summary>
public sealed class WeaponLifeTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts in the Play state.
    /// </summary>
    public WeaponLifeTests() => GameManager.Instance.State = GameState.Play;

    private static (GamePoolObject Owner, FireSystem Fire, TestTarget Target) MakeTower()
    {
        var owner = new SceneObject("Tower").AddBehaviour<GamePoolObject>();
        owner.SetUnitType(PoolObjectType.Tower);
        // Two shots a second: ready again 30 frames after the call.
        owner.GameplayData = Data((PropertyGroup.Fire, PropertyKind.ShotsInMinute, 120f),
            (PropertyGroup.Fire, PropertyKind.Damage, 1f));
        var targets = owner.SceneObject.AddBehaviour<TargetModule>();
        var fire = owner.SceneObject.AddBehaviour<FireSystem>();
        fire.ConfigurationKey = PropertyGroup.Fire;
        owner.Components.Add(targets);
        owner.Components.Add(fire);
        owner.NotDestroyWhenDeactivate = true;
        owner.Init();
        owner.Activate();
        var target = TestTarget.Make("Enemy", OwnerSide.Enemy, PoolObjectType.Warrior, new Vector3(5f, 0f, 0f));
        // The target is set by hand after activation, and the reuse test sets it again in every
        // life.
        targets.ShotTarget = target;
        return (owner, fire, target);
    }

    /// <summary>Fires with the delay and counts the frames until the blow and until the weapon is ready again.</summary>
    private (int Blow, int Ready) Shoot(FireSystem fire, TestTarget target, float delay)
    {
        // Hits adds up over all lives, so a blow shows only as a rise above the count at the
        // start.
        var hits = target.Hits;
        fire.Fire(delay);
        // -1 means not seen. The loop stops at readiness or after 60 frames, so a blow later than
        // readiness would stay -1.
        int blow = -1, ready = -1;
        for (var frame = 1; frame <= 60 && ready < 0; frame++)
        {
            Host.Step();
            if (blow < 0 && target.Hits > hits)
                blow = frame;
            if (fire.Ready)
                ready = frame;
        }
        return (blow, ready);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Every_life_of_a_weapon_runs_one_routine_and_shoots_on_the_same_frames(float delay)
    {
        var (owner, fire, target) = MakeTower();
        var routines = Host.Routines.Count;
        Assert.Equal(1, routines);
        var first = Shoot(fire, target, delay);
        // Without a delay the blow lands on the first step; 0.1 s is 6 frames at 60 a second, and
        // the blow is expected on frame 8.
        Assert.Equal(delay == 0f ? 1 : 8, first.Blow);
        Assert.Equal(31, first.Ready);

        for (var life = 0; life < 3; life++)
        {
            owner.Deactivate();
            Host.Step();
            Assert.Equal(0, Host.Routines.Count);
            // Activated twice in a row (a pool that hands it out again): still one routine.
            owner.Activate();
            owner.Activate();
            Host.Step();
            Assert.Equal(routines, Host.Routines.Count);
            owner.SceneObject.GetBehaviour<TargetModule>()!.ShotTarget = target;
            Assert.Equal(first, Shoot(fire, target, delay));
        }
        // One hit from the first life and one from each of the three later lives.
        Assert.Equal(4, target.Hits);
    }

    [Fact]
    public void A_weapon_deactivated_during_its_delay_never_lands_the_blow_and_is_ready_in_its_next_life()
    {
        var (owner, fire, target) = MakeTower();
        // 0.2 s is 12 frames, so after three steps the blow is still pending when the owner is
        // deactivated.
        fire.Fire(0.2f);
        Host.Step(3);
        owner.Deactivate();
        Host.Step(30);
        Assert.Equal(0, target.Hits);

        owner.Activate();
        Assert.True(fire.IsReadyToFire);
        Assert.Equal(FireState.None, fire.FireState);
        // Nothing is fired in this life, so a hit here could only be the old blow carried over.
        Host.Step(30);
        Assert.Equal(0, target.Hits);
    }
}
