using Corvane.Audio;
using CastleDefence.Game.Screens.Themes;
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

    public CannonballElement Element { get; set; }

    /// <summary>The cannonballs' pictures; without it the icon takes the kind's colour and mark.</summary>
    public MenuCannonballThemes? CannonballThemes { get; set; }
    public UIImage? BaseButtonImage { get; set; }
    public UIImage? IconImage { get; set; }
    public UIImage? FilledImage { get; set; }
    public UIImage? SelectedBorder { get; set; }
    public UIImage? SelectedBlur { get; set; }
    public BuildControlFill? ConnectionLine { get; set; }
    public BuildControlFill? Progress { get; set; }
    public UIImage? NotReadyImage { get; set; }
    public Transform? IconTransform { get; set; }
    public Transform? FilledTransform { get; set; }
    public Transform? CachedTransform { get; set; }
    public Vector2 ShowPosition { get; set; }
    public Vector2 HidePosition { get; set; }
    public Vector3 ShowScale { get; set; } = Vector3.One;
    public Vector3 HideScale { get; set; } = new(0.3f, 0.3f, 1f);
    public Vector3 FilledScale { get; set; } = new(1.6f, 1.6f, 1f);
    public float ShowAmount { get; set; } = 1f;
    public float HideAmount { get; set; }
    public float EnableAlpha { get; set; } = 1f;
    public float DisableAlpha { get; set; } = 0.6f;
    public float FilledDuration { get; set; } = 0.45f;
    public float ColorDelay { get; set; } = 0.15f;
    public Color HideColor { get; set; } = new(255, 255, 255, 0);
    public BuildControlEase FilledEase { get; set; } = BuildControlEase.OutQuad;
    public AlphaGroup? AlphaGroup { get; set; }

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
        PlaceAt(HidePosition, HideScale, HideAmount);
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
        PlaceAt(HidePosition, HideScale, HideAmount);
    }

    /// <summary>
    /// Dresses the button for its element and the cannonball selected for it, with that cannonball's level; none
    /// selected shows the lock and what opens the element's first cannonball, and catches no taps.
    /// </summary>
    public void SetActualView()
    {
        BuildControlLook.SetElementTheme(Element, SelectedBlur, Progress?.GetBehaviour<UIImage>(), FilledImage);
        var manager = _gameManager ?? GameManager.Instance;
        var cannonballs = manager.GameData.CannonballsProgress;
        Kind = cannonballs.Selected.GetValueOrDefault(Element, CannonballKind.Melee);
        if (Kind != CannonballKind.Melee)
        {
            if (IconImage is not null)
                IconImage.Enabled = true;
            if (BaseButtonImage is not null)
                BaseButtonImage.RaycastTarget = true;
            if (CannonballThemes.Exists())
                CannonballThemes.SetTheme(Kind, IconImage);
            else
                BuildControlLook.SetCannonballTheme(Kind, IconImage);
            Badge?.ShowLevel(cannonballs.Items.TryGetValue(Kind, out var record) ? BuildItemLocks.CannonballLevel(record) : 1);
        }
        else
        {
            Badge?.ShowLocked(BuildItemLocks.ForCannonballElement(manager.GameData, Element), BuildItemLocks.PlayerLevel(manager.GameData));
            if (IconImage is not null)
            {
                IconImage.Enabled = false;
                IconImage.SceneObject.SetActive(false);
            }
            if (BaseButtonImage is not null)
                BaseButtonImage.RaycastTarget = false;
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
        events.Broadcast(GameplayEvent.OnSelectCannonball, new object[] { Element, Kind });
    }

    /// <summary>Arguments: the element and the kind selected. The border and glow show on the button of that kind only.</summary>
    public void OnCannonballSelected(object[] args)
    {
        var selected = args.Length > 1 && args[1] is CannonballKind kind && kind == Kind;
        if (SelectedBorder is not null)
            SelectedBorder.Enabled = selected;
        if (SelectedBlur is not null)
            SelectedBlur.Enabled = selected;
    }

    public void Show(float duration, BuildControlEase ease)
    {
        VisibilityState = VisibilityState.Show;
        StartMove(ShowPosition, ShowScale, ShowAmount, duration, ease);
    }

    public void Hide(float duration, BuildControlEase ease)
    {
        VisibilityState = VisibilityState.Hide;
        StartMove(HidePosition, HideScale, HideAmount, duration, ease);
    }

    /// <summary>
    /// The recharge: the bar shows the progress, the button is dimmed and marked not ready below 1; reaching 1
    /// after a recharge plays the ready pulse once (never for the full state the button starts with).
    /// </summary>
    public void SetProgressState(float p)
    {
        if (Progress is not null)
            Progress.Amount = p;
        var ready = p >= 1f;
        if (AlphaGroup is not null)
            AlphaGroup.Alpha = ready ? EnableAlpha : DisableAlpha;
        if (NotReadyImage is not null)
            NotReadyImage.Enabled = !ready;
        if (!ready)
        {
            _recharging = true;
        }
        else if (_recharging)
        {
            StartFilledEffect(FilledScale, FilledDuration, ColorDelay);
            _recharging = false;
        }
    }

    /// <summary>The ready pulse: the filled image grows to the scale while it fades to the hide colour after the delay.</summary>
    public void StartFilledEffect(Vector3 scale, float duration, float delay)
    {
        if (FilledImage is null)
            return;
        _filledPulse ??= FilledImage.GetBehaviour<BuildControlPulse>() ?? FilledImage.AddBehaviour<BuildControlPulse>();
        _filledPulse.Play(Vector3.One, scale, duration, delay, HideColor, FilledEase);
    }

    private void StopFilledEffect()
    {
        if (FilledImage is null)
            return;
        _filledPulse ??= FilledImage.GetBehaviour<BuildControlPulse>();
        if (_filledPulse is not null)
            _filledPulse.Stop();
        else
            FilledImage.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Moves the button from where it stands to the place and scale over the duration, and fills or empties the
    /// connection line over the same duration from <see cref="LineDelay"/> on (never past its ends); at the end
    /// the button sits exactly at the place, scale and amount.
    /// </summary>
    private void StartMove(Vector2 position, Vector3 scale, float amount, float duration, BuildControlEase ease)
    {
        var t = CachedTransform ?? Transform;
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
        if (ConnectionLine is not null)
        {
            _moveLine ??= new FloatTween(0f, 0f, seconds, SetLineAmount) { WithinEnds = true };
            _moveLine.From = ConnectionLine.Amount;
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
        if (ConnectionLine is not null)
            ConnectionLine.Amount = amount;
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
        var t = CachedTransform ?? Transform;
        t.LocalPosition = new Vector3(position.X, position.Y, 0f);
        t.LocalScale = scale;
        if (ConnectionLine is not null)
            ConnectionLine.Amount = amount;
        Badge?.SetMarksShown(position == ShowPosition && scale == ShowScale);
    }
}
