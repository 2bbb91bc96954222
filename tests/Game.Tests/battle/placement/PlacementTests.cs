/*
 * Drives the builders of warriors and towers through broadcast events in place of real input.
 * Tests write the progress data and create the builders first, then call Start, since capacity and
 * rate are read as the session starts. Choose enters the building mode and lets a frame pass, and
 * Tap sends a click to the listening builders. The results show in each builder's Used count, the
 * session's slots and unit lists, and the events that Listen gathers in lists.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Physics;
using static CastleDefence.Game.Tests.BattleFixture;

namespace CastleDefence.Game.Tests;

/// <summary>Placing the player's warriors and towers by tapping: capacity, locking, restoring over time, the special warrior.</summary>
public sealed class PlacementTests : GameTestBase
{
    private readonly GameManager _manager;
    /// <summary>
    /// Filled by the event handlers in the order of the broadcasts, so the last entry is the newest
    /// mode.
    /// </summary>
    private readonly List<BuildTargetType> _modes = new();
    private readonly List<WarriorKind> _restored = new();
    private readonly List<WarriorKind> _refreshed = new();
    private readonly List<(int Placed, int Places)> _towerReports = new();
    private SceneObject _ground = null!;
    private SceneObject _objects = null!;

    public PlacementTests() => _manager = GameManager.Instance;

    /// <summary>A tower builder whose towers are a kind the shipped pools hold.</summary>
    private sealed class BallistaPlaceBuilder : TowerPlaceBuilder
    {
        /// <summary>
        /// Only the pool key is replaced, so the placing, snapping and counting under test remain
        /// those of TowerPlaceBuilder.
        /// </summary>
        protected override string TowerKey => PoolKeys.TowerKey(TowerKind.Ballista1, OwnerSide.Player);
    }

    /// <summary>
    /// Must run before the session starts, because the tower builders already report their empty
    /// state during the start.
    /// </summary>
    private void Listen()
    {
        var events = _manager.EventsManager;
        events.AddListener(BuildEvent.OnChangeBuildingState, OnMode);
        events.AddListener(BuildEvent.OnRestoreUnit, OnRestore);
        events.AddListener(BuildEvent.OnRefreshWarriorsBuildState, OnRefresh);
        events.AddListener(GameplayEvent.OnPlayerAddUnit, OnTowerAdded);
    }

    private void OnMode(object[] args) => _modes.Add((BuildTargetType)args[0]);

    private void OnRestore(object[] args) => _restored.Add((WarriorKind)args[0]);

    private void OnRefresh(object[] args) => _refreshed.Add((WarriorKind)args[0]);

    private void OnTowerAdded(object[] args) => _towerReports.Add(((int)args[1], (int)args[2]));

    /// <summary>
    /// Generation is the number of places restored per hour: 60 gives one a minute, 3600 one a
    /// second. Call it before Start.
    /// </summary>
    private void SetWarrior(WarriorKind kind, int count, float generation) =>
        _manager.GameData.Warriors[kind] = new WarriorProgress { Level = 1, IsOpen = true, Count = count, Generation = generation };

    /// <summary>
    /// With restore off, a used place stays used and the builder writes no slot to the session.
    /// </summary>
    private UnitPlaceBuilder Builder(WarriorKind kind, bool restore = true)
    {
        var builder = new SceneObject(kind + " Builder").AddBehaviour<UnitPlaceBuilder>();
        builder.Kind = kind;
        builder.BuildNewUnits = restore;
        return builder;
    }

    private void Start()
    {
        BattleLayers.ConfigureCollisions(PhysicsWorld.For(Host));
        // Serves as the default object hit by a tap. It has no collider, since Tap hands it over
        // directly and casts no ray.
        _ground = new SceneObject("Ground") { Layer = BattleLayers.Battlefield };
        Listen();
        var library = ContentLibrary.Current;
        WeaponRig.StartSession(Host, _manager, library.Factories["bullets"], library.Factories["effects"], out _objects,
            library.Factories["objects"]);
    }

    /// <summary>What a build button does: choose the target (and kind) and switch the input to building.</summary>
    private void Choose(BuildTargetType target, WarriorKind kind = WarriorKind.None)
    {
        var session = _manager.GameData.Session;
        session.BuildTarget = target;
        // None leaves the selected kind as it was; towers are chosen this way, as they have no
        // warrior kind.
        if (kind != WarriorKind.None)
            session.WarriorBuildState!.SelectedKind = kind;
        _manager.GamesInputController!.InputState = InputMode.ObjectsBuilding;
        _manager.EventsManager.Broadcast(BuildEvent.OnChangeBuildingState, target);
        // Builders enter the mode only at the end of the frame, so without this step the next tap
        // would find no listener.
        Host.Step();
    }

    private void Tap(Vector3 point, SceneObject? hit = null) =>
        _manager.EventsManager.Broadcast(GameplayEvent.OnPlaceBuildClick, point, hit ?? _ground);

    /// <summary>
    /// A kind that was never placed may have no entry, which counts as an empty list.
    /// </summary>
    private List<BaseUnit> Placed(WarriorKind kind) =>
        _manager.GameData.Session.PlayerUnits!.TryGetValue(kind, out var list) ? list : new List<BaseUnit>();

    /// <summary>
    /// The count is the total since the test began, not a number of further places: asking for 1
    /// and then 2 waits for one more. Returns the clock time spent in this call, in steps of 0.05
    /// s.
    /// </summary>
    private double RunUntilRestored(int count)
    {
        var start = Host.Time.Now;
        Assert.True(Host.RunUntil(() => _restored.Count >= count, 20_000, 0.05f));
        return Host.Time.Now - start;
    }

    [Fact]
    public void Three_places_at_sixty_an_hour_fill_lock_and_come_back_one_a_minute()
    {
        SetWarrior(WarriorKind.Warrior, 3, 60f);
        var builder = Builder(WarriorKind.Warrior);
        Start();
        Assert.Equal((3, 60f), (builder.Capacity, builder.CountInHour));
        var state = _manager.GameData.Session.WarriorBuildState!;
        // Nothing has been used yet, so the restore progress stands at its full value of 1.
        Assert.Equal((3, 0, 1f), (state.Slots[WarriorKind.Warrior].Capacity, state.Slots[WarriorKind.Warrior].Used,
            state.Slots[WarriorKind.Warrior].RestoreProgress));

        Choose(BuildTargetType.Warrior, WarriorKind.Warrior);
        Assert.True(builder.IsListeningToClicks);
        Tap(new Vector3(20f, 1.7f, 2f));
        Tap(new Vector3(22f, 0.4f, -2f));
        // Two of three places are used, so the mode stays on; only the third tap locks the kind
        // and ends it.
        Assert.True(builder.IsListeningToClicks);
        Assert.Empty(state.LockedKinds);
        Tap(new Vector3(24f, 0f, 0f));

        var units = Placed(WarriorKind.Warrior);
        Assert.Equal(3, units.Count);
        // Always on the ground, whatever the height of the tap.
        Assert.Equal(new Vector3(20f, 0f, 2f), units[0].CachedTransform.Position);
        Assert.Equal(new Vector3(22f, 0f, -2f), units[1].CachedTransform.Position);
        Assert.Equal(new[] { WarriorKind.Warrior }, state.LockedKinds);
        Assert.False(builder.IsListeningToClicks);
        Assert.Equal(BuildTargetType.None, _modes[^1]);
        Assert.Equal(BuildTargetType.None, _manager.GameData.Session.BuildTarget);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);

        // A tap with no place left reaches no builder.
        Tap(new Vector3(26f, 0f, 0f));
        Assert.Equal(3, Placed(WarriorKind.Warrior).Count);

        // At 60 an hour a place takes 60 s; the margin of 0.1 s covers the step of 0.05 s.
        Assert.InRange(RunUntilRestored(1), 59.9, 60.1);
        Assert.Empty(state.LockedKinds);
        Assert.Equal(2, builder.Used);
        // All three places were used at the same moment, yet the second needs a further minute:
        // places come back one after another, taking Used from 3 to 2 to 1.
        Assert.InRange(RunUntilRestored(2), 59.9, 60.1);
        Assert.Equal(1, builder.Used);
        Assert.Equal(new[] { WarriorKind.Warrior, WarriorKind.Warrior }, _restored);
    }

    [Fact]
    public void A_pause_holds_the_restore_timer_and_the_end_of_the_battle_ends_it()
    {
        SetWarrior(WarriorKind.Warrior, 2, 60f);
        var builder = Builder(WarriorKind.Warrior);
        Start();
        Choose(BuildTargetType.Warrior, WarriorKind.Warrior);
        Tap(new Vector3(20f, 0f, 0f));
        var placedAt = Host.Time.Now;
        Host.RunFor(20f, 0.05f);
        var slot = _manager.GameData.Session.WarriorBuildState!.Slots[WarriorKind.Warrior];
        var progress = slot.RestoreProgress;
        // After 20 of 60 seconds the progress should be about 0.33.
        Assert.InRange(progress, 0.3f, 0.45f);

        _manager.PauseGame(true);
        var paused = Host.Time.Now;
        Host.RunFor(100f, 0.05f);
        // Exact equality is meant: not a single step of the pause may reach the timer.
        Assert.Equal(progress, slot.RestoreProgress);
        _manager.PauseGame(false);
        var pauseLength = Host.Time.Now - paused;
        RunUntilRestored(1);
        // Taking off whatever the clock advanced during the pause leaves only the time that counts
        // for the restore, again 60 s.
        Assert.InRange(Host.Time.Now - placedAt - pauseLength, 59.9, 60.1);

        // One of two places had been used, so the mode never ended and the builder still takes
        // this tap.
        Tap(new Vector3(20f, 0f, 0f));
        _manager.FinishGame();
        Host.Step();
        // Play is set again by hand so that a timer which outlived the battle would be free to
        // run. The 80 s that follow exceed the 60 s a place needs, so a second restore would be
        // seen.
        _manager.State = GameState.Play;
        Host.RunFor(80f, 0.05f);
        Assert.Single(_restored);
        Assert.Equal(1, builder.Used);
    }

    [Fact]
    public void Only_the_builder_of_the_chosen_kind_places_and_ends_the_mode()
    {
        SetWarrior(WarriorKind.Warrior, 1, 60f);
        SetWarrior(WarriorKind.Archer, 2, 60f);
        var warriors = Builder(WarriorKind.Warrior);
        var archers = Builder(WarriorKind.Archer);
        Start();
        Choose(BuildTargetType.Warrior, WarriorKind.Archer);
        // The target is warriors in general, so both builders listen; the selected kind is
        // compared only when the tap arrives.
        Assert.True(warriors.IsListeningToClicks && archers.IsListeningToClicks);

        Tap(new Vector3(20f, 0f, 0f));
        Assert.Equal((0, 1), (warriors.Used, archers.Used));
        Assert.Empty(Placed(WarriorKind.Warrior));
        Assert.Single(Placed(WarriorKind.Archer));
        // The archers have a second place. The warriors' single free place has no say in when the
        // mode ends.
        Assert.Equal(BuildTargetType.Warrior, _manager.GameData.Session.BuildTarget);

        Tap(new Vector3(21f, 0f, 0f));
        Assert.Equal(2, archers.Used);
        Assert.Equal(BuildTargetType.None, _manager.GameData.Session.BuildTarget);
        Assert.False(warriors.IsListeningToClicks || archers.IsListeningToClicks);
    }

    [Fact]
    public void A_mode_left_before_the_end_of_its_frame_is_never_entered()
    {
        SetWarrior(WarriorKind.Warrior, 2, 60f);
        var builder = Builder(WarriorKind.Warrior);
        Start();
        // Choose is not used here because it steps a frame; both broadcasts have to fall within
        // the same one.
        _manager.GameData.Session.WarriorBuildState!.SelectedKind = WarriorKind.Warrior;
        _manager.EventsManager.Broadcast(BuildEvent.OnChangeBuildingState, BuildTargetType.Warrior);
        _manager.EventsManager.Broadcast(BuildEvent.OnChangeBuildingState, BuildTargetType.None);
        Host.Step(2);
        Assert.False(builder.IsListeningToClicks);
    }

    [Fact]
    public void The_special_warrior_reads_its_places_and_rate_from_its_own_data_plus_the_bonus()
    {
        var ogre = _manager.GameData.SuperWarriorsProgress.Items[WarriorKind.Ogre];
        ogre.CountLevel = 2;
        ogre.WorkoutLevel = 3;
        // These numbers are unlike the ogre's own data on purpose: had the builder read the common
        // warrior table, the capacity would be 9 and the rate 999.
        SetWarrior(WarriorKind.Ogre, 9, 999f);
        // The bonus belongs to the session, so it is written when a new one is being initialized
        // and not before.
        _manager.OnNewGameSessionInitialization += SetBonus;
        var builders = FieldPrefabs.PlaceBuilders(null);
        var builder = builders.OfType<UnitPlaceBuilder>().Single(b => b.Kind == WarriorKind.Ogre);
        builder.LogTestMode = true;
        var data = ContentLibrary.Current.FindTemplate(PoolKeys.WarriorKey(WarriorKind.Ogre, OwnerSide.Player))!.GameplayData!;
        // The last arguments repeat the levels set above, 2 for the count and 3 for the workout,
        // so each value comes from its own level.
        var count = data.GetInt(PropertyGroup.Additional, PropertyKind.Count, 2);
        var workout = data.GetFloat(PropertyGroup.Additional, PropertyKind.Workout, 3);
        Start();

        Assert.Equal(count, builder.Capacity);
        // The bonus of 5 raises the hourly rate only; the number of places stays as the data gives
        // it.
        Assert.Equal(workout + 5f, builder.CountInHour);
        Assert.True(EngineLog.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Base generation = {0}, bonus generation = 5, final generation = {1}", workout, workout + 5f)));

        Choose(BuildTargetType.Warrior, WarriorKind.Ogre);
        Tap(new Vector3(20f, 0f, 0f));
        Assert.Single(Placed(WarriorKind.Ogre));
    }

    private void SetBonus() => _manager.GameData.Session.BonusGeneration = 5f;

    [Fact]
    public void Without_restoring_no_place_comes_back_and_no_slot_is_written()
    {
        // At 3600 an hour a restoring builder would return the place after one second, well within
        // the 5 s run below.
        SetWarrior(WarriorKind.Warrior, 1, 3600f);
        var builder = Builder(WarriorKind.Warrior, restore: false);
        Start();
        Choose(BuildTargetType.Warrior, WarriorKind.Warrior);
        Tap(new Vector3(20f, 0f, 0f));
        Host.RunFor(5f, 0.05f);
        Assert.Empty(_restored);
        Assert.Equal(1, builder.Used);
        Assert.False(_manager.GameData.Session.WarriorBuildState!.Slots.ContainsKey(WarriorKind.Warrior));
        Assert.Equal(new[] { WarriorKind.Warrior }, _refreshed);
    }

    [Fact]
    public void A_placement_that_finds_no_warrior_uses_no_place()
    {
        SetWarrior(WarriorKind.Warrior, 2, 60f);
        var builder = Builder(WarriorKind.Warrior);
        Start();
        // Taken away after the start, so the builder is fully set up and only the spawning itself
        // fails.
        builder.SpawnSystem = null;
        Choose(BuildTargetType.Warrior, WarriorKind.Warrior);
        Tap(new Vector3(20f, 0f, 0f));
        Assert.Equal(0, builder.Used);
        // No place was used up, so the mode goes on and the player can tap again.
        Assert.True(builder.IsListeningToClicks);
    }

    [Fact]
    public void Towers_snap_to_a_configured_area_keep_their_height_skip_taken_places_and_stop_at_capacity()
    {
        // The number of tower slots is the capacity that both builders report.
        _manager.GameData.TowersProgress.Slots.Count = 2;
        var builder = new SceneObject("Tower Builder").AddBehaviour<BallistaPlaceBuilder>();
        var plain = new SceneObject("Tower Builder (shipped)").AddBehaviour<TowerPlaceBuilder>();
        var areaObject = new SceneObject("Tower Area") { Layer = BattleLayers.Battlefield };
        areaObject.Transform.Position = new Vector3(20f, 0f, 0f);
        var zone = areaObject.AddBehaviour<BoxCollider>();
        // Centred on (20, 0, 0), the zone spans 18 .. 22 in X and -2 .. 2 in Z, so the tap at
        // (20.3, 1.6) falls inside it.
        zone.Size = new Vector3(4f, 0.2f, 4f);
        var area = areaObject.AddBehaviour<TowerArea>();
        area.Zone = zone;
        area.GridSize = (2, 2);
        // Called after the zone and the grid size are set, since the cells are worked out from
        // both.
        area.RecalculateGrid();
        var taken = new SceneObject("Castle") { Layer = BattleLayers.Buildings };
        taken.Transform.Position = new Vector3(40f, 0f, 0f);
        // Occupies 39 .. 41 in X and -1 .. 1 in Z, which makes the tap at (40, 0.5) land on a
        // taken place.
        taken.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Start();
        // One report from each of the two builders: none placed out of two places.
        Assert.Equal(new[] { (0, 2), (0, 2) }, _towerReports);

        Choose(BuildTargetType.Tower);
        Assert.True(builder.IsListeningToClicks);
        // The shipped key names the type, which no pool holds: nothing is built, nothing is counted.
        Assert.Equal(0, plain.Used);

        Tap(new Vector3(40f, 0f, 0.5f));
        Assert.Equal(0, builder.Used);
        // The area itself is passed as the object hit, which is what makes the tower snap to its
        // grid.
        Tap(new Vector3(20.3f, 0.6f, 1.6f), areaObject);
        Assert.Equal(1, builder.Used);
        Assert.Contains((1, 2), _towerReports);
        // A tap on plain ground is not snapped, and its height of 1.25 is kept, whereas warriors
        // are put at height 0.
        Tap(new Vector3(30f, 1.25f, 3f));
        Assert.Equal(2, builder.Used);
        Assert.True(_manager.GameData.Session.TowerBuildState!.NoPlaceLeft);
        Assert.False(builder.IsListeningToClicks);
        Assert.Equal(InputMode.Base, _manager.GamesInputController!.InputState);

        var built = WeaponRig.Active<Tower>(_objects);
        Assert.Equal(2, built.Count);
        var tapped = new Vector3(20.3f, 0.6f, 1.6f);
        var snapped = area.GetGridCenter(tapped, builder.TowerCellSize);
        // Guards the next check: if the tap were already a cell centre, an equal position would
        // not prove any snapping.
        Assert.NotEqual(tapped, snapped);
        Assert.Equal(snapped, built[0].CachedTransform.Position);
        Assert.Equal(new Vector3(30f, 1.25f, 3f), built[1].CachedTransform.Position);
    }
}
