using Corvane.Audio;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

public enum VisibilityState
{
    Show = 0,
    Animation = 1,
    Hide = 2,
}

/// <summary>
/// One button of the cannon's ammunition menu: the cannonball selected for one element, its recharge bar, a dimmed
/// look while it recharges and a pulse when it is ready again. The cannon view opens and closes the buttons; a
/// press selects the cannonball and returns the battlefield to firing.
/// </summary>
public sealed class CannonballView : SceneBehaviour
{
    private static readonly object[] NoneTargetArgs = { BuildTargetType.None };

    private CannonballElement _element;
    private UIImage? _baseButtonImage;
    private UIImage? _iconImage;
    private UIImage? _filledImage;
    private UIImage? _selectedBorder;
    private UIImage? _selectedBlur;
    private BuildControlFill? _connectionLine;
    private BuildControlFill? _progress;
    private UIImage? _notReadyImage;
    private Transform? _iconTransform;
    private Transform? _filledTransform;
    private Transform? _cachedTransform;
    private Vector2 _showPosition;
    private Vector2 _hidePosition;
    private Vector3 _showScale = Vector3.One;
    private Vector3 _hideScale = new(0.3f, 0.3f, 1f);
    private Vector3 _filledScale = new(1.6f, 1.6f, 1f);
    private float _showAmount = 1f;
    private float _hideAmount;
    private float _enableAlpha = 1f;
    private float _disableAlpha = 0.6f;
    private float _filledDuration = 0.45f;
    private float _colorDelay = 0.15f;
    private Color _hideColor = new(255, 255, 255, 0);
    private BuildControlEase _filledEase = BuildControlEase.OutQuad;
    private AlphaGroup? _alphaGroup;
    private BuildControlPulse? _filledPulse;
    private GameManager? _gameManager;
    private bool _recharging;

    // The open or close movement: a tween sequence of this object, built at the first movement and played again.
    private TweenSequence? _move;
    private NodeMoveTween? _movePosition;
    private ScaleTween? _moveScale;
    private FloatTween? _moveLine;
    private Vector2 _moveToPosition;
    private Vector3 _moveToScale;
    private float _moveToAmount;

    /// <summary>The connection line starts filling this long after the movement.</summary>
    public const float LineDelay = 0.01f;

    public CannonballElement Element { get => _element; set => _element = value; }
    public UIImage? BaseButtonImage { get => _baseButtonImage; set => _baseButtonImage = value; }
    public UIImage? IconImage { get => _iconImage; set => _iconImage = value; }
    public UIImage? FilledImage { get => _filledImage; set => _filledImage = value; }
    public UIImage? SelectedBorder { get => _selectedBorder; set => _selectedBorder = value; }
    public UIImage? SelectedBlur { get => _selectedBlur; set => _selectedBlur = value; }
    public BuildControlFill? ConnectionLine { get => _connectionLine; set => _connectionLine = value; }
    public BuildControlFill? Progress { get => _progress; set => _progress = value; }
    public UIImage? NotReadyImage { get => _notReadyImage; set => _notReadyImage = value; }
    public Transform? IconTransform { get => _iconTransform; set => _iconTransform = value; }
    public Transform? FilledTransform { get => _filledTransform; set => _filledTransform = value; }
    public Transform? CachedTransform { get => _cachedTransform; set => _cachedTransform = value; }
    public Vector2 ShowPosition { get => _showPosition; set => _showPosition = value; }
    public Vector2 HidePosition { get => _hidePosition; set => _hidePosition = value; }
    public Vector3 ShowScale { get => _showScale; set => _showScale = value; }
    public Vector3 HideScale { get => _hideScale; set => _hideScale = value; }
    public Vector3 FilledScale { get => _filledScale; set => _filledScale = value; }
    public float ShowAmount { get => _showAmount; set => _showAmount = value; }
    public float HideAmount { get => _hideAmount; set => _hideAmount = value; }
    public float EnableAlpha { get => _enableAlpha; set => _enableAlpha = value; }
    public float DisableAlpha { get => _disableAlpha; set => _disableAlpha = value; }
    public float FilledDuration { get => _filledDuration; set => _filledDuration = value; }
    public float ColorDelay { get => _colorDelay; set => _colorDelay = value; }
    public Color HideColor { get => _hideColor; set => _hideColor = value; }
    public BuildControlEase FilledEase { get => _filledEase; set => _filledEase = value; }
    public AlphaGroup? AlphaGroup { get => _alphaGroup; set => _alphaGroup = value; }

