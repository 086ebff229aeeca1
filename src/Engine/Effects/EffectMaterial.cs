namespace Zorvani.Engine;

/// <summary>
/// The parameter set of a sprite effect: named numbers, colours and textures, read by the effect's
/// <see cref="EffectShader"/> when the sprite or image that carries it is drawn. Materials are made
/// from a shader (which fills in its defaults) or copied from another material; a freed material is
/// drawn as if there were none.
/// </summary>
public sealed class EffectMaterial
{
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, Texture2D?> textures;

    public EffectMaterial(EffectShader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name ?? shader.Name;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal);
        textures = new(StringComparer.Ordinal);
        shader.SetDefaults(this);
    }

    /// <summary>A copy of <paramref name="source"/>: the same shader and values, changed independently from then on.</summary>
    public EffectMaterial(EffectMaterial source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
    }

    public EffectShader Shader { get; }

    public string Name { get; set; }

    /// <summary>Set by <see cref="Destroy"/>; a freed material holds no values and draws nothing of its own.</summary>
    public bool IsDestroyed { get; private set; }

    public void SetFloat(string name, float value)
    {
        if (!IsDestroyed) floats[name] = value;
    }

    /// <summary>The value, or <paramref name="fallback"/> when the material has none by that name.</summary>
    public float GetFloat(string name, float fallback = 0) => floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (!IsDestroyed) colors[name] = value;
    }

    public Color GetColor(string name, Color? fallback = null) => colors.TryGetValue(name, out var v) ? v : fallback ?? Color.White;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetTexture(string name, Texture2D? value)
    {
        if (!IsDestroyed) textures[name] = value;
    }

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Frees the material: its values go and it stops taking new ones. Safe to call twice.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        floats.Clear();
        colors.Clear();
        textures.Clear();
    }

    /// <summary>The null test of effect code: a freed material counts as none.</summary>
    public static bool IsAlive(EffectMaterial? material) => material is { IsDestroyed: false };

    public override string ToString() => IsDestroyed ? $"{Name} (freed)" : Name;
}
