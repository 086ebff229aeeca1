using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Driving and reading the UI of a headless host, for tests: find, click, drag, read the screen.</summary>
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

    /// <summary>Screen point at the centre of an object's rectangle.</summary>
    public static Vector2 CenterOf(this HeadlessHost host, GameObject go)
    {
        host.Runtime.MakeCurrent();
        var rt = go.RectTransform ?? throw new ArgumentException($"{go.Name} has no RectTransform", nameof(go));
        return rt.WorldRect.Center;
    }

    /// <summary>Presses at the centre of the object and releases there (two frames).</summary>
    public static void Click(this HeadlessHost host, GameObject go)
    {
        host.Tap(host.CenterOf(go));
    }

    public static void Click(this HeadlessHost host, string name) => host.Click(host.Get(name));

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

    public static void Drag(this HeadlessHost host, GameObject go, Vector2 by, int frames = 10)
    {
        var from = host.CenterOf(go);
        host.Drag(from, from + by, frames);
    }

    /// <summary>Turns the wheel over a point by <paramref name="steps"/> (positive: away from the user).</summary>
    public static void ScrollAt(this HeadlessHost host, Vector2 at, float steps)
    {
        host.Input.MoveTo(at);
        host.Input.Scroll(steps);
        host.Step();
    }

    /// <summary>Clicks a text field and types into it; <see cref="KeyCode.Enter"/> afterwards ends the edit.</summary>
    public static void TypeInto(this HeadlessHost host, GameObject field, string text, bool submit = false)
    {
        host.Click(field);
        host.TypeText(text);
        if (submit) host.PressKey(KeyCode.Enter);
    }
}
