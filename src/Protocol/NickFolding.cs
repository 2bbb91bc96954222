using System.Text;

namespace CastleDefence.Protocol;

/// <summary>
/// The form by which two nicks are compared: letter case and look-alike letters folded away. Full-width
/// letters and digits become plain ones, letters of other scripts
/// that look like Latin ones (Cyrillic "а", Greek "ο", the dotless "ı", ...) become those, digits of
/// any script become 0-9, and the result is in capitals. Two nicks with one folded form are one nick.
/// </summary>
public static class NickFolding
{
    // Small letters whose look-alike differs from that of their capital (Greek "ν" looks like "v", its
    // capital like "N"); mapped before the capitals are taken.
    private static readonly Dictionary<char, char> SmallLookAlikes = Pairs(
        "ıi ɩi ιi іi ӏi ℓl νv ѵv υu ʋu ρp рp οo оo αa ɑa аa κk кk ԁd һh ɡg ʏy уy ωw ԝw ѡw хx сc еe ѕs јj ԛq ьb");

    // Capitals of other scripts (and a few Latin ones) that look like Latin capitals.
    private static readonly Dictionary<char, char> CapitalLookAlikes = Pairs(
        "АA ВB ЕE ЅS ІI ЈJ КK МM НH ОO РP СC ТT ХX УY ҮY ԚQ ԜW ҺH ԀD ӀI ЁË ЇÏ " +
        "ΑA ΒB ΕE ΖZ ΗH ΙI ΚK ΜM ΝN ΟO ΡP ΤT ΥY ΧX ΪÏ ΫŸ " +
        "İI ƖI ǀI");

    public static string Fold(string nick)
    {
        ArgumentNullException.ThrowIfNull(nick);
        var small = new StringBuilder(nick.Length);
        foreach (var ch in nick)
        {
            // Full-width forms of the printable ASCII characters.
            var c = ch is >= '\uFF01' and <= '\uFF5E' ? (char)(ch - 0xFEE0) : ch;
            if (char.IsDigit(c) && c is not (>= '0' and <= '9'))
                small.Append((char)('0' + (int)char.GetNumericValue(c)));
            else
                small.Append(SmallLookAlikes.TryGetValue(c, out var plain) ? plain : c);
        }
        var capitals = small.ToString().ToUpperInvariant();
        var folded = new StringBuilder(capitals.Length);
        foreach (var c in capitals)
            folded.Append(CapitalLookAlikes.TryGetValue(c, out var plain) ? plain : c);
        return folded.ToString();
    }

    private static Dictionary<char, char> Pairs(string pairs)
    {
        var map = new Dictionary<char, char>();
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            map[pair[0]] = pair[1];
        return map;
    }
}
