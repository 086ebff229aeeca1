using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using PortalScreen = Zorvani.App.Portal;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the deck portal and the price graph, against the stand-in server.</summary>
internal sealed partial class ScreenStates
{
    /// <summary>The stand-in server the portal and the price graph talk to.</summary>
    public LocalServerHost? Server { get; init; }

    private LocalServerHost Online => Server ?? throw new InvalidOperationException("the portal's states need the stand-in server");

    private const string SharedCode = "lay0ut00";

    private static PortalScreen Portal => PortalScreen.Instance ?? throw new InvalidOperationException("the portal is not open");

    private bool Loading => run.Manager.LoadingObject.GameObject.ActiveSelf;

    // Ten decks of this content's cards from other users, shared once per server: a list that pages,
    // long names, and the card counts the rankings are made of.
    private void ShareDecks()
    {
        // SharedCode is the code of the first deck inserted below ("lay0ut" plus "00"), so finding
        // it means the server has been filled already. A second insert with the same codes is
        // thereby avoided.
        if (Online.Store.FindDeck(SharedCode) != null) return;
        var cards = run.Manager.allCardData.Keys.Order(StringComparer.Ordinal).Take(12).ToList();
        for (var i = 0; i < 10; i++)
        {
            // Deck i starts at card i % 4 and takes seven cards, with quantities cycling from 1 to
            // 4. For i = 5 that is cards 1 to 7 with quantities 2, 3, 4, 1, 2, 3, 4, so decks
            // overlap without being equal.
            var rows = cards.Skip(i % 4).Take(7).Select((card, j) => new CardDeckDTO { card = card, qty = 1 + (i + j) % 4 });
            var code = "lay0ut" + i.ToString("D2", CultureInfo.InvariantCulture);
            // A higher i gives an older deck, so deck 0 is the newest of the ten.
            var created = Math.Round(GameManager.Now - (i + 1) * 3_600_000.0);
            Assert.True(Online.Store.InsertDeck(new DeckRow(code, DeckList.CardListJson(rows), "17000000000" + i, created,
                i % 3 == 0 ? "Emberwing Vanguard Rush Into The Tide, Take Two" : "Shared Deck " + i, i * 3, i)));
        }
    }

    private void OpenPortal()
    {
        ShareDecks();
        Click("Portal Button");
        // Reads the instance directly, since the Portal property throws while the scene has not
        // created it yet.
        run.StepUntil(() => PortalScreen.Instance is { } p && p.PortalMenu.ActiveSelf);
        Host.Step(2);
    }

    // The entry step, then the newest decks as the refresh button loads them.
    private void EnterPortal()
    {
        OpenPortal();
        Click("Load Portal Button");
        run.StepUntil(() => Portal.DeckListObject.ActiveSelf && !Loading);
        Click("Refresh Button");
        // Loading alone may still be false just after the click, so the wait also asks for at
        // least one deck button; OpenDeck then indexes the first one.
        run.StepUntil(() => Portal.deckButtons.Count > 0 && !Loading);
        // The refresh icon turns for half a second; a turned button's bounds are not its place.
        Host.StepSeconds(0.6);
    }

    private void OpenDeck()
    {
        EnterPortal();
        Host.Click(Portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton.GameObject);
        Host.Step(3);
    }

    private void Menu(string button)
    {
        EnterPortal();
        Click(button);
        run.StepUntil(() => !Loading);
        Host.StepSeconds(0.3);
    }

    private IEnumerable<ScreenState> PortalStates() =>
    [
        new("portal: entry", OpenPortal),
        new("portal: the deck list", EnterPortal),
        new("portal: a deck's detail", OpenDeck),
        new("portal: the quick view", () =>
        {
            OpenDeck();
            Host.Click(Portal.cardRowList.CellAt(0)!.GetComponent<CardDeckText>()!.button.GameObject);
            run.StepUntil(() => Portal.activeCard.GameObject.ActiveInHierarchy);
            Host.Step(3);
        }),
        new("portal: a profile", () => Menu("Profile Button")),
        new("portal: rankings", () =>
        {
            Menu("Rankings Button");
            var rankings = Portal.cardRankings;
            // Asks for texts in all three rank objects, because the objects can exist before their
            // texts do.
            run.StepUntil(() => rankings.rankObjects.Count == 3 && rankings.rankObjects.All(r => r.GetComponent<RankObject>()!.rankTexts.Count > 0));
            Host.Step(3);
        }),
        new("portal: sort menu", () => Menu("Sort Button")),
        new("portal: code menu", () => Menu("Code Button")),
        new("portal: after a code search", () =>
        {
            OpenDeck();
            Click("Code Button");
            Host.TypeInto(Host.Get("Code Input"), SharedCode);
            Click("Search Code");
            // The deck opened first may already be the shared one, so a matching key does not
            // prove that the search has ended. The single button shows that the list now holds
            // just the result.
            run.StepUntil(() => Portal.deckButtons.Count == 1 && !Loading && Portal.CurrentDeck?.key == SharedCode);
            Host.Step(3);
        }),
        new("price graph over the card page", () =>
        {
            var catalog = OpenGrid();
            Host.Run(() => catalog.LoadCard(catalog.shownCards[0]));
            // A card that is still null makes the comparison false, so the wait simply goes on
            // until the page has a card with store codes.
            run.StepUntil(() => catalog.activeCard is { GameObject.ActiveSelf: true } page && page.card?.storeCodes.Count > 0);
            Host.Step(2);
            Click("Price Graph");
            run.StepUntil(() => run.Manager.PriceGraph is { IsShown: true, IsLoading: false } graph && graph.graphPoints.Count > 0);
            Host.Step(3);
        }),
    ];
}
