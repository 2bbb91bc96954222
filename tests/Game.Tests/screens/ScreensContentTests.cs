/*
 * Runs the content check and the content loader on the tutorial and theme files, both as shipped
 * and damaged. A row of Faults gives a file, a text in it, the replacement and a part of the
 * message that must come out. The damage is done to a temporary copy of the content, so the
 * shipped files stay as they are. A separate test deletes files and looks at the problems and the
 * empty tables that loading leaves.
 */
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

/// <summary>The content check over the tutorial's steps and the view themes: each damaged copy names its fault.</summary>
public sealed class ScreensContentTests : GameTestBase
{
    /// <summary>
    /// Paths are relative to the content root. They serve both to find a file on disk and to match
    /// the File of a reported problem, so they keep forward slashes.
    /// </summary>
    private const string Tutorial = "tutorial/tutorial.json";
    private const string Effects = "themes/cannonball-effects.json";
    private const string Order = "themes/cannonball-order.json";
    private const string Looks = "themes/menu-cannonballs.json";
    private const string Avatars = "themes/avatars.json";

    /// <summary>
    /// xUnit creates the class anew for each test case, so the registration is done before a check
    /// or a load runs.
    /// </summary>
    public ScreensContentTests() => Scenes.GameFloors.Register();

    // Each row damages one shipped file and names what the check must report.
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { Tutorial, "{\"step\": 5,", "{\"step\": 7,", "without gaps or repeats (expected step 5)" },
        { Tutorial, "{\"step\": 1, \"panel\": \"Tutorial\", \"action\": \"PressTower\"", "{\"step\": 1, \"panel\": \"Tutorial\", \"action\": \"BuildUnit\"", "a BuildTower step must come right after a PressTower step" },
        { Tutorial, "\"action\": \"PressTower\", \"text\": \"Tutorial.PressTower\"", "\"action\": \"PressTower\", \"finishButton\": \"Tutorial.Ok\", \"text\": \"Tutorial.PressTower\"", "step 1: a step waits for its action or for its finish button, not both" },
        { Tutorial, ", \"finishButton\": \"Tutorial.Ok\"", "", "step 5: nothing finishes the step" },
        { Tutorial, "\"panel\": \"FirstShot\",", "\"panel\": \"FirstShot\", \"action\": \"FireCannonball\",", "the first-shot panel waits for the shot itself" },
        { Tutorial, "\"text\": \"Tutorial.PressTower\"", "\"text\": \"Tutorial.NoSuchText\"", "the key 'Tutorial.NoSuchText' has no text in English" },
        { Tutorial, "{\"kind\": \"TowerPoint\", \"id\": 2}]}]},\n    {\"step\": 3", "{\"kind\": \"Field\", \"at\": [1, 2]}, {\"kind\": \"TowerPoint\", \"id\": 2}]}]},\n    {\"step\": 3", "a place of the field must be the hint's last target" },
        { Tutorial, "{\"kind\": \"WarriorCard\", \"warrior\": \"Archer\"}", "{\"kind\": \"WarriorCard\"}", "a warrior card needs its warrior kind" },
        { Tutorial, "\"action\": \"PressTower\"", "\"action\": \"Tap\"", "'Tap' is not a TutorialAction" },
        { Effects, "\"format\": \"{0}: <b>{1}</b> (+{2})\", \"formatSame\": \"{0}: <b>{1}</b>\"}", "\"format\": \"{0}: <b>{3}</b>\", \"formatSame\": \"{0}: <b>{1}</b>\"}", "Recoil.format: '{0}: <b>{3}</b>' is not a valid format" },
        { Effects, "    {\"kind\": \"IceMultiCannonball\", \"data\": \"cannonballs/ice-multi\", \"lines\": [\"Count\", \"Freeze\", \"FreezeDuration\"]}\n", "", "IceMultiCannonball has no effect description" },
        { Effects, "\"cannonballs/ice-multi\"", "\"cannonballs/ice-multy\"", "the object data 'cannonballs/ice-multy' does not exist" },
        { Effects, "\"cannonballs/ice-multi\", \"lines\": [\"Count\"", "\"cannonballs/ice-multi\", \"lines\": [\"GolemChance\"", "the line GolemChance reads Chance, which 'cannonballs/ice-multi' lacks" },
        { Effects, "\"cannonballs/fire-mega\", \"lines\": []", "\"cannonballs/fire-mega\", \"lines\": [\"Count\"]", "FireMegaCannonball: the kind has lines but its Effect is 0" },
        { Effects, "\"cannonballs/fire-big\", \"lines\": [\"Recoil\"]", "\"cannonballs/fire-big\", \"lines\": []", "FireBigCannonball: the effect is shown but the kind has no lines" },
        { Effects, "\"recoil\": \"Armory.Effect.Recoil\"", "\"recoil\": \"\"", "keys.recoil is empty" },
        { Order, "  {\"kind\": \"IceCannonball\", \"lastItems\": [\"FireBaseCannonball\"]},\n", "", "IceMultiCannonball can never be bought" },
        { Order, "{\"kind\": \"FireBigCannonball\", \"lastItems\": [\"FireBaseCannonball\"]}", "{\"kind\": \"FireBigCannonball\", \"lastItems\": [\"FireMegaCannonball\"]}", "FireBigCannonball can never be bought: its list waits for cannonballs that never open" },
        { Order, "{\"kind\": \"IceCannonball\", \"lastItems\": [\"FireBaseCannonball\"]}", "{\"kind\": \"IceCannonball\", \"lastItems\": [\"IceCannonball\"]}", "IceCannonball waits for itself" },
        { Looks, "{\"kind\": \"IceMultiCannonball\"", "{\"kind\": \"Melee\"", "IceMultiCannonball has no look" },
        { Looks, "\"color\": \"#F08228\"", "\"color\": \"orange-ish\"", "'orange-ish' is not a colour" },
        { Looks, "\"mark\": \"I\"}, \"size\": [44, 44]", "\"mark\": \"I\"}, \"size\": [0, 44]", "size must be [width, height] above 0" },
        { Avatars, "  {\"id\": 11, \"sprite\": {\"color\": \"#283C78\", \"mark\": \"N\"}}\n", "", "avatar 11 has no look" },
        { Avatars, "{\"id\": 11,", "{\"id\": 12,", "there are avatars 0 to 11 only" },
    };

    /// <summary>
    /// Rows match the shipped text to the letter, with spaces and line breaks, so reformatting a
    /// JSON file means updating its rows. One example: step 5 renumbered to 7 leaves 1, 2, 3, 4, 7,
    /// and the check reports that it expected step 5. Another: with FireBigCannonball waiting for
    /// FireMegaCannonball, neither opens the way for the other, and the check says it can never be
    /// bought.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_rejects_a_damaged_copy_and_names_the_fault(string file, string from, string to, string expected)
    {
        // The copy is disposed at the end of the case, so damage from one row cannot reach the
        // next.
        using var copy = new ContentTests.ContentCopy(Host.Content.Root);
        copy.Replace(file, from, to);

        var output = new StringWriter();
        var code = ContentCheck.Run(output, copy.Root);

        // Both halves are needed: the exit code shows that the damage fails the check, and the
        // text shows that it fails for the expected reason and not for some side effect of the
        // edit.
        Assert.NotEqual(0, code);
        Assert.Contains(expected, output.ToString());
    }

    [Fact]
    public void The_shipped_tutorial_and_themes_are_valid_and_summed_up()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(output, Host.Content.Root));
        // Splitting at the line feed can leave a carriage return at the end of a line on Windows.
        // Comparing the beginning of the lines is not disturbed by that.
        var lines = output.ToString().Split('\n');
        // The counts are part of the contract: adding a tutorial step changes this line, even when
        // the new content is valid.
        Assert.Contains(lines, l => l.StartsWith("tutorial: 5 steps, ok", StringComparison.Ordinal));
        // Twelve avatar looks agree with the ids 0 to 11 that the Faults rows rely on. Adding or
        // removing a look means changing the number here too.
        Assert.Contains(lines, l => l.StartsWith("themes: 10 effect descriptions, 10 cannonball looks, 12 avatar looks, 9 tower looks, ok", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_theme_files_are_reported_and_leave_empty_tables()
    {
        using var copy = new ContentTests.ContentCopy(Host.Content.Root);
        // Two files from different areas are removed together, which shows that the first missing
        // file does not end the load before the second is reported.
        File.Delete(Path.Combine(copy.Root, Avatars));
        File.Delete(Path.Combine(copy.Root, Tutorial));
        // Loading must return a library despite the gaps; an exception here would fail the test
        // before the problems are read.
        var library = ContentLibrary.Load(new CastleDefence.Platform.Resources.ContentStore(copy.Root));
        Assert.Contains(library.Problems, p => p.File == Avatars);
        Assert.Contains(library.Problems, p => p.File == Tutorial);
        // The areas can still be asked for and hold empty collections rather than null, so code
        // that walks them needs no special case for a missing file.
        Assert.Empty(Screens.ScreensFloor.TutorialArea.Of(library).steps);
        Assert.Empty(Screens.ScreensFloor.ThemesArea.Of(library).Avatars);
    }
}
