using System.Diagnostics;
using Zorvani.App;
using PortalScreen = Zorvani.App.Portal;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Portal;

/// <summary>
/// A real start-up over the deck tests' cards in a data folder of its own, with the portal scene open,
/// talking to the test class's stand-in server (its shared decks emptied first). Frames run at most a
/// second ahead of real time while a reply is on its way, so no request times out on a slow machine.
/// </summary>
internal sealed class PortalWorld : IDisposable
{
    /// <summary>Two other users, the owners of seeded decks.</summary>
    public const string Alice = "1700000000001";
    public const string Bob = "1700000000002";

    private const double Lead = 1.0;
    private readonly LogCapture log = Log.Capture();
    private readonly List<(string title, string text)> messages = new();
    private readonly TempFolder data;
    private readonly ContentFixture content;
    private static int nextCode;

    public PortalWorld(QueryServerFixture server, ContentFixture content, TempFolder? dataFolder = null, bool open = true)
    {
        Server = server;
        this.content = content;
        data = dataFolder ?? new TempFolder("portal");
        server.Reset();
        ClearSharedDecks();
        Run = Start();
        if (open) OpenPortal();
    }

    public QueryServerFixture Server { get; }
    public LocalServerHost Host => Server.Server;
    public AppRun Run { get; private set; }
    public HeadlessHost App => Run.Host;
    public GameManager Manager => Run.Manager;
    public PortalScreen Portal => App.Runtime.Services.Get<PortalScreen>() ?? throw new InvalidOperationException("the portal is not open");
    public string UserId => Manager.playerSettings.userId ?? throw new InvalidOperationException("no user id");
    public string DataFolder => data.Path;

    /// <summary>Whether the loading overlay or the manager's blocker is up.</summary>
    public bool OverlayUp => Manager.LoadingObject.GameObject.ActiveSelf;

    /// <summary>Messages shown with the shared message box, oldest first.</summary>
    public IReadOnlyList<(string title, string text)> Messages => messages;

    private void OnMessage(string title, string text) => messages.Add((title, text));

    public string? LastMessageTitle => Messages.Count > 0 ? Messages[^1].title : null;

    public void OpenPortal()
    {
        App.Run(() => Manager.SceneChange(SceneNames.Portal));
        Until("the portal is open", () => PortalScreen.Instance is { } p && p.PortalMenu.ActiveSelf);
    }

    /// <summary>Presses the entry panel's button and waits until the deck list shows.</summary>
    public void Enter()
    {
        Click(Portal.LoadPortalBtn);
        Until("the deck list shows", () => Portal.DeckListObject.ActiveSelf && !OverlayUp);
        ResetFrames();
    }

    /// <summary>Presses a button as the user would, through the pointer.</summary>
    public void Click(Component control)
    {
        var watch = Stopwatch.StartNew();
        App.Click(control.GameObject);
        Measured(watch);
        Step();
    }

    /// <summary>Runs an action inside a frame, as a handler would, then one frame.</summary>
    public void Do(Action action)
    {
        var watch = Stopwatch.StartNew();
        App.Run(action);
        Measured(watch);
        Step();
    }

    /// <summary>The longest frame (or handler) since <see cref="ResetFrames"/>, in real milliseconds.</summary>
    public double LongestFrameMs { get; private set; }

    /// <summary>Starts measuring frames anew (after the start-up, whose frames load the cards).</summary>
    public void ResetFrames() => LongestFrameMs = 0;

