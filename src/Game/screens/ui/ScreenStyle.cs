using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens;

/// <summary>
/// The one look of every menu screen, taken from the battle HUD: dark slate panels with a thin lighter edge,
/// light text, the coin's gold and the crystal's cyan, and the sizes of buttons and texts at the 1280 x 720
/// reference. Screens and their builders take every colour and size from here.
/// </summary>
public static class ScreenStyle
{
    /// <summary>A screen's panels and plates.</summary>
    public static readonly Color Panel = new(18, 22, 30, 232);

    /// <summary>Cards and wells inside a panel.</summary>
    public static readonly Color Card = new(34, 40, 54, 235);

    /// <summary>The thin lighter edge of panels, cards and buttons.</summary>
    public static readonly Color Edge = new(220, 226, 236, 150);

    /// <summary>The edge of the control that stands for the screen's main action.</summary>
    public static readonly Color AccentEdge = new(255, 236, 170, 220);

    /// <summary>Laid over the battlefield behind every screen but the main menu, so its panel stands out.</summary>
    public static readonly Color Dim = new(6, 8, 12, 120);

    /// <summary>Covers the screen while a battle loads.</summary>
    public static readonly Color Splash = new(8, 10, 14);

    /// <summary>The face of a notice that something does not work (the score server cannot be reached).</summary>
    public static readonly Color Notice = new(96, 44, 36, 238);

    public static readonly Color Text = new(240, 242, 246);
    public static readonly Color TextDim = new(178, 188, 206);
    public static readonly Color Title = new(255, 236, 170);

    /// <summary>A button's face at full light (the hover look); its normal look is a little darker.</summary>
    public static readonly Color Button = new(74, 88, 114, 245);

    /// <summary>The face of the main action's button.</summary>
    public static readonly Color AccentButton = new(74, 150, 84, 250);

    /// <summary>A button's tints by state: normal, hover, pressed, disabled.</summary>
    public static readonly Color NormalTint = new(214, 214, 214);
    public static readonly Color HoverTint = Color.White;
    public static readonly Color PressedTint = new(160, 160, 160);
    public static readonly Color DisabledTint = new(110, 110, 116, 210);

    public static readonly Color Coin = BuildControlLook.CoinColor;
    public static readonly Color Crystal = BuildControlLook.CrystalColor;
    public static readonly Color Lock = BuildControlLook.LockColor;

    /// <summary>The track of a switch that is on, and of one that is off.</summary>
    public static readonly Color SwitchOn = new(74, 160, 92);
    public static readonly Color SwitchOff = new(84, 90, 104);
    public static readonly Color SwitchKnob = new(236, 238, 242);

    /// <summary>The improvement screens: a price the balance does not cover, a purchase not offered now, a gain.</summary>
    public static readonly Color Unaffordable = new(240, 104, 92);
    public static readonly Color OfferDisabled = new(70, 74, 86, 245);
    public static readonly Color Gain = new(140, 222, 128);

    /// <summary>A section button of the improvements: the section shown, a button held down.</summary>
    public static readonly Color SectionSelected = new(160, 124, 56, 250);
    public static readonly Color SectionPressed = new(112, 88, 44, 250);

    /// <summary>The glyphs' colours: stone, wood, steel, cloth, leaves.</summary>
    public static readonly Color Stone = new(200, 204, 212);
    public static readonly Color Wood = new(150, 104, 62);
    public static readonly Color Steel = new(196, 206, 220);
    public static readonly Color Cloth = new(196, 58, 48);
    public static readonly Color Banner = new(60, 110, 210);

    // Sizes in reference pixels.
    public const float Margin = 24f;
    public const float Gap = 12f;
    public const float ButtonHeight = 56f;
    public const float SmallButtonHeight = 48f;
    public const float MainActionHeight = 80f;
    public const float EdgeWidth = 1.5f;

    public const float TitleSize = 34f;
    public const float HeadingSize = 24f;
    public const float CaptionSize = 22f;
    public const float BodySize = 19f;
    public const float SmallSize = 16f;

    /// <summary>How long a screen takes to fade in (real time).</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>How long the splash takes to cover the screen before a battle loads.</summary>
    public const float SplashSeconds = 0.25f;
}
