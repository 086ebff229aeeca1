namespace Zorvani.Engine;

/// <summary>
/// The pixel-dissolve effect of the sprite or UI image on its object. <see cref="Amount"/> is how much of
/// the picture is left: 1 (or more) whole, 0 (or less) gone. While enabled it pushes the amount to the
/// picture every frame, after the frame's updates; it draws as a fade of the picture's alpha. Disabled,
/// the picture shows as it was.
/// </summary>
public sealed class PixelDissolveEffect : Component
{
    private float baseAlpha = 1;
    private Graphic? graphic;
    private Renderer2D? renderer;

    public float Amount { get; set; } = 1;

    protected internal override void OnEnable()
    {
        graphic = GetComponent<Graphic>();
        renderer = graphic == null ? GetComponent<Renderer2D>() : null;
        baseAlpha = graphic?.Color.A ?? renderer?.Color.A ?? 1;
        Push();
    }

    protected internal override void LateUpdate() => Push();

    protected internal override void OnDisable() => SetAlpha(baseAlpha);

    private void Push() => SetAlpha(baseAlpha * Math.Clamp(float.IsFinite(Amount) ? Amount : 0, 0, 1));

    private void SetAlpha(float alpha)
    {
        if (graphic is { IsDestroyed: false }) graphic.Color = graphic.Color with { A = alpha };
        else if (renderer is { IsDestroyed: false }) renderer.Color = renderer.Color with { A = alpha };
    }
}
