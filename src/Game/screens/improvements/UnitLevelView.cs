using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The level of the warrior shown (or the next one), after its caption.</summary>
public sealed class UnitLevelView : SceneBehaviour
{
    public UIText? Label { get; set; }

    public string LocalizationKey { get; set; } = "";

    public bool ShowNextLevel { get; set; }

    public void Activate(WarriorKind kind)
    {
        if (!Label.Exists() || !GameManager.Instance.GameData.Warriors.TryGetValue(kind, out var record))
            return;
        Label.Text = ImprovementText.Format("{0} {1}", ImprovementText.Localized(Host, LocalizationKey), record.Level + (ShowNextLevel ? 1 : 0));
    }
}
