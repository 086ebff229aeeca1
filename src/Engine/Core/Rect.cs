/*
 * Provides an immutable rectangle with edge, hit, overlap and bounds calculations, all derived
 * from the corner and size.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>An axis-aligned rectangle; y points down, so (X, Y) is the top-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Expects min not to exceed max; otherwise the size comes out negative.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Left and top edges are inside, right and bottom outside, so a point on the shared edge of
    /// two adjacent rectangles hits only one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    public Rect Intersect(Rect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var xm = Math.Min(XMax, o.XMax);
        var ym = Math.Min(YMax, o.YMax);
        // Clamps the size for disjoint rectangles: x ranges 0..10 and 20..25 give x = 20 and width
        // max(0, 10 - 20) = 0.
        return new Rect(x, y, Math.Max(0, xm - x), Math.Max(0, ym - y));
    }

    /// <summary>The axis-aligned bounds of this rectangle's four corners after <paramref name="m"/>.</summary>
    public Rect TransformBounds(Matrix3x2 m)
    {
        // All four corners are needed because a rotation can make any of them the outermost.
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(Max, m);
        var d = Vector2.Transform(new Vector2(X, YMax), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
