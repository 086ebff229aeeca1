using Zorvani.Engine;

namespace Zorvani.Tests.Effects;

/// <summary>
/// The least effect there is, for the engine's own tests of sprite effects: with an amount above 0 it
/// draws the sprite and one quad over it, at 0 nothing.
/// </summary>
internal sealed class ProbeShader : EffectShader
{
    public const string Amount = "Amount";
    public const string Tint = "Tint";

    public static readonly ProbeShader Instance = new();

    private ProbeShader() : base("Probe") { }

    protected internal override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Amount, 1);
        m.SetColor(Tint, Color.White);
    }

    protected internal override void Draw(EffectDraw d)
    {
        if (d.Material.GetFloat(Amount) <= 0) return;
        d.AddSprite(d.Rect, d.Color);
        d.AddQuad(null, d.Rect, new Rect(0, 0, 1, 1), d.Material.GetColor(Tint));
    }
}

internal sealed class ProbeEffect : SpriteEffect
{
    public float Amount { get; set; } = 1;

    public override EffectShader Shader => ProbeShader.Instance;

    protected override void WriteParameters(EffectMaterial target) => target.SetFloat(ProbeShader.Amount, Amount);
}
