/*
 * Measures how long the deck builder takes to open and to change decks, and whether that grows
 * with the number of stored decks. Run calls Measure once for each deck count. Measure starts an
 * app on a new data folder, has StoreDecks write the decks straight into the player database, and
 * then times five rounds of opening and switching. The decks must be stored before the first
 * round, because an open is recognised by its 55 filled slots. At the end the root objects are
 * destroyed and the folder is deleted, so the next count starts afresh.
 */
using System.Diagnostics;
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// The deck builder headless on a stepped clock, with a number of stored decks of 50 + 5 cards:
/// <c>deck-builder [--scale N] [--decks D ...]</c>. Times the main menu's tile to the 55 slots filled
/// and drawn, and a switch from one deck to another (the redraw of its slots and names, one frame).
/// </summary>
internal static class DeckBuilderProbe
{
    public static int Run(string[] args)
    {
        var scale = 1;
        var counts = new List<int>();
        // The bound leaves a value after each option: "--scale 10 --decks 3 --decks 100" measures
        // 3 and then 100 decks at scale 10.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scale") scale = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--decks") counts.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts.AddRange([3, 100]);
        foreach (var decks in counts) Measure(scale, decks);
        return 0;
    }

    private static void Measure(int scale, int decks)
    {
        var content = BenchContent.Folder(scale);
        var data = BenchContent.NewDataFolder("decks");
        var host = new HeadlessHost();
        host.Runtime.Services.DecodeImagesOffThread = true;
        host.Run(() => AppBootstrap.Install(host.Runtime, new AppOptions(data, content)));
        StepUntil(host, () => host.Runtime.Scenes.ActiveSceneName == MainMenuScene.Name
                              && GameManager.Instance is { downloadManager.IsRunning: false, blocker.GameObject.ActiveSelf: false });
        var manager = GameManager.Instance!;
        host.Run(() => StoreDecks(manager, decks));

        var opens = new List<double>();
        var switches = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            // Going back to the menu, with three frames after it, happens before the stopwatch
            // starts, so leaving the catalog is not part of the next open.
            host.Run(() => manager.SceneChange(SceneNames.MainMenu));
            host.Step(3);
            var watch = Stopwatch.StartNew();
            host.Run(() =>
            {
                manager.ChangeCatalogMode("deck");
                manager.SceneChange(SceneNames.Catalog);
            });
            StepUntil(host, () => Catalog.Instance?.deckBuilder is { } b && b.cardImages.Count(s => s.hasCard) == 55);
            // The wait ends when the slots hold their cards; one more frame draws them and belongs
            // to the figure.
            host.Step();
            opens.Add(watch.Elapsed.TotalMilliseconds);
            var builder = Catalog.Instance!.deckBuilder!;
            // Starts at deck 1 and makes at most seven switches a round, so 100 decks give 35
            // samples over the five rounds and 3 decks give 10.
            for (var d = 1; d < Math.Min(decks, 8); d++)
            {
                var to = d;
                watch.Restart();
                host.Run(() => builder.LoadActiveDeck(to));
                host.Step();
                switches.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        Console.WriteLine($"x{scale}, {decks} decks: main-menu tile to 55 slots drawn, median {StartProbe.Median(opens):0.0} ms (goal 33 ms);"
                          + $" switch decks median {StartProbe.Median(switches):0.0} ms, worst {switches.Max():0.0} ms (goal 8 ms, flat in the number of decks)");
        host.Runtime.RequestQuit();
        host.Step();
        foreach (var scene in host.Runtime.Scenes.LoadedScenes.ToList())
            foreach (var root in scene.RootObjects.ToList())
                EngineObject.DestroyImmediate(root);
        Directory.Delete(data, recursive: true);
    }

    // Decks of 50 main cards (four copies of each of the first main cards, two of the last) and 5 eggs.
    private static void StoreDecks(GameManager manager, int count)
    {
        var db = manager.dbManager;
        var mains = manager.allCards.Where(c => c.cardType != CardType.Ovrel).ToList();
        var eggs = manager.allCards.Where(c => c.cardType == CardType.Ovrel).ToList();
        for (var n = 0; n < count; n++)
        {
            var key = db.CreateDeck();
            // A deck uses 13 cards in a row from start, and the modulo keeps the last of them
            // inside the list. With 100 main cards start stays within 0 to 86, so start + 12 is at
            // most 98.
            var start = n * 3 % Math.Max(1, mains.Count - 13);
            for (var i = 0; i < 12; i++) db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, 4)", key, mains[start + i].cardnumber);
            db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, 2)", key, mains[start + 12].cardnumber);
            db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, 4)", key, eggs[n % eggs.Count].cardnumber);
            db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, 1)", key, eggs[(n + 1) % eggs.Count].cardnumber);
        }
        // The rows were inserted by SQL without the deck manager, so it has to read them before
        // any deck can be shown.
        manager.deckManager.LoadDecks();
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalMinutes > 5) throw new TimeoutException("the app did not get there");
            host.Step();
            // This wait runs inside the timed open, so it only yields; a sleep would add its own
            // length to the figure.
            Thread.Yield();
        }
    }
}
