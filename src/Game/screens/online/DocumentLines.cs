/*
 * Greedy word wrap: Wrap takes each paragraph in turn, grows a line word by word while Measure
 * finds that it fits, and returns the lines top to bottom.
 */
using System.Text;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens;

/// <summary>Breaks a plain text into the lines a column of a given width shows, word by word; an empty line stays one.</summary>
public static class DocumentLines
{
    public static List<string> Wrap(string text, float width, float fontSize, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        var codepoints = new List<int>();
        var line = new StringBuilder();
        // Null counts as empty text and gives an empty list, because the trailing blank is removed
        // at the end.
        foreach (var raw in (text ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var paragraph = raw.TrimEnd();
            if (paragraph.Length == 0)
            {
                lines.Add("");
                continue;
            }
            line.Clear();
            // Runs of spaces collapse to one and leading spaces are lost.
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                // A word wider than the column stays whole on its own line; a line exactly as wide
                // as the column still fits.
                if (line.Length > 0 && Measure(tried, fontSize, measurer, codepoints) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(tried);
                }
            }
            lines.Add(line.ToString());
        }
        while (lines.Count > 0 && lines[^1].Length == 0)
            lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private static float Measure(string text, float fontSize, ITextMeasurer measurer, List<int> codepoints)
    {
        // Wrap reuses this list for every measurement, so old codepoints must go first.
        codepoints.Clear();
        foreach (var rune in text.EnumerateRunes())
            codepoints.Add(rune.Value);
        return measurer.MeasureWidth(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints), fontSize, FontStyle.Regular);
    }
}
