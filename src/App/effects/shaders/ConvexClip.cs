using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Clips a convex polygon to a rectangle, one edge at a time.</summary>
internal static class ConvexClip
{
    /// <summary>Most corners a clipped quad can have.</summary>
    public const int MaxCorners = 8;

    /// <summary>
    /// Writes the part of <paramref name="polygon"/> inside <paramref name="rect"/> to
    /// <paramref name="result"/> (at least <see cref="MaxCorners"/> long) and gives its corner count;
    /// under 3 means nothing is left.
    /// </summary>
    public static int ToRect(ReadOnlySpan<Vector2> polygon, Rect rect, Span<Vector2> result)
    {
        Span<Vector2> a = stackalloc Vector2[MaxCorners];
        Span<Vector2> b = stackalloc Vector2[MaxCorners];
        polygon.CopyTo(a);
        var n = polygon.Length;
        n = Clip(a, n, b, p => p.X - rect.X);
        n = Clip(b, n, a, p => rect.XMax - p.X);
        n = Clip(a, n, b, p => p.Y - rect.Y);
        n = Clip(b, n, a, p => rect.YMax - p.Y);
        a[..n].CopyTo(result);
        return n;
    }

    // Keeps the side where inside(p) >= 0.
    private static int Clip(ReadOnlySpan<Vector2> input, int n, Span<Vector2> output, Func<Vector2, float> inside)
    {
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % n];
            var dc = inside(cur);
            var dn = inside(next);
            if (dc >= 0 && count < MaxCorners) output[count++] = cur;
            if ((dc >= 0) != (dn >= 0) && count < MaxCorners)
                output[count++] = Vector2.Lerp(cur, next, dc / (dc - dn));
        }
        return count;
    }
}