    /// <summary>The lock of an element with no cannonball yet, or the level of the one selected.</summary>
    public BuildItemBadge? Badge { get; set; }

    /// <summary>The cannonball shown: the one selected for the element (<see cref="CannonballKind.Melee"/> = none).</summary>
    public CannonballKind Kind { get; set; }

    public VisibilityState VisibilityState { get; private set; } = VisibilityState.Hide;

    /// <summary>True between a recharge report below 1 and the next full one.</summary>
    public bool IsRecharging => _recharging;

    /// <summary>Starts closed: at the hide position and scale, the line empty, ready, listening to selections.</summary>
    public void Activate()
    {
        _move?.Stop();
        StopFilledEffect();
        _gameManager = GameManager.Instance;
        PlaceAt(_hidePosition, _hideScale, _hideAmount);
        _recharging = false;
        SetProgressState(1f);
        VisibilityState = VisibilityState.Hide;
        _gameManager.EventsManager.Subscribe(GameplayEvent.OnSelectCannonball, OnCannonballSelected,
            EventDispatcher.SubscriptionMode.Subscribe);
    }

    public void Deactivate()
    {
        (_gameManager ?? GameManager.Instance).EventsManager.Subscribe(GameplayEvent.OnSelectCannonball, OnCannonballSelected,
            EventDispatcher.SubscriptionMode.Unscribe);
        _move?.Stop();
        PlaceAt(_hidePosition, _hideScale, _hideAmount);
    }

    /// <summary>
    /// Dresses the button for its element and the cannonball selected for it, with that cannonball's level; none
    /// selected shows the lock and what opens the element's first cannonball, and catches no taps.
    /// </summary>
    public void SetActualView()
    {
        BuildControlLook.SetElementTheme(_element, _selectedBlur, _progress?.GetBehaviour<UIImage>(), _filledImage);
        var manager = _gameManager ?? GameManager.Instance;
        var cannonballs = manager.GameData.CannonballsProgress;
        Kind = cannonballs.Selected.GetValueOrDefault(_element, CannonballKind.Melee);
        if (Kind != CannonballKind.Melee)
        {
            if (_iconImage is not null)
                _iconImage.Enabled = true;
            if (_baseButtonImage is not null)
                _baseButtonImage.RaycastTarget = true;
            BuildControlLook.SetCannonballTheme(Kind, _iconImage);
            Badge?.ShowLevel(cannonballs.Items.TryGetValue(Kind, out var record) ? BuildItemLocks.CannonballLevel(record) : 1);
        }
        else
        {
            Badge?.ShowLocked(BuildItemLocks.ForCannonballElement(manager.GameData, _element), BuildItemLocks.PlayerLevel(manager.GameData));
            if (_iconImage is not null)
            {
                _iconImage.Enabled = false;
                _iconImage.SceneObject.SetActive(false);
            }
            if (_baseButtonImage is not null)
                _baseButtonImage.RaycastTarget = false;
        }
    }

    /// <summary>The button's handler: a tap, then <see cref="Select"/>.</summary>
    public void OnSelectButtonCkick()
    {
        AudioManager.Instance.PlaySound(SoundKind.Tap);
        Select();
    }

    /// <summary>Back to firing (no build target, base input), then this element's cannonball is the selected one.</summary>
    public void Select()
    {
        var manager = _gameManager ?? GameManager.Instance;
        var session = manager.GameData?.Session;
        if (session is not null)
            session.BuildTarget = BuildTargetType.None;
        if (manager.GamesInputController is { } input)
            input.InputState = InputMode.Base;
        var events = manager.EventsManager;
        events.Broadcast(BuildEvent.OnChangeBuildingState, NoneTargetArgs);
        events.Broadcast(GameplayEvent.OnSelectCannonball, new object[] { _element, Kind });
    }

    /// <summary>Arguments: the element and the kind selected. The border and glow show on the button of that kind only.</summary>
    public void OnCannonballSelected(object[] args)
    {
        var selected = args.Length > 1 && args[1] is CannonballKind kind && kind == Kind;
        if (_selectedBorder is not null)
            _selectedBorder.Enabled = selected;
        if (_selectedBlur is not null)
            _selectedBlur.Enabled = selected;
    }

    public void Show(float duration, BuildControlEase ease)
    {
        VisibilityState = VisibilityState.Show;
        StartMove(_showPosition, _showScale, _showAmount, duration, ease);
    }

    public void Hide(float duration, BuildControlEase ease)
    {
        VisibilityState = VisibilityState.Hide;
        StartMove(_hidePosition, _hideScale, _hideAmount, duration, ease);
    }

