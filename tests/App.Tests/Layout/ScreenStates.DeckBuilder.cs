/*
 * Lists the deck builder and card picker states that the layout test opens one after another, each
 * from the main menu. A state is a name and an action, and the openers build on each other:
 * OpenDeck stores the decks, opens the builder and picks one, while OpenPicker starts from a new
 * deck and OpenQuickEditor from the picker. The states share one run and its database, so the
 * stored decks outlast the state that first made them.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the deck builder and its card picker.</summary>
internal sealed partial class ScreenStates
{
    private const string LocalDeckName = "Layout Local";
    private const string SharedDeckName = "Layout Shared";

    /// <summary>
    /// Throws until a catalog with a deck builder exists, so the helpers read it only after
    /// OpenDeckBuilder.
    /// </summary>
    private Deckbuilder Builder => Catalog.Instance?.deckBuilder ?? throw new InvalidOperationException("no deck builder");

    private void OpenDeckBuilder()
    {
        Click("Deck Builder Button");
        run.StepUntil(() => Catalog.Instance?.deckBuilder is { IsActiveAndEnabled: true });
        Host.Step(5);
    }

    // The decks the states show, stored once: a local one and one with an upload mark (locked).
    private void StoreDecks()
    {
        var db = run.Manager.dbManager;
        // Three cards at three copies each make a deck of nine.
        var cards = run.Manager.allCards.Where(c => c.cardType != CardType.Ovrel).Take(3).Select(c => c.cardnumber!).ToList();
        foreach (var name in new[] { LocalDeckName, SharedDeckName })
        {
            // Several states call this in the same run. Skipping a name already stored keeps one
            // deck per name, which the Single look-up in OpenDeck relies on.
            if (db.playerDB.Query<DeckListDTO>("SELECT * FROM DeckListDTO WHERE deckName = ?", name).Count > 0) continue;
            // The deck, its card rows and its upload mark are joined by this one key.
            var key = db.NewDeckKey();
            db.CreateDeck(name, key);
            foreach (var card in cards) db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)", key, card, 3);
            if (name == SharedDeckName) db.SetDeckAsUploaded(new DeckUploadDTO { key = "layout01", deckKey = key });
        }
        // Runs after the rows are written, so the deck manager loads decks that already have their
        // cards and mark.
        run.Manager.deckManager.LoadDecks();
    }

    // The deck builder on one of the stored decks, chosen from the deck list as a user does.
    private void OpenDeck(string name)
    {
        Host.Run(StoreDecks);
        OpenDeckBuilder();
        // The menu may already be showing at this point, so the button is clicked only when it is
        // hidden.
        if (!Builder.DeckMenu.ActiveInHierarchy) Click("Open Deck Menu");
        Click("All Decks Tab");
        Host.Click(Builder.deckButtons.Single(b => b.deck?.deckName == name).GameObject);
        Host.Step(3);
    }

    /// <summary>
    /// Both steps check what is showing first, so this works whether the menu is closed, open on
    /// another tab or already on the options.
    /// </summary>
    private void OpenMenu()
    {
        if (!Builder.DeckMenu.ActiveInHierarchy) Click("Open Deck Menu");
        if (!Builder.DeckOptions.ActiveInHierarchy) Click("Deck Options Tab");
        Host.Step();
    }

    // From a new deck's empty slot: the card picker with every card listed.
    private void OpenPicker()
    {
        OpenDeckBuilder();
        if (!Builder.DeckMenu.ActiveInHierarchy) Click("Open Deck Menu");
        Click("New Deck");
        // The click on the new deck's first slot brings up the picker; the wait then lasts until
        // the catalog has cards to show.
        Host.Click(Builder.cardImages[0].GameObject);
        run.StepUntil(() => Catalog.Instance!.shownCards.Count > 0);
        Host.Step(5);
    }

    // The picker's cells at the window's edges: both ends of the first and of the last row that show.
    private static readonly (string Name, bool LastRow, bool LastColumn)[] Corners =
        [("first row, first column", false, false), ("first row, last column", false, true), ("last row, first column", true, false), ("last row, last column", true, true)];

    private void OpenQuickEditor(bool lastRow, bool lastColumn)
    {
        OpenPicker();
        var catalog = Catalog.Instance!;
        // Only cells that a tap can reach count, so the rows and columns below are those the
        // window really shows at its current size.
        var shown = catalog.singleCardButtons.Where(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject)).ToList();
        // Cells form a row when their Y rounds to the same whole number: 99.8 and 100.2 both give
        // 100. Rows are ordered by rising Y, and the lowest value is taken as the first row.
        var rows = shown.GroupBy(c => MathF.Round(c.RectTransform!.WorldRect.Y)).OrderBy(g => g.Key).ToList();
        var row = lastRow ? rows[^1] : rows[0];
        // The column is chosen inside the row, so in a last row that is only partly filled the
        // "last column" is its rightmost cell, not the window's edge.
        var cell = lastColumn ? row.MaxBy(c => c.RectTransform!.WorldRect.X)! : row.MinBy(c => c.RectTransform!.WorldRect.X)!;
        Host.Click(cell.GameObject);
        Host.Step(2);
    }

    /// <summary>
    /// Building this list opens nothing; each action runs when the test calls Open. The quick
    /// editor adds one state per entry in Corners.
    /// </summary>
    private IEnumerable<ScreenState> DeckBuilderStates() =>
    [
        new("deck builder: no deck", OpenDeckBuilder),
        new("deck builder: a new deck", () =>
        {
            OpenDeckBuilder();
            Host.ClickText("New Deck");
            Host.Step(5);
        }),
        new("deck builder: a local deck", () => OpenDeck(LocalDeckName)),
        new("deck builder: a local deck's menu", () =>
        {
            OpenDeck(LocalDeckName);
            OpenMenu();
        }),
        new("deck builder: a shared deck", () => OpenDeck(SharedDeckName)),
        new("deck builder: a shared deck's menu", () =>
        {
            OpenDeck(SharedDeckName);
            OpenMenu();
        }),
        new("deck builder: the deck list", () =>
        {
            OpenDeck(LocalDeckName);
            Click("Open Deck Menu");
            Click("All Decks Tab");
        }),
        new("deck builder: the sort choices", () =>
        {
            OpenDeck(LocalDeckName);
            Click("Sort Deck");
        }),
        new("deck builder: the name editor", () =>
        {
            OpenDeck(LocalDeckName);
            OpenMenu();
            Click("Rename Deck");
            // TypeText is given no field, so the text goes in straight after the rename click,
            // with no field clicked in between.
            Host.TypeText("A name typed at once");
            Host.Step();
        }),
        new("deck builder: the code search", () =>
        {
            OpenDeck(LocalDeckName);
            OpenMenu();
            Click("Find Deck");
        }),
        new("deck builder: a locked deck's notice", () =>
        {
            // The shared deck is used because StoreDecks gives it the upload mark, which the local
            // deck lacks.
            OpenDeck(SharedDeckName);
            OpenMenu();
            Click("Destroy Deck");
        }),
        new("card picker", OpenPicker),
        new("card picker: the deck's names", () =>
        {
            OpenPicker();
            Click("Open Deck List");
        }),
        .. Corners.Select(c => new ScreenState("card picker: quick editor on the " + c.Name, () => OpenQuickEditor(c.LastRow, c.LastColumn))),
    ];
}
