using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Layout;

/// <summary>
/// The layout test's content, and the stand-in server on a free loopback port that the online screens
/// talk to (made the app's server while the class runs; the settings in use before come back after).
/// </summary>
public sealed class LayoutContent : IAsyncLifetime
{
    private readonly string serverFolder = Path.Combine(Path.GetTempPath(), "zorvani-layout-" + Guid.NewGuid().ToString("N"));
    private AppConfig? previous;

    public ContentFixture Content { get; } = ContentFixtureBuilder.Standard()
        .AddSet("ST1", "Starter Deck 01: Emberwing Vanguard [ST-1]", "2024-02-01")
        .AddNews("1", "Welcome", "The sample content is here.", "NONE", 0)
        .Build();

    public LocalServerHost Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(serverFolder);
        Server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = Path.Combine(serverFolder, "server.db"),
            ContentFolder = serverFolder,
            Seed = false,
        });
        previous = AppConfig.Current;
        AppConfig.Current = new AppConfig { QueryServer = Server.BaseUrl, RealtimeDatabase = Server.BaseUrl, ImageHost = Server.BaseUrl + "/content" };
        // The stepped clock may run ahead of real time; a reply on its way must not become a time-out.
        NetworkManager.TimeoutScale = QueryServerFixture.LoopbackTimeoutScale;
    }

    public async Task DisposeAsync()
    {
        if (previous != null) AppConfig.Current = previous;
        NetworkManager.TimeoutScale = 1;
        await Server.DisposeAsync();
        Content.Dispose();
        try
        {
            Directory.Delete(serverFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}

/// <summary>
/// Every screen, at the three window shapes users have, laid out and read as the user sees it (see
/// <see cref="LayoutCheck"/>): nothing off the screen, nothing on top of anything else, no text
/// under 12 px. A screen joins by adding its states to <see cref="ScreenStates"/>.
/// </summary>
public sealed class ScreenLayoutTests(LayoutContent fixture) : IClassFixture<LayoutContent>
{
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (540, 760), (1920, 1080)];

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in WindowSizes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_state_is_whole_and_readable(int width, int height)
    {
        using var data = new TempFolder("layout");
        using var run = new AppRun(data.Path, fixture.Content.ContentFolder, fixture.Content.ContentFolder);
        run.Host.Resize(width, height);
        // An opened card page shows cached prices; the portal and the price graph ask the stand-in server.
        run.Start().WaitForDownloads().WithKnownPrices();
        var screens = new ScreenStates(run) { Server = fixture.Server };

        var report = new List<string>();
        foreach (var state in screens.All)
        {
            screens.ToMainMenu();
            state.Open();
            run.Host.Step(3);
            var problems = run.Host.LayoutProblems(state.Ignore);
            report.AddRange(problems.Select(p => $"{state.Name}: {p}"));
        }

        Assert.True(report.Count == 0, $"at {width} x {height}:\n" + string.Join("\n", report));
    }
}
