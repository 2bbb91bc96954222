using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// Picks one item out of a list by weight. Call order: <see cref="Clear"/> when reusing, <see cref="Add"/>
/// for every candidate, <see cref="CalculateChanceWeights"/>, then any number of <see cref="Get"/>.
/// </summary>
public sealed class ChanceSystem<T>
{
    private readonly List<T> _items = new();
    private readonly List<float> _chances = new();
    private readonly List<float> _weights = new();

    public int Count => _items.Count;

    /// <summary>The percent chance of item i (valid after <see cref="CalculateChanceWeights"/>).</summary>
    public float ChanceOf(int index) => index >= 0 && index < _chances.Count ? _chances[index] : 0f;

    public void Add(T item, float weight)
    {
        _items.Add(item);
        _chances.Add(0f);
        _weights.Add(weight);
    }

    public void Clear()
    {
        _items.Clear();
        _chances.Clear();
        _weights.Clear();
    }

    /// <summary>Turns the weights into percentages; an empty list or a total of 0 or less leaves them as they were.</summary>
    public void CalculateChanceWeights()
    {
        if (_items.Count == 0 || _weights.Count == 0 || _chances.Count == 0)
        {
            Log.Warning("[Class = ChanceSystem, method = CalculateChanceWeights] : Chance list is empty.");
            return;
        }
        var sum = 0f;
        for (var i = 0; i < _weights.Count; i++)
            sum += _weights[i];
        if (!(sum > 0f))
        {
            Log.Warning("[Class = ChanceSystem, method = CalculateChanceWeights] : Not correct percents in items.");
            return;
        }
        var onePercent = sum / 100f;
        for (var i = 0; i < _weights.Count; i++)
            _chances[i] = _weights[i] / onePercent;
    }

    /// <summary>Draws one item: the first whose cumulative interval holds a draw in [0, 100]; the first item as fallback.</summary>
    public T Get()
    {
        if (_items.Count == 0 || _chances.Count == 0 || _weights.Count == 0)
        {
            Log.Warning("[Class = ChanceSystem, method = Get] : Chance list is empty.");
            return default!;
        }
        return Pick(GameRandom.Range(0f, 100f));
    }

    /// <summary>The item a given draw picks (a draw of exactly 0 picks the first item).</summary>
    public T Pick(float r)
    {
        if (_items.Count == 0)
            return default!;
        var s = 0f;
        for (var i = 0; i < _items.Count; i++)
        {
            var c = _chances[i];
            if ((s < r && r <= s + c) || (r == 0f && s == 0f && r <= c))
                return _items[i];
            s += c;
        }
        // The float total can end just below the draw.
        return _items[0];
    }
}

/// <summary>The weighted choice's static roll.</summary>
public static class ChanceSystem
{
    /// <summary>True when percent ≥ a uniform integer from 1 to 100: 0 never passes, 100 always does.</summary>
    public static bool RollPercent(int percent) => percent >= GameRandom.Range(1, 101);
}
