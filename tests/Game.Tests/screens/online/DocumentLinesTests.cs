/*
 * Checks how DocumentLines.Wrap splits text, using a measurer whose widths make each limit a plain
 * count of characters.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

public sealed class DocumentLinesTests
{
    /// <summary>Ten pixels a character, so widths are easy to count.</summary>
    private sealed class Fixed : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<int> codepoints, float fontSize, FontStyle style) => codepoints.Length * 10f;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// At width 100, "one two" takes 70 and " three" would make it 130, so the line breaks there;
    /// "three four" takes exactly 100 and still fits. Blank lines survive inside the text but are
    /// dropped at its end.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 100f, new[] { "one two", "three four" })]
    [InlineData("Первая строка\r\n\r\nвторая", 150f, new[] { "Первая строка", "", "вторая" })]
    [InlineData("a unbreakableword b", 50f, new[] { "a", "unbreakableword", "b" })]
    [InlineData("tail\n\n\n", 100f, new[] { "tail" })]
    [InlineData("", 100f, new string[0])]
    public void Lines_break_between_words_keep_blank_lines_and_a_word_too_long_stands_alone(string text, float width, string[] lines) =>
        Assert.Equal(lines, DocumentLines.Wrap(text, width, 19f, new Fixed()));
}
