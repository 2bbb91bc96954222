using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The stage caption of the HUD: "Stage 3".</summary>
public sealed class StageController : UIController
{
    public UIText? PanelCaption { get; set; }

    public string StageKey { get; set; } = "Battle.Stage";

    public override void Activate()
    {
        base.Activate();
        if (PanelCaption is not null)
            PanelCaption.Text = StageCaption(Host, StageKey);
    }

    /// <summary>The localized text of the key, a space and the player's stage.</summary>
    internal static string StageCaption(GameHost host, string key) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalizationTable.Of(host).Get(key),
            GameManager.Instance.GameData.LevelData.Stage);
}
