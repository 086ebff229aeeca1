/*
 * Runs query-server operations against the loopback server and checks the request that arrives:
 * method, path, an empty query string and the form fields in order. A table pairs an operation
 * with what it should send; the theory starts it on the scene, steps until the server has logged
 * one request, then reads the log. The log and the scripted faults belong to the shared fixture,
 * so they are cleared before and after a test. The app's clock is fixed, so time fields can be
 * compared as exact text.
 */
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Net;

/// <summary>What each query-server operation sends: endpoint, action and fields in order.</summary>
public sealed class RemoteDBManagerFieldTests : IClassFixture<QueryServerFixture>, IDisposable
{
    /// <summary>
    /// A quarter is exact in a double of this size, so the sent text must end in .25; a decimal
    /// comma or a dropped fraction shows in the compared fields.
    /// </summary>
    private const double FixedNow = 1700000000000.25;

    private readonly QueryServerFixture server;
    private readonly NetScene scene;

    /// <summary>
    /// The tests wait for an exact number of logged requests, which only works from an empty log,
    /// so the reset is done here as well as in Dispose.
    /// </summary>
    public RemoteDBManagerFieldTests(QueryServerFixture server)
    {
        this.server = server;
        scene = new NetScene(server);
        server.Reset();
        AppState.Of(scene.Host.Runtime).Now = () => FixedNow;
    }

    public void Dispose()
    {
        server.Reset();
        scene.Dispose();
    }

    /// <summary>
    /// The name holds &amp;, = and +, which have meanings of their own in form encoding, and the
    /// creation time holds a fraction; both must arrive exactly as written here.
    /// </summary>
    private static readonly DeckList Deck = new()
    {
        key = "ab12cd34",
        deckName = "Fire & Ice = 2+2",
        cardList = "{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4}]}",
        owner = "1699999999999",
        created = 1700000000123.5,
    };

    /// <summary>
    /// Number is filled in but is not among the fields expected of AddCardPrice, so the test fails
    /// if it is ever sent.
    /// </summary>
    private static readonly ProductIDCards Product = new() { Product = "555", Market = "1.25", Avg = "1.10", Number = "ZV1-001" };

    /// <summary>
    /// The time is seven days of 86,400,000 ms before the fixed clock: 1700000000000.25 - 604800000
    /// = 1699395200000.25, the text the table expects.
    /// </summary>
    private static WebForm PortalForm()
    {
        var form = new WebForm();
        form.AddField("action", "viewed");
        form.AddField("limit", 8);
        form.AddField("offset", 16);
        form.AddField("time", TimeText.Of(FixedNow - 7 * 86_400_000.0));
        return form;
    }

    /// <summary>Operation, endpoint path, then the fields as name=value, in order.</summary>
    public static TheoryData<string, Action, string, string[]> Operations => new()
    {
        { "SearchDeck", () => RemoteDBManager.SearchDeck("ab12cd34"), QueryPaths.SingleDeck, new[] { "action=search", "code=ab12cd34" } },
        { "AddDeckToRemoteDB", () => RemoteDBManager.AddDeckToRemoteDB(Deck), QueryPaths.SingleDeck,
            new[] { "action=insert", "code=ab12cd34", "cardList=" + Deck.cardList, "owner=1699999999999", "created=1700000000123.5", "name=Fire & Ice = 2+2" } },
        { "RemoveDeckFromRemoteDB", () => RemoteDBManager.RemoveDeckFromRemoteDB("ab12cd34"), QueryPaths.SingleDeck, new[] { "action=delete", "code=ab12cd34" } },
        { "ViewDeck", () => RemoteDBManager.ViewDeck(Deck), QueryPaths.SingleDeck, new[] { "action=view", "code=ab12cd34" } },
        { "DownloadDeck", () => RemoteDBManager.DownloadDeck("ab12cd34"), QueryPaths.SingleDeck, new[] { "action=download", "code=ab12cd34" } },
        { "RemoteDeckSearch", () => RemoteDBManager.RemoteDeckSearch(PortalForm()), QueryPaths.DeckSearch,
            new[] { "action=viewed", "limit=8", "offset=16", "time=1699395200000.25" } },
        { "GetDeckCount", () => RemoteDBManager.GetDeckCount(), QueryPaths.DeckSearch, new[] { "action=total" } },
        { "GetCardQtyRankings", () => RemoteDBManager.GetCardQtyRankings(CardRankBy.qWeek, 10, 20), QueryPaths.DeckSearch,
            new[] { "action=qty", "range=qWeek", "limit=10", "offset=20" } },
        { "AddUserInfo", () => RemoteDBManager.AddUserInfo("1699999999999"), QueryPaths.Profiles, new[] { "action=insert", "uid=1699999999999" } },
        { "GetUserInfo", () => RemoteDBManager.GetUserInfo("1699999999999"), QueryPaths.Profiles, new[] { "action=search", "uid=1699999999999" } },
        { "ChangeUsername", () => RemoteDBManager.ChangeUsername("1699999999999", "Näme Zwei"), QueryPaths.Profiles,
            new[] { "action=change", "uid=1699999999999", "name=Näme Zwei", "time=1700000000000.25" } },
        { "AddCardPrice", () => RemoteDBManager.AddCardPrice(Product), QueryPaths.Price, new[] { "action=insert", "product=555", "market=1.25", "avrg=1.10" } },
        { "GetBearerToken", () => RemoteDBManager.GetBearerToken(), QueryPaths.Price, new[] { "action=token" } },
        { "GetCardCurrentPrice", () => RemoteDBManager.GetCardCurrentPrice("555"), QueryPaths.Price, new[] { "action=current", "product=555" } },
        { "GetCardCurrentPrices", () => RemoteDBManager.GetCardCurrentPrices("ZV1-001"), QueryPaths.Price, new[] { "action=current", "product=ZV1-001" } },
        { "GetCardPriceHistory", () => RemoteDBManager.GetCardPriceHistory("555", 1826, 0), QueryPaths.Price,
            new[] { "action=history", "product=555", "limit=1826", "offset=0" } },
    };

