using System.Collections.Concurrent;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Turns image names into sprites: card and set sprites from the content catalog, kept in caches for
/// the run, and the three defaults the screens show while a card has no picture. Sprites are handles
/// that decode when first drawn, so the caches hold no pixels of their own. The caches are concurrent
/// maps: a continuation that resumes off the frame thread may fill them while the frame thread reads.
/// A component of the central manager's object; the start-up scene sets its catalog and its manager.
/// </summary>
public class CardData : Component
{
    public const string CardBackKey = "cardback";
    public const string NoImageKey = "noimage";
    public const string OvrelKey = "ovrel";

    /// <summary>The image host's card back, used when the content has none.</summary>
    public const string CardBackPath = "/QVTL/cards/CardBack.jpg";

    /// <summary>The image host's placeholder, used when the content has none.</summary>
    public const string NoImagePath = "/QVTL/sets/all.jpg";

    /// <summary>What a picture from the image host may weigh, encoded and decoded.</summary>
    public static readonly ImageLimits WebImageLimits = new(4L << 20, 2048L * 2048);

    /// <summary>Between two looks at a web request that is not done yet.</summary>
    public const double WebPollSeconds = 0.033;

    /// <summary>The bound of a picture fetch, on the frame clock.</summary>
    public const double PictureTimeoutSeconds = 20;

    /// <summary>The catalog the sprites come from; without one, every look-up finds nothing.</summary>
    public ContentCatalog? catalog;

    /// <summary>The central manager this component serves: its download run holds the card sprites back. None in a test of the images alone.</summary>
    public GameManager? manager;

    /// <summary>Pictures fetched from the image host, by address; this component owns them.</summary>
    public ConcurrentDictionary<string, Texture2D> cardTextures = new(StringComparer.Ordinal);
    /// <summary>Card sprites by image name; emptied when a download run starts.</summary>
    public ConcurrentDictionary<string, Sprite> cardSprites = new(StringComparer.Ordinal);
    /// <summary>Set sprites by set code.</summary>
    public ConcurrentDictionary<string, Sprite> setSprites = new(StringComparer.Ordinal);
    public Sprite? cardBack;
    /// <summary>Placeholder for a set without a picture.</summary>
    public Sprite? noImage;
    /// <summary>The back of Ovrel cards.</summary>
    public Sprite? ovrel;

    // One sprite over each fetched picture, so a fallback made again at every scene is the same one.
    private readonly ConcurrentDictionary<string, Sprite> webSprites = new(StringComparer.Ordinal);

    private bool RunFetchesSprite => manager is { downloadManager: { } run } && IsAlive(run) && run.isDownloading;

    /// <summary>The content sprite under <paramref name="asset"/>, or none. A found sprite stays loaded for the run.</summary>
    public async Task<Sprite?> GetRemoteSprite(string asset) => (await LoadSprite(asset)).sprite;

    // Card arts the content holds but refused as unreadable (too big to decode, say): they show noImage
    // without being read again. Emptied with the sprite cache, when a download run may bring them anew.
    private readonly ConcurrentDictionary<string, bool> refusedArts = new(StringComparer.Ordinal);

    private async Task<(Sprite? sprite, bool refused)> LoadSprite(string asset)
    {
        if (catalog == null) return (null, false);
        var handle = await this.Await(catalog.LoadSpriteAsync(asset).Task);
        if (handle is { Succeeded: true, Result: { } sprite }) return (sprite, false);
        var refused = handle.Message?.EndsWith(ContentCatalog.UnreadableImage, StringComparison.Ordinal) == true;
        catalog.Release(handle);
        return (null, refused);
    }

    /// <summary>Forgets the arts refused so far, with the card sprite cache.</summary>
    public void ClearCardSprites()
    {
        cardSprites.Clear();
        refusedArts.Clear();
    }

