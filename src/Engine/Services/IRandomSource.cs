namespace Zorvani.Engine;

/// <summary>Random numbers for scene code; tests inject a fixed sequence.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="maxExclusive"/>.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    float Range(float min, float max);
}
