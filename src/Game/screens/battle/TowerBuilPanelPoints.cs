using System.Globalization;
using Corvane.Audio;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The build button of one tower point: it stands on the screen over its point's button point and opens the tower
/// panel for that point. Once a tower stands on the point the button is hidden until the next battle.
/// </summary>
public sealed class TowerViewPoint : GameplayObject
{
    private int _id;
    private Transform? _cachedTransform;
    private TowerBuildState? _towerBuildState;
    private TowerBuilPanel? _panel;
    private bool _built;

    /// <summary>The id of its tower point.</summary>
    public int Id { get => _id; set => _id = value; }

    /// <summary>The UI node placed over the point (its own by default).</summary>
    public Transform? CachedTransform { get => _cachedTransform; set => _cachedTransform = value; }

    /// <summary>The panel its button opens.</summary>
    public TowerBuilPanel? Panel { get => _panel; set => _panel = value; }

    public TowerPoint? ActualTowerPoint { get; private set; }

    /// <summary>A tower was built on its point in this battle.</summary>
    public bool IsBuilt => _built;

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        _towerBuildState = _gameManager?.GameData.Session.TowerBuildState;
        ActualTowerPoint = null;
        if (_towerBuildState is not null && _towerBuildState.Points.TryGetValue(_id, out var point))
            ActualTowerPoint = point;
        else
            DebugLog.LogError("[Class = TowerViewPoint, method = LateSessionInit] : no tower point with id " +
                              _id.ToString(CultureInfo.InvariantCulture) + ".");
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
        if (_panel.Exists())
            _panel.OnButtonClick(this);
    }

    /// <summary>A tower now stands on the point: the button goes away for the rest of the battle.</summary>
    public void MarkBuilt()
    {
        _built = true;
        SceneObject.SetActive(false);
    }

    protected override void OnAfterFrame() => FollowButtonPoint();

    private void FollowButtonPoint()
    {
        if (ActualTowerPoint is not { } point || !point.Exists())
            return;
        var at = point.ButtonPoint.Exists() ? point.ButtonPoint.Transform.Position : point.Transform.Position;
        TowerBuilPanelScreen.PlaceAtWorld(_cachedTransform ?? Transform, at, clampInside: false);
    }
}

/// <summary>The counter of towers that can still be built.</summary>
public sealed class TowersBuilderView : UIController
{
    private UIText? _caption;

    public UIText? Caption { get => _caption; set => _caption = value; }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        (_gameManager ?? GameManager.Instance).EventsManager.Subscribe(GameplayEvent.OnPlayerAddUnit, HandlePlayerAddUnit, mode);
    }

    /// <summary>Arguments: the build target, the towers built and the tower places; only towers are counted.</summary>
    public void HandlePlayerAddUnit(object[] args)
    {
        if (args.Length < 3 || args[0] is not BuildTargetType target || target != BuildTargetType.Tower)
            return;
        if (args[1] is not int built || args[2] is not int places || _caption is null)
            return;
        _caption.Text = Math.Abs((long)places - built).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Puts UI nodes over points of the battlefield, through the main camera.</summary>
public static class TowerBuilPanelScreen
{
    /// <summary>
    /// Moves a node (anchored at its canvas's top left) so that its pivot lies over the world point as the main
    /// camera sees it. A point behind the camera leaves the node where it is. With clampInside the node's rect is
    /// kept on the screen. Allocates nothing.
    /// </summary>
    public static bool PlaceAtWorld(Transform node, Vector3 world, bool clampInside)
    {
        var host = node.SceneObject.Host;
        var camera = RenderRegistry.Of(host).MainCamera;
        if (camera is null)
            return false;
        var screenSize = host.Input.ScreenSize;
        var screen = camera.WorldToScreen(world, screenSize);
        if (screen.Z <= 0f)
            return false;
        var canvas = node.SceneObject.GetBehaviourInParent<Canvas>();
        var scale = canvas is not null ? canvas.ScaleFactor(screenSize) : 1f;
        var x = screen.X / scale;
        var y = screen.Y / scale;
        if (clampInside && node.SceneObject.GetBehaviour<UIRect>() is { } rect)
        {
            // The rect's corners around the pivot, in reference pixels.
            var width = screenSize.X / scale;
            var height = screenSize.Y / scale;
            var left = rect.OffsetMin.X;
            var right = rect.OffsetMax.X;
            var top = rect.OffsetMin.Y;
            var bottom = rect.OffsetMax.Y;
            x = MathUtil.Clamp(x, -left, width - right);
            y = MathUtil.Clamp(y, -top, height - bottom);
        }
        node.LocalPosition = new Vector3(x, y, 0f);
        return true;
    }
}
