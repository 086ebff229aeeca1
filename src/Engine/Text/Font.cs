using SkiaSharp;

namespace Zorvani.Engine;

/// <summary>
/// A TrueType font, with an optional bold face. Glyphs are rasterised on demand into one atlas per
/// pixel size and style (see <see cref="GlyphAtlas"/>). Bold without a bold face, and italic always,
/// are synthesised.
/// </summary>
public sealed class Font : IDisposable
{
    private static readonly Lazy<Font> DefaultFont = new(LoadDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly object sync = new();
    private readonly Dictionary<(int size, GlyphStyle style), GlyphAtlas> atlases = new();
    private bool disposed;

    private Font(string name, SKTypeface regular, SKTypeface? bold)
    {
        Name = name;
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The font the app ships with: DejaVu Sans and DejaVu Sans Bold.</summary>
    public static Font Default => DefaultFont.Value;

    /// <summary>Where the shipped fonts live: assets/fonts beside the program.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public string Name { get; }

    /// <summary>Whether bold text uses a real bold face rather than a thickened regular one.</summary>
    public bool HasBoldFace => Bold != null;

    internal SKTypeface Regular { get; }
    internal SKTypeface? Bold { get; }

    /// <summary>Loads a font file, and a bold face for it when one is given.</summary>
    /// <exception cref="IOException">A file is missing or is not a font.</exception>
    public static Font Load(string path, string? boldPath = null)
    {
        var regular = LoadTypeface(path);
        var bold = boldPath == null ? null : LoadTypeface(boldPath);
        return new Font(Path.GetFileNameWithoutExtension(path), regular, bold);
    }

    /// <summary>The atlas for one pixel size and style, made on first use.</summary>
    internal GlyphAtlas GetAtlas(int pixelSize, GlyphStyle style)
    {
        pixelSize = Math.Clamp(pixelSize, GlyphAtlas.MinSize, GlyphAtlas.MaxSize);
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!atlases.TryGetValue((pixelSize, style), out var atlas))
            {
                atlas = new GlyphAtlas(this, pixelSize, style);
                atlases.Add((pixelSize, style), atlas);
            }
            return atlas;
        }
    }

    /// <summary>Atlases made so far, for diagnostics and tests.</summary>
    internal int AtlasCount
    {
        get { lock (sync) return atlases.Count; }
    }

    public void Dispose()
    {
        lock (sync)
        {
            if (disposed) return;
            disposed = true;
            foreach (var atlas in atlases.Values) atlas.Dispose();
            atlases.Clear();
        }
        Regular.Dispose();
        Bold?.Dispose();
    }

    public override string ToString() => Name;

    private static Font LoadDefault() => Load(
        Path.Combine(FontFolder, "DejaVuSans.ttf"),
        Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"));

    private static SKTypeface LoadTypeface(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file not found: {path}", path);
        return SKTypeface.FromFile(path) ?? throw new IOException($"not a readable font: {path}");
    }
}
