using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// What the app keeps once per run beside its components: the settings in use, the device clock,
/// how much longer network bounds are, the hook that sees every message shown, the handlers of a tap
/// on a deck row, the boxes and dialogs now shown, the card columns of the catalog filter, and the
/// pictures drawn in code. The
/// bootstrap makes it; a runtime brought up without the bootstrap (a test of one part) gets the
/// defaults on first use. It lives in the runtime's registry, so two runs in one process each keep
/// their own.
/// </summary>
public sealed class AppState
{
    private readonly AppServices services;
    private AppConfig? config;

    private AppState(AppServices services) => this.services = services;

    /// <summary>The state of the calling thread's runtime.</summary>
    public static AppState Current => Of(Runtime.Current);

    /// <summary>The state of <paramref name="runtime"/>, made with the defaults when it has none yet.</summary>
    public static AppState Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new AppState(runtime.Services));

    /// <summary>The settings in use; read from the runtime's data folder on first use unless set before.</summary>
    public AppConfig Config
    {
        get => config ??= AppConfig.Load(services.DataPath);
        set => config = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Milliseconds from 1970-01-01 00:00 to now on the device's local clock; tests put a fixed time in its place.</summary>
    public Func<double> Now { get; set; } = DeviceNow;

    public static double DeviceNow() => (DateTime.Now - DateTime.UnixEpoch).Ticks * 0.0001;

    /// <summary>
    /// How many times longer every network bound is. 1 in the app; tests against the loopback server
    /// raise it, so that a machine slowed down by other work never turns a reply on its way into a time-out.
    /// </summary>
    public double TimeoutScale { get; set; } = 1;

    /// <summary>Told the title and text of every message the central manager shows (tests watch the screen through it).</summary>
    public event Action<string, string>? MessageShown;

    internal void OnMessageShown(string title, string text) => MessageShown?.Invoke(title, text);

    /// <summary>
    /// Told the row position of a card opened from a deck list while the deck builder lives; the deck
    /// builder sets it to take the position as its <c>cardInDeckIndex</c>.
    /// </summary>
    public Action<int>? DeckRowOpened { get; set; }

    /// <summary>Shows a card of a deck list in the portal; the portal sets it to its <c>ShowCard</c> while it lives.</summary>
    public Action<string>? PortalShowCard { get; set; }

    /// <summary>The message and question boxes now shown, the last one on top (see <see cref="ConfirmBox.TopOpen"/>).</summary>
    internal List<ConfirmBox> OpenBoxes { get; } = new();

    /// <summary>The screens' dialogs now shown, the last one on top (see <see cref="CloseOnBack.Top"/>).</summary>
    internal List<CloseOnBack> OpenDialogs { get; } = new();

    /// <summary>The filter's columns of the card list last asked for (see <see cref="CardColumns"/>).</summary>
    internal CardColumns.Snapshot? CardColumns { get; set; }

    // A picture belongs to the renderer of the run that draws it, so each run draws its own.
    private readonly Dictionary<string, object> drawn = new(StringComparer.Ordinal);

    /// <summary>The picture drawn in code under <paramref name="key"/>, drawn by <paramref name="make"/> on first use.</summary>
    public T Drawn<T>(string key, Func<T> make) where T : class
    {
        if (drawn.TryGetValue(key, out var found)) return (T)found;
        var made = make();
        drawn[key] = made;
        return made;
    }
}
