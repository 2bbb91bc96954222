/*
 * Checks how a tower chooses its target and how a part turns towards one. The targeting tests
 * build an owner with a trigger zone and a TargetModule, move test targets in and out, and step
 * the host so that the zone's contact reports reach the module. The turning tests call a Rotatable
 * directly and read its yaw, stepping the host only where a turn is gradual. Targets wait far
 * outside the zone until a test moves them, and contacts are taken up only while the game state is
 * Play.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>The zone trigger and target module picking what to shoot at, and the rotatable turning to it.</summary>
public sealed class TargetingTests : GameTestBase
{
    private static readonly Vector3 FarAway = new(500f, 0f, 0f);
    private readonly GameManager _manager;
    /// <summary>
    /// Counts OnRefreshTarget calls since MakeShooter subscribed.
    /// </summary>
    private int _refreshes;

    public TargetingTests()
    {
        _manager = GameManager.Instance;
        MakeArea(_manager);
        _manager.State = GameState.Play;
    }

    /// <summary>A player tower at x = 20 with a zone of range 5 that reports warriors.</summary>
    private TargetModule MakeShooter()
    {
        var owner = new SceneObject("Shooter").AddBehaviour<GamePoolObject>();
        owner.Transform.Position = new Vector3(20f, 0f, 0f);
        owner.Owner = OwnerSide.Player;
        owner.GameplayData = Data((PropertyGroup.Fire, PropertyKind.Range, 5f));
        var zoneObject = new SceneObject("Zone", owner.SceneObject) { Layer = BattleLayers.Triggers };
        zoneObject.AddBehaviour<SphereCollider>().IsTrigger = true;
        // The zone takes its radius from the owner's data under this key, so the key must match
        // the group given to Data above. The radius check at the end of the method confirms that
        // the 5 arrived.
        var zone = zoneObject.AddBehaviour<ZoneTrigger>();
        zone.ConfigurationKey = PropertyGroup.Fire;
        zone.TargetsList.Add(PoolObjectType.Warrior);
        var targets = owner.SceneObject.AddBehaviour<TargetModule>();
        owner.Components.Add(zone);
        owner.Components.Add(targets);
        // Zone and target module must be in Components before this call, since Init and Activate
        // on the owner are what set them up.
        owner.Init();
        owner.Activate();
        // Subscribed after activation, so the count holds only what the targets themselves cause.
        targets.OnRefreshTarget += CountRefresh;
        Assert.Equal(5f, zone.Collider!.Radius);
        return targets;
    }

    private void CountRefresh() => _refreshes++;

    /// <summary>
    /// x and z are offsets from FarAway, not field positions. Giving each enemy its own offset
    /// keeps the waiting targets apart.
    /// </summary>
    private TestTarget Enemy(string name, float x, float z = 0f) =>
        TestTarget.Make(name, OwnerSide.Enemy, PoolObjectType.Warrior, FarAway + new Vector3(x, 0f, z));

    /// <summary>
    /// Setting the position alone lists nothing; the steps let the physics report the contact or
    /// the leaving. Here x and z are absolute.
    /// </summary>
    private void MoveTo(TestTarget target, float x, float z = 0f)
    {
        target.Transform.Position = new Vector3(x, 0f, z);
        Host.Step(3);
    }

    [Fact]
    public void The_target_nearest_to_the_own_castle_is_kept_and_a_leaver_hands_over_to_the_first_listed()
    {
        var module = MakeShooter();
        var a = Enemy("A", 0f);
        var b = Enemy("B", 1f);
        var c = Enemy("C", 2f);
        var d = Enemy("D", 3f);

        MoveTo(a, 23f);
        Assert.Same(a, module.ShotTarget);
        MoveTo(b, 18f);
        Assert.Same(b, module.ShotTarget);
        MoveTo(c, 22f);
        Assert.Same(b, module.ShotTarget);
        // A tie keeps the current target.
        MoveTo(d, 18f, 0f);
        Assert.Same(b, module.ShotTarget);
        Assert.Equal(new IDamageable[] { a, b, c, d }, module.Targets);
        // One refresh per newly listed target, not per change of the shot target: c and d counted
        // too although b stayed selected.
        Assert.Equal(4, _refreshes);

        // Stay reports of later steps change nothing.
        Host.Step(5);
        Assert.Equal(4, module.Targets.Count);
        Assert.Equal(4, _refreshes);

        // The shot target leaves: the first listed one is taken, whatever its distance.
        MoveTo(b, 300f);
        // a stands at 23, farther from the castle than c at 22 and d at 18, so the choice follows
        // list order here and not distance.
        Assert.Same(a, module.ShotTarget);
        Assert.Equal(new IDamageable[] { a, c, d }, module.Targets);

        // A target that is not the shot target leaves: the first listed one is taken as well.
        module.ShotTarget = d;
        MoveTo(c, 300f);
        Assert.Same(a, module.ShotTarget);
    }

    [Fact]
    public void A_dead_target_stays_listed_until_removed_but_is_no_actual_target()
    {
        var module = MakeShooter();
        var a = Enemy("A", 0f);
        var b = Enemy("B", 1f);
        MoveTo(a, 18f);
        MoveTo(b, 22f);
        Assert.True(module.HasActualTarget);

        a.SetActive(false);
        // HasActualTarget looks at the state of the shot target, not just at whether there is one:
        // a is still selected and listed, but inactive. Only RemoveTarget passes the shot on to b.
        Assert.False(module.HasActualTarget);
        Assert.Contains(a, module.Targets);

        module.RemoveTarget(a);
        Assert.Same(b, module.ShotTarget);
        Assert.True(module.HasActualTarget);

        module.Owner!.Deactivate();
        Assert.Empty(module.Targets);
        Assert.Null(module.ShotTarget);
        MoveTo(a, 19f);
        Assert.Empty(module.Targets);
    }

    [Fact]
    public void Own_side_other_types_and_paused_contacts_are_never_listed()
    {
        var module = MakeShooter();
        // Both stand inside the zone from the start. The friend has the right type but the wrong
        // side, the castle the right side but a type missing from the zone's TargetsList, so each
        // rule is tested alone.
        var friend = TestTarget.Make("Friend", OwnerSide.Player, PoolObjectType.Warrior, new Vector3(20f, 0f, 1f));
        var castle = TestTarget.Make("Castle", OwnerSide.Enemy, PoolObjectType.Castle, new Vector3(21f, 0f, 0f));
        Host.Step(3);
        Assert.Empty(module.Targets);

        _manager.State = GameState.Pause;
        var late = Enemy("Late", 0f);
        // The target enters during the pause and that contact is ignored. It isn't lost for good,
        // because listing also works from the reports for targets that remain inside.
        MoveTo(late, 19f);
        Assert.Empty(module.Targets);
        Assert.Null(module.ShotTarget);

        // Once play resumes the next stay report lists it.
        _manager.State = GameState.Play;
        Host.Step(3);
        Assert.Same(late, module.ShotTarget);
        Assert.DoesNotContain(friend, module.Targets);
        Assert.DoesNotContain(castle, module.Targets);
    }

    /// <summary>
    /// The part sits at the origin with no rotation, so it faces +Z and its rest yaw is 0.
    /// </summary>
    private Rotatable MakeRotatable(out SceneObject target, float lookSector = 30f)
    {
        var owner = new SceneObject("Turret").AddBehaviour<GamePoolObject>();
        var rotatable = owner.SceneObject.AddBehaviour<Rotatable>();
        rotatable.LookSector = lookSector;
        rotatable.RotationSpeed = 4f;
        owner.Components.Add(rotatable);
        owner.Init();
        rotatable.Activate();
        target = new SceneObject("Target");
        rotatable.Target = target.Transform;
        return rotatable;
    }

    /// <summary>
    /// Angle about the vertical axis in degrees: 0 along +Z, 90 along +X and -90 along -X. Any tilt
    /// of the forward vector is left out.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    [Fact]
    public void Turning_is_about_the_vertical_axis_normalised_and_skipped_straight_above()
    {
        var rotatable = MakeRotatable(out var target);
        var part = rotatable.Transform;
        target.Transform.Position = new Vector3(10f, 5f, 0f);
        rotatable.RotateToTarget(RotationMode.Immediately);
        // The target is 5 higher, yet the part turns flat to +X, because height is dropped from
        // the direction.
        Assert.Equal(90f, Yaw(part), 2);
        Assert.Equal(1f, part.Rotation.Length(), 4);
        Assert.True(rotatable.IsInLookSector);

        // A slightly tilted part still gets a unit rotation.
        part.Rotation = Quaternion.Normalize(new Quaternion(0.2f, 0f, 0.1f, 1f));
        rotatable.RotateToPoint(new Vector3(0f, 0f, -10f));
        Assert.Equal(1f, part.Rotation.Length(), 4);

        // Straight above: nothing to turn to, and nothing turns into NaN.
        part.Rotation = Quaternion.Identity;
        target.Transform.Position = new Vector3(0f, 8f, 0f);
        rotatable.RotateToTarget(RotationMode.Immediately);
        rotatable.RotateToTarget(RotationMode.ByAnimation);
        Assert.Equal(Quaternion.Identity, part.Rotation);

        // A gradual turn moves part of the way.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.Step();
        rotatable.RotateToTarget(RotationMode.ByAnimation);
        var yaw = Yaw(part);
        // The bounds rule out both no movement and a snap to the full 90 degrees.
        Assert.InRange(yaw, 0.1f, 89f);

        rotatable.Deactivate();
        Assert.Equal(Quaternion.Identity, part.Rotation);
        Assert.Null(rotatable.Target);
        // Deactivate has put the part back to its rest rotation and dropped the target; from then
        // on requests to turn are ignored.
        rotatable.RotateToPoint(new Vector3(10f, 0f, 0f));
        Assert.Equal(Quaternion.Identity, part.Rotation);
    }

    /// <summary>
    /// LookSector is the angle allowed to each side, so 30 covers 60 degrees in all, with both
    /// edges inside.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    [InlineData(180f, false)]
    public void The_look_sector_includes_its_edge(float degrees, bool inside)
    {
        var rotatable = MakeRotatable(out var target);
        var rad = degrees * MathUtil.Deg2Rad;
        // The target is 30 up and only 10 away on the ground. An angle measured in space would
        // exceed 70 degrees in each case, so the inside cases pass only if height is ignored.
        target.Transform.Position = new Vector3(MathF.Sin(rad), 3f, MathF.Cos(rad)) * 10f;
        Assert.Equal(inside, rotatable.IsInLookSector);
        rotatable.Target = null;
        Assert.False(rotatable.IsInLookSector);
    }

    [Fact]
    public void Turning_back_to_rest_and_a_new_rest_rotation()
    {
        var rotatable = MakeRotatable(out _);
        var part = rotatable.Transform;
        rotatable.RotateToPoint(new Vector3(-10f, 0f, 0f));
        // Takes the current rotation as the new rest, so it has to come after the turn to -90 and
        // before the turn away.
        rotatable.RefreshStarRotation();
        Assert.Equal(-90f, Yaw(part), 2);
        rotatable.RotateToPoint(new Vector3(0f, 0f, 10f));
        // RotateToBase moves only part of the way per call, so it is repeated with a step between
        // calls. The yaw goes from 0 back to -90; with the old rest it would have stayed at 0.
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            rotatable.RotateToBase();
        }
        Assert.Equal(-90f, Yaw(part), 1);
    }
}
