using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// The player's avatar as chosen (icon over background), wherever it is shown: the avatar screen, the main
/// menu, the battle's HUD. It shows the applied choice when activated and each time it is switched on.
/// </summary>
public sealed class AvatarController : UIController
{
    private AvatarProgress? _progress;

    public AvatarThemes? IconThemes { get; set; }

    public AvatarThemes? BackgroundThemes { get; set; }

    public UIImage? Icon { get; set; }

    public UIImage? Background { get; set; }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _progress = (_gameManager ??= GameManager.Instance).GameData.AvatarProgress;
    }

    public override void Activate()
    {
        base.Activate();
        RefreshView();
    }

    protected override void OnEnabled() => RefreshView();

    /// <summary>Shows the applied icon and background.</summary>
    public void RefreshView()
    {
        var progress = _progress ??= GameManager.Instance.GameData.AvatarProgress;
        if (IconThemes.Exists())
            IconThemes.SetTheme(Icon, progress.Icon);
        if (BackgroundThemes.Exists())
            BackgroundThemes.SetTheme(Background, progress.Background);
    }
}
