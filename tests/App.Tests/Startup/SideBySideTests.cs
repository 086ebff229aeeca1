/*
 * Runs two copies of the app in one process and checks that neither sees the other's state. A Side
 * bundles one run with its content, expected names and recorded messages; MakeItsOwn writes those
 * names into the run, and HoldsOnlyItsOwn later looks for them in memory and in the player file.
 * One test steps both sides in turn on a single thread, the other gives each side a thread and
 * uses a barrier to keep them at the same stage. MakeItsOwn has to come before HoldsOnlyItsOwn,
 * and just once per side, because exactly one deck and one message are expected.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>
/// Two runs of the app in one process, each over its own content and data folder: their managers,
/// screens, decks, settings and messages stay their own, whether they take turns on one thread or run
/// on two threads at once.
/// </summary>
public sealed class SideBySideTests
{
    private sealed class Side : IDisposable
    {
        public Side(string version, string player, string deck)
        {
            Content = ContentFixtureBuilder.Standard().WithVersion(version).Build();
            Run = new AppRun(Content);
            // Subscribed before the first step, so a message shown during start-up would be
            // recorded too and make the check for exactly one message fail.
            AppState.Of(Run.Host.Runtime).MessageShown += (title, _) => Messages.Add(title);
            (Version, Player, Deck) = (version, player, deck);
        }

        public ContentFixture Content { get; }
        public AppRun Run { get; }
        public string Version { get; }
        public string Player { get; }
        public string Deck { get; }
        public List<string> Messages { get; } = new();
        public HeadlessHost Host => Run.Host;
        public GameManager Manager => Run.Manager;

        /// <summary>
        /// The manager is asked for through this run's own services and may not exist yet in early
        /// frames, hence the pattern match. Waiting for downloads and the blocker as well means
        /// that clicks come after start-up work has ended.
        /// </summary>
        public bool AtMainMenu => Run.ActiveScene == MainMenuScene.Name && Run.Host.Runtime.Services.Get<GameManager>() is { } m
            && !m.downloadManager.IsRunning && !m.blocker.GameObject.ActiveSelf;

        /// <summary>What the app code of this run sees, asked as its frame code would.</summary>
        public T Sees<T>(Func<T> question)
        {
            // The default is only a placeholder: this relies on Host.Run having finished the
            // action when it returns. Static members such as GameManager.Instance are asked inside
            // it so that they answer for this run.
            var answer = default(T)!;
            Host.Run(() => answer = question());
            return answer;
        }

        /// <summary>Names the first player and saves a deck, as the settings panel and the deck builder do.</summary>
        public void MakeItsOwn()
        {
            Host.Run(() =>
            {
                Manager.SetPlayerName(0, Player);
                var db = Manager.dbManager;
                db.CreateDeck(Deck, db.NewDeckKey());
                Manager.deckManager.LoadDecks();
                // The deck name doubles as the message title, so Messages ends up as [Deck]; for
                // Ann's side that is "Alpha Deck".
                Manager.ShowMessage(Deck, "a message of " + Player);
            });
            Host.Step();
            Host.Click(Manager.messageBox.confirmButton.GameObject);
        }

        /// <summary>Everything this run holds is its own, and nothing of <paramref name="other"/>'s.</summary>
        public void HoldsOnlyItsOwn(Side other)
        {
            Assert.Same(Manager, Sees(() => GameManager.Instance));
            Assert.NotSame(other.Manager, Sees(() => GameManager.Instance));
            Assert.Equal(Version, Sees(() => DBManager.Version));
            // The version text is asked for only on the main menu, since this check is also made
            // after the side has moved on to the catalog.
            Assert.True(Host.ShowsText(MainMenu.VersionPrefix + Version) || Run.ActiveScene != MainMenuScene.Name);
            Assert.Equal(Player, Sees(() => GameManager.Instance!.YourName));
            Assert.Equal([Deck], Manager.deckManager.deckList.Select(d => d.deckName));
            Assert.Equal([Deck], Messages);
            Assert.NotSame(other.Sees(() => AppConfig.Current), Sees(() => AppConfig.Current));

            // What a restart reads from the data folder is this run's too.
            using var player = new SqliteDatabase(Path.Combine(Content.DataFolder, AppOptions.PlayerFile));
            // A separate connection shows what has reached the file, whatever the manager holds in
            // memory. The settings column is JSON, so the name is compared after parsing.
            var stored = player.QueryFirst<SettingsTable>("SELECT * FROM SettingsTable WHERE key = 'player'").Record?.settings;
            Assert.Equal(Player, JsonUtility.FromJson<SettingsDTO>(stored)?.playerName);
            Assert.Equal([Deck], player.Query<DeckListDTO>("SELECT * FROM DeckListDTO").Select(d => d.deckName));
        }

        public void OpenCatalog()
        {
            Host.Click(Host.Get("Catalog Button"));
            // Catalog.Instance is null until the scene is up, and the pattern treats that as not
            // ready yet.
            Run.StepUntil(() => Sees(() => Catalog.Instance) is { setsLoaded: true });
        }

        public void Dispose()
        {
            // The run goes first, as it works on files in the folders that belong to the content.
            Run.Dispose();
            Content.Dispose();
        }
    }

    /// <summary>Frames of both runs in turn until <paramref name="condition"/> holds (file loads run off the frame thread).</summary>
    private static void InTurns(Side a, Side b, string what, Func<bool> condition) => a.Host.Until(what, condition, step: () =>
    {
        // Both hosts step in every round, so each run's frames fall between the other's, and state
        // shared by mistake has a chance to show.
        a.Host.Step();
        b.Host.Step();
    });

    [Fact]
    public void Two_apps_taking_turns_on_one_thread_keep_their_own_manager_screens_decks_settings_and_messages()
    {
        using var a = new Side("Alpha 1.0", "Ann", "Alpha Deck");
        using var b = new Side("Beta 2.0", "Bea", "Beta Deck");

        InTurns(a, b, "both main menus", () => a.AtMainMenu && b.AtMainMenu);
        a.MakeItsOwn();
        b.MakeItsOwn();
        a.HoldsOnlyItsOwn(b);
        b.HoldsOnlyItsOwn(a);

        a.OpenCatalog();
        // Only a has changed scene. One frame of b afterwards would let a leaked scene change take
        // effect before b is checked to be on its main menu still.
        b.Host.Step();
        Assert.Equal((CatalogScene.Name, MainMenuScene.Name), (a.Run.ActiveScene, b.Run.ActiveScene));
        Assert.Null(b.Sees(() => Catalog.Instance));
        Assert.NotNull(b.Sees(() => MainMenu.Instance));
        Assert.Null(a.Sees(() => MainMenu.Instance));
        a.HoldsOnlyItsOwn(b);
        b.HoldsOnlyItsOwn(a);
    }

    [Fact]
    public void Two_apps_on_two_threads_at_once_keep_their_own_manager_screens_decks_settings_and_messages()
    {
        // Each SignalAndWait holds a thread until the other has reached the same stage, so the
        // saves and the catalog loads of both runs overlap.
        using var meet = new Barrier(2);
        var sides = new Side?[2];
        var failures = new Exception?[2];
        var threads = new[] { ("Alpha 1.0", "Ann", "Alpha Deck"), ("Beta 2.0", "Bea", "Beta Deck") }.Select((made, i) => new Thread(() =>
        {
            try
            {
                // The slot is filled only when the constructor succeeds; a side that failed to
                // build stays null, which the clean-up allows for.
                var side = sides[i] = new Side(made.Item1, made.Item2, made.Item3);
                side.Run.StepUntil(() => side.AtMainMenu);
                meet.SignalAndWait();
                side.MakeItsOwn();
                meet.SignalAndWait();
                side.OpenCatalog();
                meet.SignalAndWait();
                Assert.Same(side.Manager, side.Sees(() => GameManager.Instance));
                Assert.Null(side.Sees(() => MainMenu.Instance));
                meet.SignalAndWait();
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the test process, so it is kept for
                // the test thread to report.
                failures[i] = e;
                // Lowers the barrier from two to one, so the other thread is not left waiting for
                // a signal that will not come.
                meet.RemoveParticipant();
            }
        })).ToList();
        try
        {
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Comes before the sides are used, because a recorded failure may mean that a slot is
            // still null.
            Assert.All(failures, f => Assert.Null(f));

            var (a, b) = (sides[0]!, sides[1]!);
            a.HoldsOnlyItsOwn(b);
            b.HoldsOnlyItsOwn(a);
            Assert.NotSame(a.Sees(() => Catalog.Instance), b.Sees(() => Catalog.Instance));
        }
        finally
        {
            foreach (var side in sides) side?.Dispose();
        }
    }
}
