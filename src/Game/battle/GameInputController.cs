using CastleDefence.Platform.Physics;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The battle's input manager: reads the pointer every frame of play and turns it into the battlefield
/// click (firing) or, while something is being placed, the placement click on release.
/// </summary>
public class GameInputController : ManagerConnector
{
    private readonly object[] _battleClickArgs = new object[1];
    private EventDispatcher? _events;
    private PointerInput _pointer = new();

    /// <summary>What a placement ray may hit.</summary>
    public int LandLayer { get; set; } = BattleLayers.Mask(BattleLayers.Battlefield);

    /// <summary>What a firing ray may hit.</summary>
    public int BattleFieldLayer { get; set; } = BattleLayers.Mask(BattleLayers.Battlefield);

    public InputMode InputState { get; set; }

    public PointerInput Pointer => _pointer;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _events = _gameManager?.EventsManager;
        _pointer = new PointerInput();
        _pointer.Reset();
    }

    protected override void Connect()
    {
        _pointer.Reset();
        InputState = InputMode.Base;
        if (_gameManager is not null)
            _gameManager.GamesInputController = this;
    }

    protected override void OnFrame()
    {
        if (!IsConnected || _gameManager is null || _gameManager.State != GameState.Play)
            return;
        _pointer.Refresh(Host.Input);
        if (InputState == InputMode.ObjectsBuilding)
            HandleBuildClick();
        else
            HandleBattleClick();
    }

    private void HandleBattleClick()
    {
        // The button first: the walk over the screen's controls is only needed while it is down.
        if (_pointer.Phase is not (PointerPhase.Down or PointerPhase.Press))
            return;
        if (IsPointerOverUI())
            return;
        if (!CastPointer(BattleFieldLayer, out var hit))
            return;
        // Held down, the click is sent every frame: the cannon fires whenever it is ready.
        _battleClickArgs[0] = hit.Point;
        _events?.Broadcast(GameplayEvent.OnBattleAreaClick, _battleClickArgs);
    }

    private void HandleBuildClick()
    {
        if (IsPointerOverUI())
            return;
        if (_pointer.Phase != PointerPhase.Up)
            return;
        if (CastPointer(LandLayer, out var hit))
            _events?.Broadcast(GameplayEvent.OnPlaceBuildClick, hit.Point, hit.SceneObject);
    }

    private bool IsPointerOverUI() => UISystem.Of(Host).IsPointerOverUI(_pointer.Position);

    private bool CastPointer(int layerMask, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera is null)
            return false;
        var ray = camera.ScreenPointToRay(_pointer.Position, Host.Input.ScreenSize);
        return PhysicsWorld.For(Host).Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, out hit, layerMask);
    }
}
