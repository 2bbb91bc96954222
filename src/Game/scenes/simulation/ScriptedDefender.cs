using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>Who defends the castle in a simulated battle.</summary>
public enum DefenderKind
{
    /// <summary>Nobody: the castle stands alone.</summary>
    None = 0,

    /// <summary>Fires the cannon at the enemy nearest to the castle whenever it is charged.</summary>
    Cannon = 1,

    /// <summary>The cannon, and also builds towers on the tower points and places warriors as they come back.</summary>
    Full = 2,
}

/// <summary>
/// A scripted player for simulated battles. It reads the battle the way a player sees it (the enemies on the
/// screen, the cannon's charge, the build buttons and their counts, in the online battle the enemy castle) and
/// plays with the mouse: between two
/// frames it moves the pointer and presses or releases the left button, so every click goes through the same
/// UI and battlefield input as a person's. A click is a press in one frame and a release in the next.
/// </summary>
public sealed class ScriptedDefender
{
    private static readonly TowerFamily[] FamilyOrder = { TowerFamily.Ballista, TowerFamily.Magic, TowerFamily.Rocket };

    private readonly GameHost _host;
    private readonly DefenderKind _kind;
    private readonly List<TowerViewPoint> _towerButtons = new();
    private readonly List<UnitsBuilderView> _warriorCards = new();
    private bool _releaseNext;
    private Action? _afterRelease;
    private int _towersBuilt;
    private bool _controlsFound;
    private BattlefieldSight? _sight;
    private PlayerController? _cannon;
    private Castle? _enemyCastle;
    private TowerBuilPanel? _panel;
    private readonly Dictionary<BaseUnit, Vector3> _lastSeen = new();
    private readonly Dictionary<BaseUnit, Vector3> _velocity = new();

    /// <summary>How fast a player takes the cannonball to fly, for leading a moving target (metres a second).</summary>
    public const float CannonballSpeed = 18f;

    /// <summary>How high above its feet a player sees an enemy's head.</summary>
    public const float HeadHeight = 1.2f;

    public ScriptedDefender(GameHost host, DefenderKind kind)
    {
        _host = host;
        _kind = kind;
    }

    /// <summary>Cannon shots the defender clicked for.</summary>
    public int Shots { get; private set; }

    /// <summary>Towers it built.</summary>
    public int TowersBuilt => _towersBuilt;

    /// <summary>Warriors it placed.</summary>
    public int WarriorsPlaced { get; private set; }

    /// <summary>Clicks that met a button, panel or the field where the defender did not mean to click.</summary>
    public int MissedClicks { get; private set; }

    /// <summary>Decides the mouse for the next frame from what the last frame left on the screen.</summary>
    public void BeforeFrame()
    {
        var input = _host.Input;
        var manager = GameManager.Instance;
        // The eye follows the enemies every frame, whatever the hand is doing.
        if (_kind != DefenderKind.None)
            TrackEnemies(manager.GameData.Session);
        if (_releaseNext)
        {
            input.SetButton(PointerButton.Left, false);
            _releaseNext = false;
            return;
        }
        if (_afterRelease is { } next)
        {
            // A two-step action (a build button, then its panel or the field) goes on after the first click was seen.
            _afterRelease = null;
            next();
            return;
        }
        if (_kind == DefenderKind.None || manager.State != GameState.Play)
            return;
        FindControls();
        if (TryFireCannon())
            return;
        if (_kind == DefenderKind.Full && (TryBuildTower() || TryPlaceWarrior()))
            return;
    }

    // What a player's eye does: it follows each enemy and sees how fast it goes (per second of game time).
    private void TrackEnemies(GameSession session)
    {
        var dt = _host.Time.Delta;
        if (session.EnemyUnits is not { } enemies || dt <= 0f)
            return;
        foreach (var list in enemies.Values)
            for (var i = 0; i < list.Count; i++)
            {
                var unit = list[i];
                var now = unit.Transform.Position;
                if (_lastSeen.TryGetValue(unit, out var before) && Vector3.DistanceSquared(before, now) < 4f)
                    _velocity[unit] = (now - before) / dt;
                else
                    _velocity.Remove(unit);
                _lastSeen[unit] = now;
            }
    }

