/*
 * Forwards each call to the random service of the current runtime, so scene code and tests share
 * one injected source.
 */
namespace Zorvani.Engine;

/// <summary>Random numbers of the current runtime.</summary>
public static class RandomSource
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Services.Random.Range(min, maxExclusive);

    public static float Range(float min, float max) => Runtime.Current.Services.Random.Range(min, max);
}
