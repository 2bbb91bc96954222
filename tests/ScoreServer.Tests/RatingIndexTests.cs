using CastleDefence.ScoreServer.Storage;

namespace ScoreServer.Tests;

public class RatingIndexTests
{
    [Fact]
    public void Positions_and_pages_match_a_full_sort_through_many_moves()
    {
        var index = new RatingIndex();
        var model = new Dictionary<long, (string Nick, int Score, int Level, int Expa)>();
        var random = new Random(7);
        for (var step = 0; step < 6000; step++)
        {
            var id = random.Next(1, 2500);
            // Few distinct values, so that ties are broken by level, experience and then id.
            var (score, level, expa) = (random.Next(50), random.Next(4), random.Next(3));
            switch (random.Next(10))
            {
                case 0:
                    index.Remove(id);
                    model.Remove(id);
                    break;
                case < 4:
                    index.Update(id, score, level, expa);
                    if (model.TryGetValue(id, out var old))
                        model[id] = (old.Nick, score, level, expa);
                    break;
                default:
                    index.Set(id, "n" + id, score, level, expa);
                    model[id] = ("n" + id, score, level, expa);
                    break;
            }
        }
        var sorted = model.OrderByDescending(static p => p.Value.Score).ThenByDescending(static p => p.Value.Level)
            .ThenByDescending(static p => p.Value.Expa).ThenBy(static p => p.Key).ToList();
        Assert.Equal(sorted.Count, index.Count);
        for (var i = 0; i < sorted.Count; i++)
            Assert.Equal(i + 1, index.Position(sorted[i].Key));
        Assert.Equal(0, index.Position(999_999));
        foreach (var offset in new[] { 0, 1, 511, 512, 1023, 1024, sorted.Count - 2, sorted.Count, sorted.Count + 5 })
        {
            var expected = sorted.Skip(offset).Take(4).Select((p, i) => new RatingRow(offset + i + 1, p.Value.Nick, p.Value.Level, p.Value.Score));
            Assert.Equal(expected, index.Page(offset, 4));
        }
    }
}
