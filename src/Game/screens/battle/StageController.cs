using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The stage caption of the HUD: "Stage 3".</summary>
public sealed class StageController : UIController
{
    private UIText? _panelCaption;
    private string _stageKey = "Battle.Stage";

    public UIText? PanelCaption
    {
        get => _panelCaption;
        set => _panelCaption = value;
    }

    public string StageKey
    {
        get => _stageKey;
        set => _stageKey = value;
    }

    public override void Activate()
    {
        base.Activate();
        if (_panelCaption is not null)
            _panelCaption.Text = StageCaption(Host, _stageKey);
    }

    /// <summary>The localized text of the key, a space and the player's stage.</summary>
    internal static string StageCaption(GameHost host, string key) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalizationTable.Of(host).Get(key),
            GameManager.Instance.GameData.LevelData.Stage);
}
