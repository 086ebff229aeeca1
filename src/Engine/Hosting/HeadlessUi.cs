using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Driving and reading the UI of a headless host, for tests: find, click, drag, read the screen.
/// Whatever is aimed at an object goes through the hit test the window uses, at the centre of what is
/// drawn of it: a control that is covered, drawn elsewhere or off the window fails the test the way
/// it fails its user (<see cref="UnreachableException"/>).
/// </summary>
public static class HeadlessUi
{
    /// <summary>An active object by name (or by a path of names from a root).</summary>
    public static GameObject? Find(this HeadlessHost host, string name)
    {
        host.Runtime.MakeCurrent();
        return GameObject.Find(name);
    }

    /// <summary>The active object by name; fails the caller when there is none.</summary>
    public static GameObject Get(this HeadlessHost host, string name) =>
        host.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\"");

    /// <summary>The texts drawn in the last frame, in draw order.</summary>
    public static IReadOnlyList<string> DrawnTexts(this HeadlessHost host) => host.LastDrawList.Texts.Select(t => t.Text).ToList();

    /// <summary>Whether the last frame drew a text equal to <paramref name="text"/> (or containing it).</summary>
    public static bool ShowsText(this HeadlessHost host, string text, bool exact = true) =>
        host.LastDrawList.Texts.Any(t => exact ? t.Text == text : t.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The object of the text view that shows <paramref name="text"/>: one drawn in the last frame
    /// first, else any active one.
    /// </summary>
    public static GameObject? FindByText(this HeadlessHost host, string text)
    {
        host.Runtime.MakeCurrent();
        var texts = GameObject.FindObjectsOfType<Text>();
        var frame = host.Runtime.FrameCount;
        return (texts.FirstOrDefault(t => t.Value == text && t.IsActiveAndEnabled && t.LastDrawnFrame == frame)
                ?? texts.FirstOrDefault(t => t.Value == text && t.IsActiveAndEnabled))?.GameObject;
    }

    /// <summary>Screen point at the centre of an object's rectangle, as laid out (whether or not it can be tapped).</summary>
    public static Vector2 CenterOf(this HeadlessHost host, GameObject go)
    {
        host.Runtime.MakeCurrent();
        var rt = go.RectTransform ?? throw new ArgumentException($"{go.Name} has no RectTransform", nameof(go));
        return rt.WorldRect.Center;
    }

    /// <summary>
    /// Where a user taps <paramref name="go"/>: the centre of what is drawn of it, checked to be inside
    /// the window and to be the top-most thing there (it, something inside it, or the control it is
    /// part of).
    /// </summary>
    public static Vector2 TapPoint(this HeadlessHost host, GameObject go)
    {
        var (point, problem) = Aim(host, go, ignore: null);
        return problem == null ? point : throw new UnreachableException($"cannot tap {Describe(go)}: {problem}");
    }

    /// <summary>Whether a user could tap <paramref name="go"/> now (see <see cref="TapPoint"/>).</summary>
    public static bool CanTap(this HeadlessHost host, GameObject go) => host.WhyNotTappable(go) == null;

    /// <summary>Why a user could not tap <paramref name="go"/> now; null when they could.</summary>
    public static string? WhyNotTappable(this HeadlessHost host, GameObject go) => Aim(host, go, ignore: null).Problem;

    /// <summary>Presses on the object and releases there (two frames).</summary>
    public static void Click(this HeadlessHost host, GameObject go) => host.Tap(host.TapPoint(go));

    public static void Click(this HeadlessHost host, string name) => host.Click(host.Get(name));

    /// <summary>Presses on the object and releases there, as <see cref="Click(HeadlessHost, GameObject)"/>.</summary>
    public static void Tap(this HeadlessHost host, GameObject go) => host.Click(go);

    /// <summary>Presses on the object and keeps the button down for one frame.</summary>
    public static void PressOn(this HeadlessHost host, GameObject go) => host.PressAt(host.TapPoint(go));

    /// <summary>Presses on the object and holds it for the given time.</summary>
    public static void Hold(this HeadlessHost host, GameObject go, double seconds) => host.Hold(host.TapPoint(go), seconds);

    /// <summary>Clicks the text view showing <paramref name="text"/> (a button's label clicks the button).</summary>
    public static void ClickText(this HeadlessHost host, string text) =>
        host.Click(host.FindByText(text) ?? throw new InvalidOperationException($"no text \"{text}\" on screen"));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, releases.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        host.PressAt(from);
        host.DragTo(to, frames);
        host.Release();
    }

    /// <summary>Presses on the object, moves the pointer by <paramref name="by"/> in steps, releases.</summary>
    public static void Drag(this HeadlessHost host, GameObject go, Vector2 by, int frames = 10)
    {
        var from = host.TapPoint(go);
        host.Drag(from, from + by, frames);
    }

    /// <summary>
    /// Drags the held pointer onto <paramref name="target"/>: to the centre of what is drawn of it,
    /// checked as a tap is, except that what is being dragged may lie over it.
    /// </summary>
    public static void DragTo(this HeadlessHost host, GameObject target, int frames = 10)
    {
        host.Runtime.MakeCurrent();
        var pointer = EventSystem.Current.Pointer;
        var dragged = new[] { pointer.PointerDrag, pointer.PointerPress, pointer.PointerPressRaycast.GameObject };
        var (point, problem) = Aim(host, target, dragged);
        if (problem != null) throw new UnreachableException($"cannot drop on {Describe(target)}: {problem}");
        host.DragTo(point, frames);
    }

    /// <summary>Turns the wheel over a point by <paramref name="steps"/> (positive: away from the user).</summary>
    public static void ScrollAt(this HeadlessHost host, Vector2 at, float steps)
    {
        host.CheckInWindow(at);
        host.Input.MoveTo(at);
        host.Input.Scroll(steps);
        host.Step();
    }

    /// <summary>Turns the wheel over the object (at the centre of what is drawn of it).</summary>
    public static void ScrollAt(this HeadlessHost host, GameObject go, float steps) => host.ScrollAt(host.TapPoint(go), steps);

    /// <summary>Clicks a text field and types into it; <see cref="KeyCode.Enter"/> afterwards ends the edit.</summary>
    public static void TypeInto(this HeadlessHost host, GameObject field, string text, bool submit = false)
    {
        host.Click(field);
        host.TypeText(text);
        if (submit) host.PressKey(KeyCode.Enter);
    }

    // The point to aim at, or why a user could not reach the object there.
    private static (Vector2 Point, string? Problem) Aim(HeadlessHost host, GameObject go, GameObject?[]? ignore)
    {
        host.Runtime.MakeCurrent();
        if (go.IsDestroyed || !go.ActiveInHierarchy) return (default, "it is not shown");
        var rt = go.RectTransform ?? throw new ArgumentException($"{go.Name} has no RectTransform", nameof(go));
        // What the last frame's events saw may have moved since (a handler ran, the window was resized).
        UiSystem.Get(host.Runtime).Prepare();
        if (UiGeometry.NegativeSized(rt) is { } bad)
            return (default, $"{Describe(bad.GameObject)} has a negative size ({bad.Size.X:0.#} x {bad.Size.Y:0.#})");
        var seen = UiGeometry.VisibleRect(rt);
        if (seen.Width <= 0 || seen.Height <= 0) return (default, $"it is scrolled or clipped out of view (laid out at {Format(rt.WorldRect)})");
        var point = seen.Center;
        var screen = host.Input.ScreenSize;
        if (!InWindow(point, screen)) return (default, $"its centre ({point.X:0}, {point.Y:0}) is outside the {screen.X:0} x {screen.Y:0} window");

        foreach (var hit in EventSystem.Current.RaycastAll(point))
        {
            if (ignore != null && ignore.Any(d => d != null && Related(hit.GameObject, d))) continue;
            return Reaches(hit.GameObject, go)
                ? (point, null)
                : (point, $"{Describe(hit.GameObject)} is on top at ({point.X:0}, {point.Y:0})");
        }
        return (point, $"nothing that takes the pointer is drawn at ({point.X:0}, {point.Y:0})");
    }

    // Whether a press on `top` is a press on `go`: it is go or inside it, or both belong to one control
    // (a button's label is tapped through the button).
    private static bool Reaches(GameObject top, GameObject go)
    {
        if (IsWithin(top, go)) return true;
        var control = PressTarget(go);
        return control != null && PressTarget(top) == control;
    }

    private static GameObject? PressTarget(GameObject go) =>
        ExecuteEvents.GetEventHandler<IPointerClickHandler>(go)
        ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(go)
        ?? ExecuteEvents.GetEventHandler<IBeginDragHandler>(go);

    private static bool Related(GameObject a, GameObject b) => IsWithin(a, b) || IsWithin(b, a);

    private static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    internal static bool InWindow(Vector2 p, Vector2 screen) => p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y;

    private static string Describe(GameObject go) => $"\"{UiGeometry.PathOf(go)}\"";

    private static string Format(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}

/// <summary>A test aimed at something a user could not reach there: covered, drawn elsewhere, or off the window.</summary>
public sealed class UnreachableException(string message) : InvalidOperationException(message);
