using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The player level needed to widen the moat from its width now; empty once the width is past the table.</summary>
public sealed class UpgradeMoatText : SceneBehaviour
{
    private bool _started;

    public UIText? Label { get; set; }

    protected override void OnStart()
    {
        _started = true;
        Refresh();
    }

    protected override void OnEnabled()
    {
        if (_started)
            Refresh();
    }

    public void Refresh()
    {
        if (!Label.Exists())
            return;
        var lava = GameManager.Instance.GameData.LavaProgress;
        var w = lava.Levels.WidthLevel;
        var levels = lava.Data?.WidthOpenLevels ?? Array.Empty<int>();
        Label.Text = w < 0 || w > levels.Length - 1 ? "" : PriceTag.Whole(levels[w]);
    }
}
