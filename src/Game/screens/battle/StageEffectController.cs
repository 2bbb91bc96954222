using System.Globalization;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The start caption: the stage number in stage mode, the start text in the other modes.</summary>
public sealed class StageEffectController : TextEffectDemonstration
{
    public string StageLocalizationKey { get; set; } = "Battle.Stage";

    public string StartLocalizationKey { get; set; } = "Battle.Start";

    public override void SetCaption()
    {
        if (EffectCaption is null)
            return;
        var progress = GameManager.Instance.GameData;
        EffectCaption.Text = progress.Session.PlayMode == PlayMode.PlayOnStage
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localize(StageLocalizationKey), progress.LevelData.Stage)
            : Localize(StartLocalizationKey);
    }
}
