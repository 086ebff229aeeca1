using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Draws a polyline through its points with a width and a colour that run from start to end.
/// Points are in world space, or relative to the object when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer2D
{
    private Vector3[] positions = Array.Empty<Vector3>();

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++) positions[i] = points[i];
    }

    public float Width { set { StartWidth = value; EndWidth = value; } }

    internal override void Draw(DrawList list, Camera? camera)
    {
        if (positions.Length < 2 || ScreenMapping(camera) is not { } toScreen) return;
        var m = UseWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;
        var n = positions.Length;
        var pts = new Vector2[Loop ? n + 1 : n];
        for (var i = 0; i < n; i++) pts[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
        if (Loop) pts[n] = pts[0];

        // Lengths along the line give each point its share of the width and colour blend.
        var along = new float[pts.Length];
        for (var i = 1; i < pts.Length; i++) along[i] = along[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        var total = along[^1] > 0 ? along[^1] : 1;

        var left = new Vector2[pts.Length];
        var right = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            var offset = JoinOffset(pts, i) * ((StartWidth + (EndWidth - StartWidth) * along[i] / total) / 2);
            left[i] = toScreen(pts[i] + offset);
            right[i] = toScreen(pts[i] - offset);
        }
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var c0 = (Color.Lerp(StartColor, EndColor, along[i] / total) * Color).ToColor32();
            var c1 = (Color.Lerp(StartColor, EndColor, along[i + 1] / total) * Color).ToColor32();
            if (c0.A == 0 && c1.A == 0) continue;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                V0 = new Vertex(left[i], Vector2.Zero, c0),
                V1 = new Vertex(left[i + 1], new Vector2(1, 0), c1),
                V2 = new Vertex(right[i + 1], Vector2.One, c1),
                V3 = new Vertex(right[i], new Vector2(0, 1), c0),
            });
        }
    }

    // The offset to the line's left side at point i: the normal of its segment, or at a joint the
    // mitred average of both normals (limited so sharp turns do not spike).
    private static Vector2 JoinOffset(Vector2[] pts, int i)
    {
        Vector2? Normal(int a, int b)
        {
            var d = pts[b] - pts[a];
            return d.LengthSquared() < 1e-12f ? null : Vector2.Normalize(new Vector2(-d.Y, d.X));
        }
        var before = i > 0 ? Normal(i - 1, i) : null;
        var after = i + 1 < pts.Length ? Normal(i, i + 1) : null;
        if (before is not { } nb) return after ?? Vector2.Zero;
        if (after is not { } na) return nb;
        var sum = nb + na;
        if (sum.LengthSquared() < 1e-6f) return na;
        var mitre = Vector2.Normalize(sum);
        var cos = Vector2.Dot(mitre, na);
        return mitre / Math.Max(cos, 0.5f);
    }
}
