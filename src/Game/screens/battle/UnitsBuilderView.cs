using System.Globalization;
using Corvane.Audio;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The build button of one warrior kind: a press switches the battlefield into placing that kind (and a second
/// press back to firing); it shows how many of the kind may still be placed, how far the next place has come
/// back, its level, and a pulse when a place returns. A kind the player has not opened shows its lock and what
/// opens it, and ignores presses (without a badge to show the lock, its button stays hidden).
/// </summary>
public sealed class UnitsBuilderView : UIController
{
    private static readonly object[] GridShownArgs = { true };
    private static readonly object[] GridHiddenArgs = { false };
    private static readonly object[] WarriorTargetArgs = { BuildTargetType.Warrior };
    private static readonly object[] NoneTargetArgs = { BuildTargetType.None };

    private WarriorBuildState? _buildState;
    private bool _selected;
    private bool _open;
    private int _shownCount = int.MinValue;

    public WarriorKind Kind { get; set; }
    public UIImage? Background { get; set; }
    public Color Enable { get; set; } = BuildControlLook.Enabled;
    public Color Disable { get; set; } = BuildControlLook.Disabled;
    public BuildControlFill? RestoreProgress { get; set; }
    public UIText? Caption { get; set; }
    public BuildControlPulse? Effect { get; set; }

    /// <summary>The lock of a kind not opened yet, or the level of an open one.</summary>
    public BuildItemBadge? Badge { get; set; }

    public bool IsSelected => _selected;

    /// <summary>The player has opened the kind (as of the last activation).</summary>
    public bool IsKindOpen => _open;

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        var events = Manager.EventsManager;
        events.Subscribe(BuildEvent.OnChangeBuildingState, HandleBuildingState, mode);
        events.Subscribe(BuildEvent.OnRefreshWarriorsBuildState, HandleWarriorsBuildState, mode);
        events.Subscribe(BuildEvent.OnRestoreUnit, HandleRestoreUnit, mode);
    }

    /// <summary>
    /// An opened kind listens, shows its level and starts unselected with a build slot; a closed kind shows its lock
    /// and what opens it (or, without a badge, hides its button).
    /// </summary>
    public override void Activate()
    {
        var progress = Manager.GameData;
        _open = IsOpen();
        if (!_open)
        {
            SetSelected(false);
            SceneObject.SetActive(Badge is not null);
            Badge?.ShowLocked(BuildItemLocks.ForWarrior(progress, Kind), BuildItemLocks.PlayerLevel(progress));
            return;
        }
        SceneObject.SetActive(true);
        base.Activate();
        _buildState = progress.Session.WarriorBuildState;
        if (_buildState is not null && !_buildState.Slots.ContainsKey(Kind))
            _buildState.Slots[Kind] = new WarriorBuildSlot();
        SetSelected(false);
        Badge?.ShowLevel(Level(progress));
    }


    public void SetSelected(bool selected)
    {
        _selected = selected;
        if (Background is not null)
            Background.Color = selected ? Enable : Disable;
    }

    /// <summary>The button's handler: a locked kind ignores it; otherwise it toggles placing this kind.</summary>
    public void OnClick()
    {
        var state = _buildState ?? Manager.GameData.Session.WarriorBuildState;
        if (!_open || state is null || state.LockedKinds.Contains(Kind))
            return;
        AudioManager.Instance.PlaySound(SoundKind.Tap);
        SetSelected(!_selected);
        if (_selected)
            state.SelectedKind = Kind;
        var target = _selected ? BuildTargetType.Warrior : BuildTargetType.None;
        Manager.GameData.Session.BuildTarget = target;
        if (Manager.GamesInputController is { } input)
            input.InputState = _selected ? InputMode.ObjectsBuilding : InputMode.Base;
        Manager.EventsManager.Broadcast(BuildEvent.OnChangeBuildingState, _selected ? WarriorTargetArgs : NoneTargetArgs);
    }

    /// <summary>
    /// Any change of the build target: the button stays selected only while its kind is the one being placed and
    /// is not locked; the button of the selected kind shows or hides the battle grid.
    /// </summary>
    public void HandleBuildingState(object[] args)
    {
        var state = _buildState ?? Manager.GameData.Session.WarriorBuildState;
        if (state is null)
            return;
        if (state.LockedKinds.Contains(Kind) || Manager.GameData.Session.BuildTarget != BuildTargetType.Warrior ||
            state.SelectedKind != Kind)
            SetSelected(false);
        if (state.SelectedKind == Kind)
            Manager.EventsManager.Broadcast(GameplayEvent.OnBattleGridChange, _selected ? GridShownArgs : GridHiddenArgs);
    }

    /// <summary>Argument: the warrior kind. Its button shows the places left and the restore progress.</summary>
    public void HandleWarriorsBuildState(object[] args)
    {
        if (args.Length == 0 || args[0] is not WarriorKind kind || kind != Kind)
            return;
        var state = _buildState ?? Manager.GameData.Session.WarriorBuildState;
        if (state is null || !state.Slots.TryGetValue(Kind, out var slot))
            return;
        if (RestoreProgress is not null)
            RestoreProgress.Amount = slot.RestoreProgress;
        var left = slot.Capacity - slot.Used;
        // Reported every frame while a place comes back: the text is rebuilt only when the number changes.
        if (Caption is not null && left != _shownCount)
        {
            _shownCount = left;
            Caption.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Argument: the warrior kind. Its button pulses when a place has come back.</summary>
    public void HandleRestoreUnit(object[] args)
    {
        if (args.Length == 0 || args[0] is not WarriorKind kind || kind != Kind)
            return;
        if (Effect is not null)
            Effect.Play();
    }

    private GameManager Manager => _gameManager ??= GameManager.Instance;

    private int Level(PlayerProgress progress)
    {
        if (progress.SuperWarriorsProgress.Items.TryGetValue(Kind, out var special))
            return BuildItemLocks.SuperWarriorLevel(special);
        var warriors = progress.Session.Warriors;
        return warriors is not null && warriors.TryGetValue(Kind, out var record) ? Math.Max(1, record.Level) : 1;
    }

    private bool IsOpen()
    {
        var progress = Manager.GameData;
        if (Kind == WarriorKind.Ogre)
            return progress.SuperWarriorsProgress.Items.TryGetValue(WarriorKind.Ogre, out var special) && special.IsOpen;
        var warriors = progress.Session.Warriors;
        return warriors is not null && warriors.TryGetValue(Kind, out var record) && record.IsOpen;
    }
}
