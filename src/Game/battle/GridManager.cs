/*
 * Switches the placement grids and the fire field on and off from the session's build target and
 * two gameplay events. NewSessionInit sets the starting state and subscribes, and QuitSession
 * removes the same two handlers, so an event added to one belongs in the other. The fire field
 * follows the session's BuildTarget, not the event arguments.
 */
namespace CastleDefence.Game.Battle;

/// <summary>Shows and hides the placement grids and the cannon's fire field as the player switches between firing and building.</summary>
public class GridManager : GameplayObject
{
    private SceneObject? _fireField;
    private List<SceneObject> _battleGrids = new();
    private List<SceneObject> _towerGrids = new();
    private GameSession? _session;

    /// <summary>What the scene sets.</summary>
    public void Configure(SceneObject? fireField, IEnumerable<SceneObject> battleGrids, IEnumerable<SceneObject> towerGrids)
    {
        _fireField = fireField;
        _battleGrids = battleGrids.ToList();
        _towerGrids = towerGrids.ToList();
    }

    protected override void NewSessionInit()
    {
        // Looked up only while null, so a session record once found is kept for later sessions.
        _session ??= _gameManager?.GameData.Session;
        SetAll(_battleGrids, false);
        SetAll(_towerGrids, true);
        var events = _gameManager?.EventsManager;
        events?.AddListener(GameplayEvent.OnBattleGridChange, ShowBattleGrids);
        events?.AddListener(GameplayEvent.OnPlayerAddUnit, HideTowerGridsWhenFull);
        RefreshFireField();
    }

    protected override void QuitSession()
    {
        var events = _gameManager?.EventsManager;
        events?.RemoveListener(GameplayEvent.OnBattleGridChange, ShowBattleGrids);
        events?.RemoveListener(GameplayEvent.OnPlayerAddUnit, HideTowerGridsWhenFull);
    }

    private void ShowBattleGrids(object[] args)
    {
        // A missing or non-bool first argument counts as false and hides the grids.
        SetAll(_battleGrids, args.Length > 0 && args[0] is true);
        RefreshFireField();
    }

    private void HideTowerGridsWhenFull(object[] args)
    {
        if (args.Length < 3 || args[0] is not BuildTargetType target || target != BuildTargetType.Tower)
            return;
        // With 3 placed of 3 places the grids go; with 2 of 3 they stay as they are. Only
        // NewSessionInit shows them again.
        if (args[1] is int placed && args[2] is int places && placed == places)
            SetAll(_towerGrids, false);
        RefreshFireField();
    }

    private void RefreshFireField()
    {
        // Without a session the field keeps its current state.
        if (_fireField.Exists() && _session is not null)
            _fireField.SetActive(_session.BuildTarget == BuildTargetType.None);
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Exists())
                objects[i].SetActive(active);
    }
}
