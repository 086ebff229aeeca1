using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// The two halves of one kill trial (bench/kill-trial.sh kills the first at a random moment):
/// <c>kill-step ACTION DATA CONTENT</c> runs the app headless over DATA and does ACTION again and again,
/// printing one "said" line, flushed, each time the app has shown the user a result;
/// <c>kill-check ACTION DATA CONTENT SAID</c> starts the app again over DATA and compares what is stored
/// with the last thing said (in the file SAID): "ok", or "LOST" when something said is not stored, or
/// "BROKEN" when what is stored is not whole. Actions: owned (the card page's + on one art), deck (cards
/// added to a deck, saved as the deck builder saves), portal-save (a shared deck saved after "Download
/// Deck"), username (a profile's username change), import (the price import into a copy of the master
/// database) and download (the first card-image download run). The query server is the settings'.
/// </summary>
internal static class KillTrialProbe
{
    private const double FrameSeconds = 1.0 / 60;

    public static int Step(string[] args)
    {
        if (args.Length < 3) return Usage();
        var (action, data, content) = (args[0], args[1], args[2]);
        if (action == "import") return Import(data, content).GetAwaiter().GetResult();
        using var app = new App(data, content);
        switch (action)
        {
            case "owned": Owned(app); break;
            case "deck": DeckEdits(app); break;
            case "portal-save": PortalSave(app); break;
            case "username": Username(app); break;
            case "download": Download(app); break;
            default: return Usage();
        }
        Said("done");
        return 0;
    }

    public static int Check(string[] args)
    {
        if (args.Length < 4) return Usage();
        var (action, data, content) = (args[0], args[1], args[2]);
        var said = File.ReadAllLines(args[3]).Where(l => l.StartsWith("said ", StringComparison.Ordinal)).Select(l => l[5..].Split(' ')).ToList();
        var (verdict, detail) = action switch
        {
            "owned" => CheckOwned(data, content, said),
            "deck" => CheckDeck(data, content, said),
            "portal-save" => CheckPortalSave(data, said),
            "username" => CheckUsername(data, content, said),
            "import" => CheckImport(data, said),
            "download" => CheckDownload(data, content, said),
            _ => ("?", "unknown action"),
        };
        Console.WriteLine($"{verdict} {action}: {detail}");
        return verdict == "ok" ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: kill-step ACTION DATA CONTENT | kill-check ACTION DATA CONTENT SAID_FILE");
        return 2;
    }

