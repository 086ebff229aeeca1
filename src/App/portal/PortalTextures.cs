using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Plain textures the portal tints: made once in each run, shared by its screens, never destroyed.</summary>
public static class PortalTextures
{
    /// <summary>A white strip; a deck button tints a copy of it with the deck's colours.</summary>
    public static Texture2D Strip => AppState.Current.Drawn("portal-strip", () => TextureUtility.Create(128, 4, new Color32(255, 255, 255, 255), "portal-strip"));
}
