namespace Zorvani.Engine;

/// <summary>
/// How an effect draws: the defaults of its parameters and the quads that stand for the effect.
/// There is no GPU shader stage; each effect is drawn with what the draw list can show (quads with
/// a colour and a texture), so the look is an approximation of the effect's shader, worked out from
/// the material's values alone (animated effects get their time pushed as a parameter).
/// </summary>
public abstract class EffectShader
{
    protected EffectShader(string name) => Name = name;

    public string Name { get; }

    /// <summary>Gives a new material the shader's default values.</summary>
    protected internal abstract void SetDefaults(EffectMaterial material);

    /// <summary>Draws the sprite or image described by <paramref name="draw"/> with the effect.</summary>
    protected internal abstract void Draw(EffectDraw draw);

    public override string ToString() => Name;
}
