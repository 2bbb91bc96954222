using Corvane.Audio;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The cannon's ammunition menu: the big cannon button opens and closes one button per cannonball element; the
/// big button takes the colour of the element selected, and each recharge report goes to the button of its kind.
/// </summary>
public sealed class CannonView : UIController
{
    private AudioManager? _audioManager;
    private readonly Dictionary<CannonballKind, CannonballView> _views = new();

    public float VisibilityDuration { get; set; } = 0.25f;
    public BuildControlEase Ease { get; set; } = BuildControlEase.OutBack;
    public UIImage? MainBigBackground { get; set; }

    /// <summary>One button per element; the first one tells whether the menu is open and is selected at activation.</summary>
    public CannonballView[] Armors { get; set => field = value ?? Array.Empty<CannonballView>(); } = Array.Empty<CannonballView>();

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
        for (var i = 0; i < Armors.Length; i++)
        {
            var view = Armors[i];
            if (!view.Exists())
                continue;
            view.Activate();
            view.SetActualView();
            _views.TryAdd(view.Kind, view);
        }
        if (Armors.Length > 0 && Armors[0].Exists())
            Armors[0].Select();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        for (var i = 0; i < Armors.Length; i++)
            if (Armors[i].Exists())
                Armors[i].Deactivate();
    }

    /// <summary>The big cannon button: closes an open menu, opens a closed one.</summary>
    public void OnCannonButtonClick()
    {
        (_audioManager ?? AudioManager.Instance).PlaySound(SoundKind.OpenCloseCannon);
        if (Armors.Length == 0 || !Armors[0].Exists())
            return;
        var open = Armors[0].VisibilityState == VisibilityState.Show;
        for (var i = 0; i < Armors.Length; i++)
        {
            if (!Armors[i].Exists())
                continue;
            if (open)
                Armors[i].Hide(VisibilityDuration, Ease);
            else
                Armors[i].Show(VisibilityDuration, Ease);
        }
    }

    /// <summary>Arguments: the element and the kind selected.</summary>
    public void OnCannonballSelected(object[] args)
    {
        if (args.Length > 0 && args[0] is CannonballElement element)
            BuildControlLook.SetBackgroundTheme(element, MainBigBackground);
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
