using System.Globalization;
using CastleDefence.Platform.Render;
using Corvane.Audio;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The build button of one tower point: it stands on the screen over its point's button point and opens the tower
/// panel for that point. Once a tower stands on the point the button is hidden until the next battle.
/// </summary>
public sealed class TowerViewPoint : GameplayObject
{
    private TowerBuildState? _towerBuildState;
    private bool _built;

    /// <summary>The id of its tower point.</summary>
    public int Id { get; set; }

    /// <summary>The UI node placed over the point (its own by default).</summary>
    public Transform? CachedTransform { get; set; }

    /// <summary>The panel its button opens.</summary>
    public TowerBuilPanel? Panel { get; set; }

    public TowerPoint? ActualTowerPoint { get; private set; }

    /// <summary>A tower was built on its point in this battle.</summary>
    public bool IsBuilt => _built;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        _towerBuildState = _gameManager?.GameData.Session.TowerBuildState;
        ActualTowerPoint = null;
        if (_towerBuildState is not null && _towerBuildState.Points.TryGetValue(Id, out var point))
            ActualTowerPoint = point;
        else
            DebugLog.LogError("[Class = TowerViewPoint, method = LateSessionInit] : no tower point with id " +
                              Id.ToString(CultureInfo.InvariantCulture) + ".");
        _built = false;
        SceneObject.SetActive(ActualTowerPoint is not null);
        FollowButtonPoint();
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        ActualTowerPoint = null;
    }

    /// <summary>The button's handler.</summary>
    public void OnClick()
    {
        AudioManager.Instance.PlaySound(SoundKind.Tap);
        if (Panel.Exists())
            Panel.OnButtonClick(this);
    }

    /// <summary>A tower now stands on the point: the button goes away for the rest of the battle.</summary>
    public void MarkBuilt()
    {
        _built = true;
        SceneObject.SetActive(false);
    }

    protected override void OnAfterFrame() => FollowButtonPoint();

    // What the button was last placed from: while the point, the camera and the screen stay as they were (all
    // through a battle, as a rule), the button stays where it is and nothing is projected again.
    private Vector3 _placedFrom;
    private Vector3 _placedCameraAt;
    private Quaternion _placedCameraTurn;
    private float _placedFieldOfView;
    private Vector2 _placedScreen;
    private Vector3 _placedAt;
    private Camera? _placedCamera;

    private void FollowButtonPoint()
    {
        if (ActualTowerPoint is not { } point || !point.Exists())
            return;
        var at = point.ButtonPoint.Exists() ? point.ButtonPoint.Transform.Position : point.Transform.Position;
        var node = CachedTransform ?? Transform;
        var camera = RenderRegistry.Of(Host).MainCamera;
        if (camera is null)
            return;
        var cameraAt = camera.Transform.Position;
        var cameraTurn = camera.Transform.Rotation;
        var screen = Host.Input.ScreenSize;
        if (ReferenceEquals(camera, _placedCamera) && at == _placedFrom && cameraAt == _placedCameraAt &&
            cameraTurn == _placedCameraTurn && camera.FieldOfView == _placedFieldOfView && screen == _placedScreen &&
            node.LocalPosition == _placedAt)
            return;
        if (!TowerBuilPanelScreen.PlaceAtWorld(node, at, clampInside: false))
        {
            _placedCamera = null;
            return;
        }
        _placedCamera = camera;
        _placedFrom = at;
        _placedCameraAt = cameraAt;
        _placedCameraTurn = cameraTurn;
        _placedFieldOfView = camera.FieldOfView;
        _placedScreen = screen;
        _placedAt = node.LocalPosition;
    }
}
