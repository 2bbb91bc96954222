/*
 * Drives the battle's build controls in a small hand-built scene and checks what the player sees
 * together with the session state and events behind it. Each test first writes its profile into
 * the game data, then calls Start, which builds the camera, ground, tower points and controls and
 * opens a session. Clicks go through the host's input and need frames to be stepped before their
 * results can be read. Listeners record cannonball selections, tower reports and grid changes in
 * lists that the tests compare with the expected events. A few steps bypass the pointer and
 * broadcast an event or call a control directly.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The battle's build controls driven through real pointer clicks: the cannon's ammunition menu and its recharge,
/// the tower panel over the tower points, and the warrior build buttons with the placement builders.
/// </summary>
public sealed class BuildControlsTests : GameTestBase
{
    /// <summary>
    /// Ground positions of points 1 and 2. They lie at the same depth, eight units apart across the
    /// field, and a tower built on the first must stand exactly at this position.
    /// </summary>
    private static readonly Vector3 TowerPointA = new(18f, 0f, -4f);
    private static readonly Vector3 TowerPointB = new(18f, 0f, 4f);

    private readonly GameManager _manager;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so these three records start empty
    /// without any reset.
    /// </summary>
    private readonly List<object[]> _selections = new();
    private readonly List<(int Built, int Places)> _towerReports = new();
    private readonly List<bool> _grid = new();
    private Camera _camera = null!;
    private BuildControls _controls = null!;

    /// <summary>
    /// The manager is taken before the test body runs, which lets a test edit GameData ahead of
    /// Start.
    /// </summary>
    public BuildControlsTests() => _manager = GameManager.Instance;

    /// <summary>
    /// The argument array is cloned so that later changes to it by the sender cannot alter a
    /// recorded selection.
    /// </summary>
    private void OnSelect(object[] args) => _selections.Add((object[])args.Clone());

    /// <summary>
    /// Keeps the second and third arguments, towers built and places in total; (1, 2) means one
    /// tower standing with two places allowed. The casts unbox, so both must be sent as int.
    /// </summary>
    private void OnTowerAdded(object[] args) => _towerReports.Add(((int)args[1], (int)args[2]));

    private void OnGrid(object[] args) => _grid.Add((bool)args[0]);

    /// <summary>The camera, the tower points, the controls and a started session; the listeners are added after the start.</summary>
    private void Start(bool withCannon = false)
    {
        new SceneObject("Database").AddBehaviour<DatabaseLoader>();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(-6f, 18f, 0f);
        // Aiming at (24, 0, 0) puts that ground point at the centre of the screen, which the
        // quick-click test relies on when it places a warrior there.
        cameraObject.Transform.LookAt(new Vector3(24f, 0f, 0f));
        _camera = cameraObject.AddBehaviour<Camera>();
        BattleLayers.ConfigureCollisions(PhysicsWorld.For(Host));
        var ground = new SceneObject("Ground") { Layer = BattleLayers.Battlefield };
        // The box is one unit tall and centred at -0.5, so its top lies at height 0, level with
        // the tower points. With the size below it covers x from -30 to 90 and z from -30 to 30.
        ground.Transform.Position = new Vector3(30f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(120f, 1f, 60f);

        TowerPrefabs.PlaceTowerPoint(null, 1, TowerPointA);
        TowerPrefabs.PlaceTowerPoint(null, 2, TowerPointB);
        if (withCannon)
            CannonPrefabs.BuildPlayerCannon(null, new Vector3(4f, 5f, 0f));
        FieldPrefabs.PlaceBuilders(null);
        // The ids 1 and 2 match the tower points placed above, and TowerPoints[0] then belongs to
        // TowerPointA. The points have to exist before the session starts and the controls look at
        // them.
        _controls = BuildControlsBuilder.Build(null, new[] { 1, 2 }, activateWithSession: true);
        BattleFixture.StartSession(Host, _manager, out _);
        var events = _manager.EventsManager;
        // Subscribing after StartSession keeps events raised during the start out of the lists, so
        // a test can expect exactly the events its own clicks cause.
        events.AddListener(GameplayEvent.OnSelectCannonball, OnSelect);
        events.AddListener(GameplayEvent.OnPlayerAddUnit, OnTowerAdded);
        events.AddListener(GameplayEvent.OnBattleGridChange, OnGrid);
        Host.Step();
    }

    /// <summary>A press and a release of the mouse over the centre of a node, one frame each.</summary>
    private void Click(SceneObject node)
    {
        // The node's rectangle is read at the moment of the click, so a button that has moved is
        // still hit. The pointer stays there after the release, and later frames see it over that
        // node.
        Host.Input.PointerPosition = UILayout.RectOf(node, out _).Center;
        Host.Input.SetButton(PointerButton.Left, true);
        Host.Step();
        Host.Input.SetButton(PointerButton.Left, false);
        Host.Step();
    }

    private void Click(SceneBehaviour behaviour) => Click(behaviour.SceneObject);

    /// <summary>A press and a release within one frame (a touchpad tap, a quick mouse click) at a screen point.</summary>
    private void QuickClick(Vector2 at)
    {
        Host.Input.PointerPosition = at;
        // Both changes are queued before the single Step, so the controls have to notice a press
        // whose button is already up again when the frame runs.
        Host.Input.PressButton(PointerButton.Left);
        Host.Input.ReleaseButton(PointerButton.Left);
        Host.Step();
    }

    /// <summary>
    /// Looks through direct children and returns the first with this exact name. A missing child
    /// throws with its name, which is easier to trace than a null later on.
    /// </summary>
    private static SceneObject Child(SceneBehaviour parent, string name)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name)
                return t.GetChild(i).SceneObject;
        throw new InvalidOperationException("no child " + name);
    }

    /// <summary>
    /// Single throws unless exactly one view has the element, so a missing or doubled button fails
    /// here.
    /// </summary>
    private CannonballView Cannonball(CannonballElement element) => _controls.Cannon.Armors.Single(v => v.Element == element);

    private SceneObject CannonButton => Child(_controls.Cannon, "Cannon Button");

    /// <summary>
    /// The child's name is the enum member's name plus " Button", for example "Ballista Button", so
    /// renaming a family member or the node breaks the lookup.
    /// </summary>
    private static SceneObject FamilyButton(TowerBuilPanel panel, TowerFamily family) =>
        Child(panel.TowerPanel!.GetBehaviour<UIRect>()!, family + " Button");

    private GameSession Session => _manager.GameData.Session;

    /// <summary>
    /// Has to run before Start, since the controls take their cannonballs from this selection when
    /// the session begins. Melee in a slot leaves that element without a cannonball, so its button
    /// shows no icon and selects nothing.
    /// </summary>
    private void SelectCannonballs(CannonballKind fire, CannonballKind earth, CannonballKind ice)
    {
        var selected = _manager.GameData.CannonballsProgress.Selected;
        selected[CannonballElement.Fire] = fire;
        selected[CannonballElement.Earth] = earth;
        selected[CannonballElement.Ice] = ice;
    }

    [Fact]
    public void The_cannon_menu_starts_closed_opens_on_the_big_button_and_a_selection_returns_to_firing()
    {
        SelectCannonballs(CannonballKind.FireBaseCannonball, CannonballKind.Melee, CannonballKind.IceCannonball);
        Start();
        var fire = Cannonball(CannonballElement.Fire);
        var earth = Cannonball(CannonballElement.Earth);
        var ice = Cannonball(CannonballElement.Ice);

        // Closed at the start, and the first element's cannonball selected.
        Assert.All(_controls.Cannon.Armors, v => Assert.Equal(VisibilityState.Hide, v.VisibilityState));
        Assert.All(_controls.Cannon.Armors, v => Assert.Equal(v.HideScale, v.Transform.LocalScale));
        Assert.Equal(0f, ice.ConnectionLine!.Amount);
        Assert.True(fire.SelectedBorder!.Enabled);
        Assert.False(ice.SelectedBorder!.Enabled);
        Assert.Equal(CannonballKind.FireBaseCannonball, fire.Kind);
        // Remembered while fire is selected, to prove later that choosing ice recolours the big
        // button.
        var fireBackground = _controls.Cannon.MainBigBackground!.Color;

        Click(CannonButton);
        Assert.All(_controls.Cannon.Armors, v => Assert.Equal(VisibilityState.Show, v.VisibilityState));
        // The visibility state flips with the click, while position, scale and connection line get
        // there over time. The wait lets them reach their exact end values.
        Host.RunFor(0.6f);
        Assert.Equal(new Vector3(ice.ShowPosition, 0f), ice.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ice.Transform.LocalScale);
        Assert.Equal(1f, ice.ConnectionLine!.Amount);

        // While a warrior is being placed, a cannonball press goes back to firing and selects the cannonball.
        Session.BuildTarget = BuildTargetType.Warrior;
        _manager.GamesInputController!.InputState = InputMode.ObjectsBuilding;
        // Earlier selections are dropped so that Assert.Single counts just the press that follows.
        _selections.Clear();
        Click(Child(ice, "Button"));
        var selection = Assert.Single(_selections);
        Assert.Equal(new object[] { CannonballElement.Ice, CannonballKind.IceCannonball }, selection);
        Assert.Equal(BuildTargetType.None, Session.BuildTarget);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);
        Assert.True(ice.SelectedBorder.Enabled);
        Assert.False(fire.SelectedBorder.Enabled);
        Assert.NotEqual(fireBackground, _controls.Cannon.MainBigBackground.Color);

        // An element with no cannonball shows no icon and its button lets the tap through.
        Assert.False(earth.IconImage!.SceneObject.ActiveSelf);
        Assert.False(earth.BaseButtonImage!.RaycastTarget);
        Click(Child(earth, "Button"));
        // Still the one ice selection: the press on the empty earth button added no event.
        Assert.Single(_selections);

        Click(CannonButton);
        Assert.All(_controls.Cannon.Armors, v => Assert.Equal(VisibilityState.Hide, v.VisibilityState));
        Host.RunFor(0.6f);
        Assert.Equal(new Vector3(ice.HidePosition, 0f), ice.Transform.LocalPosition);
        Assert.Equal(0f, ice.ConnectionLine.Amount);
    }

    [Fact]
    public void The_shipped_cannon_recharge_dims_its_button_and_pulses_once_when_ready()
    {
        SelectCannonballs(CannonballKind.FireBaseCannonball, CannonballKind.Melee, CannonballKind.Melee);
        Start(withCannon: true);
        var fire = Cannonball(CannonballElement.Fire);
        var pulse = fire.FilledImage!.SceneObject;
        // The full state the button starts with is no recharge: no pulse.
        Assert.False(pulse.ActiveSelf);
        Assert.Equal(fire.EnableAlpha, fire.AlphaGroup!.Alpha);

        // The broadcast stands in for a tap on the field and makes the cannon fire at that ground
        // point, which starts the recharge.
        _manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, new Vector3(30f, 0f, 0f));
        Host.Step(3);
        Assert.True(fire.IsRecharging);
        Assert.True(fire.NotReadyImage!.Enabled);
        Assert.Equal(fire.DisableAlpha, fire.AlphaGroup.Alpha);
        // The upper bound of 0.99 tells a recharge under way from a full bar, which reads 1.
        Assert.InRange(fire.Progress!.Amount, 0f, 0.99f);
        Assert.False(pulse.ActiveSelf);

        // RunUntil returns whether the condition came true, so a recharge that does not finish
        // within the limit fails the test instead of hanging it.
        Assert.True(Host.RunUntil(() => !fire.IsRecharging, 20_000));
        Assert.True(pulse.ActiveSelf);
        Assert.False(fire.NotReadyImage.Enabled);
        Assert.Equal(1f, fire.Progress.Amount);
        Assert.Equal(fire.EnableAlpha, fire.AlphaGroup.Alpha);
        // A second is enough for the pulse to play out; it must then hide itself and be back at
        // normal scale, ready for the next recharge.
        Host.RunFor(1f);
        Assert.False(pulse.ActiveSelf);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);

        // A second full report without a recharge between brings no pulse; an unknown kind reaches no button.
        _manager.EventsManager.Broadcast(GameplayEvent.OnCannonFireChangeState, 1f, CannonballKind.FireBaseCannonball);
        _manager.EventsManager.Broadcast(GameplayEvent.OnCannonFireChangeState, 0.2f, CannonballKind.IceMultiCannonball);
        Assert.False(pulse.ActiveSelf);
        Assert.False(fire.IsRecharging);
    }

    [Fact]
    public void Without_tower_places_a_tower_point_opens_nothing()
    {
        // No slots means no towers allowed. It is set before Start so the counter begins at 0.
        _manager.GameData.TowersProgress.Slots.Count = 0;
        Start();
        Click(_controls.TowerPoints[0]);
        Assert.False(_controls.TowerPanel.IsOpen);
        Assert.False(_controls.TowerPanel.LockPanel!.ActiveSelf);
        Assert.Empty(_towerReports);
        Assert.Equal("0", _controls.TowerCounter.Caption!.Text);
    }

    [Fact]
    public void The_tower_panel_builds_the_equipped_tower_on_its_point_and_counts_the_places_down()
    {
        var towers = _manager.GameData.TowersProgress;
        // Two places for two tower points, with Magic left empty on purpose, so the test covers a
        // refused family as well as two successful builds.
        towers.Slots.Count = 2;
        towers.Equipped[TowerFamily.Ballista] = TowerKind.Ballista1;
        towers.Equipped[TowerFamily.Magic] = TowerKind.None;
        towers.Equipped[TowerFamily.Rocket] = TowerKind.Rocket1;
        Start();
        var panel = _controls.TowerPanel;
        Assert.Equal("2", _controls.TowerCounter.Caption!.Text);
        // The family with nothing equipped shows no icon.
        Assert.False(panel.TowerButtonsGroup[1].icon!.SceneObject.ActiveSelf);

        // The point's button stands where the camera sees the point's button point.
        var point = _controls.TowerPoints[0];
        var expected = _camera.WorldToScreen(point.ActualTowerPoint!.ButtonPoint!.Transform.Position, Host.Input.ScreenSize);
        var centre = UILayout.RectOf(point.SceneObject, out _).Center;
        // Half a pixel of distance is allowed for rounding between the projected point and the
        // laid-out rectangle.
        Assert.InRange(Vector2.Distance(centre, new Vector2(expected.X, expected.Y)), 0f, 0.5f);

        // Both flags are raised by hand to see who clears them: opening the panel clears
        // WaitPressTower, and building a tower clears WaitBuildTower.
        Session.WaitPressTower = true;
        Session.WaitBuildTower = true;
        Click(point);
        Assert.True(panel.IsOpen);
        Assert.True(panel.LockPanel!.ActiveSelf);
        Assert.Same(point.ActualTowerPoint, panel.SelectedPoint);
        Assert.False(Session.WaitPressTower);

        // Nothing equipped: nothing built and the panel stays open.
        Click(FamilyButton(panel, TowerFamily.Magic));
        Assert.True(panel.IsOpen);
        Assert.Empty(_towerReports);

        Click(FamilyButton(panel, TowerFamily.Ballista));
        Assert.False(panel.IsOpen);
        Assert.False(panel.LockPanel.ActiveSelf);
        Assert.False(Session.WaitBuildTower);
        Assert.Equal((1, 2), Assert.Single(_towerReports));
        // The counter shows places left: two slots minus one tower built gives 1, and after the
        // second tower 0.
        Assert.Equal("1", _controls.TowerCounter.Caption.Text);
        Assert.False(Session.TowerBuildState!.NoPlaceLeft);
        var built = SceneObject.FindFirst<Tower>()!;
        Assert.Equal(TowerKind.Ballista1, built.Kind);
        Assert.Equal(TowerPointA, built.CachedTransform.Position);
        // The point carries its tower: its button is gone.
        Assert.False(point.SceneObject.ActiveSelf);

        // The lock panel closes the panel without building.
        var other = _controls.TowerPoints[1];
        Click(other);
        Assert.True(panel.IsOpen);
        // A point near the screen's corner, away from the family buttons, so the press lands on
        // the lock panel.
        Host.Input.PointerPosition = new Vector2(20f, 20f);
        Host.Input.SetButton(PointerButton.Left, true);
        Host.Step();
        Host.Input.SetButton(PointerButton.Left, false);
        Host.Step();
        Assert.False(panel.IsOpen);
        Assert.Single(_towerReports);

        Click(other);
        Click(FamilyButton(panel, TowerFamily.Rocket));
        // Two built of two places, so no place is left and the counter, NoPlaceLeft and
        // TowersToBuild must agree.
        Assert.Equal((2, 2), _towerReports[^1]);
        Assert.Equal("0", _controls.TowerCounter.Caption.Text);
        Assert.True(Session.TowerBuildState!.NoPlaceLeft);
        Assert.Equal(0, panel.TowersToBuild);

        // No tower left: a point opens nothing.
        panel.OnButtonClick(point);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void The_tower_point_button_follows_its_point_when_the_camera_moves()
    {
        _manager.GameData.TowersProgress.Slots.Count = 1;
        Start();
        var point = _controls.TowerPoints[1];
        _camera.Transform.Position += new Vector3(0f, 0f, 3f);
        // The button catches up with the camera during a frame, so one step is needed between the
        // move and the comparison.
        Host.Step();
        var expected = _camera.WorldToScreen(point.ActualTowerPoint!.ButtonPoint!.Transform.Position, Host.Input.ScreenSize);
        Assert.InRange(Vector2.Distance(UILayout.RectOf(point.SceneObject, out _).Center, new Vector2(expected.X, expected.Y)), 0f, 0.5f);
    }

    /// <summary>
    /// Replaces the progress of four kinds, so a kind missing from the list is closed even if the
    /// default profile had it open. All four get the same count, and Generation 60 sets the time
    /// one place takes to return. The ogre is kept in a separate store and gets just its open flag.
    /// Call it before Start.
    /// </summary>
    private void OpenWarriors(int count, params WarriorKind[] open)
    {
        foreach (var kind in new[] { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard })
            _manager.GameData.Warriors[kind] = new WarriorProgress { Level = 1, IsOpen = open.Contains(kind), Count = count, Generation = 60f };
        _manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = open.Contains(WarriorKind.Ogre);
    }

    private UnitsBuilderView WarriorButton(WarriorKind kind) => _controls.Warriors.Single(v => v.Kind == kind);

    [Fact]
    public void A_warrior_button_toggles_placing_and_a_closed_kind_shows_its_lock_and_ignores_presses()
    {
        OpenWarriors(3, WarriorKind.Warrior, WarriorKind.Archer);
        Start();
        var warrior = WarriorButton(WarriorKind.Warrior);
        var archer = WarriorButton(WarriorKind.Archer);
        var horseman = WarriorButton(WarriorKind.Horseman);
        Assert.True(horseman.SceneObject.ActiveSelf);
        Assert.True(horseman.Badge!.IsLocked);
        Assert.False(horseman.Caption!.SceneObject.ActiveSelf);
        Assert.True(WarriorButton(WarriorKind.Ogre).Badge!.IsLocked);
        Assert.Equal("3", warrior.Caption!.Text);
        Click(horseman);
        Assert.False(horseman.IsSelected);
        Assert.Equal(BuildTargetType.None, Session.BuildTarget);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);

        Click(warrior);
        Assert.True(warrior.IsSelected);
        Assert.Equal(BuildTargetType.Warrior, Session.BuildTarget);
        Assert.Equal(WarriorKind.Warrior, Session.WarriorBuildState!.SelectedKind);
        Assert.Equal(InputMode.ObjectsBuilding, _manager.GamesInputController!.InputState);
        // Exactly one grid event, so the press on the locked horseman sent none.
        Assert.Equal(new[] { true }, _grid);

        // Another kind takes over: the first button lets go.
        Click(archer);
        Assert.True(archer.IsSelected);
        Assert.False(warrior.IsSelected);
        Assert.Equal(WarriorKind.Archer, Session.WarriorBuildState.SelectedKind);

        // Pressing the selected kind again returns to firing.
        Click(archer);
        Assert.False(archer.IsSelected);
        Assert.Equal(BuildTargetType.None, Session.BuildTarget);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);
        Assert.False(_grid[^1]);

        // A cannonball selection while placing also lets go of the warrior button.
        Click(warrior);
        // Select is called directly, without opening the cannon menu first; the warrior button
        // must let go as it does for its own second press.
        Cannonball(CannonballElement.Fire).Select();
        Assert.False(warrior.IsSelected);
        Assert.False(_grid[^1]);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);
    }

    [Fact]
    public void Quick_clicks_select_a_warrior_card_and_place_the_warrior_on_the_field()
    {
        OpenWarriors(2, WarriorKind.Warrior);
        Start();
        var warrior = WarriorButton(WarriorKind.Warrior);
        QuickClick(UILayout.RectOf(warrior.SceneObject, out _).Center);
        Assert.True(warrior.IsSelected);
        Assert.Equal(InputMode.ObjectsBuilding, _manager.GamesInputController!.InputState);
        // The click's release, reported a frame later over the card, places nothing.
        Host.Step(2);
        Assert.Equal("2", warrior.Caption!.Text);

        // The centre of the screen looks at (24, 0, 0), which is on the ground, so this click
        // places a warrior and the count drops from 2 to 1.
        QuickClick(Host.Input.ScreenSize * 0.5f);
        Host.Step(2);
        Assert.Equal("1", warrior.Caption.Text);
        var placed = SceneObject.FindFirst<BaseUnit>();
        Assert.NotNull(placed);
        Assert.Equal(OwnerSide.Player, placed.Owner);
    }

    /// <summary>
    /// Gives an empty string for a hidden label, so comparing the text checks visibility and
    /// wording at once.
    /// </summary>
    private static string Requirement(BuildItemBadge badge) => badge.Requirement!.SceneObject.ActiveSelf ? badge.Requirement.Text : "";

    private static string LevelTab(BuildItemBadge badge) => badge.LevelTab!.ActiveSelf ? badge.LevelLabel!.Text : "";

    /// <summary>A profile at a player level with the base fire cannonball, the first ballista and the archer.</summary>
    private void FirstItems(int playerLevel)
    {
        _manager.GameData.LevelData.Level = playerLevel;
        SelectCannonballs(CannonballKind.FireBaseCannonball, CannonballKind.Melee, CannonballKind.Melee);
        _manager.GameData.CannonballsProgress.Items[CannonballKind.FireBaseCannonball].IsOpen = true;
        _manager.GameData.CannonballsProgress.Items[CannonballKind.FireBaseCannonball].DamageLevel = 3;
        var towers = _manager.GameData.TowersProgress;
        towers.Items[TowerKind.Ballista1].IsOpen = true;
        towers.Items[TowerKind.Ballista1].Level = 2;
        towers.Equipped[TowerFamily.Ballista] = TowerKind.Ballista1;
        towers.Equipped[TowerFamily.Magic] = TowerKind.None;
        towers.Equipped[TowerFamily.Rocket] = TowerKind.None;
        OpenWarriors(2, WarriorKind.Archer);
    }

    private BuildItemBadge FamilyBadge(TowerFamily family) =>
        _controls.TowerPanel.TowerButtonsGroup.Single(i => i.selectionKind == family).badge!;

    [Fact]
    public void Locked_items_show_the_level_that_opens_them_and_open_ones_their_level()
    {
        FirstItems(playerLevel: 1);
        Start();
        // Folded behind the cannon button, the cannonballs show no marks; opened, they do.
        Assert.True(Cannonball(CannonballElement.Earth).Badge!.IsLocked);
        Assert.False(Cannonball(CannonballElement.Earth).Badge!.LockMark!.ActiveSelf);
        Assert.False(Cannonball(CannonballElement.Fire).Badge!.LevelTab!.ActiveSelf);
        Click(CannonButton);
        Host.RunFor(0.6f);
        // The price tables: earth opens at level 2, ice at 3; magic towers at 3, rockets at 5; warriors at 2, horsemen at 4.
        Assert.Equal("Lv 3", LevelTab(Cannonball(CannonballElement.Fire).Badge!));
        Assert.False(Cannonball(CannonballElement.Fire).Badge!.LockMark!.ActiveSelf);
        Assert.Equal("Level 2", Requirement(Cannonball(CannonballElement.Earth).Badge!));
        Assert.True(Cannonball(CannonballElement.Earth).Badge!.LockMark!.ActiveSelf);
        Assert.Equal("", LevelTab(Cannonball(CannonballElement.Earth).Badge!));
        Assert.Equal("Level 3", Requirement(Cannonball(CannonballElement.Ice).Badge!));
        Assert.Equal("Lv 2", LevelTab(FamilyBadge(TowerFamily.Ballista)));
        Assert.Equal("Level 3", Requirement(FamilyBadge(TowerFamily.Magic)));
        Assert.Equal("Level 5", Requirement(FamilyBadge(TowerFamily.Rocket)));
        Assert.Equal("Lv 1", LevelTab(WarriorButton(WarriorKind.Archer).Badge!));
        Assert.Equal("Level 2", Requirement(WarriorButton(WarriorKind.Warrior).Badge!));
        Assert.Equal("Level 4", Requirement(WarriorButton(WarriorKind.Horseman).Badge!));
        Assert.Equal("In the shop", Requirement(WarriorButton(WarriorKind.Ogre).Badge!));
        // A locked warrior hides its count and its bar.
        Assert.False(WarriorButton(WarriorKind.Warrior).Caption!.SceneObject.ActiveSelf);
        Assert.True(WarriorButton(WarriorKind.Archer).Caption!.SceneObject.ActiveSelf);

        // In Russian, with a short form where the long one would leave its box.
        Assert.True(LocalizationTable.Of(Host).SetLanguage("Russian"));
        Assert.Equal("Ур. 3", LevelTab(Cannonball(CannonballElement.Fire).Badge!));
        Assert.Equal("Уровень 2", Requirement(Cannonball(CannonballElement.Earth).Badge!));
        Assert.Equal("В магазине", Requirement(WarriorButton(WarriorKind.Ogre).Badge!));
        foreach (var badge in Host.AllObjects().Select(o => o.GetBehaviour<BuildItemBadge>()).OfType<BuildItemBadge>())
            Assert.True(badge.FitsRequirement(badge.Requirement!.Text), $"'{badge.Requirement.Text}' leaves its box");
        // A text that is too long must be refused; otherwise the loop above would pass even if
        // FitsRequirement accepted anything.
        Assert.False(WarriorButton(WarriorKind.Ogre).Badge!.FitsRequirement("Уровень 14 и ещё"));
    }

    [Fact]
    public void At_the_level_that_opens_a_locked_item_its_lock_shows_the_price()
    {
        // Level 12 is past the opening levels of the locked items checked here, the highest being
        // 5, so their badges switch from a level to a price.
        FirstItems(playerLevel: 12);
        var towers = _manager.GameData.TowersProgress;
        // Owning magic towers is not enough to unlock the family button, because FirstItems leaves
        // its equipped slot at None.
        towers.Items[TowerKind.Magic1].IsOpen = true;
        towers.Items[TowerKind.Magic2].IsOpen = true;
        Start();
        Click(CannonButton);
        Host.RunFor(0.6f);
        // The price follows a coloured square that marks the currency: #F4C440 for these prices,
        // #60D2F0 for those in crystals.
        Assert.Equal("<color=#F4C440>\u25A0</color> 800", Requirement(Cannonball(CannonballElement.Earth).Badge!));
        Assert.Equal("<color=#F4C440>\u25A0</color> 1000", Requirement(Cannonball(CannonballElement.Ice).Badge!));
        // Two magic towers bought but none equipped: the lock tells the price of the third, in crystals.
        Assert.Equal("<color=#60D2F0>\u25A0</color> 40", Requirement(FamilyBadge(TowerFamily.Magic)));
        Assert.Equal("<color=#F4C440>\u25A0</color> 2000", Requirement(FamilyBadge(TowerFamily.Rocket)));
        Assert.Equal("<color=#F4C440>\u25A0</color> 400", Requirement(WarriorButton(WarriorKind.Warrior).Badge!));
    }

    [Fact]
    public void Placing_the_last_warrior_locks_the_button_until_a_place_comes_back()
    {
        OpenWarriors(1, WarriorKind.Warrior);
        Start();
        var warrior = WarriorButton(WarriorKind.Warrior);
        Click(warrior);
        Host.Step();
        // Sends the placing event with a field position directly, so the result does not depend on
        // where a pointer ray would land.
        _manager.EventsManager.Broadcast(GameplayEvent.OnPlaceBuildClick, new Vector3(24f, 0f, 0f), (object)null!);
        Host.Step();
        // The builder ended placing: the button let go, shows no place left, and a locked kind ignores presses.
        Assert.False(warrior.IsSelected);
        Assert.Equal("0", warrior.Caption!.Text);
        // The lock comes from running out of places, not from the kind being closed in the
        // profile, so it can lift again during the battle.
        Assert.Contains(WarriorKind.Warrior, Session.WarriorBuildState!.LockedKinds);
        Click(warrior);
        Assert.False(warrior.IsSelected);
        Assert.Equal(BuildTargetType.None, Session.BuildTarget);

        // Thirty seconds of a 60-second place give a bar of about 0.5. The range reaches up to 0.6
        // to leave room for the faster battle clock.
        Host.RunFor(30f, 0.05f);
        // Half a minute of a place that takes a minute (the battle runs a little faster than real time).
        Assert.InRange(warrior.RestoreProgress!.Amount, 0.45f, 0.6f);
        // Waits for the place to return and the lock to lift; the count is then back at 1 and the
        // button accepts a press again.
        Assert.True(Host.RunUntil(() => Session.WarriorBuildState.LockedKinds.Count == 0, 2_000, 0.05f));
        Assert.True(warrior.Effect!.SceneObject.ActiveSelf);
        Assert.Equal("1", warrior.Caption.Text);
        Click(warrior);
        Assert.True(warrior.IsSelected);
    }
}
