using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace CastleDefence.ScoreServer.Storage;

/// <summary>
/// Whether an SQLite file is whole, read without writing a byte into it: its header, its length against
/// the pages the header counts, and SQLite's own check of every page, on a read-only connection.
/// </summary>
internal static class DatabaseCheck
{
    private const int HeaderLength = 100;
    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>What is wrong with the file, or null when it is whole, empty or missing.</summary>
    public static string? Problem(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0)
            return null;
        var header = new byte[HeaderLength];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength)
                return "shorter than a database header";
        }
        if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return "not an SQLite database";
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        if (pageSize == 1)
            pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
            return "a header with no valid page size";
        if (file.Length % pageSize != 0)
            return "cut off in the middle of a page";
        // The page count in the header holds when it was written by the same change as the header.
        var pages = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28));
        var countValid = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24)) == BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(92));
        if (countValid && pages > 0 && (long)pages * pageSize > file.Length && !File.Exists(path + "-wal"))
            return "shorter than the pages it counts";
        return PageCheck(path);
    }

    private static string? PageCheck(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        try
        {
            using var c = new SqliteConnection(cs);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check;";
            using var r = cmd.ExecuteReader();
            var first = r.Read() ? r.GetString(0) : "no answer from the check";
            return first == "ok" && !r.Read() ? null : "pages do not read: " + Shorten(first);
        }
        catch (SqliteException e)
        {
            return "does not open: " + Shorten(e.Message);
        }
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "...";
}
