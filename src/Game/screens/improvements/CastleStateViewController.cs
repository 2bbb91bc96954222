/*
 * Writes the castle wall's health and repair labels, reading each value from the object data at
 * the level the castle progress holds. The labels change only when Activate or Refresh runs, so a
 * level raised while the view is shown needs another Refresh to appear.
 */
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The castle wall now: its health and its repair at their levels.</summary>
public sealed class CastleStateViewController : UIController
{
    private CastleProgress? _progress;

    public ObjectData? Data { get; set; }

    public PropertyGroup Key { get; set; }

    public UIText? HealthLabel { get; set; }

    public string HealthLocalizationKey { get; set; } = "";

    public UIText? RepairLabel { get; set; }

    public string RepairLocalizationKey { get; set; } = "";

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.CastleProgress;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public void Refresh()
    {
        // Falls back to the singleton's progress when Refresh runs before OnInitialize has filled
        // the field.
        var levels = (_progress ??= GameManager.Instance.GameData.CastleProgress).Levels;
        Write(HealthLabel, HealthLocalizationKey, PropertyKind.Health, levels.HealthLevel);
        Write(RepairLabel, RepairLocalizationKey, PropertyKind.Repair, levels.RepairLevel);
    }

    private void Write(UIText? label, string key, PropertyKind kind, int level)
    {
        // Without a label or data the call does nothing, so the old text stays.
        if (!label.Exists() || Data is null)
            return;
        label.Text = ImprovementText.Format("{0}: <b>{1}</b>", ImprovementText.Localized(Host, key),
            ImprovementText.Value(ObjectData.ToFloat(Data.GetValue(Key, kind, level))));
    }
}
