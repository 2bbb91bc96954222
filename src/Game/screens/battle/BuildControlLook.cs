using CastleDefence.Platform.Render;
using CastleDefence.Platform.Tweening;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// The colours and short marks of the build controls: one colour per cannonball element, per cannonball kind and
/// per tower family, drawn with plain images since the battle screen ships no pictures.
/// </summary>
public static class BuildControlLook
{
    public static readonly Color PanelBack = new(20, 24, 34, 200);
    public static readonly Color PanelOutline = new(255, 255, 255, 70);
    public static readonly Color TextLight = new(245, 240, 228);
    public static readonly Color Enabled = new(70, 110, 170, 235);
    public static readonly Color Disabled = new(34, 40, 54, 215);

    /// <summary>The coin's and the crystal's colours, as the battle screen's counters show them.</summary>
    public static readonly Color CoinColor = new(244, 196, 64);
    public static readonly Color CrystalColor = new(96, 210, 240);

    /// <summary>The lock mark of a locked item and the tab that shows an open item's level.</summary>
    public static readonly Color LockColor = new(214, 218, 228);
    public static readonly Color LockedBack = new(26, 30, 40, 215);
    public static readonly Color LevelTabBack = new(44, 70, 44, 240);

    /// <summary>A currency's mark for a rich text: a square in the currency's colour.</summary>
    public static string CurrencyMark(CurrencyKind currency) => currency == CurrencyKind.Crystal ? "<color=#60D2F0>\u25A0</color>" : "<color=#F4C440>\u25A0</color>";

    public static Color ElementColor(CannonballElement element) => element switch
    {
        CannonballElement.Earth => new Color(120, 150, 70),
        CannonballElement.Ice => new Color(150, 205, 240),
        _ => new Color(240, 130, 40),
    };

    /// <summary>The cannonball's own colour: its element's, darker or lighter by kind.</summary>
    public static Color KindColor(CannonballKind kind)
    {
        var element = ElementOf(kind);
        var baseColor = ElementColor(element);
        return kind switch
        {
            CannonballKind.FireBigCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.IceBlocksCannonball =>
                Color.Lerp(baseColor, Color.Black, 0.2f),
            CannonballKind.FireMegaCannonball => new Color(220, 60, 30),
            CannonballKind.FireMultiCannonball or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceMultiCannonball =>
                Color.Lerp(baseColor, Color.White, 0.25f),
            _ => baseColor,
        };
    }

    /// <summary>A mark that tells the kinds of one element apart: its tier, or the volley size for multi kinds.</summary>
    public static string KindMark(CannonballKind kind) => kind switch
    {
        CannonballKind.FireBaseCannonball or CannonballKind.EarhPoisonCannonball or CannonballKind.IceCannonball => "I",
        CannonballKind.FireBigCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.IceBlocksCannonball => "II",
        CannonballKind.FireMegaCannonball => "III",
        CannonballKind.FireMultiCannonball or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceMultiCannonball => "x3",
        _ => "",
    };

    public static CannonballElement ElementOf(CannonballKind kind) => kind switch
    {
        CannonballKind.EarhPoisonCannonball or CannonballKind.EarhtBigCannonball or CannonballKind.EarthMultiPoisonCannonball =>
            CannonballElement.Earth,
        CannonballKind.IceCannonball or CannonballKind.IceBlocksCannonball or CannonballKind.IceMultiCannonball => CannonballElement.Ice,
        _ => CannonballElement.Fire,
    };

    /// <summary>The selection glow, the recharge bar and the ready pulse take the element's colour.</summary>
    public static void SetElementTheme(CannonballElement element, UIImage? selection, UIImage? progress, UIImage? filled)
    {
        var color = ElementColor(element);
        if (selection is not null)
            selection.Color = color.WithAlpha(110);
        if (progress is not null)
            progress.Color = color;
        if (filled is not null)
            filled.Color = Color.White;
    }

    /// <summary>
    /// The main cannon button takes the selected element's colour, opaque: the closed cannonball buttons wait
    /// behind it and must not show through.
    /// </summary>
    public static void SetBackgroundTheme(CannonballElement element, UIImage? image)
    {
        if (image is not null)
            image.Color = Color.Lerp(ElementColor(element), Color.Black, 0.35f).WithAlpha(255);
    }

    /// <summary>The cannonball's icon: shown in the kind's colour with its mark; hidden for none.</summary>
    public static void SetCannonballTheme(CannonballKind kind, UIImage? icon)
    {
        if (icon is null)
            return;
        if (kind == CannonballKind.Melee)
        {
            icon.SceneObject.SetActive(false);
            return;
        }
        icon.SceneObject.SetActive(true);
        icon.Color = KindColor(kind);
        var mark = icon.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (mark is not null)
            mark.Text = KindMark(kind);
    }

    public static Color FamilyColor(TowerFamily family) => family switch
    {
        TowerFamily.Magic => new Color(150, 110, 230),
        TowerFamily.Rocket => new Color(200, 70, 60),
        _ => new Color(160, 120, 70),
    };

    public static TowerFamily? FamilyOf(TowerKind kind) => kind switch
    {
        TowerKind.Ballista1 or TowerKind.Ballista2 or TowerKind.Ballista3 => TowerFamily.Ballista,
        TowerKind.Magic1 or TowerKind.Magic2 or TowerKind.Magic3 => TowerFamily.Magic,
        TowerKind.Rocket1 or TowerKind.Rocket2 or TowerKind.Rocket3 => TowerFamily.Rocket,
        _ => null,
    };

    public static string TowerMark(TowerKind kind) => kind switch
    {
        TowerKind.Ballista1 or TowerKind.Magic1 or TowerKind.Rocket1 => "I",
        TowerKind.Ballista2 or TowerKind.Magic2 or TowerKind.Rocket2 => "II",
        TowerKind.Ballista3 or TowerKind.Magic3 or TowerKind.Rocket3 => "III",
        _ => "",
    };

    /// <summary>A tower's icon: its family's colour with its level mark; hidden for no tower or any tower.</summary>
    public static void SetTowerTheme(TowerKind kind, UIImage? icon)
    {
        if (icon is null)
            return;
        if (FamilyOf(kind) is not { } family)
        {
            icon.SceneObject.SetActive(false);
            return;
        }
        icon.SceneObject.SetActive(true);
        icon.Color = FamilyColor(family);
        var mark = icon.SceneObject.GetBehaviourInChildren<UIText>(true);
        if (mark is not null)
            mark.Text = TowerMark(kind);
    }
}
