namespace Zorvani.Engine;

/// <summary>Repeatable pseudo-random values for effects: the same inputs give the same value on every frame.</summary>
public static class EffectNoise
{
    /// <summary>A value in [0, 1) for a cell and a seed.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>The fractional part, always in [0, 1).</summary>
    public static float Frac(float v) => v - MathF.Floor(v);
}