    // The build controls are looked up once: they stay in the scene for every battle it holds.
    private void FindControls()
    {
        if (_controlsFound)
            return;
        _controlsFound = true;
        _sight = BattlefieldSight.Of(_host);
        _cannon = _host.FindFirst<PlayerController>();
        _panel = _host.FindFirst<TowerBuilPanel>();
        _enemyCastle = null;
        foreach (var obj in _host.AllObjects())
        {
            if (obj.GetBehaviour<TowerViewPoint>() is { } point)
                _towerButtons.Add(point);
            if (obj.GetBehaviour<UnitsBuilderView>() is { } card)
                _warriorCards.Add(card);
            if (obj.GetBehaviour<Castle>() is { Owner: OwnerSide.Enemy } castle)
                _enemyCastle = castle;
        }
    }

    private void Click(Vector2 screen)
    {
        var input = _host.Input;
        input.PointerPosition = screen;
        input.SetButton(PointerButton.Left, true);
        _releaseNext = true;
    }

    private bool TryFireCannon()
    {
        var cannon = _cannon;
        var fire = cannon?.CurrentFire;
        if (fire is null || !fire.Ready)
            return false;
        var target = NearestVisibleEnemy(out var screen);
        if (target is null)
            return TryFireAtEnemyCastle();
        // A player learns to lead a moving enemy: aim where it will be when the cannonball comes down.
        if (_velocity.TryGetValue(target, out var velocity) && Camera.Main is { } camera && cannon is not null)
        {
            var from = cannon.Transform.Position;
            var at = target.Transform.Position;
            var flight = Vector3.Distance(from, at) / CannonballSpeed;
            var ahead = at + velocity * flight;
            var lead = camera.WorldToScreen(ahead, _host.Input.ScreenSize);
            if (lead.Z > 0f)
                screen = new Vector2(lead.X, lead.Y);
        }
        // A click meant for the field that lands on a control is a missed shot, as it would be for a player.
        if (UISystem.Of(_host).HitTest(screen) is not null)
            MissedClicks++;
        Shots++;
        Click(screen);
        return true;
    }

    /// <summary>
    /// In the online battle, with no enemy in sight, the cannon goes for the enemy castle: a shot at the ground
    /// just in front of its wall (the screen's castle bar covers the wall's foot), close enough for the blast to
    /// reach the wall.
    /// </summary>
    private bool TryFireAtEnemyCastle()
    {
        if (_enemyCastle is not { IsActive: true } castle || castle.Health <= 0f || Camera.Main is not { } camera)
            return false;
        var size = _host.Input.ScreenSize;
        var ui = UISystem.Of(_host);
        foreach (var at in CastleAimPoints)
        {
            if (!InSight(camera, castle.Transform.Position + at, size, out var screen) || ui.HitTest(screen) is not null)
                continue;
            Shots++;
            Click(screen);
            return true;
        }
        return false;
    }

    // Where the defender aims at the enemy castle, from its centre: two metres in front of the wall's face,
    // before the gate first, then before the wall on either side.
    private const float CastleAimX = -CastlePrefabs.WallDepth * 0.5f - 2f;

    private static readonly Vector3[] CastleAimPoints =
    {
        new(CastleAimX, 0f, 0f), new(CastleAimX, 0f, -BattlefieldLook.LaneWidth), new(CastleAimX, 0f, BattlefieldLook.LaneWidth),
        new(CastleAimX, 0f, -12f), new(CastleAimX, 0f, 12f),
    };