    /// <summary>
    /// The recharge: the bar shows the progress, the button is dimmed and marked not ready below 1; reaching 1
    /// after a recharge plays the ready pulse once (never for the full state the button starts with).
    /// </summary>
    public void SetProgressState(float p)
    {
        if (_progress is not null)
            _progress.Amount = p;
        var ready = p >= 1f;
        if (_alphaGroup is not null)
            _alphaGroup.Alpha = ready ? _enableAlpha : _disableAlpha;
        if (_notReadyImage is not null)
            _notReadyImage.Enabled = !ready;
        if (!ready)
        {
            _recharging = true;
        }
        else if (_recharging)
        {
            StartFilledEffect(_filledScale, _filledDuration, _colorDelay);
            _recharging = false;
        }
    }

    /// <summary>The ready pulse: the filled image grows to the scale while it fades to the hide colour after the delay.</summary>
    public void StartFilledEffect(Vector3 scale, float duration, float delay)
    {
        if (_filledImage is null)
            return;
        _filledPulse ??= _filledImage.GetBehaviour<BuildControlPulse>() ?? _filledImage.AddBehaviour<BuildControlPulse>();
        _filledPulse.Play(Vector3.One, scale, duration, delay, _hideColor, _filledEase);
    }

    private void StopFilledEffect()
    {
        if (_filledImage is null)
            return;
        _filledPulse ??= _filledImage.GetBehaviour<BuildControlPulse>();
        if (_filledPulse is not null)
            _filledPulse.Stop();
        else
            _filledImage.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Moves the button from where it stands to the place and scale over the duration, and fills or empties the
    /// connection line over the same duration from <see cref="LineDelay"/> on (never past its ends); at the end
    /// the button sits exactly at the place, scale and amount.
    /// </summary>
    private void StartMove(Vector2 position, Vector3 scale, float amount, float duration, BuildControlEase ease)
    {
        var t = _cachedTransform ?? Transform;
        _move?.Stop();
        _moveToPosition = position;
        _moveToScale = scale;
        _moveToAmount = amount;
        var seconds = MathF.Max(0f, duration);
        if (seconds <= 0f)
        {
            PlaceAt(position, scale, amount);
            return;
        }
        // The lock or level marks show only where the button stands open.
        Badge?.SetMarksShown(false);
        var curve = BuildControlEasing.CurveOf(ease);
        if (_move is null)
        {
            _move = new TweenSequence { Owner = SceneObject };
            _move.Finished += OnMoveFinished;
            _movePosition = new NodeMoveTween(t, position, seconds);
            _moveScale = new ScaleTween(t, scale, seconds);
        }
        var from = t.LocalPosition;
        _movePosition!.From = new Vector2(from.X, from.Y);
        _movePosition.To = position;
        _movePosition.Seconds = seconds;
        _movePosition.Curve = curve;
        _moveScale!.From = t.LocalScale;
        _moveScale.To = scale;
        _moveScale.Seconds = seconds;
        _moveScale.Curve = curve;
        _move.Clear().Insert(0f, _movePosition).Join(_moveScale);
        if (_connectionLine is not null)
        {
            _moveLine ??= new FloatTween(0f, 0f, seconds, SetLineAmount) { WithinEnds = true };
            _moveLine.From = _connectionLine.Amount;
            _moveLine.To = amount;
            _moveLine.Seconds = seconds;
            _moveLine.Curve = curve;
            _move.Insert(LineDelay, _moveLine);
        }
        else
        {
            _move.AppendDelay(LineDelay);
        }
        _move.Play();
    }

    private void SetLineAmount(float amount)
    {
        if (_connectionLine is not null)
            _connectionLine.Amount = amount;
    }

    private void OnMoveFinished() => PlaceAt(_moveToPosition, _moveToScale, _moveToAmount);

    /// <summary>Hidden in the middle of a movement: the button takes the place it was going to.</summary>
    protected override void OnDisabled()
    {
        if (_move is not { IsPlaying: true })
            return;
        _move.Stop();
        OnMoveFinished();
    }

    private void PlaceAt(Vector2 position, Vector3 scale, float amount)
    {
        var t = _cachedTransform ?? Transform;
        t.LocalPosition = new Vector3(position.X, position.Y, 0f);
        t.LocalScale = scale;
        if (_connectionLine is not null)
            _connectionLine.Amount = amount;
        Badge?.SetMarksShown(position == _showPosition && scale == _showScale);
    }
}
