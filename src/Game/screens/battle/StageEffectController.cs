using System.Globalization;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The start caption: the stage number in stage mode, the start text in the other modes.</summary>
public sealed class StageEffectController : TextEffectDemonstration
{
    private string _stageLocalizationKey = "Battle.Stage";
    private string _startLocalizationKey = "Battle.Start";

    public string StageLocalizationKey
    {
        get => _stageLocalizationKey;
        set => _stageLocalizationKey = value;
    }

    public string StartLocalizationKey
    {
        get => _startLocalizationKey;
        set => _startLocalizationKey = value;
    }

    public override void SetCaption()
    {
        if (EffectCaption is null)
            return;
        var progress = GameManager.Instance.GameData;
        EffectCaption.Text = progress.Session.PlayMode == PlayMode.PlayOnStage
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localize(_stageLocalizationKey), progress.LevelData.Stage)
            : Localize(_startLocalizationKey);
    }
}
