using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// The terrain's seeded generator with what the planners draw besides numbers: choices, chances, shuffles, and
/// forks. Forking by a label gives a consumer its own stream, so one consumer's changes do not shift another's
/// draws.
/// </summary>
public sealed class RegionRandom
{
    private readonly long _seed;
    private readonly TerrainRandom _numbers;

    public RegionRandom(long seed)
    {
        _seed = seed;
        _numbers = new TerrainRandom(seed);
    }

    /// <summary>A generator for one purpose, derived from the seed and the label only.</summary>
    public RegionRandom Fork(string label)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in label)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return new RegionRandom(_seed ^ (long)hash);
    }

    public ulong NextULong() => _numbers.NextULong();

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => _numbers.NextDouble();

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => _numbers.Range(min, max);

    /// <summary>Uniform integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Next(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(double p) => NextDouble() < p;

    /// <summary>One element of a non-empty list.</summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];

    /// <summary>Shuffles in place (Fisher-Yates).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
