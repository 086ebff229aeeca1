namespace Zorvani.Engine;

/// <summary>
/// The material copy that an effect on a UI image puts in place of the image's material at every push
/// (when the effect asks for it, <see cref="SpriteEffect.CopiesImageMaterial"/>), so that no two
/// images share one material. The previous copy is freed at once, so an effect holds
/// exactly one copy of its own however many frames it runs. On a sprite renderer nothing is copied.
/// </summary>
internal sealed class ImageMaterialCopy
{
    private EffectMaterial? copy;

    /// <summary>Copies the image's material, frees the one it replaces and puts the copy on the image.</summary>
    public void Renew(SpriteEffect effect)
    {
        if (effect.SpriteRenderer != null || effect.Image is not { } image) return;
        var current = image.Material;
        if (!EffectMaterial.IsAlive(current)) return;
        var next = new EffectMaterial(current!);
        // Only what the effect made is freed: a material the scene gave may be on other images too.
        if (current == copy || effect.OwnsMaterial(current)) current!.Destroy();
        image.Material = next;
        copy = next;
    }

    /// <summary>Takes the copy off the image and frees it (when the effect is disabled).</summary>
    public void Release(Image? image)
    {
        if (copy == null) return;
        if (image != null && image.Material == copy) image.Material = null;
        copy.Destroy();
        copy = null;
    }
}