    /// <summary>The action begins now: the script's kill falls after this line.</summary>
    private static void Ready()
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }

    private static void Said(params string[] words)
    {
        Console.Out.WriteLine("said " + string.Join(' ', words));
        Console.Out.Flush();
    }

    // Owned counts: + on the card page of one art, shown after each press.

    private const string OwnedArt = "ZV01-001";

    private static void Owned(App app)
    {
        app.Open(SceneNames.Catalog, () => Catalog.Instance is { setsLoaded: true });
        app.Do(() => Catalog.Instance!.LoadCardsBySetButton(Catalog.AllSetsCode));
        var card = app.Manager.allCardData[OwnedArt];
        app.Do(() => Catalog.Instance!.LoadCard(card));
        var page = Catalog.Instance!.activeCard!;
        app.Pace(() => page.GameObject.ActiveSelf && page.card == card);
        Ready();
        for (var i = 0; i < 400; i++)
        {
            app.Do(() => page.ToggleCollectionQuantity(i % 5 == 4 ? -1 : 1));
            Said("owned", page.ownedQtyText.Value);
        }
    }

    private static (string, string) CheckOwned(string data, string content, List<string[]> said)
    {
        using var app = new App(data, content);
        var stored = app.Manager.dbManager.OwnsCard(OwnedArt);
        var last = said.LastOrDefault(s => s[0] == "owned");
        if (last == null) return ("ok", $"nothing said yet; stored {stored}");
        var shown = int.Parse(last[1], CultureInfo.InvariantCulture);
        // The kill may come between a write and its showing: the next press (+1 or -1) may be stored too.
        return Math.Abs(stored - shown) <= 1 ? ("ok", $"said {shown}, stored {stored}") : ("LOST", $"said {shown}, stored {stored}");
    }

    // Deck edits: cards added to one deck, each saved as the deck builder saves before it redraws.

    private static void DeckEdits(App app)
    {
        var decks = app.Manager.deckManager;
        var key = 0;
        app.Do(() =>
        {
            key = app.Manager.dbManager.CreateDeck();
            decks.LoadDecks();
            decks.ChangeActiveDeck(decks.GetDeckIndex(key));
        });
        var numbers = app.Manager.allCards.Where(c => c.cardType != CardType.Ovrel).Select(c => c.cardnumber!).Take(12).ToList();
        Ready();
        for (var i = 0; i < 48; i++)
        {
            app.Do(() =>
            {
                decks.AddCard(numbers[i % numbers.Count]);
                decks.ActiveDeck!.SaveDeck();
            });
            Said("deck", key.ToString(CultureInfo.InvariantCulture), decks.ActiveDeck!.cardsInDeck.Sum(r => r.qty).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static (string, string) CheckDeck(string data, string content, List<string[]> said)
    {
        var last = said.LastOrDefault(s => s[0] == "deck");
        if (last == null) return ("ok", "nothing said yet");
        using var app = new App(data, content);
        var key = int.Parse(last[1], CultureInfo.InvariantCulture);
        var shown = int.Parse(last[2], CultureInfo.InvariantCulture);
        var deck = app.Manager.deckManager.deckList.FirstOrDefault(d => d.deckKey == key);
        var stored = deck?.cardsInDeck.Sum(r => r.qty) ?? -1;
        return stored == shown || stored == shown + 1 ? ("ok", $"said {shown} cards, stored {stored}") : ("LOST", $"said {shown} cards, stored {stored}");
    }

    // A shared deck saved from the portal: "Deck Saved!" is said only once it is stored.

    private static void PortalSave(App app)
    {
        app.Open(SceneNames.Portal, () => Portal.Instance != null);
        var portal = Portal.Instance!;
        List<DeckList>? decks = null;
        app.Await(async () =>
        {
            var page = portal.GetHeaders();
            page.AddField("limit", 8);
            page.AddField("offset", 0);
            page.AddField("time", "0");
            decks = await RemoteDBManager.RemoteDeckSearch(page);
        });
        var shared = decks?.FirstOrDefault(d => !Portal.IsOwnDeck(d)) ?? throw new InvalidOperationException("the server has no shared deck of another user");
        var saved = 0;
        GameManager.MessageShown += (title, _) =>
        {
            if (title != Portal.SavedTitle) return;
            var deck = app.Manager.deckManager.deckList[^1];
            saved++;
            Said("saved", deck.deckKey.ToString(CultureInfo.InvariantCulture), deck.cardsInDeck.Sum(r => r.qty).ToString(CultureInfo.InvariantCulture));
        };
        Ready();
        for (var i = 0; i < 30; i++)
        {
            app.Do(() =>
            {
                portal.CurrentDeck = shared;
                portal.OpenSaveDeck();
            });
            app.Pace(() => portal.confirmBox.GameObject.ActiveSelf);
            var before = saved;
            app.Do(() => portal.confirmBox.MessageChoice(true));
            app.Pace(() => saved > before || !portal.confirmBox.GameObject.ActiveSelf);
            app.Do(() => app.Manager.messageBox.CloseMessage());
        }
    }

    private static (string, string) CheckPortalSave(string data, List<string[]> said)
    {
        var saves = said.Where(s => s[0] == "saved").ToList();
        using var master = new SqliteConnection($"Data Source={Path.Combine(data, AppOptions.MasterFile)};Pooling=False;Mode=ReadOnly");
        master.Open();
        foreach (var s in saves)
        {
            using var count = master.CreateCommand();
            count.CommandText = "SELECT COALESCE(SUM(qty), 0) FROM CardDeckDTO WHERE deckKey = $key";
            count.Parameters.AddWithValue("$key", int.Parse(s[1], CultureInfo.InvariantCulture));
            var stored = Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (stored != int.Parse(s[2], CultureInfo.InvariantCulture)) return ("LOST", $"deck {s[1]} said saved with {s[2]} cards, stored {stored}");
        }
        return ("ok", $"{saves.Count} decks said saved, each stored whole");
    }

    // A username change: "Success!" and the new name only when the server holds it.

    private static void Username(App app)
    {
        app.Open(SceneNames.Portal, () => Portal.Instance != null);
        var portal = Portal.Instance!;
        app.Await(() => portal.LoadPortal());
        var name = "k" + Guid.NewGuid().ToString("N")[..10];
        GameManager.MessageShown += (title, _) =>
        {
            if (title == PortalProfile.SuccessTitle) Said("username", name);
        };
        Ready();
        app.Await(() => portal.Profile.SaveUsername(name));
    }

    private static (string, string) CheckUsername(string data, string content, List<string[]> said)
    {
        using var app = new App(data, content);
        string reply = "";
        app.Await(async () => reply = await RemoteDBManager.GetUserInfo(PlayerSettings.ID ?? ""));
        var held = PortalProfile.IsProfileReply(reply) ? new PlayerProfile(reply, PlayerSettings.ID ?? "").username : "";
        var last = said.LastOrDefault(s => s[0] == "username");
        if (last == null) return ("ok", held.Length == 0 ? "nothing said, nothing changed" : "nothing said; the server took the name before the app could say so");
        return held == last[1] ? ("ok", "said changed, the server holds it") : ("LOST", $"said {last[1]}, the server holds '{held}'");
    }

    // The price import into the master database copy of DATA: its progress lines are what it said.

    private static async Task<int> Import(string data, string content)
    {
        var master = Path.Combine(data, "import-master.db");
        if (!File.Exists(master)) File.Copy(Path.Combine(content, "master.db"), master);
        var writer = new SaidWriter();
        Ready();
        return await Zorvani.PriceImport.ImportCommand.RunAsync(["--master", master, "--data-dir", data], Environment.GetEnvironmentVariables(), writer, Console.Error);
    }

    private sealed class SaidWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        // "pages N, products M/T" → said import M; the last line is said as it is.
        public override void WriteLine(string? value)
        {
            if (value == null) return;
            if (value.StartsWith("pages ", StringComparison.Ordinal)) Said("import", value.Split(' ')[3].Split('/')[0]);
            else Said("import-done", value.Split(' ')[0]);
        }
    }

    private static (string, string) CheckImport(string data, List<string[]> said)
    {
        var master = Path.Combine(data, "import-master.db");
        if (!File.Exists(master)) return ("ok", "not started");
        using var db = new SqliteConnection($"Data Source={master};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT count(*), count(CASE WHEN Number IS NULL OR Url IS NULL THEN 1 END) FROM ProductIDCards";
        using var r = query.ExecuteReader();
        r.Read();
        var (stored, partial) = (r.GetInt32(0), r.GetInt32(1));
        var last = said.LastOrDefault(s => s[0] is "import" or "import-done");
        var shown = last == null ? 0 : int.Parse(last[1], CultureInfo.InvariantCulture);
        if (partial > 0) return ("BROKEN", $"{partial} rows stored without their card number or link");
        return stored >= shown ? ("ok", $"said {shown} products stored, {stored} stored") : ("LOST", $"said {shown} products stored, {stored} stored");
    }

    // The first download run: every image it said completed is on the device, and a new run finishes all.

    private static void Download(App app)
    {
        var run = app.Manager.downloadManager;
        var shown = -1;
        Ready();
        app.Pace(() => !run.IsRunning, () =>
        {
            if (run.downloadCount == shown) return;
            shown = run.downloadCount;
            Said("completed", shown.ToString(CultureInfo.InvariantCulture));
        });
    }

    private static (string, string) CheckDownload(string data, string content, List<string[]> said)
    {
        var last = said.LastOrDefault(s => s[0] == "completed");
        var shown = last == null ? 0 : int.Parse(last[1], CultureInfo.InvariantCulture);
        using var log = Log.Capture();
        using var app = new App(data, content);
        var run = app.Manager.downloadManager;
        app.Pace(() => !run.IsRunning);
        var all = run.downloadExpected / 2;
        var problems = log.Entries.Count(e => e.Level >= LogLevel.Warning);
        if (run.downloadCount != all || problems > 0) return ("BROKEN", $"said {shown} of {all}; the next run completed {run.downloadCount} with {problems} warnings");
        return ("ok", $"said {shown} of {all}; the next run completed all {all}");
    }

    /// <summary>The app, headless over a data folder, stepped at the window's pace.</summary>
    private sealed class App : IDisposable
    {
        private readonly HeadlessHost host = new(step: FrameSeconds);
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private long frames;

        public App(string data, string content)
        {
            host.Run(() => AppBootstrap.Install(host.Runtime, new AppOptions(data, content)));
            Pace(() => GameManager.Instance is { } m && m.allCards.Count > 0 && SceneNames.MainMenu == host.Runtime.Scenes.ActiveSceneName);
        }

        public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("no central manager");

        public void Open(string scene, Func<bool> ready)
        {
            Do(() => Manager.SceneChange(scene));
            Pace(ready);
        }

        public void Do(Action action)
        {
            host.Run(action);
            Pace(() => true);
            host.Step();
        }

        public void Await(Func<Task> operation)
        {
            Task? task = null;
            host.Run(() => task = operation());
            Pace(() => task!.IsCompleted);
            task!.GetAwaiter().GetResult();
        }

        public void Pace(Func<bool> condition, Action? eachFrame = null)
        {
            while (!condition())
            {
                if (clock.Elapsed.TotalMinutes > 5) throw new TimeoutException("the trial's step did not end");
                host.Step();
                frames++;
                eachFrame?.Invoke();
                var wait = TimeSpan.FromSeconds(frames * FrameSeconds) - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }

        public void Dispose()
        {
            host.Runtime.RequestQuit();
            host.Step();
        }
    }
}
