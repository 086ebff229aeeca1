/*
 * Draws from one System.Random, seeded for a repeatable sequence when a seed is given.
 */
namespace Zorvani.Engine;

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>
    /// An empty or inverted range returns min without drawing a number, so the sequence does not
    /// advance.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
