/*
 * Checks how RichText turns tagged text into styled spans, how Color reads names and hex digits,
 * and how tags are stripped. Parsing fills a list of spans that point into the source text, and
 * Describe writes that list as one short string, so that each case is a pair of strings. Nothing
 * here needs a host.
 */
using System.Text;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class RichTextTests
{
    /// <summary>Each span as "style>text", joined by "|": style is the colour, then b, i and sN for bold, italic and size.</summary>
    private static string Describe(string text)
    {
        var spans = new List<RichSpan>();
        RichText.Parse(text, spans);
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            // Each span writes at least its '>', so a non-empty builder means that a span came
            // before.
            if (sb.Length > 0)
                sb.Append('|');
            if (s.HasColor)
                sb.Append(s.Color.ToString());
            if ((s.Style & FontStyle.Bold) != 0)
                sb.Append('b');
            if ((s.Style & FontStyle.Italic) != 0)
                sb.Append('i');
            // A size of 0 means that no size tag applies. The invariant culture keeps the output
            // the same on machines with other number formats.
            if (s.Size > 0)
                sb.Append('s').Append(s.Size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Start and Length count in the source with its tags, so the text is cut from there.
            sb.Append('>').Append(text, s.Start, s.Length);
        }
        return sb.ToString();
    }

    /// <summary>
    /// An end tag brings back the style around it: after the inner blue closes, c is red again, and
    /// d has no colour. A tag left open holds to the end of the text, and a pair with nothing
    /// inside gives no span.
    /// </summary>
    [Theory]
    [InlineData("plain text", ">plain text")]
    [InlineData("<color=Red>sessid:</color> 42", "#FF0000FF>sessid:|> 42")]
    [InlineData("<b>Wallet.Load:</b> Получено из кэша: <color=Blue>Coins = </color>7",
        "b>Wallet.Load:|> Получено из кэша: |#0000FFFF>Coins = |>7")]
    [InlineData("<color=#FF4500>hex</color>", "#FF4500FF>hex")]
    [InlineData("<color=#FF000080>half</color>", "#FF000080>half")]
    [InlineData("<color=cyan>low</color><color=BLUE>up</color>", "#00FFFFFF>low|#0000FFFF>up")]
    [InlineData("<color=Orange><b>n</b></color>", "#FFA500FFb>n")]
    [InlineData("<color=Red>a<color=Blue>b</color>c</color>d", "#FF0000FF>a|#0000FFFF>b|#FF0000FF>c|>d")]
    [InlineData("<size=30>big</size> small", "s30>big|> small")]
    [InlineData("<i>it</i><b><i>both</i></b>", "i>it|bi>both")]
    [InlineData("<b>left open", "b>left open")]
    [InlineData("<b></b>", "")]
    // Unknown tags, tags with bad values and end tags with nothing open are text.
    [InlineData("<u>x</u>", "><u>x</u>")]
    [InlineData("a < b > c", ">a < b > c")]
    [InlineData("x</b>y", ">x</b>y")]
    [InlineData("<color=Purple>x</color>", "><color=Purple>x</color>")]
    [InlineData("<size=abc>x</size>", "><size=abc>x</size>")]
    [InlineData("<b=1>x", "><b=1>x")]
    [InlineData("<color=Red>unterminated <", "#FF0000FF>unterminated <")]
    [InlineData("5 <3 and <color=Green>ok</color>", ">5 <3 and |#008000FF>ok")]
    public void Parses_tags_into_styled_spans(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Names are read in any case. Green is the half-bright 0, 128, 0, and in the short form each
    /// digit is doubled, so #123 reads as 11, 22, 33 in hex.
    /// </summary>
    [Theory]
    [InlineData("Red", 255, 0, 0)]
    [InlineData("green", 0, 128, 0)]
    [InlineData("Yellow", 255, 255, 0)]
    [InlineData("Magenta", 255, 0, 255)]
    [InlineData("White", 255, 255, 255)]
    [InlineData("Black", 0, 0, 0)]
    [InlineData("Grey", 128, 128, 128)]
    [InlineData("gray", 128, 128, 128)]
    [InlineData("#123", 0x11, 0x22, 0x33)]
    [InlineData("#0A0B0C", 10, 11, 12)]
    public void Reads_named_and_hex_colours(string text, byte r, byte g, byte b)
    {
        Assert.True(Render.Color.TryParse(text, out var c));
        Assert.Equal(new Render.Color(r, g, b), c);
    }

    /// <summary>
    /// Empty text, a wrong number of digits, digits that are not hex and a name outside the known
    /// set all return false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("Purple")]
    public void Refuses_unknown_colours(string text) => Assert.False(Render.Color.TryParse(text, out _));

    [Fact]
    public void Strips_tags_and_keeps_text_that_only_looks_like_tags()
    {
        // Both colour tags go, while the unknown <x> stays because it counts as text.
        Assert.Equal("sessid: 1 <x>", RichText.StripTags("<color=Red>sessid:</color> 1 <x>"));
    }
}
