using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The player's nick from the score server, or the stage caption while the player has none.</summary>
public sealed class NickNameController : UIController
{
    private string _shownName = "";

    public UIText? LoginLabel { get; set; }

    public string StageKey { get; set; } = "Battle.Stage";

    /// <summary>Gives the nick the score server sent (empty until a login); unset, no nick is known.</summary>
    public Func<string?>? NickSource { get; set; }

    public string ShownName => _shownName;

    public override void Activate()
    {
        base.Activate();
        _shownName = NickSource?.Invoke() ?? "";
        if (_shownName.Length == 0)
            _shownName = StageController.StageCaption(Host, StageKey);
        if (LoginLabel is not null)
            LoginLabel.Text = _shownName;
    }
}