    /// <summary>One frame, timed.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var watch = Stopwatch.StartNew();
            App.Step();
            Measured(watch);
        }
    }

    private void Measured(Stopwatch watch) => LongestFrameMs = Math.Max(LongestFrameMs, watch.Elapsed.TotalMilliseconds);

    /// <summary>A new search with the refresh button; waits for the page to be shown.</summary>
    public void Refresh()
    {
        var before = Host.Requests.Count;
        Do(() => Portal.RefreshDecksButton(App.Get("Refresh Button")));
        WaitForPage(before);
    }

    /// <summary>Chooses an order and a window of days in the sort menu, as a user does, searches and waits for the page.</summary>
    public void SearchBy(string order, string days)
    {
        App.Click(App.Get("Sort Button"));
        App.Click(App.Get("Order " + order));
        App.TypeInto(App.Get("Days Input"), days);
        var before = Host.Requests.Count;
        App.Click(App.Get("Confirm Search"));
        WaitForPage(before);
    }

    /// <summary>
    /// Waits until a deck-list page request sent after <paramref name="requestsBefore"/> requests has
    /// been answered: the overlay it raised is down, and the frames that show the reply have run.
    /// </summary>
    public void WaitForPage(int requestsBefore)
    {
        Until("a page of decks is asked for and answered", () => Host.Requests.All.Skip(requestsBefore).Any(IsPageRequest) && !OverlayUp
            && Portal.PageLoad is { IsCompleted: true });
        Step(3);
    }

    public static bool IsPageRequest(RecordedRequest r) => r.Path == QueryPaths.DeckSearch && r.Action is "newest" or "oldest" or "viewed" or "downloaded";

    public List<RecordedRequest> Requests(string path, string? action = null) =>
        Host.Requests.All.Where(r => r.Path == path && (action == null || r.Action == action)).ToList();

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> and the
    /// texts of the last frame after 10 s of real time.
    /// </summary>
    public void Until(string what, Func<bool> condition, double realSeconds = 10) => App.Until(what, condition, realSeconds, Lead, () => Step());

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time, letting replies arrive.</summary>
    public void Settle(double seconds = 0.5)
    {
        var end = App.Clock.Seconds + seconds;
        Until("time passes", () => App.Clock.Seconds >= end);
    }

    /// <summary>What the header, the paging and the deck detail say of the list shown.</summary>
    public string Said
    {
        get
        {
            var p = Portal;
            return $"{p.searchByText.Value} | {p.timeText.Value} | {p.pageCountText.Value} | next {p.nextPageButton.Interactable} prev {p.prevPageButton.Interactable}"
                + $" | detail {(p.CardListObject.ActiveSelf ? p.deckNameText.Value : "closed")} | open {p.CurrentDeck?.deckName ?? "none"} | quick view {p.activeCard.GameObject.ActiveSelf}";
        }
    }

    // Shared decks on the server.

    /// <summary>A shared deck of another user on the server, uploaded <paramref name="hoursAgo"/> before now.</summary>
    public DeckRow Share(string owner, string name, double hoursAgo, string? cardList = null, int viewed = 0, int downloaded = 0)
    {
        var code = "pt" + Interlocked.Increment(ref nextCode).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        var row = new DeckRow(code, cardList ?? DefaultCards, owner, Math.Round(GameManager.Now - hoursAgo * 3_600_000), name, viewed, downloaded);
        Assert.True(Host.Store.InsertDeck(row));
        return row;
    }

    /// <summary>The card list of most shared decks here: two egg cards and eleven main cards.</summary>
    public static readonly string DefaultCards = CardList((Decks.DeckCards.RedEgg, 2), (Decks.DeckCards.Pup, 4), (Decks.DeckCards.Tide, 7));

    public static string CardList(params (string card, int qty)[] rows) =>
        DeckList.CardListJson(rows.Select(r => new CardDeckDTO { card = r.card, qty = r.qty }));

    public DeckRow? Stored(string code) => Host.Store.FindDeck(code);

    public void ClearSharedDecks()
    {
        foreach (var deck in Host.Store.ListDecks(DeckOrder.Newest, int.MaxValue, 0, double.MinValue)) Host.Store.DeleteDeck(deck.Code);
    }

    /// <summary>Ends this run of the app and starts another on the same data folder.</summary>
    public void Restart(bool open = true)
    {
        Run.Dispose();
        Run = Start();
        if (open) OpenPortal();
    }

    private AppRun Start() => new AppRun(data.Path, content.ContentFolder, content.ContentFolder, runtime =>
    {
        Server.PointAt(runtime);
        AppState.Of(runtime).MessageShown += OnMessage;
    }).Start().WaitForDownloads();

    public void Dispose()
    {
        Run.Dispose();
        Server.Reset();
        log.Dispose();
        data.Dispose();
    }
}
