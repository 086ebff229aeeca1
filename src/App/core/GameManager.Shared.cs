using System.Collections;
using System.Security.Cryptography;
using Zorvani.Engine;

namespace Zorvani.App;

// The small operations every screen uses: players, links, time values and the user id, colours,
// the name filter, bounds tests, the refresh spin and gradient-tinted textures.
public partial class GameManager
{
    /// <summary>Digits of a user id: as long as the longest date-made id (day of year, millisecond, year).</summary>
    public const int UserIdLength = 10;

    public const string MemoryScene = "MemoryScene";

    private const float SpinDuration = 0.5f;
    private const int GradientTextureWidth = 256;

    // Players of the memory tracker.

    public string? YourName => playerSettings.yourName;

    public string? OppName => playerSettings.oppName;

    /// <summary>Player A's colour; white when the stored text is not a colour.</summary>
    public Color YourColor => StoredColor(playerSettings.yourColor);

    /// <summary>Player B's colour; white when the stored text is not a colour.</summary>
    public Color OppColor => StoredColor(playerSettings.oppColor);

    /// <summary>Index 0 names player A, any other index player B; saved at once. False (after a message) when it could not be stored.</summary>
    public bool SetPlayerName(int index, string name) => playerSettings.ChangeUser(name, index == 0);

    /// <summary>Index 0 colours player A, any other index player B; saved at once. False (after a message) when it could not be stored.</summary>
    public bool SetPlayerColor(int index, Color color) => playerSettings.ChangeColor(color, index == 0);

    private static Color StoredColor(string? rrggbbaa) =>
        ColorUtility.TryParseHtmlString("#" + rrggbbaa, out Color color) ? color : Color.White;

    // Screens and links.

    /// <summary>Opens the memory tracker.</summary>
    public void StartGame() => SceneChange(MemoryScene);

    /// <summary>"catalog" opens the catalog on all sets, "deck" on all decks (any letter case); other words change nothing.</summary>
    public void ChangeCatalogMode(string mode)
    {
        switch (mode.ToLowerInvariant())
        {
            case "catalog":
                modeToLoad = Catalog.CatalogMode.AllSets;
                break;
            case "deck":
                modeToLoad = Catalog.CatalogMode.AllDecks;
                break;
        }
    }

