/*
 * Writes the moat's damage and width as captioned numbers, looking both up in Data under Key at
 * the levels held in the saved progress; each activation redraws them.
 */
namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The moat now: its damage and its width at their levels.</summary>
public sealed class LavaStateViewController : UIController
{
    private LavaProgress? _progress;

    public ObjectData? Data { get; set; }

    public PropertyGroup Key { get; set; }

    public LocalizedLabel DamageLabel { get; set; } = new();

    public LocalizedLabel WidthLabel { get; set; } = new();

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = _gameManager!.GameData.LavaProgress;
    }

    public override void Activate()
    {
        base.Activate();
        Refresh();
    }

    public void Refresh()
    {
        // Refresh is public and may run before OnInitialize has filled the field, so the progress
        // is fetched here when still null.
        var levels = (_progress ??= GameManager.Instance.GameData.LavaProgress).Levels;
        Write(DamageLabel, PropertyKind.Damage, levels.DamageLevel);
        // The table keeps the width under Count.
        Write(WidthLabel, PropertyKind.Count, levels.WidthLevel);
    }

    private void Write(LocalizedLabel label, PropertyKind kind, int level)
    {
        // Without a label or data table, the old text stays.
        if (!label.label.Exists() || Data is null)
            return;
        label.label.Text = ImprovementText.Format("{0}: <b>{1}</b>", ImprovementText.Localized(Host, label.key),
            ImprovementText.Value(ObjectData.ToFloat(Data.GetValue(Key, kind, level))));
    }
}
