using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Plain textures the portal tints: made once, shared, never destroyed.</summary>
public static class PortalTextures
{
    private static readonly Lazy<Texture2D> strip = new(() => TextureUtility.Create(128, 4, new Color32(255, 255, 255, 255), "portal-strip"));

    /// <summary>A white strip; a deck button tints a copy of it with the deck's colours.</summary>
    public static Texture2D Strip => strip.Value;
}