    /// <summary>
    /// The table holds plain Actions, so whatever an operation returns is dropped and the logged
    /// request is the only evidence.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_posts_its_action_and_fields_in_order(string name, Action operation, string path, string[] fields)
    {
        // A device that writes a decimal comma must still send points.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            scene.Start(operation);
            scene.StepUntil(() => server.Server.Requests.Count == 1);
        }
        finally
        {
            // Restored in a finally, so that a wait that fails does not leave the German culture
            // behind on this thread.
            CultureInfo.CurrentCulture = culture;
        }

        var request = Assert.Single(server.Server.Requests.All);
        Assert.Equal("POST", request.Method);
        Assert.Equal(path, request.Path);
        // The endpoint addresses end in a question mark, so a bare one is accepted; anything after
        // it would be a field sent outside the form.
        Assert.True(request.QueryString is "" or "?", $"{name} put something in the address: {request.QueryString}");
        // Comparing whole sequences makes an extra, missing or swapped field fail alike.
        Assert.Equal(fields, request.Fields.Select(f => $"{f.Key}={f.Value}"));
    }

    /// <summary>
    /// The theory above takes its paths from QueryPaths; the literals here catch a change to those
    /// constants that would otherwise pass there.
    /// </summary>
    [Fact]
    public void The_endpoints_are_the_four_paths_on_the_configured_server()
    {
        Assert.Equal(server.BaseUrl + "/singledeck.php?", RemoteDBManager.singleDeck);
        Assert.Equal(server.BaseUrl + "/decksearch.php?", RemoteDBManager.deckSearch);
        Assert.Equal(server.BaseUrl + "/profiles.php?", RemoteDBManager.profilesUrl);
        Assert.Equal(server.BaseUrl + "/price.php?", RemoteDBManager.pricesUrl);
    }

    [Fact]
    public void A_failed_fire_and_forget_request_says_nothing_since_its_reply_is_dropped()
    {
        server.Server.Faults.Set(QueryPaths.SingleDeck, "view", Fault.WithStatus(500));
        server.Server.Faults.Set(QueryPaths.SingleDeck, "download", Fault.Cut());
        server.Server.Faults.Set(QueryPaths.Price, "insert", Fault.WithStatus(404));

        scene.Start(() =>
        {
            RemoteDBManager.ViewDeck(Deck);
            RemoteDBManager.DownloadDeck("ab12cd34");
            RemoteDBManager.AddCardPrice(new ProductIDCards { Product = "555", Market = "1", Avg = "1" });
        });
        // The log proves only that the three requests arrived. The client may still be handling
        // the failures, so checking for messages right here could pass too early.
        scene.StepUntil(() => server.Server.Requests.Count == 3);
        // Long enough on the frame clock for every failed reply to have been read.
        var end = scene.Host.Clock.Seconds + 2;
        scene.StepUntil(() => scene.Host.Clock.Seconds >= end);

        Assert.Empty(scene.Messages);
    }
}
