/*
 * Checks the SQLite store directly, without a server in front. Many writes are started before any
 * is awaited, one of them bound to fail, and the file is then reopened to show that the others
 * reached the disk.
 */
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.Data.Sqlite;

namespace ScoreServer.Tests;

/// <summary>The SQLite store's write path: many writes grouped in one commit, each answered for itself.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("score-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Database => Path.Combine(_folder, "scores.db");

    [Fact]
    public async Task Writes_sent_together_are_all_kept_and_a_failing_one_fails_alone()
    {
        var ids = new long[200];
        await using (var store = SqliteScoreStore.Open(Database))
        {
            for (var i = 0; i < ids.Length; i++)
                ids[i] = await store.CreatePlayerAsync("client" + i, 1, default);
            // ToList starts all the saves at once; a lazy Select would start each only when it is
            // enumerated.
            var saves = ids.Select((id, i) => store.SaveValuesAsync(id, new GameValues(i, 0, 0, 0, i * 3, 0, 0), 2, default)).ToList();
            // No player has this id, so the write fails and must not take its neighbours with it.
            var broken = store.CreateSessionAsync("no-such-player", 999_999, 2, default);
            var nicks = ids.Take(50).Select((id, i) => store.ClaimNickAsync(id, "Player" + i, default)).ToList();
            await Task.WhenAll(saves);
            await Assert.ThrowsAsync<SqliteException>(() => broken);
            Assert.All(await Task.WhenAll(nicks), static n => Assert.Equal(NickClaim.Claimed, n));
            Assert.Equal(50, store.RatedPlayers);
        }
        await using (var again = SqliteScoreStore.Open(Database))
        {
            for (var i = 0; i < ids.Length; i++)
                Assert.Equal(i * 3, (await again.LoadPlayerAsync(ids[i], default))!.Values.Score);
            // Scores are i * 3, so Player49 leads with 147, Player48 has 144, and the first player
            // with 0 is 50th.
            Assert.Equal(["Player49", "Player48"], (await again.RatingPageAsync(0, 2, default)).Select(static r => r.Nick));
            Assert.Equal(50, await again.RatingPositionAsync(ids[0], default));
        }
    }
}
