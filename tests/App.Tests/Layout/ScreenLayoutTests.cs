using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Layout;

/// <summary>
/// The layout test's content, and the stand-in server on a free loopback port that the online screens
/// talk to (<see cref="PointAt"/> makes it a run's server).
/// </summary>
public sealed class LayoutContent : IAsyncLifetime
{
    private readonly QueryServerFixture server = new();

    public ContentFixture Content { get; } = ContentFixtureBuilder.Standard()
        .AddSet("ST1", "Starter Deck 01: Emberwing Vanguard [ST-1]", "2024-02-01")
        .AddNews("1", "Welcome", "The sample content is here.", "NONE", 0)
        .Build();

    public LocalServerHost Server => server.Server;

    public Task InitializeAsync() => server.InitializeAsync();

    /// <summary>Makes the stand-in server every service of <paramref name="runtime"/>, with the loopback bounds.</summary>
    public void PointAt(Runtime runtime) => server.PointAt(runtime);

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Content.Dispose();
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
        using var run = new AppRun(data.Path, fixture.Content.ContentFolder, fixture.Content.ContentFolder, fixture.PointAt);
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