    /// <summary>
    /// The sprite of art <paramref name="index"/> of <paramref name="card"/>: from the cache, else (unless the
    /// download run is fetching a sprite, when the answer is the card back) from the content, cached when found.
    /// An art whose picture the content refused as unreadable gives the no-image picture.
    /// </summary>
    public async Task<Sprite?> FindCardSprite(Card card, int index)
    {
        var key = card.images[index];
        if (cardSprites.TryGetValue(key, out var cached)) return cached;
        if (refusedArts.ContainsKey(key)) return noImage;
        if (RunFetchesSprite) return cardBack;

        var (found, refused) = await LoadSprite(key);
        if (refused)
        {
            refusedArts.TryAdd(key, true);
            return noImage;
        }
        if (found == null) return null;
        // Another request for the same art may have filled the entry meanwhile; the first one stays.
        return cardSprites.GetOrAdd(key, found);
    }

    /// <summary>The sprite of the set <paramref name="set"/>, cached when found; <see cref="noImage"/> when there is none.</summary>
    public async Task<Sprite?> FindSetSprite(string set)
    {
        if (setSprites.TryGetValue(set, out var cached)) return cached;
        var found = await GetRemoteSprite(set + "s");
        if (found == null) return noImage;
        return setSprites.GetOrAdd(set, found);
    }

    /// <summary>Starts loading the card back, the placeholder and the Ovrel back; returns at once.</summary>
    public void GetCardDefaults() => LoadDefaults().LogFailure("loading the default sprites");

    internal async Task LoadDefaults()
    {
        var imageHost = AppConfig.Current.ImageHost;
        // Where both the content and the image host fail, the picture shown so far stays.
        cardBack = await GetRemoteSprite(CardBackKey) ?? await FallbackSprite(imageHost + CardBackPath) ?? cardBack;
        noImage = await GetRemoteSprite(NoImageKey) ?? await FallbackSprite(imageHost + NoImagePath) ?? noImage;
        ovrel = await GetRemoteSprite(OvrelKey) ?? ovrel;
    }

    // The image host's picture is fetched once; every later use gets the same sprite over the same texture.
    private async Task<Sprite?> FallbackSprite(string url)
    {
        if (webSprites.TryGetValue(url, out var made)) return made;
        if (!cardTextures.TryGetValue(url, out var texture))
        {
            texture = await GetRemoteTexture(url);
            if (texture == null) return null;
            if (!AddCardTexture(url, texture))
            {
                texture.Destroy();
                texture = cardTextures[url];
            }
        }
        if (webSprites.TryGetValue(url, out made)) return made;
        return webSprites.GetOrAdd(url, _ => SpriteOver(texture));
    }

    /// <summary>A sprite over the whole texture, pivoting at its centre.</summary>
    public static Sprite SpriteOver(Texture2D texture)
        => Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>
    /// The picture at <paramref name="url"/>, or none on a network or HTTP error, a time-out (<see cref="PictureTimeoutSeconds"/>
    /// on the frame clock), an address that is neither https nor on this machine, or a picture over <see cref="WebImageLimits"/>.
    /// </summary>
    public async Task<Texture2D?> GetRemoteTexture(string url)
    {
        // Longer than a form post: a picture is bigger, and nothing waits on it behind an overlay.
        var bound = NetworkManager.Bound(PictureTimeoutSeconds);
        using var cancel = new CancellationTokenSource();
        var request = HttpService.Shared.GetBytesAsync(url, WebImageLimits.MaxBytes, timeout: TimeSpan.FromSeconds(bound), cancellationToken: cancel.Token);
        var result = await NetworkManager.Within(request, bound, cancel, WebPollSeconds);
        if (!result.IsSuccess) return null;
        return ImageCodec.Decode(result.Body, WebImageLimits, url);
    }

    /// <summary>Adds a fetched picture unless one is there under the key; true when added.</summary>
    public bool AddCardTexture(string key, Texture2D tex) => cardTextures.TryAdd(key, tex);

    /// <summary>Destroys the fetched pictures. The content's sprites belong to the catalog and stay.</summary>
    public void Dispose()
    {
        foreach (var texture in cardTextures.Values) texture.Destroy();
        cardTextures.Clear();
        webSprites.Clear();
    }

    protected override void OnDestroy() => Dispose();
}
