using CastleDefence.Protocol;
namespace CastleDefence.ScoreServer.Storage;

/// <summary>The nick keys a store keeps, by which a nick belongs to one player.</summary>
internal static class NickKeys
{
    /// <summary>
    /// Keys for nicks given before the rule that made them (an older store upgraded): each nick gets its
    /// key, in the order of the players' ids; when an older player already holds that key, the nick is
    /// kept but its key gets "#" and the id, which no nick can have, so both players keep their nicks and
    /// a new nick is still compared with the older one.
    /// </summary>
    public static IEnumerable<(long Id, string Key)> Assign(IEnumerable<(long Id, string Nick)> nicks)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, nick) in nicks.OrderBy(static n => n.Id))
        {
            var key = NickRules.Key(nick);
            yield return (id, taken.Add(key) ? key : key + "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
