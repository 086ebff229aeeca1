using Zorvani.Engine;

namespace Zorvani.App;

public partial class CardSet
{
    /// <summary>Starts loading the set's sprite into <see cref="setSprite"/>; returns at once.</summary>
    public void SetSprite() => LoadSetSprite().LogFailure($"loading the sprite of set {setNumber}");

    /// <summary>The content sprite under the set code followed by "s", or none.</summary>
    public async Task<Sprite?> GetSprite() =>
        images == null || !EngineObject.IsAlive(images) ? null : await images.GetRemoteSprite(setNumber + "s");

    private async Task LoadSetSprite() => setSprite = await GetSprite();
}
