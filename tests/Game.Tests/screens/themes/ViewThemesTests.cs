/*
 * Tests the themes that ViewThemesBuilder.Build makes from the content, by handing them small
 * hand-made labels and images and reading back what they wrote. xUnit creates the class anew for
 * each test, so the themes are built again each time and a test may replace their tables. Effect
 * lines and buying order also depend on the player's CannonballsProgress, which the tests set
 * before asking. The pulse indicator needs no theme: it is built on its own and driven by host
 * time.
 */
using System.Numerics;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The view themes as the shipped content fills them: the armory's effect lines, the cannonballs' and avatars'
/// pictures, the cannonballs' buying order, and the pulse indicator.
/// </summary>
public sealed class ViewThemesTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly ViewThemes _themes;

    public ViewThemesTests()
    {
        _manager = GameManager.Instance;
        _themes = ViewThemesBuilder.Build();
    }

    private CannonballsProgress Cannonballs => _manager.GameData.CannonballsProgress;

    /// <summary>The armory's description: a no-effects label, an effects panel and three lines.</summary>
    private (UIText Label, SceneObject Panel, UIText[] Lines) Description()
    {
        var label = new SceneObject("No Effects").AddBehaviour<UIText>();
        var panel = new SceneObject("Effects");
        var lines = Enumerable.Range(0, 3).Select(i => new SceneObject("Line " + i, panel).AddBehaviour<UIText>()).ToArray();
        return (label, panel, lines);
    }

    /// <summary>
    /// Goes by each line's own switch, so a line left on inside a hidden panel still counts as
    /// shown.
    /// </summary>
    private static string[] Shown(UIText[] lines) => lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text).ToArray();

    // Each row: a kind, its effect level, and the lines the description shows (none: the no-effects label).
    public static TheoryData<CannonballKind, int, string[]> Descriptions => new()
    {
        { CannonballKind.FireBaseCannonball, 1, Array.Empty<string>() },
        { CannonballKind.IceCannonball, 1, new[] { "Slowdown: <b>40%</b> (+5%)", "Slowdown duration: <b>2</b> (+0.3)" } },
        // 1.5 and 1.7 as floats differ by 0.20000005: the line shows what the data says.
        { CannonballKind.FireBigCannonball, 2, new[] { "Recoil: <b>1.7</b> (+0.2)" } },
        { CannonballKind.EarhtBigCannonball, 2, new[] { "Golem chance: <b>20%</b> (+5%)", "Golems: <b>1</b> (+1)" } },
        // At the last level nothing grows; only the poison damage still shows its +0.
        { CannonballKind.EarthMultiPoisonCannonball, 40, new[] { "Cannonballs: <b>6</b>", "Poison damage: <b>18</b> (+0)", "Poison duration: <b>9</b>" } },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_effect_description_shows_the_kind_s_lines_at_the_player_s_level(CannonballKind kind, int level, string[] expected)
    {
        // SetTheme is given only the kind and takes the level from the player's progress, so the
        // level has to be stored there first.
        Cannonballs.Items[kind].EffectLevel = level;
        var (label, panel, lines) = Description();
        foreach (var line in lines)
        {
            // Every line starts switched on with stale text, so one the kind does not use fails
            // the test unless the theme turns it off.
            line.Text = "old";
            line.SceneObject.SetActive(true);
        }
        _themes.Effects.SetTheme(kind, label, panel, lines);
        Assert.Equal(expected, Shown(lines));
        // The label and the panel exclude each other: no lines means the label alone, any line
        // means the panel alone.
        Assert.Equal(expected.Length == 0, label.SceneObject.ActiveSelf);
        Assert.Equal(expected.Length > 0, panel.ActiveSelf);
    }

    /// <summary>
    /// The bold figure is the present value and the bracket the gain to the next: 12.7 to 17.7
    /// gives 12% and +5%. Cutting depends on the line, as Freeze keeps its 12.5. Gains are rounded
    /// to one decimal, so 2.25 - 2 shows as +0.3. Freeze drops the bracket when nothing is gained,
    /// and PoisonDuration shows none even for a gain of 0.5.
    /// </summary>
    [Theory]
    [InlineData(EffectLine.GolemChance, 12.7f, 17.7f, "Golem chance: <b>12%</b> (+5%)")]
    [InlineData(EffectLine.Freeze, 12.5f, 12.5f, "Slowdown: <b>12.5%</b>")]
    [InlineData(EffectLine.FreezeDuration, 2f, 2.25f, "Slowdown duration: <b>2</b> (+0.3)")]
    [InlineData(EffectLine.PoisonDuration, 4f, 4.5f, "Poison duration: <b>4</b>")]
    [InlineData(EffectLine.Count, 3.5f, 3.5f, "Cannonballs: <b>3</b>")]
    public void A_line_is_floored_and_formatted_as_its_format_says(EffectLine line, float now, float next, string expected) =>
        Assert.Equal(expected, _themes.Effects.FormatLine(line, now, next));

    [Fact]
    public void A_cannonball_look_dresses_the_icon_and_none_or_an_unknown_kind_hides_it()
    {
        var icon = UIRect.Create("Icon", new SceneObject("Button"));
        var image = icon.AddBehaviour<UIImage>();
        // The mark hangs below the icon, and the theme fills it through the image it is given: the
        // test passes no text.
        var mark = UIRect.Create("Mark", icon.SceneObject).AddBehaviour<UIText>();
        var looks = _themes.Cannonballs;

        looks.SetTheme(CannonballKind.IceMultiCannonball, image);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal("x3", mark.Text);
        Assert.Equal(new Color(0xB0, 0xDA, 0xF4), image.Color);
        var (position, size) = ThemeSprite.PlacementOf(icon);
        // The position is compared to three decimals, as 33.6 has no exact float; the size is
        // compared exactly.
        Assert.Equal(40f, position.X, 3);
        Assert.Equal(33.6f, position.Y, 3);
        Assert.Equal(new Vector2(44f, 44f), size);

        looks.SetTheme(CannonballKind.Melee, image);
        Assert.False(icon.SceneObject.ActiveSelf);
        // A known kind must bring a hidden icon back; this also gives the next check an active
        // icon to hide.
        looks.SetTheme(CannonballKind.FireBaseCannonball, image);
        Assert.True(icon.SceneObject.ActiveSelf);
        looks.SetTheme(CannonballKind.TowerArrow1, image);
        Assert.False(icon.SceneObject.ActiveSelf);

        // An entry that follows another image takes its picture, size and place.
        var target = UIRect.Create("Target", new SceneObject("Elsewhere")).Place(Vector2.Zero, new Vector2(100f, 50f), new Vector2(30f, 20f));
        target.AddBehaviour<UIImage>().Color = Color.Red;
        // Replaces the whole table, so the entry that points at the target is the only one the
        // look can find.
        looks.Cannonballs = new[]
        {
            new MenuCannonballThemes.CannonballModule
            {
                kind = CannonballKind.FireBigCannonball,
                useTargetImage = true,
                targetImage = target.GetBehaviour<UIImage>(),
            },
        };
        looks.SetTheme(CannonballKind.FireBigCannonball, image);
        Assert.Equal(Color.Red, image.Color);
        // Equal offsets carry both size and place. The target hangs under a different parent, so
        // its offsets are taken over as they are and not converted.
        Assert.Equal(target.OffsetMin, icon.OffsetMin);
        Assert.Equal(target.OffsetMax, icon.OffsetMax);
    }

    [Fact]
    public void An_avatar_takes_its_picture_and_an_unknown_id_leaves_the_image_as_it_was()
    {
        var image = new SceneObject("Avatar").AddBehaviour<UIImage>();
        var letter = UIRect.Create("Letter", image.SceneObject).AddBehaviour<UIText>();
        _themes.Avatars.SetTheme(image, 1);
        Assert.Equal(new Color(0x3C, 0x78, 0xC8), image.Color);
        Assert.Equal("Q", letter.Text);
        // Unlike the cannonball look, which hides the icon for a kind it does not know, an unknown
        // id here keeps the colour and letter that id 1 gave.
        _themes.Avatars.SetTheme(image, 99);
        Assert.Equal(new Color(0x3C, 0x78, 0xC8), image.Color);
        Assert.Equal("Q", letter.Text);
    }

    [Fact]
    public void A_cannonball_may_be_bought_once_every_one_before_it_is_open()
    {
        var order = _themes.Order;
        // Everything is closed first, whatever the progress starts with, so the answers below rest
        // on the one kind opened next.
        foreach (var record in Cannonballs.Items.Values)
            record.IsOpen = false;
        Cannonballs.Items[CannonballKind.FireBaseCannonball].IsOpen = true;
        // These two wait for the base cannonball alone; FireMegaCannonball has at least one closed
        // kind before it.
        Assert.True(order.IsLastsOpen(CannonballKind.FireBigCannonball));
        Assert.True(order.IsLastsOpen(CannonballKind.IceCannonball));
        Assert.False(order.IsLastsOpen(CannonballKind.FireMegaCannonball));
        // Not in the table, or in it with nothing to wait for: never.
        Assert.False(order.IsLastsOpen(CannonballKind.FireBaseCannonball));
        // "All of them are open" is trivially true for an empty list, so an entry with nothing to
        // wait for needs an answer of its own, and that answer is no.
        order.DataList = new[] { new CannonballsOrderController.Data { kind = CannonballKind.FireMegaCannonball, lastItems = Array.Empty<CannonballKind>() } };
        Assert.False(order.IsLastsOpen(CannonballKind.FireMegaCannonball));
    }

    [Fact]
    public void The_pulse_grows_fades_and_hides_and_playing_again_starts_it_over()
    {
        var holder = new SceneObject("Bar");
        var halo = UIRect.Create("Halo", holder);
        var image = halo.AddBehaviour<UIImage>();
        halo.SceneObject.SetActive(false);
        // The indicator sits on the holder and not on the halo, because the halo is switched off
        // between pulses and Play has to turn it on.
        var pulse = holder.AddBehaviour<VisualIndicator>();
        pulse.CachedTransform = halo.Transform;
        pulse.EffectImage = image;
        pulse.Duration = 1f;
        pulse.ColorDelay = 0.5f;
        pulse.FromScale = new Vector3(0.5f, 0.5f, 1f);
        pulse.ToScale = new Vector3(2f, 2f, 1f);
        pulse.HideColor = new Color(255, 0, 0, 0);
        pulse.Ease = BuildControlEase.Linear;

        pulse.Play();
        Assert.True(halo.SceneObject.ActiveSelf);
        Assert.Equal(pulse.FromScale, halo.Transform.LocalScale);
        // Halfway through a linear second the scale is 0.5 + 0.5 × 1.5 = 1.25, while the colour is
        // still white because its fade waits for ColorDelay.
        Host.RunFor(0.5f);
        Assert.True(halo.Transform.LocalScale.X > 1f);
        Assert.Equal(Color.White, image.Color);

        pulse.Play();
        Assert.Equal(pulse.FromScale, halo.Transform.LocalScale);
        // 1.25 seconds have passed since the first Play but 0.75 since the second, so a pulse that
        // is still running proves that the clock was started over.
        Host.RunFor(0.75f);
        Assert.True(pulse.IsPlaying);
        // White and HideColor share a red of 255, so the fade shows in green, which is on its way
        // to 0.
        Assert.True(image.Color.R == 255 && image.Color.G < 255);
        Host.RunFor(0.5f);
        Assert.False(pulse.IsPlaying);
        Assert.False(halo.SceneObject.ActiveSelf);
        // Scale and colour return to their resting values once the pulse is over, so the next one
        // does not start from a faded halo.
        Assert.Equal(Vector3.One, halo.Transform.LocalScale);
        Assert.Equal(Color.White, image.Color);
    }
}
