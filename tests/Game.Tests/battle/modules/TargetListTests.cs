using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>The targets of a crowded zone: each listed once, in order of arrival, and the shot target's ties.</summary>
public sealed class TargetListTests : GameTestBase
{
    private static readonly Vector3 FarAway = new(500f, 0f, 0f);

    public TargetListTests()
    {
        var manager = GameManager.Instance;
        MakeArea(manager);
        manager.State = GameState.Play;
    }

    /// <summary>A player tower at x = 20 (its castle at x = 4) with a zone of range 5 that reports warriors.</summary>
    private TargetModule MakeShooter()
    {
        var owner = new SceneObject("Shooter").AddBehaviour<GamePoolObject>();
        owner.Transform.Position = new Vector3(20f, 0f, 0f);
        owner.Owner = OwnerSide.Player;
        owner.GameplayData = Data((PropertyGroup.Fire, PropertyKind.Range, 5f));
        var zoneObject = new SceneObject("Zone", owner.SceneObject) { Layer = BattleLayers.Triggers };
        zoneObject.AddBehaviour<SphereCollider>().IsTrigger = true;
        var zone = zoneObject.AddBehaviour<ZoneTrigger>();
        zone.ConfigurationKey = PropertyGroup.Fire;
        zone.TargetsList.Add(PoolObjectType.Warrior);
        var targets = owner.SceneObject.AddBehaviour<TargetModule>();
        owner.Components.Add(zone);
        owner.Components.Add(targets);
        owner.Init();
        owner.Activate();
        return targets;
    }

    private static TestTarget Enemy(string name) => TestTarget.Make(name, OwnerSide.Enemy, PoolObjectType.Warrior, FarAway);

    [Fact]
    public void A_crowd_is_listed_once_each_in_order_of_arrival_and_a_removal_keeps_the_order()
    {
        var module = MakeShooter();
        var crowd = new List<TestTarget>();
        for (var i = 0; i < 40; i++)
        {
            var enemy = Enemy("E" + i);
            // From the far side of the zone inwards, and across it: every newcomer is nearer to the castle.
            enemy.Transform.Position = new Vector3(24f - i * 0.1f, 0f, -1f + i % 5 * 0.5f);
            crowd.Add(enemy);
            Host.Step(2);
            Assert.Same(enemy, module.ShotTarget);
        }
        Host.Step(5);
        Assert.Equal(crowd, module.Targets.Cast<TestTarget>());

        // A removed target is dropped from its place; the first listed is shot at next.
        module.RemoveTarget(crowd[10]);
        Assert.Equal(crowd.Where((_, i) => i != 10), module.Targets.Cast<TestTarget>());
        Assert.Same(crowd[0], module.ShotTarget);
        Assert.False(module.HasTarget(crowd[10]));

        // It is still inside: the next stay report lists it again, at the end, and it is nearer than the first.
        Host.Step();
        Assert.Same(crowd[10], module.Targets[^1]);
        Assert.Equal(40, module.Targets.Count);
        Assert.Same(crowd[10], module.ShotTarget);

        // One that leaves is gone for good.
        crowd[3].Transform.Position = FarAway;
        Host.Step(2);
        Assert.False(module.HasTarget(crowd[3]));
        Assert.Equal(39, module.Targets.Distinct().Count());

        // Thinned out to a handful and filled up again, each is still listed once.
        for (var i = 4; i < 36; i++)
            crowd[i].Transform.Position = FarAway;
        Host.Step(2);
        Assert.Equal(7, module.Targets.Count);
        Assert.All(crowd, c => Assert.Equal(module.Targets.Contains(c), module.HasTarget(c)));
        for (var i = 4; i < 36; i++)
            crowd[i].Transform.Position = new Vector3(22f, 0f, 0.5f);
        Host.Step(3);
        Assert.Equal(39, module.Targets.Count);
        Assert.Equal(39, module.Targets.Distinct().Count());
        Assert.All(crowd, c => Assert.Equal(c != crowd[3], module.HasTarget(c)));
    }

    [Theory]
    // Distances to the own castle (x = 4) of the first and of the second arrival; ties keep the first.
    [InlineData(19f, 18f, 1)]
    [InlineData(18f, 18f, 0)]
    [InlineData(18f, 19f, 0)]
    public void The_second_arrival_takes_the_shot_only_when_strictly_nearer_to_the_own_castle(float first, float second, int expected)
    {
        var module = MakeShooter();
        var a = Enemy("A");
        var b = Enemy("B");
        a.Transform.Position = new Vector3(first, 0f, 1f);
        Host.Step(2);
        b.Transform.Position = new Vector3(second, 0f, -1f);
        Host.Step(2);
        Assert.Same(expected == 0 ? a : b, module.ShotTarget);
        Assert.Equal(new IDamageable[] { a, b }, module.Targets);
    }

    [Fact]
    public void Two_arrivals_in_one_step_are_considered_in_the_order_of_their_bodies()
    {
        var module = MakeShooter();
        var a = Enemy("A");
        var b = Enemy("B");
        a.Transform.Position = new Vector3(18f, 0f, 1f);
        b.Transform.Position = new Vector3(18f, 0f, -1f);
        Host.Step(2);
        Assert.Equal(new IDamageable[] { a, b }, module.Targets);
        Assert.Same(a, module.ShotTarget);
    }

    [Fact]
    public void The_membership_test_follows_the_list_when_it_is_changed_from_outside()
    {
        var module = MakeShooter();
        var a = Enemy("A");
        a.Transform.Position = new Vector3(19f, 0f, 0f);
        Host.Step(2);
        Assert.True(module.HasTarget(a));

        module.Targets.Clear();
        Assert.False(module.HasTarget(a));
        Host.Step();
        Assert.True(module.HasTarget(a));
        Assert.Single(module.Targets);
    }
}
