/*
 * Runs the same random adds, removes and lookups on IdentitySet and on a framework HashSet that
 * compares by reference, and requires equal answers and counts after each step. Item makes all
 * instances equal with one hash code, so a set that used Equals or GetHashCode would soon
 * disagree. The seeds are fixed, which makes a failing run repeatable.
 */
using CastleDefence.Game.Battle;

namespace CastleDefence.Game.Tests;

/// <summary>The identity set behind the target lists against the framework's set, through growth and many removals.</summary>
public sealed class IdentitySetTests
{
    private sealed class Item
    {
        // Equal to every other item: the set must go by identity only.
        public override bool Equals(object? obj) => obj is Item;

        public override int GetHashCode() => 1;
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 3000)]
    public void Random_adds_and_removes_agree_with_a_reference_set(int seed, int population)
    {
        var random = new System.Random(seed);
        var items = Enumerable.Range(0, population).Select(_ => new Item()).ToArray();
        var set = new IdentitySet<Item>();
        var reference = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        // Twenty steps per item on average, so items are added, removed and added again many
        // times.
        for (var step = 0; step < population * 20; step++)
        {
            var item = items[random.Next(items.Length)];
            switch (random.Next(3))
            {
                case 0:
                    Assert.Equal(reference.Add(item), set.Add(item));
                    break;
                case 1:
                    Assert.Equal(reference.Remove(item), set.Remove(item));
                    break;
                default:
                    Assert.Equal(reference.Contains(item), set.Contains(item));
                    break;
            }
            Assert.Equal(reference.Count, set.Count);
        }
        // The random lookups may miss an item, so this pass checks each one for entries lost or
        // left behind by removals.
        foreach (var item in items)
            Assert.Equal(reference.Contains(item), set.Contains(item));

        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.DoesNotContain(items, set.Contains);
        // A cleared set must take an item as new, then refuse it the second time.
        Assert.True(set.Add(items[0]));
        Assert.False(set.Add(items[0]));
    }
}
