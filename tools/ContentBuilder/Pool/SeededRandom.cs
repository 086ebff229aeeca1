namespace Zorvani.ContentBuilder;

/// <summary>
/// SplitMix64: a small generator with a fixed algorithm, so a seed gives the same content on every
/// runtime version (System.Random's sequence is not promised to stay the same).
/// </summary>
internal sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(long seed) => state = unchecked((ulong)seed);

    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer from 0 to <paramref name="maxExclusive"/> - 1.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : (int)(NextUInt64() % (ulong)maxExclusive);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    public bool Chance(double p) => (NextUInt64() >> 11) * (1.0 / (1UL << 53)) < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>Picks by weight: <paramref name="weights"/>[i] is the weight of <paramref name="items"/>[i].</summary>
    public T Pick<T>(IReadOnlyList<T> items, IReadOnlyList<int> weights)
    {
        var roll = Next(weights.Sum());
        for (var i = 0; i < items.Count; i++)
        {
            roll -= weights[i];
            if (roll < 0) return items[i];
        }
        return items[^1];
    }

    /// <summary>A generator of its own for one part of the content, so parts do not shift each other.</summary>
    public SeededRandom Fork(string part)
    {
        var h = 1469598103934665603UL;
        foreach (var c in part) h = (h ^ c) * 1099511628211UL;
        return new SeededRandom(unchecked((long)(NextUInt64() ^ h)));
    }
}
