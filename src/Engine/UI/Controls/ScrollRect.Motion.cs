using System.Numerics;

namespace Zorvani.Engine;

// The content moving on its own: eased to a new place (wheel, keys, a press on the bar's track) or
// gliding on after a drag let go while moving. Both run on the frame clock, in LateUpdate, so the
// cells and the bars follow in the same frame's draw.
public sealed partial class ScrollRect
{
    // Drag samples kept for the release speed: about the last tenth of a second at 60 frames a second.
    private const int SampleCount = 12;
    private const double VelocityWindow = 0.1;

    private enum Motion { None, Ease, Glide }

    private Motion motion;
    private Vector2 easeFrom;
    private Vector2 easeTo;
    private double easeStart;
    private Vector2 velocity;
    private double[] sampleTimes = new double[SampleCount];
    private Vector2[] sampleOffsets = new Vector2[SampleCount];
    private int samples;

    /// <summary>How long an eased move takes, in seconds.</summary>
    public float SmoothScrollTime { get; set; } = 0.15f;

    /// <summary>Whether a drag let go while moving glides on.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of a glide's speed left after a second (as a touch list slows down).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Below this speed (viewport units a second) a glide stops, and a release starts none.</summary>
    public float MinGlideSpeed { get; set; } = 60;

    /// <summary>Whether the content is easing or gliding: the frame loop must keep drawing until it stops.</summary>
    public bool IsMoving => motion != Motion.None;

    /// <summary>Where the content is going: the end of an eased move, else where it is.</summary>
    public Vector2 TargetOffset => motion == Motion.Ease ? Vector2.Clamp(easeTo, Vector2.Zero, Range) : Offset;

    /// <summary>The glide's speed in viewport units a second; zero unless gliding.</summary>
    public Vector2 Velocity => motion == Motion.Glide ? velocity : Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> (viewport units; positive shows more of what is
    /// below and to the right), from where an eased move was going, so quick notches add up exactly.
    /// </summary>
    public void ScrollBy(Vector2 delta, bool smooth = true)
    {
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        ScrollTo(TargetOffset + delta, smooth);
    }

    /// <summary>Moves the content to an offset from its top-left (within bounds), eased or at once.</summary>
    public void ScrollTo(Vector2 offset, bool smooth = true)
    {
        if (Content == null) return;
        var range = Range;
        var target = Vector2.Clamp(offset, Vector2.Zero, range);
        var current = Offset;
        if (!smooth || SmoothScrollTime <= 0 || !IsActiveAndEnabled)
        {
            StopMotion();
            Place(target);
            return;
        }
        if (target == TargetOffset && motion != Motion.Glide) return;
        // A long way starts its ease within two views of the end: the eye follows the last stretch, and
        // the rows in between are never bound.
        var view = ViewSize;
        var from = current;
        for (var axis = 0; axis < 2; axis++)
        {
            var most = 2 * view[axis];
            if (most > 0 && MathF.Abs(target[axis] - from[axis]) > most) from[axis] = target[axis] - MathF.Sign(target[axis] - from[axis]) * most;
        }
        if (from != current) Place(from);
        motion = Motion.Ease;
        easeFrom = from;
        easeTo = target;
        // Counted from the frame before, so the move already shows in the frame that took the input.
        easeStart = Runtime.Current.FrameTime - Math.Clamp(Runtime.Current.DeltaTime, 0, 1.0 / 30);
    }

    /// <summary>Ends a glide or an eased move where the content is now.</summary>
    public void StopMotion()
    {
        motion = Motion.None;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (IsDragging)
        {
            AddSample(Runtime.Current.FrameTime, Offset);
            return;
        }
        switch (motion)
        {
            case Motion.Ease:
                var t = SmoothScrollTime <= 0 ? 1 : (float)((Runtime.Current.FrameTime - easeStart) / SmoothScrollTime);
                if (t >= 1)
                {
                    motion = Motion.None;
                    Place(easeTo);
                }
                else Place(Vector2.Lerp(easeFrom, easeTo, EaseOut(t)));
                break;
            case Motion.Glide:
                Glide(Time.DeltaTime);
                break;
        }
    }

    private void Glide(float dt)
    {
        if (dt <= 0) return;
        var range = Range;
        var at = Offset + velocity * dt;
        for (var axis = 0; axis < 2; axis++)
        {
            // The glide ends at an edge: there is no elastic overshoot to spend it on.
            if (at[axis] <= 0 || at[axis] >= range[axis]) velocity[axis] = 0;
        }
        Place(Vector2.Clamp(at, Vector2.Zero, range));
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.Length() < MinGlideSpeed) StopMotion();
    }

    // Puts the content at an offset on both axes without stopping what moves it.
    private void Place(Vector2 offset)
    {
        if (Content == null || ViewRect is not { } view) return;
        var rects = Rects(view);
        var wanted = Vector2.Clamp(offset, Vector2.Zero, RangeIn(rects));
        var shift = OffsetIn(rects) - wanted;
        if (!Horizontal) shift.X = 0;
        if (!Vertical) shift.Y = 0;
        if (shift != Vector2.Zero) Content.AnchoredPosition += ToContentParent(shift);
        ClampToBounds();
    }

    private static float EaseOut(float t)
    {
        var u = 1 - Math.Clamp(t, 0, 1);
        return 1 - u * u * u;
    }

    private void BeginSamples()
    {
        samples = 0;
        AddSample(Runtime.Current.FrameTime, Offset);
    }

    private void AddSample(double time, Vector2 offset)
    {
        // A copy of this view has arrays of its own (lists and arrays are copied with it).
        var k = samples % SampleCount;
        sampleTimes[k] = time;
        sampleOffsets[k] = offset;
        samples++;
    }

    // The speed over the last tenth of a second before the release: a drag that stopped before it
    // was let go does not glide.
    private void StartGlide()
    {
        StopMotion();
        if (!Inertia || samples == 0) return;
        var now = Runtime.Current.FrameTime;
        var here = Offset;
        var oldest = -1;
        for (var i = 0; i < Math.Min(samples, SampleCount); i++)
        {
            var k = (samples - 1 - i) % SampleCount;
            if (now - sampleTimes[k] > VelocityWindow + 1e-6) break;
            oldest = k;
        }
        if (oldest < 0) return;
        var span = now - sampleTimes[oldest];
        if (span < 1e-4) return;
        var v = (here - sampleOffsets[oldest]) / (float)span;
        if (!Horizontal) v.X = 0;
        if (!Vertical) v.Y = 0;
        if (v.Length() < MinGlideSpeed) return;
        velocity = v;
        motion = Motion.Glide;
    }
}
