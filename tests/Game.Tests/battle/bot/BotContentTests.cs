/*
 * Runs ContentCheck over the content folder and compares its return code and its printed report.
 * The shipped content must return 0 and print the bot's summary line. Each damaged case swaps one
 * piece of text in a copy of the bot's file and expects a non-zero code with the fault spelled out
 * in the report.
 */
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

/// <summary>The bot's configuration in content/bot: the shipped one is valid, a damaged copy names its fault.</summary>
public sealed class BotContentTests : GameTestBase
{
    /// <summary>
    /// Relative to the content root, so the same path serves within the copy.
    /// </summary>
    private const string Bot = "bot/bot.json";

    [Fact]
    public void The_shipped_bot_is_valid_and_summed_up()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(output, Host.Content.Root));
        // The line is matched by its start, so text may follow the ok; changing the shipped number
        // of barracks, cannonballs or cells means changing this summary too.
        Assert.Contains(output.ToString().Split('\n'), static l => l.StartsWith("bot: 4 barracks, 10 cannonballs, grid 16 x 3, ok", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected message. The
    /// text to find has to match the shipped file to the letter, line breaks and indentation
    /// included, so reformatting bot.json means updating these rows. Some rows reach into the
    /// neighbouring section to pin down one place: the Wizard row runs on to the comment after the
    /// list. The last row adds an unknown property, which is refused as well.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"cells\": [16, 3]", "\"cells\": [16, 0]", "grid.cells must be two whole numbers of at least 1" },
        { "\"cells\": [16, 3]", "\"cells\": [5, 3]", "the grid needs at least 7 columns, not 5" },
        { "\"size\": [60, 22.5]", "\"size\": [0, 22.5]", "grid.size must be two numbers above 0" },
        { "\"nearWallWidth\": 4", "\"nearWallWidth\": 17", "defenseZone.nearWallWidth is 17; it must be from 0 to the grid's 16 columns" },
        { "{\"kind\": \"RandomLine\", \"weight\": 20},\n      {\"kind\": \"MaxPressureToPlayer\", \"weight\": 40},\n      {\"kind\": \"MinPressureFromPlayer\", \"weight\": 40}", "", "Not configured tactics" },
        { "{\"kind\": \"Goblin\", \"level\": 1, \"maxCount\": 2, \"generationInHour\": 140}", "{\"kind\": \"Goblin\", \"level\": 1, \"maxCount\": 5, \"generationInHour\": 0}", "Goblin generationInHour is 0; it must be above 0" },
        { "\"builders\": [\"Goblin\",", "\"builders\": [\"Golem\", \"Goblin\",", "Golem has no barracks in enemy.units, so it never trains" },
        { "\"builders\": [\"Goblin\", \"Warrior\",", "\"builders\": [\"Goblin\",", "spawner.armyWeights: Warrior has no barracks in builders" },
        { "{\"kind\": \"Wizard\", \"weight\": 10}\n    ]\n  },\n  // The barracks", "{\"kind\": \"Wizard\", \"weight\": -10}\n    ]\n  },\n  // The barracks", "spawner.armyWeights: Wizard has the weight -10" },
        { "{\"element\": \"Ice\", \"kind\": \"IceMultiCannonball\"}", "{\"element\": \"Ice\", \"kind\": \"Arrow\"}", "cannon.fires: Arrow is not a cannonball" },
        { "{\"element\": \"Ice\", \"kind\": \"IceMultiCannonball\"}", "{\"element\": \"Ice\", \"kind\": \"IceCannonball\"}", "cannon.fires: IceCannonball is listed twice" },
        { "\"nearApposingFactor\": 0.5},\n  \"attackZone\"", "\"nearApposingFactor\": 0.5, \"colour\": 1},\n  \"attackZone\"", "is not valid" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_bot_is_rejected_with_its_fault_named(string from, string to, string expected)
    {
        // The edit goes into a copy, so the shipped content stays as it is for the other tests;
        // the copy is disposed of when the test ends.
        using var copy = new ContentTests.ContentCopy(Host.Content.Root);
        copy.Replace(Bot, from, to);
        var output = new StringWriter();
        Assert.NotEqual(0, ContentCheck.Run(output, copy.Root));
        // A partial match: the report may hold further lines, as one edit can break more than one
        // rule.
        Assert.Contains(expected, output.ToString());
    }
}
