/*
 * Drives the host's pointer and checks what the battle makes of it. In base mode a held press over
 * the battlefield becomes OnBattleAreaClick, and in ObjectsBuilding mode the release becomes
 * OnPlaceBuildClick; listeners gather these in _clicks and _placements for the tests to count.
 * Start has to run before any press in the tests that use it, because it builds the camera and
 * ground, opens the session and adds the listeners. Input takes effect only when the host steps,
 * so the counts are tied to frames. Two tests feed PointerInput by hand without a scene, and the
 * cannon tests follow a click on to the shot and its damage.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>The pointer turned into battlefield and placement clicks, and the player's cannon firing at them.</summary>
public sealed class InputTests : GameTestBase
{
    private static readonly Vector3 LookedAt = new(10f, 0f, 10f);
    private readonly GameManager _manager;
    private readonly List<Vector3> _clicks = new();
    private readonly List<(Vector3 Point, SceneObject Hit)> _placements = new();
    private SpawnSystem _spawn = null!;
    private SceneObject _container = null!;
    private SceneObject _ground = null!;

    public InputTests()
    {
        _manager = GameManager.Instance;
    }

    /// <summary>
    /// Events carry untyped arguments, so the casts here and in RecordPlacement also check their
    /// order and types: the point comes first, then the object that was hit.
    /// </summary>
    private void RecordClick(object[] args) => _clicks.Add((Vector3)args[0]);

    private void RecordPlacement(object[] args) => _placements.Add(((Vector3)args[0], (SceneObject)args[1]));

    /// <summary>A camera looking down at the ground, the ground on the battlefield layer, a running session.</summary>
    private GameInputController Start(params CannonballKind[] kinds)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(10f, 20f, -10f);
        // From (10, 20, -10) to (10, 0, 10) the camera looks down at 45 degrees, along a line that
        // meets the ground exactly at LookedAt.
        camera.Transform.LookAt(LookedAt);
        camera.AddBehaviour<Camera>();
        _ground = new SceneObject("Ground") { Layer = BattleLayers.Battlefield };
        // The box is 1 high and centred at -0.5, so its top face lies at height 0, the height of
        // LookedAt.
        _ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _ground.AddBehaviour<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        _spawn = WeaponRig.StartSession(Host, _manager, WeaponRig.CannonballFactory(null, kinds), null, out _container);
        // The listeners are added once the session runs, so nothing sent during its start is
        // counted.
        _manager.EventsManager.AddListener(GameplayEvent.OnBattleAreaClick, RecordClick);
        _manager.EventsManager.AddListener(GameplayEvent.OnPlaceBuildClick, RecordPlacement);
        // The ray through the middle of the screen runs along the camera's view direction, so a
        // click here hits LookedAt.
        Host.Input.PointerPosition = Host.Input.ScreenSize * 0.5f;
        return _manager.GamesInputController!;
    }

    /// <summary>
    /// Includes one frame, so the change has already been handled on return. Frame counts in the
    /// tests must add this step to their own.
    /// </summary>
    private void Press(bool down)
    {
        Host.Input.SetButton(PointerButton.Left, down);
        Host.Step();
    }

    [Fact]
    public void The_controller_registers_itself_and_a_click_sends_the_ground_point_every_frame_it_is_held()
    {
        var input = Start();
        Assert.NotNull(input);
        Assert.Equal(InputMode.Base, input.InputState);

        Press(true);
        var point = Assert.Single(_clicks);
        Assert.Equal(LookedAt.X, point.X, 2);
        Assert.Equal(LookedAt.Z, point.Z, 2);
        Assert.Equal(0f, point.Y, 3);
        // One click from the frame inside Press and three from these steps make four. The release
        // frame and those after it add none.
        Host.Step(3);
        Assert.Equal(4, _clicks.Count);
        Press(false);
        Host.Step(3);
        Assert.Equal(4, _clicks.Count);
        Assert.Empty(_placements);
    }

    [Fact]
    public void Nothing_is_sent_over_the_interface_off_the_battlefield_or_outside_play()
    {
        Start();
        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var panel = new SceneObject("Panel", canvas.SceneObject).AddBehaviour<UIImage>();
        Press(true);
        Host.Step(2);
        Assert.Empty(_clicks);
        // The button is still held, so hiding the panel is enough for the very next frame to send
        // a click; no new press is needed.
        panel.SceneObject.SetActive(false);
        Host.Step();
        Assert.Single(_clicks);

        // Ground that is not on the battlefield layer is not aimed at.
        _ground.Layer = BattleLayers.Default;
        Host.Step();
        Assert.Single(_clicks);

        // The ground goes back to its layer first, so that the pause alone can be what stops the
        // clicks.
        _ground.Layer = BattleLayers.Battlefield;
        _manager.PauseGame(true);
        Host.Step(2);
        Assert.Single(_clicks);
    }

    [Fact]
    public void While_placing_nothing_fires_and_the_release_over_the_land_places()
    {
        var input = Start();
        input.InputState = InputMode.ObjectsBuilding;
        // Three frames of holding send nothing in this mode. The placement comes with the release,
        // once, and the frames after it do not repeat it.
        Press(true);
        Host.Step(2);
        Assert.Empty(_placements);
        Press(false);
        Assert.Empty(_clicks);
        var placement = Assert.Single(_placements);
        Assert.Same(_ground, placement.Hit);
        Assert.Equal(LookedAt.X, placement.Point.X, 2);
        Host.Step(2);
        Assert.Single(_placements);

        // LandLayer is a mask, not a layer number, hence the call to Mask. The ground stays on the
        // battlefield layer, so the release now finds no land and the count stays at one.
        input.LandLayer = BattleLayers.Mask(BattleLayers.Buildings);
        Press(true);
        Press(false);
        Assert.Single(_placements);
    }

    /// <summary>What the pointer reports frame by frame for a script of button events, one string per frame.</summary>
    [Theory]
    // A press and a release in one frame: Down now, Up in the next frame, then nothing.
    [InlineData("click|-|-", "Down,Up,None")]
    // Held over frames: Down, Press while held, Up on the release.
    [InlineData("down|-|up|-", "Down,Press,Up,None")]
    // Two quick clicks in following frames: each is reported, one phase a frame.
    [InlineData("click|click|-|-|-", "Down,Up,Down,Up,None")]
    // A release and a new press in one frame while held: Up, then Down again, then held.
    [InlineData("down|-|up+down|-|up", "Down,Press,Up,Down,Up")]
    public void Every_press_and_release_is_reported_one_phase_a_frame(string script, string expected)
    {
        var input = new InputState();
        var pointer = new PointerInput();
        var phases = new List<PointerPhase>();
        // A bar separates frames and a plus separates actions within one frame. A dash matches no
        // case below, so that frame passes without button events.
        foreach (var frame in script.Split('|'))
        {
            foreach (var step in frame.Split('+'))
            {
                switch (step)
                {
                    case "click":
                        input.PressButton(PointerButton.Left);
                        input.ReleaseButton(PointerButton.Left);
                        break;
                    case "down":
                        input.PressButton(PointerButton.Left);
                        break;
                    case "up":
                        input.ReleaseButton(PointerButton.Left);
                        break;
                }
            }
            // Refresh has to see the frame's button events before EndFrame closes the frame. With
            // "click|click|-|-|-" the second click arrives while the first Up is being reported,
            // so it is held back: its Down comes in frame three, its Up in frame four, and None in
            // frame five.
            pointer.Refresh(input);
            phases.Add(pointer.Phase);
            // The count follows the reported phase, not the real button. After a click within one
            // frame the button is already up, yet the phase is Down and the count is 1.
            Assert.Equal(pointer.Phase is PointerPhase.Down or PointerPhase.Press ? 1 : 0, pointer.PressedCount);
            input.EndFrame();
        }
        Assert.Equal(expected, string.Join(",", phases));
    }

    [Fact]
    public void A_deferred_release_keeps_where_the_click_was()
    {
        var input = new InputState { PointerPosition = new Vector2(100f, 200f) };
        var pointer = new PointerInput();
        input.PressButton(PointerButton.Left);
        input.ReleaseButton(PointerButton.Left);
        pointer.Refresh(input);
        input.EndFrame();
        // The pointer moves after the Down was reported but before the Up that is still owed. The
        // Up must keep (100, 200), or a quick click would place its building where the pointer
        // went next.
        input.PointerPosition = new Vector2(400f, 300f);
        pointer.Refresh(input);
        Assert.Equal(PointerPhase.Up, pointer.Phase);
        Assert.Equal(new Vector2(100f, 200f), pointer.Position);
    }

    [Fact]
    public void While_placing_a_quick_click_places_on_the_next_frame_and_fires_nothing()
    {
        var input = Start();
        input.InputState = InputMode.ObjectsBuilding;
        Host.Input.PressButton(PointerButton.Left);
        Host.Input.ReleaseButton(PointerButton.Left);
        Host.Step();
        // The first step reports the Down and this one the deferred Up, and it is the Up that
        // places.
        Host.Step();
        var placement = Assert.Single(_placements);
        Assert.Same(_ground, placement.Hit);
        Assert.Equal(LookedAt.X, placement.Point.X, 2);
        Assert.Empty(_clicks);
        Host.Step(2);
        Assert.Single(_placements);

        // Out of placing, a quick click fires once.
        input.InputState = InputMode.Base;
        Host.Input.PressButton(PointerButton.Left);
        Host.Input.ReleaseButton(PointerButton.Left);
        // Only the frame that reports Down sends a battlefield click; the Up and the idle frame
        // after it send none, so three steps still give one.
        Host.Step(3);
        Assert.Single(_clicks);
        Assert.Single(_placements);
    }

    [Fact]
    public void A_held_click_fires_once_per_recharge_of_the_selected_cannonball()
    {
        const CannonballKind kind = CannonballKind.FireBaseCannonball;
        // The shots are counted by the cannonballs still active, so the first must not be gone
        // when the second is fired. With zero speed and acceleration it is still there at the end.
        WeaponRig.SetCannonballData(kind, (PropertyGroup.Fire, PropertyKind.ShotsInMinute, 60f),
            (PropertyGroup.Fire, PropertyKind.Damage, 5f), (PropertyGroup.Fire, PropertyKind.Speed, 0f),
            (PropertyGroup.Fire, PropertyKind.Acceleration, 0f), (PropertyGroup.Fire, PropertyKind.Height, 0f),
            (PropertyGroup.Fire, PropertyKind.Area, 1f));
        Start(kind);
        WeaponRig.MakeCannon(_manager, (CannonballElement.Fire, kind));

        // The session runs at 1.1 times real time: a recharge of 5 s takes about 4.55 s of the test's clock.
        Press(true);
        // The checks close in on the recharge of 5 / 1.1, about 4.55 s: at 2 + 2.4 = 4.4 s there
        // is still one ball, and at 4.7 s there are two.
        Host.RunFor(2f);
        Assert.Single(WeaponRig.ActiveCannonballs(_container));
        Host.RunFor(2.4f);
        Assert.Single(WeaponRig.ActiveCannonballs(_container));
        Host.RunFor(0.3f);
        Assert.Equal(2, WeaponRig.ActiveCannonballs(_container).Count);
        Assert.All(WeaponRig.ActiveCannonballs(_container), c => Assert.Equal(LookedAt.X, c.Target.X, 2));
    }

    [Fact]
    public void Selecting_a_cannonball_switches_to_the_fire_system_that_carries_it_and_an_unknown_kind_changes_nothing()
    {
        Start(CannonballKind.FireBaseCannonball, CannonballKind.IceCannonball);
        WeaponRig.SetCannonballData(CannonballKind.FireBaseCannonball, (PropertyGroup.Fire, PropertyKind.ShotsInMinute, 60f));
        WeaponRig.SetCannonballData(CannonballKind.IceCannonball, (PropertyGroup.Fire, PropertyKind.ShotsInMinute, 60f));
        // The cannonball data is set before the cannon is made, here as in the test above. The
        // first pair listed is the one selected at the start.
        var cannon = WeaponRig.MakeCannon(_manager, (CannonballElement.Fire, CannonballKind.FireBaseCannonball),
            (CannonballElement.Ice, CannonballKind.IceCannonball));
        var events = _manager.EventsManager;
        Assert.Equal(CannonballKind.FireBaseCannonball, cannon.CurrentFire!.BulletKind);

        events.Broadcast(GameplayEvent.OnSelectCannonball, CannonballElement.Ice, CannonballKind.IceCannonball);
        Assert.Equal(CannonballKind.IceCannonball, cannon.CurrentFire!.BulletKind);
        // The cannon has no fire system for this pair, so it must keep the ice one rather than end
        // up with none.
        events.Broadcast(GameplayEvent.OnSelectCannonball, CannonballElement.Earth, CannonballKind.EarhPoisonCannonball);
        Assert.Equal(CannonballKind.IceCannonball, cannon.CurrentFire!.BulletKind);

        // A deactivated cannon no longer listens.
        cannon.NotDestroyWhenDeactivate = true;
        cannon.Deactivate();
        // The kind sent is one the cannon does carry, so a cannon that still listened would switch
        // and fail the check. An unknown kind would prove nothing.
        events.Broadcast(GameplayEvent.OnSelectCannonball, CannonballElement.Fire, CannonballKind.FireBaseCannonball);
        Assert.Equal(CannonballKind.IceCannonball, cannon.CurrentFire!.BulletKind);
    }

    [Fact]
    public void The_shipped_cannon_fires_its_cannonball_at_a_click_and_the_explosion_hurts_the_enemy_there()
    {
        // Start is not used here, because this test runs on the loaded database and the real
        // cannon prefab instead of the rig's made-up data. The scene is complete, cannon included,
        // before the session starts.
        new SceneObject("Database").AddBehaviour<DatabaseLoader>();
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(10f, 20f, -10f);
        camera.Transform.LookAt(LookedAt);
        camera.AddBehaviour<Camera>();
        var ground = new SceneObject("Ground") { Layer = BattleLayers.Battlefield };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var cannon = Scenes.CannonPrefabs.BuildPlayerCannon(null, new Vector3(4f, 2f, 0f));
        var spawn = BattleFixture.StartSession(Host, _manager, out _);
        Assert.True(cannon.IsActive);
        Assert.Equal(CannonballKind.FireBaseCannonball, cannon.CurrentFire!.BulletKind);

        var enemy = (BaseUnit)spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Warrior, OwnerSide.Enemy))!;
        // A spawned unit is not active yet, so it is put in place first and then activated at the
        // point the click will hit.
        enemy.Transform.Position = LookedAt;
        enemy.Activate();
        enemy.Freeze = 1f;
        // Damage is judged against the health read after activation, so the test does not depend
        // on the balance numbers in the database.
        var full = enemy.Health!.Health;

        Host.Input.PointerPosition = Host.Input.ScreenSize * 0.5f;
        Press(true);
        Press(false);
        // Two seconds are enough for the ball to land and explode but not for the recharge, so the
        // fire system must still report that it is not ready.
        Host.RunFor(2f);
        Assert.True(enemy.Health.Health < full);
        Assert.False(cannon.CurrentFire.Ready);
    }
}
