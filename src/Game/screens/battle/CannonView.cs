using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The cannon's ammunition menu: the big cannon button opens and closes one button per cannonball element; the
/// big button takes the colour of the element selected, and each recharge report goes to the button of its kind.
/// </summary>
public sealed class CannonView : UIController
{
    private float _visibilityDuration = 0.25f;
    private BuildControlEase _ease = BuildControlEase.OutBack;
    private UIImage? _mainBigBackground;
    private CannonballView[] _armors = Array.Empty<CannonballView>();
    private AudioManager? _audioManager;
    private readonly Dictionary<CannonballKind, CannonballView> _views = new();

    public float VisibilityDuration { get => _visibilityDuration; set => _visibilityDuration = value; }
    public BuildControlEase Ease { get => _ease; set => _ease = value; }
    public UIImage? MainBigBackground { get => _mainBigBackground; set => _mainBigBackground = value; }

    /// <summary>One button per element; the first one tells whether the menu is open and is selected at activation.</summary>
    public CannonballView[] Armors { get => _armors; set => _armors = value ?? Array.Empty<CannonballView>(); }

    /// <summary>The button that shows a cannonball kind, or null.</summary>
    public CannonballView? ViewOf(CannonballKind kind) => _views.GetValueOrDefault(kind);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _audioManager = AudioManager.Instance;
    }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        var events = (_gameManager ?? GameManager.Instance).EventsManager;
        events.Subscribe(GameplayEvent.OnSelectCannonball, OnCannonballSelected, mode);
        events.Subscribe(GameplayEvent.OnCannonFireChangeState, OnChangeState, mode);
    }

    /// <summary>Every button starts closed and shows its element's selection; the first button is selected.</summary>
    public override void Activate()
    {
        base.Activate();
        _views.Clear();
        for (var i = 0; i < _armors.Length; i++)
        {
            var view = _armors[i];
            if (!view.Exists())
                continue;
            view.Activate();
            view.SetActualView();
            _views.TryAdd(view.Kind, view);
        }
        if (_armors.Length > 0 && _armors[0].Exists())
            _armors[0].Select();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        for (var i = 0; i < _armors.Length; i++)
            if (_armors[i].Exists())
                _armors[i].Deactivate();
    }

    /// <summary>The big cannon button: closes an open menu, opens a closed one.</summary>
    public void OnCannonButtonClick()
    {
        (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.OpenCloseCannon);
        if (_armors.Length == 0 || !_armors[0].Exists())
            return;
        var open = _armors[0].VisibilityState == VisibilityState.Show;
        for (var i = 0; i < _armors.Length; i++)
        {
            if (!_armors[i].Exists())
                continue;
            if (open)
                _armors[i].Hide(_visibilityDuration, _ease);
            else
                _armors[i].Show(_visibilityDuration, _ease);
        }
    }

    /// <summary>Arguments: the element and the kind selected.</summary>
    public void OnCannonballSelected(object[] args)
    {
        if (args.Length > 0 && args[0] is CannonballElement element)
            BuildControlLook.SetBackgroundTheme(element, _mainBigBackground);
    }

    /// <summary>Arguments: the recharge progress (0..1) and the cannonball kind recharging.</summary>
    public void OnChangeState(object[] args)
    {
        if (args.Length < 2 || args[0] is not float progress || args[1] is not CannonballKind kind)
            return;
        if (_views.TryGetValue(kind, out var view) && view.Exists())
            view.SetProgressState(progress);
    }
}
