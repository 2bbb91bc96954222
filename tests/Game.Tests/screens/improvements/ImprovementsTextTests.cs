/*
 * Opens each section, tab and skill window of the improvements hub in one language and measures
 * the texts found there against their boxes. The local Check does the measuring for whichever view
 * is open; the rest of the test only brings up the next view. Clicks go by object name, so the
 * same path works in both languages.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>What the sections write (names, numbers, prices, effect lines) fits its box in every language, in every tab.</summary>
public sealed class ImprovementsTextTests : ImprovementsTestBase
{
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_text_the_sections_write_fits_its_box(string language)
    {
        // Long balances give the widest numbers to fit.
        Give(88888888, 888888);
        OpenHub(ImprovementKind.ImprovementArea.Barrack);
        // Asserted because a refused language would leave the test measuring the wrong texts.
        Assert.True(LocalizationTable.Of(Host).SetLanguage(language));
        Progress.SuperWarriorsProgress.Items[WarriorKind.Ogre].IsOpen = true;
        foreach (var item in Progress.CannonballsProgress.Items.Values)
            item.EffectLevel = 3;
        var checkedTexts = 0;
        void Check(string state)
        {
            // Runs one frame, so that the texts are read after the view has had a chance to
            // update.
            Host.Step();
            var texts = new List<UIText>();
            MenuOf(EMenu.Improvements).SceneObject.GetBehavioursInChildren(texts);
            var measurer = TextMeasure.For(Host);
            foreach (var text in texts.Where(t => t.Text.Length > 0))
            {
                var rect = UILayout.RectOf(text.SceneObject, out var scale);
                var layout = text.GetLayout(rect, scale, measurer);
                var where = $"{state}: {text.SceneObject.Parent?.Name}/{text.SceneObject.Name} '{text.Text}'";
                // Layout and box are both in window pixels, with half a pixel allowed for
                // rounding; dividing by the scale turns the message into design units.
                Assert.True(layout.Width <= rect.Width + 0.5f, $"{where} is {layout.Width / scale:0} wide in {rect.Width / scale:0}");
                Assert.True(layout.Height <= rect.Height + 0.5f, $"{where} is {layout.Height / scale:0} high in {rect.Height / scale:0}");
                checkedTexts++;
            }
        }
        foreach (var kind in new[] { "Warrior", "Archer", "Horseman", "Wizard" })
        {
            Click("Tab " + kind);
            Check("barracks " + kind);
        }
        Click("Improvements Weapon");
        foreach (var kind in Progress.CannonballsProgress.Items.Keys)
        {
            Click("Tab " + kind);
            Check("armory " + kind);
        }
        Click("Improvements Castle");
        Check("wall");
        Click("Tab Castle.Moat");
        Check("moat");
        Click("Tab Castle.Towers");
        foreach (var kind in Progress.TowersProgress.Items.Keys)
        {
            Click("Tab " + kind);
            Check("towers " + kind);
        }
        Click("Improvements Barrack");
        Click("Tab Ogre");
        Check("special barracks");
        foreach (var card in new[] { "Health", "Damage", "Count" })
        {
            Click("Card " + card);
            Check("skill " + card);
            // Closes the window before the next card is clicked, so that each skill is measured in
            // a newly opened one.
            Click("Skill Window/Close Button");
        }
        // Guards against a pass in which few or no texts were found.
        Assert.True(checkedTexts > 400);
    }
}
