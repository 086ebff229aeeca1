using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Wood: the sprite takes the wood colour and a grain texture is laid over it as the amount rises
/// from 0 to 1. The grain covers the sprite's whole rectangle, transparent parts included.
/// </summary>
public sealed class WoodShader : EffectShader
{
    public const string Amount = "Amount";
    public const string WoodColor = "WoodColor";

    internal WoodShader() : base("Wood") { }

    protected override void SetDefaults(EffectMaterial m)
    {
        m.SetFloat(Amount, 1);
        m.SetColor(WoodColor, new Color(0.72f, 0.5f, 0.3f));
    }

    protected override void Draw(EffectDraw d)
    {
        var m = d.Material;
        var amount = Math.Clamp(m.GetFloat(Amount, 1), 0, 1);
        var wood = m.GetColor(WoodColor);
        var c = d.Color;
        var tint = Color.Lerp(Color.White, wood, amount);
        d.AddSprite(d.Rect, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A));
        if (amount <= 0) return;
        var grain = new Color(wood.R * 0.45f, wood.G * 0.35f, wood.B * 0.25f, 0.5f * amount * c.A);
        d.AddQuad(EffectTextures.Grain, d.Rect, new Rect(0, 0, 1, 1), grain);
    }
}
