namespace Zorvani.Engine;

/// <summary>
/// Base of the sprite effects. An effect sits next to a <see cref="SpriteRenderer"/> or a UI
/// <see cref="Image"/> on its own object. When enabled it makes its material from its shader (or takes
/// <see cref="SceneMaterial"/>) and puts it on the renderer (as its shared material) or on the image;
/// it pushes its values into that material when it starts, on every frame while
/// <see cref="PushEveryFrame"/> is on, and whenever <see cref="PushParameters"/> is called. Disabling
/// it takes the effect off again, so the sprite draws plain.
/// </summary>
public abstract class SpriteEffect : Component
{
    private EffectMaterial? material;
    private bool ownsMaterial;
    private ImageMaterialCopy imageCopy = new();

    /// <summary>
    /// Whether a push on a UI image goes into a fresh copy of the image's material each time, the
    /// previous copy freed, so that no two images share one material; off unless an effect asks.
    /// </summary>
    protected virtual bool CopiesImageMaterial => false;

    /// <summary>A material given by the scene; the effect then uses it instead of making its own, and never frees it.</summary>
    public EffectMaterial? SceneMaterial { get; set; }

    /// <summary>Whether the values are pushed on every frame (on by default) or only at start and when asked.</summary>
    public bool PushEveryFrame { get; set; } = true;

    /// <summary>The shader the effect's own material is made from.</summary>
    public abstract EffectShader Shader { get; }

    /// <summary>The material the effect made (or took from the scene) and put on its renderer or image.</summary>
    public EffectMaterial? Material => material;

    public SpriteRenderer? SpriteRenderer { get; private set; }

    public Image? Image { get; private set; }

    /// <summary>Where pushes go: the renderer's shared material when there is a renderer, else the image's material.</summary>
    public EffectMaterial? TargetMaterial => SpriteRenderer != null ? SpriteRenderer.SharedMaterial : Image?.Material;

    /// <summary>Whether <paramref name="candidate"/> is the material this effect made itself (and so may free).</summary>
    public bool OwnsMaterial(EffectMaterial? candidate) => candidate != null && ownsMaterial && candidate == material;

    protected internal override void OnEnable()
    {
        SpriteRenderer = GetComponent<SpriteRenderer>();
        Image = SpriteRenderer == null ? GetComponent<Image>() : null;
        if (SpriteRenderer == null && Image == null)
            Log.Warning($"{GetType().Name} on {GameObject.Name} finds no sprite renderer or image to draw on");

        if (!EffectMaterial.IsAlive(material))
        {
            ownsMaterial = !EffectMaterial.IsAlive(SceneMaterial);
            material = ownsMaterial ? new EffectMaterial(Shader) : SceneMaterial;
        }
        if (SpriteRenderer != null) SpriteRenderer.SharedMaterial = material;
        else if (Image != null) Image.Material = material;
        // Coming back after a disable: show the current values at once.
        if (Started) PushParameters();
    }

    protected internal override void Start() => PushParameters();

    protected internal override void Update()
    {
        Animate(Time.DeltaTime);
        if (PushEveryFrame) PushParameters();
    }

    protected internal override void OnDisable()
    {
        if (SpriteRenderer != null && SpriteRenderer.SharedMaterial == material) SpriteRenderer.SharedMaterial = null;
        if (Image != null && Image.Material == material) Image.Material = null;
        if (ownsMaterial) material?.Destroy();
        material = null;
        imageCopy.Release(Image);
    }

    // A copy makes its own material when it is enabled; it must not share or free the template's.
    protected internal override void OnInstantiated(CloneMap map)
    {
        material = null;
        ownsMaterial = false;
        imageCopy = new ImageMaterialCopy();
        SpriteRenderer = null;
        Image = null;
    }

    /// <summary>Moves the effect's own animation on by one frame (before the frame's push).</summary>
    protected virtual void Animate(float deltaTime) { }

    /// <summary>Writes the effect's current values into its target material.</summary>
    public virtual void PushParameters()
    {
        if (CopiesImageMaterial) imageCopy.Renew(this);
        var target = TargetMaterial;
        if (EffectMaterial.IsAlive(target)) WriteParameters(target!);
    }

    /// <summary>Writes every value of the effect into <paramref name="target"/>.</summary>
    protected abstract void WriteParameters(EffectMaterial target);
}