    /// <summary>Opens a web page; only absolute http and https links are opened. False when refused.</summary>
    public bool LoadURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("refused to open a link that is not an absolute http or https address");
            return false;
        }
        return Application.OpenURL(uri.AbsoluteUri);
    }

    /// <summary>The feedback address: the scene's, else the app's setting.</summary>
    public string FeedbackAddress => string.IsNullOrWhiteSpace(email) ? AppConfig.Current.FeedbackEmail : email.Trim();

    public const string NoMailTitle = "Send Feedback";
    public const string NoMailMessage = "No mail program could be opened here. Write to us at ";

    /// <summary>
    /// Opens a mail to the feedback address with the given subject and an empty body. False when
    /// refused; when no mail program takes it, a message gives the address instead.
    /// </summary>
    public bool SendMail(string subj)
    {
        var address = FeedbackAddress;
        if (!IsPlainAddress(address))
        {
            Log.Warning("the feedback address is not a plain mail address; no mail opened");
            return false;
        }
        _ = MailOrSayWhere(address, "mailto:" + address + "?subject=" + Uri.EscapeDataString(subj ?? "") + "&body=");
        return true;
    }

    private async Task MailOrSayWhere(string address, string link)
    {
        if (await Application.OpenURLAsync(link) || !IsAlive(this)) return;
        ShowMessage(NoMailTitle, NoMailMessage + address + ".");
    }

    // One "@", and nothing that could add recipients or fields to the link.
    private static bool IsPlainAddress(string address)
    {
        var at = address.IndexOf('@');
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1
               && address.All(c => c > ' ' && c < 0x7F && c is not ('?' or '&' or '#' or ',' or ';' or '/' or ':' or '%' or '<' or '>' or '"'));
    }

    // Time values and the user id.

    /// <summary>Milliseconds from 1970-01-01 00:00 to now, both on the device's local clock.</summary>
    public static double Now => Runtime.HasCurrent ? AppState.Current.Now() : AppState.DeviceNow();

    /// <summary>1970-01-01 00:00:00 UTC plus <paramref name="unixTimeStamp"/> milliseconds.</summary>
    public static DateTime UnixTimeStampToDateTime(long unixTimeStamp) =>
        DateTime.UnixEpoch.AddTicks(unixTimeStamp * TimeSpan.TicksPerMillisecond);

    /// <summary>
    /// A new user id: <see cref="UserIdLength"/> decimal digits without a leading zero, drawn from a
    /// cryptographic source so that nobody can guess another user's id.
    /// </summary>
    public static string CreateId()
    {
        Span<char> digits = stackalloc char[UserIdLength];
        digits[0] = (char)('0' + RandomNumberGenerator.GetInt32(1, 10));
        for (var i = 1; i < digits.Length; i++) digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(0, 10));
        return new string(digits);
    }

    /// <summary>A span of whole days in milliseconds.</summary>
    public static long TicksInDays(int days) => days * 86_400_000L;

    /// <summary>The time of day as "h:mm:ss" on a twelve-hour clock (0 and 12 stay as they are).</summary>
    public static string TimeLeft(DateTime dt)
    {
        var hour = dt.Hour > 12 ? dt.Hour - 12 : dt.Hour;
        return $"{hour}:{dt.Minute:00}:{dt.Second:00}";
    }

    // Colours and names.

    /// <summary>The colour of a colour word (any letter case); white for any other text.</summary>
    public static Color GetColor(string? col) => ColorWords.Of(col);

    /// <summary>False when the name holds a banned word of the app's settings, in any letter case.</summary>
    public static bool ValidateName(string? name) => ValidateName(name, AppConfig.Current.BannedWords);

    /// <summary>False when the name holds any of <paramref name="bannedWords"/> (lower case), in any letter case.</summary>
    public static bool ValidateName(string? name, IEnumerable<string> bannedWords)
    {
        var lower = (name ?? "").ToLowerInvariant();
        foreach (var word in bannedWords)
            if (word.Length > 0 && lower.Contains(word, StringComparison.Ordinal)) return false;
        return true;
    }

    // Bounds tests of dragged objects.

    /// <summary>
    /// Whether <paramref name="obj"/> lies over <paramref name="container"/> on screen: within the
    /// container's whole width and height to each side of its position, borders excluded.
    /// </summary>
    public static bool CheckBounds(GameObject obj, GameObject container)
    {
        var c = ScreenPoint(container.Transform);
        var p = ScreenPoint(obj.Transform);
        var size = container.RectTransform?.Size ?? default;
        return c.X - size.X < p.X && p.X < c.X + size.X && c.Y - size.Y < p.Y && p.Y < c.Y + size.Y;
    }

    /// <summary>
    /// Whether <paramref name="obj"/> lies inside <paramref name="container"/> in world units, borders
    /// excluded; with <paramref name="useOffset"/> the container shrinks by three times obj's size on each side.
    /// </summary>
    public static bool CheckBounds(GameObject obj, GameObject container, bool useOffset)
    {
        var c = container.Transform.Position;
        var cs = container.Transform.LocalScale;
        var size = container.RectTransform?.Size ?? default;
        var hx = size.X * cs.X / 2;
        var hy = size.Y * cs.Y / 2;
        var p = obj.Transform.Position;
        float mx = 0, my = 0;
        if (useOffset)
        {
            var os = obj.Transform.LocalScale;
            var objSize = obj.RectTransform?.Size ?? default;
            mx = 3 * objSize.X * os.X;
            my = 3 * objSize.Y * os.Y;
        }
        return c.X - hx + mx < p.X && p.X < c.X + hx - mx && c.Y - hy + my < p.Y && p.Y < c.Y + hy - my;
    }

    // Interface objects are laid out in screen units already; objects of the 2D world go through the camera.
    private static System.Numerics.Vector2 ScreenPoint(Transform t)
    {
        var world = t.Position;
        if (t.GameObject.GetComponentInParent<Canvas>(includeInactive: true) != null) return new(world.X, world.Y);
        // A bounds test needs no manager: without one the scene's main camera places the objects.
        var camera = Instance is { } manager && IsAlive(manager.mainCamera) ? manager.mainCamera : Camera.Main;
        if (camera == null) return new(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new(screen.X, screen.Y);
    }

    // The refresh spin.

    /// <summary>
    /// Turns <paramref name="obj"/> once around in half a second, faster toward the end, then makes its
    /// button interactable again (the caller switches it off before).
    /// </summary>
    public Coroutine StartSpinObject(GameObject obj) => StartCoroutine(SpinObject(obj));

    private static IEnumerator SpinObject(GameObject obj)
    {
        var elapsed = 0f;
        while (elapsed < SpinDuration)
        {
            if (!IsAlive(obj)) yield break;
            var dt = Time.DeltaTime;
            obj.Transform.LocalRotation += dt * 360f / (SpinDuration - elapsed);
            elapsed += dt;
            yield return WaitForEndOfFrame.Instance;
        }
        if (!IsAlive(obj)) yield break;
        obj.Transform.LocalRotation = 0;
        if (obj.GetComponent<Button>() is { } button) button.Interactable = true;
    }

    // Gradient-tinted textures (deck buttons).

    /// <summary>The base tinted column by column by the gradient; fully transparent pixels take the gradient.</summary>
    public static Texture2D CreateTexture(Gradient gradient, Texture2D baseTex) => TextureUtility.TintWithGradient(baseTex, gradient);

    /// <summary>A texture of the base's size filled with the gradient.</summary>
    public static Texture2D CreateTextureFillTransparent(Gradient gradient, Texture2D baseTex) => TextureUtility.FillWithGradient(baseTex, gradient);

    /// <summary>A 256 × 1 texture of the gradient.</summary>
    public static Texture2D CreateTexture(Gradient gradient) => TextureUtility.FromGradient(gradient, GradientTextureWidth, 1);
}
