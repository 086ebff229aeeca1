using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Draws a frame's draw list into the window through Raylib's immediate-mode batch. Textures are
/// uploaded on first use, updated when their <see cref="Texture2D.Version"/> changes and unloaded
/// once destroyed (or no longer referenced); a picture that is not readable keeps no CPU copy
/// once uploaded. A frame whose draw list equals the last drawn one is not drawn again: the window
/// takes in input and waits out the frame instead, waking the moment an input event comes. It is
/// painted again when the desktop says so (exposed, resized, focus gained), never by the clock.
/// Needs an open window.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<int, Uploaded> textures = new();
    private readonly Stack<Rect> clips = new();
    private readonly List<int> released = new();
    private readonly List<DrawCommand> last = new();
    private readonly List<int> lastVersions = new();
    private Color32 lastClear;
    private double lastChange;
    private double lastRest;
    private bool wasFocused = true;
    private bool painted;
    private string? capturePath;

    /// <summary>A resting frame's length once nothing changed for <see cref="DeepRestAfterSeconds"/>.</summary>
    public const double DeepRestSeconds = 1.0 / 20;

    public const double DeepRestAfterSeconds = 1.0;

    /// <summary>A resting frame's length while the window is in the background.</summary>
    public const double UnfocusedRestSeconds = 0.1;

    /// <summary>
    /// The time a frame may spend uploading new pictures; the first is always uploaded, the rest wait
    /// for the next frame (their quads draw nothing until then), so a scroll that brings many new
    /// pictures in spreads them over frames rather than dropping one.
    /// </summary>
    public const double UploadBudgetSeconds = 0.004;

    private double uploadSpent;
    private int uploadsThisFrame;
    private bool uploadsWaiting;

    /// <summary>Uploads put off to a later frame by <see cref="UploadBudgetSeconds"/> so far.</summary>
    public long UploadsPutOff { get; private set; }

    /// <summary>Skip drawing a frame that equals the one before (on by default).</summary>
    public bool RestWhenUnchanged { get; set; } = true;

    /// <summary>Frames drawn, and frames that rested instead because nothing changed.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesRested { get; private set; }

    /// <summary>Textures uploaded so far.</summary>
    public long Uploads { get; private set; }

    /// <summary>Textures on the GPU now.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Set by the last capture: whether the PNG was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    public void Render(DrawList list)
    {
        var same = SameAsLast(list);
        // Pictures put off last frame are still to be drawn, so this frame draws even when unchanged.
        var owed = uploadsWaiting;
        uploadsWaiting = false;
        uploadsThisFrame = 0;
        uploadSpent = 0;
        if (capturePath == null && same && !owed && !RepaintDue())
        {
            Rest();
            return;
        }
        if (!same) lastChange = RL.GetTime();
        Remember(list);
        RL.BeginDrawing();
        var c = list.ClearColor;
        RL.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
        Rlgl.DisableBackfaceCulling(); // mirrored quads must still show

        foreach (var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(command);
                    break;
                case DrawKind.PushClip:
                    var clip = clips.Count > 0 ? clips.Peek().Intersect(command.Clip) : command.Clip;
                    clips.Push(clip);
                    ApplyClip(clip);
                    break;
                case DrawKind.PopClip:
                    if (clips.Count == 0) break;
                    clips.Pop();
                    if (clips.Count > 0) ApplyClip(clips.Peek());
                    else RL.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }

        if (capturePath != null)
        {
            Rlgl.DrawRenderBatchActive();
            LastCaptureSucceeded = WriteScreen(capturePath);
            capturePath = null;
        }
        RL.EndDrawing();
        painted = true;
        FramesDrawn++;
        ReleaseDestroyed();
    }

    // What the desktop may have spoilt or not shown yet: the first frame, a resize, an exposure
    // (the window library's refresh request) and the window coming to the front again.
    private bool RepaintDue()
    {
        var focused = RL.IsWindowFocused();
        var refocused = focused && !wasFocused;
        wasFocused = focused;
        var exposed = GlfwEventHook.Current?.TakeRefresh() == true;
        return !painted || refocused || exposed || RL.IsWindowResized();
    }

    // The frame would show what the window shows: the same commands over the same texture contents.
    private bool SameAsLast(DrawList list)
    {
        if (!RestWhenUnchanged) return false;
        if (list.ClearColor != lastClear || list.Commands.Count != last.Count) return false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (!Same(c, last[i])) return false;
            if (c.Texture is { } t && (t.Version != lastVersions[i] || t.IsDestroyed)) return false;
        }
        return true;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b)
        => a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip
           && a.V0 == b.V0 && a.V1 == b.V1 && a.V2 == b.V2 && a.V3 == b.V3;

    private void Remember(DrawList list)
    {
        lastClear = list.ClearColor;
        last.Clear();
        last.AddRange(list.Commands);
        lastVersions.Clear();
        foreach (var c in list.Commands) lastVersions.Add(c.Texture?.Version ?? 0);
    }

    // Instead of drawing the same picture again: take in input and wait out the frame (longer while
    // the window is in the background). The frame loop still runs, so what changes on another
    // thread (a finished download) shows at the next frame.
    private void Rest()
    {
        RL.PollInputEvents();
        // After a second without change, the loop looks twice as seldom: the first frame of a change waits at most that long.
        var frame = !RL.IsWindowFocused() ? UnfocusedRestSeconds : RL.GetTime() - lastChange >= DeepRestAfterSeconds ? DeepRestSeconds : 1.0 / 60;
        var wait = frame - (RL.GetTime() - lastRest);
        // The window library's wait returns at the first event, so input never waits out a resting
        // frame; without it, a plain sleep (Raylib's own wait spins through the end of it, which is
        // most of an idle app's CPU).
        if (wait > 0)
        {
            if (GlfwEventHook.Current is { } hook) hook.WaitEvents(wait);
            else Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        lastRest = RL.GetTime();
        FramesRested++;
    }

    /// <summary>Draws <paramref name="list"/> once more and writes the picture as a PNG to a full path.</summary>
    public bool RenderAndCapture(DrawList list, string fullPath)
    {
        capturePath = fullPath;
        Render(list);
        return LastCaptureSucceeded;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) RL.UnloadTexture(t.Gpu);
        textures.Clear();
    }

    private void DrawQuad(in DrawCommand q)
    {
        // SetTexture(0) would keep the previous texture in the batch: untextured quads name the white one.
        var id = q.Texture == null ? Rlgl.GetTextureIdDefault() : Upload(q.Texture);
        if (id == 0) return;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        // Raylib's own quads go top-left, bottom-left, bottom-right, top-right.
        Corner(q.V0);
        Corner(q.V3);
        Corner(q.V2);
        Corner(q.V1);
        Rlgl.End();
    }

    private static void Corner(in Vertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static void ApplyClip(Rect clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        RL.BeginScissorMode(x, y, w, h); // flushes the batch and flips y for GL
    }

    private unsafe uint Upload(Texture2D texture)
    {
        if (textures.TryGetValue(texture.Id, out var up))
        {
            if (up.Version != texture.Version && texture.HasPixels)
            {
                fixed (Color32* p = texture.Pixels) RL.UpdateTexture(up.Gpu, p);
                up.Version = texture.Version;
            }
            if (up.Filter != texture.FilterMode) SetFilter(up, texture.FilterMode);
            return up.Gpu.Id;
        }

        // A picture whose CPU copy was dropped cannot be uploaded again; it draws nothing here.
        if (!texture.HasPixels) return 0;
        if (uploadsThisFrame > 0 && uploadSpent >= UploadBudgetSeconds && capturePath == null)
        {
            uploadsWaiting = true;
            UploadsPutOff++;
            return 0;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        RlTexture gpu;
        fixed (Color32* p = texture.Pixels)
        {
            var image = new RlImage { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        up = new Uploaded(gpu, new WeakReference<Texture2D>(texture)) { Version = texture.Version };
        SetFilter(up, texture.FilterMode);
        textures.Add(texture.Id, up);
        Uploads++;
        uploadsThisFrame++;
        uploadSpent += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        // Only drawn, never read: the GPU copy is the one kept.
        texture.DiscardPixels();
        return gpu.Id;
    }

    private static void SetFilter(Uploaded up, FilterMode mode)
    {
        RL.SetTextureFilter(up.Gpu, mode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        up.Filter = mode;
    }

    // A texture destroyed during the frame was still drawn from its GPU copy; free it now.
    private void ReleaseDestroyed()
    {
        foreach (var (id, up) in textures)
        {
            if (!up.Owner.TryGetTarget(out var owner) || owner.IsDestroyed) released.Add(id);
        }
        foreach (var id in released)
        {
            RL.UnloadTexture(textures[id].Gpu);
            textures.Remove(id);
        }
        released.Clear();
    }

    private static bool WriteScreen(string fullPath)
    {
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot folder could not be made: {e.Message}");
            return false;
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, fullPath);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private sealed class Uploaded(RlTexture gpu, WeakReference<Texture2D> owner)
    {
        public RlTexture Gpu { get; } = gpu;
        public WeakReference<Texture2D> Owner { get; } = owner;
        public int Version { get; set; }
        public FilterMode Filter { get; set; }
    }
}
