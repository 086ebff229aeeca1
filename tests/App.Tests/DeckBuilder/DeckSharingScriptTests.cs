/*
 * Runs deck sharing end to end: upload, find by code and take down, through the screens and
 * against a local query server. The server fixture is shared by the tests of the class, so it is
 * reset before and after each one, and its PointAt is handed to the app at start-up. Requests
 * finish some frames later, which is why the tests step until a message or a result appears before
 * they check anything. Questions are answered in Builder.confirmBox, while results arrive in
 * Manager.messageBox.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Net;
using Zorvani.Tests.Startup;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>Sharing from the deck builder against the stand-in server, through the screens.</summary>
public sealed class DeckSharingScriptTests : DeckbuilderTest, IClassFixture<QueryServerFixture>
{
    /// <summary>
    /// The main deck is 4 + 37 + 1 + 4 + 4 = 50 cards and the eggs are 4 + 1 = 5, which gives the
    /// counts "50" and "5" checked after the search.
    /// </summary>
    private static readonly (string card, int qty)[] Legal =
        [(Pup, 4), (Tide, 37), (Warden, 1), (Plan, 4), (Knight, 4), (RedEgg, 4), (BlueEgg, 1)];

    private readonly QueryServerFixture server;
    /// <summary>
    /// Data folder for the second user, separate from the first so that the found deck can come
    /// from the server alone.
    /// </summary>
    private readonly TempFolder otherData = new("deck-sharing");

    public DeckSharingScriptTests(QueryServerFixture server) : base(setUp: server.PointAt)
    {
        this.server = server;
        server.Reset();
    }

    /// <summary>
    /// The folder goes last because the first test leaves run working in it, and the app has to end
    /// before its files are removed.
    /// </summary>
    public override void Dispose()
    {
        server.Reset();
        base.Dispose();
        otherData.Dispose();
    }

    /// <summary>
    /// Answers yes to the open question and runs a frame, so that a follow-up question is up before
    /// the next call.
    /// </summary>
    private void Confirm()
    {
        Host.Click(Builder.confirmBox.confirmButton.GameObject);
        Host.Step();
    }

    [Fact]
    public void An_uploaded_deck_is_locked_and_shows_its_code_and_another_data_folder_finds_it_as_a_temporary_deck()
    {
        StoreDeck("Tidal Wall", Legal);
        OpenDeckBuilder();
        Assert.True(Builder.canEdit);

        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Upload Deck"));
        Host.Step();
        // Fifty main-deck cards: straight to the upload question.
        Assert.Equal("Upload Deck", QuestionTitle);
        Confirm();
        run.StepUntil(() => MessageTitle == "Upload Success");

        var deck = Decks.ActiveDeck!;
        var code = Manager.dbManager.GetUploadedDeckCode(deck.deckKey);
        Assert.NotNull(code);
        Assert.False(deck.canEdit);
        Assert.False(Builder.canEdit);
        Assert.Equal(code, Builder.uploadCodeText.Value);
        Assert.Contains(code, Manager.messageBox.messageText.Value);
        Assert.False(Builder.uploadDeckButton.Interactable);
        Assert.True(Builder.unlistDeckButton.Interactable);
        Assert.False(Builder.infoEditBtn.Interactable);
        Host.Click(Manager.messageBox.confirmButton.GameObject);
        Assert.True(ShowDeckList().Single().lockedSprite.GameObject.ActiveSelf);
        // The first app ends before run is replaced; the uploaded deck lives on in the server,
        // which is not reset in between.
        run.Dispose();

        // Someone else, on a data folder of their own.
        run = new AppRun(otherData.Path, content.ContentFolder, content.ContentFolder, server.PointAt).Start().WaitForDownloads();
        OpenDeckBuilder();
        Assert.Empty(Decks.deckList);
        Host.Click(Host.Get("Find Deck"));
        // The code is typed in upper case and must still be found, whatever the case in which it
        // was issued.
        Host.TypeInto(Host.Get("Deck Code Input"), code!.ToUpperInvariant());
        Host.Click(Host.Get("Search"));
        // Both conditions are needed: the deck may be in the list while the loading screen still
        // covers the buttons.
        run.StepUntil(() => Decks.deckList.Count == 1 && !Manager.LoadingObject.GameObject.ActiveSelf);
        Host.Step(2);

        var found = Decks.ActiveDeck!;
        Assert.Equal("Tidal Wall", Builder.deckNameText.Value);
        Assert.False(found.canEdit);
        // A temporary deck is in Decks.deckList but has no row in the local database.
        Assert.Null(Manager.dbManager.FindDeckByKey(found.deckKey));
        // Both sides are sorted by card, so quantities are compared without relying on the order
        // of the rows.
        Assert.Equal(Legal.OrderBy(r => r.card), found.cardsInDeck.Select(r => (r.card!, r.qty)).OrderBy(r => r.Item1));
        Assert.Equal(("50", "5"), (Builder.cardCountText.Value, Builder.ovrelCountText.Value));
        // A temporary deck may be saved locally, not uploaded or renamed.
        Assert.True(Builder.copyDeckLocalButton.Interactable);
        Assert.False(Builder.uploadDeckButton.Interactable);
        Assert.False(Builder.infoEditBtn.Interactable);
        Assert.Equal("", Builder.uploadCodeText.Value);
    }

    [Fact]
    public void Taking_an_uploaded_deck_down_unlocks_it_and_the_server_no_longer_finds_it()
    {
        var deck = StoreDeck("Short", (Tide, 12));
        OpenDeckBuilder();
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Upload Deck"));
        Assert.Equal("Less Than 50 Cards", QuestionTitle);
        Confirm();
        // With 12 cards two questions come in turn: the first Confirm accepts the short deck, the
        // second the upload itself.
        Confirm();
        run.StepUntil(() => MessageTitle == "Upload Success");
        Host.Click(Manager.messageBox.confirmButton.GameObject);
        var code = Builder.uploadCodeText.Value;
        Assert.Equal(DeckManager.DeckCodeLength, code.Length);

        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Take Down Deck"));
        Assert.Equal("Remove Deck", QuestionTitle);
        Confirm();
        run.StepUntil(() => MessageTitle == "Deck Unlisted");

        Assert.True(Decks.ActiveDeck!.canEdit);
        Assert.True(Builder.canEdit);
        Assert.Equal("", Builder.uploadCodeText.Value);
        Assert.Null(Manager.dbManager.GetUploadedDeckCode(Decks.ActiveDeck.deckKey));
        Assert.True(Builder.uploadDeckButton.Interactable);
        Host.Click(Manager.messageBox.confirmButton.GameObject);
        Assert.False(ShowDeckList().Single().lockedSprite.GameObject.ActiveSelf);
        var reply = "";
        // Asks the server directly, past the screens. The continuation is tied to the
        // synchronization context that Host.Run runs under, so the stepping below is what lets it
        // set reply.
        Host.Run(() => RemoteDBManager.SearchDeck(code).ContinueWith(t => reply = t.Result, TaskScheduler.FromCurrentSynchronizationContext()));
        run.StepUntil(() => reply.Length > 0);
        // The reply is text even when nothing matches, which ends the wait above; a parsed result
        // without children means that no deck was found.
        Assert.Empty(JsonData.Parse(reply).Children);
    }
}
