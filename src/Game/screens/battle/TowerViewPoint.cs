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
    // through a battle, as a rule), the button stays where it is and nothing is projected again. The world
    // marks of the transforms tell a move without working out a position.
    private Transform? _placedFrom;
    private long _placedFromStamp;
    private Camera? _placedCamera;
    private long _placedCameraStamp;
    private float _placedFieldOfView;
    private Vector2 _placedScreen;
    private Vector3 _placedAt;
    private RenderRegistry? _render;

    private void FollowButtonPoint()
    {
        if (ActualTowerPoint is not { } point || !point.Exists())
            return;
        var from = point.ButtonPoint.Exists() ? point.ButtonPoint.Transform : point.Transform;
        var node = CachedTransform ?? Transform;
        var camera = (_render ??= RenderRegistry.Of(Host)).MainCamera;
        if (camera is null)
            return;
        var screen = Host.Input.ScreenSize;
        if (ReferenceEquals(camera, _placedCamera) && ReferenceEquals(from, _placedFrom) &&
            from.WorldStamp == _placedFromStamp && camera.Transform.WorldStamp == _placedCameraStamp &&
            camera.FieldOfView == _placedFieldOfView && screen == _placedScreen && node.LocalPosition == _placedAt)
            return;
        if (!TowerBuilPanelScreen.PlaceAtWorld(node, from.Position, clampInside: false))
        {
            _placedCamera = null;
            return;
        }
        _placedCamera = camera;
        _placedCameraStamp = camera.Transform.WorldStamp;
        _placedFrom = from;
        _placedFromStamp = from.WorldStamp;
        _placedFieldOfView = camera.FieldOfView;
        _placedScreen = screen;
        _placedAt = node.LocalPosition;
    }
}