    /// <summary>The enemy nearest to the castle among those on the screen, and where it stands on the screen.</summary>
    private BaseUnit? NearestVisibleEnemy(out Vector2 screen)
    {
        screen = default;
        var camera = Camera.Main;
        var enemies = GameManager.Instance.GameData.Session.EnemyUnits;
        if (camera is null || enemies is null)
            return null;
        var size = _host.Input.ScreenSize;
        BaseUnit? best = null;
        var bestX = float.MaxValue;
        foreach (var list in enemies.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var unit = list[i];
                if (!unit.IsActive)
                    continue;
                var feet = unit.Transform.Position;
                if (feet.X >= bestX || !InSight(camera, feet, size, out var at))
                    continue;
                best = unit;
                bestX = feet.X;
                screen = at;
            }
        }
        return best;
    }

    // An enemy is in sight when its feet or its head can be seen over the castle; the defender clicks on
    // what it sees.
    private bool InSight(Camera camera, Vector3 feet, Vector2 size, out Vector2 screen)
    {
        var eye = camera.Transform.Position;
        var head = feet + new Vector3(0f, HeadHeight, 0f);
        var point = _sight is null || _sight.IsClear(eye, feet) ? feet : _sight.IsClear(eye, head) ? head : (Vector3?)null;
        screen = default;
        if (point is null)
            return false;
        var at = camera.WorldToScreen(point.Value, size);
        if (at.Z <= 0f || at.X < 0f || at.Y < 0f || at.X >= size.X || at.Y >= size.Y)
            return false;
        screen = new Vector2(at.X, at.Y);
        return true;
    }

    private bool TryBuildTower()
    {
        var panel = _panel;
        if (panel is null || panel.TowersToBuild <= 0)
            return false;
        // Only a family the player has a tower of can be built; they take turns over the tower points.
        var family = AvailableFamily();
        if (family is null)
            return false;
        foreach (var point in _towerButtons)
        {
            var obj = point.SceneObject;
            if (!point.Exists() || !obj.ActiveInHierarchy || point.IsBuilt || obj.GetBehaviour<UIRect>() is not { } rect)
                continue;
            var chosen = family.Value;
            Click(rect.ScreenRect.Center);
            _afterRelease = () => ChooseFamily(panel, chosen);
            return true;
        }
        return false;
    }

    private TowerFamily? AvailableFamily()
    {
        var equipped = GameManager.Instance.GameData.TowersProgress.Equipped;
        for (var i = 0; i < FamilyOrder.Length; i++)
        {
            var family = FamilyOrder[(_towersBuilt + i) % FamilyOrder.Length];
            if (equipped.TryGetValue(family, out var kind) && kind != TowerKind.None)
                return family;
        }
        return null;
    }

    private void ChooseFamily(TowerBuilPanel panel, TowerFamily family)
    {
        if (!panel.IsOpen || panel.TowerPanel is not { } towerPanel)
        {
            MissedClicks++;
            return;
        }
        var button = FindChild(towerPanel, family + " Button");
        if (button?.GetBehaviour<UIRect>() is not { } rect)
            return;
        var before = panel.TowersToBuild;
        Click(rect.ScreenRect.Center);
        _afterRelease = () =>
        {
            if (panel.TowersToBuild < before)
            {
                _towersBuilt++;
                return;
            }
            MissedClicks++;
            // Nothing was built: the player taps beside the panel to close it.
            if (panel.IsOpen && panel.LockPanel is { } cover && cover.GetBehaviour<UIRect>() is { } coverRect)
                Click(new Vector2(coverRect.ScreenRect.X + 4f, coverRect.ScreenRect.Y + coverRect.ScreenRect.Height * 0.5f));
        };
    }

    private bool TryPlaceWarrior()
    {
        var state = GameManager.Instance.GameData.Session.WarriorBuildState;
        if (state is null)
            return false;
        foreach (var card in _warriorCards)
        {
            var obj = card.SceneObject;
            if (!card.Exists() || !obj.ActiveInHierarchy || !card.IsKindOpen || state.LockedKinds.Contains(card.Kind) ||
                !state.Slots.TryGetValue(card.Kind, out var slot) || slot.Used >= slot.Capacity ||
                obj.GetBehaviour<UIRect>() is not { } rect)
                continue;
            var target = WarriorTarget();
            if (target is null)
                return false;
            if (!card.IsSelected)
            {
                Click(rect.ScreenRect.Center);
                _afterRelease = () => PlaceOnField(target.Value, slot);
            }
            else
            {
                PlaceOnField(target.Value, slot);
            }
            return true;
        }
        return false;
    }

    /// <summary>Where a warrior goes: on the lane of the enemy nearest to the castle, in front of the wall.</summary>
    private Vector2? WarriorTarget()
    {
        var enemy = NearestVisibleEnemy(out _);
        if (enemy is null || Camera.Main is not { } camera)
            return null;
        var lane = enemy.Transform.Position.Z;
        var x = BattleScene.PlayerCastleX + 16f;
        var at = camera.WorldToScreen(new Vector3(x, 0f, lane), _host.Input.ScreenSize);
        return at.Z > 0f ? new Vector2(at.X, at.Y) : null;
    }

    private void PlaceOnField(Vector2 screen, WarriorBuildSlot slot)
    {
        var before = slot.Used;
        Click(screen);
        _afterRelease = () =>
        {
            if (slot.Used > before)
                WarriorsPlaced++;
            else
                MissedClicks++;
        };
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindChild(child.SceneObject, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
