/*
 * Drives the upload and take-down of local decks through the app's deck code and checks both sides
 * of the result: the local mark and edit lock, and what the server returns for the deck's code.
 * Upload and TakeDown run the app's operations to their end on stepped frames, and Remote asks the
 * server for a code independently of the local state. Failure cases plant a fault for one server
 * action first, then expect exactly one new message and unchanged deck state. The server fixture
 * is shared by the class, so it is reset around each test.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Sharing;

/// <summary>Upload and take-down of a local deck against the stand-in server.</summary>
public sealed class UploadTests : IClassFixture<QueryServerFixture>, IClassFixture<SharingContent>, IDisposable
{
    private readonly QueryServerFixture server;
    private readonly SharingWorld world;

    public UploadTests(QueryServerFixture server, SharingContent content)
    {
        this.server = server;
        server.Reset();
        world = new SharingWorld(content.Fixture, server);
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    /// <summary>
    /// Parses the search reply into deck rows; no row gives null, and more than one row for a code
    /// throws, so a duplicate fails the test.
    /// </summary>
    private DeckList? Remote(string code)
    {
        var reply = world.Scene.Run(() => RemoteDBManager.SearchDeck(code));
        return JsonData.Parse(reply).Children.Select(RemoteDBManager.ReadDeckRow).SingleOrDefault();
    }

    /// <summary>Runs an upload to its end, checking the overlay is up while it waits for the server.</summary>
    private void Upload(int index)
    {
        // Wrapped to return a value, so the task can go through the same Start and ResultOf
        // helpers as requests that have a result.
        var task = world.Scene.Start(async () =>
        {
            await world.Decks.UploadDeck(index);
            return true;
        });
        // A refused upload ends at once without raising the overlay, so a finished task is
        // accepted here as well.
        Assert.True(task.IsCompleted || world.OverlayUp);
        world.Scene.StepUntil(() => task.IsCompleted);
        NetScene.ResultOf(task);
    }

    private void TakeDown(string code) => world.Scene.Run(() => world.Decks.TakeDownDeck(code));

    [Fact]
    public void An_upload_marks_and_locks_the_deck_and_the_server_holds_it()
    {
        // Takes index 0, so Upload(1) below has to pick the second deck by its index and not
        // simply the first one.
        world.LocalDeck((Tide, 2));
        var deck = world.LocalDeck((Pup, 4), (RedEgg, 1), (Knight, 3));
        deck.ChangeDeckName("Embers");
        var updates = world.DeckUpdates;
        // Taken before the upload so that the creation time can be bracketed between this moment
        // and the check.
        var before = GameManager.Now;

        Upload(1);

        var mark = world.Mark(deck);
        Assert.NotNull(mark);
        Assert.Matches("^[a-z0-9]{8}$", mark.key);
        Assert.False(deck.canEdit);
        Assert.False(world.Db.ValidateDeckSearch(deck.deckKey));
        Assert.Equal(("Upload Success", "Your deck is now viewable to the public! The code to find this deck is: " + mark.key), world.LastMessage);
        Assert.False(world.OverlayUp);
        Assert.Equal(1, world.Decks.deckIndex);
        Assert.True(world.DeckUpdates > updates);

        var shared = Remote(mark.key!);
        Assert.NotNull(shared);
        Assert.Equal(("Embers", SharingWorld.UserId), (shared.deckName, shared.owner));
        // The deck's rows in their order, the egg card where it stands.
        Assert.Equal("{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4},{\"card\":\"ZV1-E01\",\"qty\":1},{\"card\":\"ZV1-005\",\"qty\":3}]}", shared.cardList);
        // The window is widened by 1 at each end, so a small difference between the two clock
        // readings does not fail the test.
        Assert.InRange(shared.created, before - 1, GameManager.Now + 1);

        // Locked: a card change is ignored.
        world.Decks.AddCard(Pup);
        // Still 4 and not 5: the lock makes AddCard leave the deck as it was.
        Assert.Equal(4, deck.GetQuantityInDeck(Pup));
    }

    [Fact]
    public void A_deck_with_no_rows_uploads_an_empty_card_list()
    {
        var deck = world.LocalDeck();

        Upload(0);

        Assert.Equal("{\"cardList\":[]}", Remote(world.Mark(deck)!.key!)!.cardList);
    }

    public static TheoryData<string> LockedDecks => new() { "marked", "temporary" };

    [Theory]
    [MemberData(nameof(LockedDecks))]
    public void A_marked_or_locked_deck_is_refused_without_a_request(string kind)
    {
        var deck = world.LocalDeck((Pup, 1));
        // Two separate reasons for a refusal: an upload mark stored for the deck key, or canEdit
        // switched off with no mark at all.
        if (kind == "marked") world.Db.SetDeckAsUploaded(new DeckUploadDTO { key = "abcd1234", deckKey = deck.deckKey });
        else deck.canEdit = false;
        // Comes after the set-up, so the request count of 0 below covers the upload alone.
        server.Reset();

        Upload(0);

        Assert.Equal(("This Deck is Locked", "This deck is either already uploaded by you or someone else!"), world.LastMessage);
        Assert.Equal(0, server.Server.Requests.Count);
        Assert.False(world.OverlayUp);
        // The refusal neither replaces an existing mark nor creates one for the deck that was only
        // locked.
        Assert.Equal(kind == "marked" ? "abcd1234" : null, world.Mark(deck)?.key);
    }

    [Fact]
    public void A_second_upload_of_an_uploaded_deck_is_refused()
    {
        var deck = world.LocalDeck((Pup, 1));
        Upload(0);
        var code = world.Mark(deck)!.key;

        Upload(0);

        Assert.Equal("This Deck is Locked", world.LastMessage.title);
        // The first code survives; a second upload that went through would have given the deck
        // another one.
        Assert.Equal(code, world.Mark(deck)!.key);
    }

    /// <summary>
    /// Expected when a complete reply arrives but is not "ok", such as "error", "null" or an HTML
    /// page.
    /// </summary>
    private const string UploadRefused = "There was an error while trying to connect to the server. Please check your network connection and try again.";
    /// <summary>
    /// Added to the sentence for an empty reply, a bad status or a broken connection, where the
    /// text first names the cause.
    /// </summary>
    private const string NotShared = " Your deck was not shared.";

    // Only the server's "ok" stores the deck; anything else must not lock it as shared. One message
    // says what happened.
    public static TheoryData<Fault, string> ServerFailures => new()
    {
        { Fault.Reply("error"), UploadRefused },
        { Fault.Reply(""), ServerAnswer.EmptyText + NotShared },
        { Fault.Reply("null"), UploadRefused },
        { Fault.Reply("<html>502 Bad Gateway</html>"), UploadRefused },
        { Fault.WithStatus(500), NetworkManager.StatusSentence(500) + NotShared },
        { Fault.Cut(), NetworkManager.NetworkSentence("Connection closed before the reply was complete") + NotShared },
    };

    [Theory]
    [MemberData(nameof(ServerFailures))]
    public void A_failed_upload_leaves_the_deck_unmarked_and_editable_after_one_message(Fault fault, string text)
    {
        var deck = world.LocalDeck((Pup, 1));
        // Bound to the "insert" action only, so other actions on the same path are answered as
        // usual.
        server.Server.Faults.Set("/singledeck.php", "insert", fault);
        var before = world.Scene.Messages.Count;

        Upload(0);

        // Skipping the earlier messages and comparing the whole rest proves that one message was
        // added, not merely that the last one matches.
        Assert.Equal([("Upload Failed", text)], world.Scene.Messages.Skip(before));
        Assert.Null(world.Mark(deck));
        Assert.True(deck.canEdit);
        Assert.False(world.OverlayUp);
        // A scene may have no back button; where there is one, the failed upload must have left it
        // usable.
        Assert.True(world.Game.BackButton == null || world.Game.BackButton.Interactable);
    }

    [Fact]
    public void A_take_down_removes_the_deck_from_the_server_and_unlocks_it()
    {
        var deck = world.LocalDeck((Pup, 2));
        Upload(0);
        var code = world.Mark(deck)!.key!;
        var updates = world.DeckUpdates;

        TakeDown(code);

        Assert.Equal(("Deck Unlisted", "This deck has been removed from the public server. It is no longer locked."), world.LastMessage);
        Assert.Null(world.Mark(deck));
        Assert.True(deck.canEdit);
        Assert.True(world.DeckUpdates > updates);
        // The search now finds no row, which Remote turns into null.
        Assert.Null(Remote(code));
        Assert.False(world.OverlayUp);

        // Unlocked: card changes are taken again, and it can be shared anew under a fresh code.
        world.Decks.AddCard(Pup);
        // Two copies from the set-up plus the one just added; a deck still locked would have
        // stayed at 2.
        Assert.Equal(3, deck.GetQuantityInDeck(Pup));
        Upload(0);
        Assert.NotEqual(code, world.Mark(deck)!.key);
    }

    private const string RemovalRefused = "There was an error connecting to the server so your request was not completed. Please check your connection and try again.";
    private const string StillShared = " The deck is still shared and stays locked.";

    /// <summary>
    /// A trailing line break after "error" changes nothing, and an "ok" whose connection was cut
    /// still counts as a failure, so the deck stays locked unless the reply came through whole.
    /// </summary>
    public static TheoryData<Fault, string> TakeDownFailures => new()
    {
        { Fault.WithStatus(503), NetworkManager.StatusSentence(503) + StillShared },
        { Fault.Reply(""), ServerAnswer.EmptyText + StillShared },
        { Fault.Reply("error"), RemovalRefused },
        { Fault.Reply("error\n"), RemovalRefused },
        { Fault.Cut("ok"), NetworkManager.NetworkSentence("Connection closed before the reply was complete") + StillShared },
    };

    [Theory]
    [MemberData(nameof(TakeDownFailures))]
    public void A_failed_take_down_keeps_the_mark_and_the_lock_after_one_message(Fault fault, string text)
    {
        var deck = world.LocalDeck((Pup, 2));
        Upload(0);
        var code = world.Mark(deck)!.key!;
        // Planted after the upload and only for "delete", so the deck is really on the server when
        // its removal fails.
        server.Server.Faults.Set("/singledeck.php", "delete", fault);
        var before = world.Scene.Messages.Count;

        TakeDown(code);

        Assert.Equal([("Removal Error", text)], world.Scene.Messages.Skip(before));
        Assert.Equal(code, world.Mark(deck)!.key);
        Assert.False(deck.canEdit);
        Assert.False(world.OverlayUp);
        // Clears the fault but keeps the stored decks, which lets the next line ask the server
        // whether the deck is still there.
        server.Reset();
        Assert.NotNull(Remote(code));
    }
}
