/*
 * Puts the portal through server and storage failures and checks what the user reads, what the
 * screen keeps and what the server's store holds. Each portal test builds its own PortalWorld,
 * brings the store and screen to a known state, sets a fault for one query path and action, then
 * acts through the real controls. The message count is usually taken just before the act, so
 * comparing the messages after it catches a missing, wrong or second one. Waits look at the
 * requests the server recorded together with a sign that the client has dealt with the answer. The
 * private helpers hold the repeated click paths and their waits.
 */
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Portal;

/// <summary>
/// The portal against a stand-in server that misbehaves: what the user is told (one message, the one
/// that says what happened), what is kept here, what the server holds, and that no frame takes 100 ms.
/// </summary>
[Collection(FrameTimingCollection.Name)]
public sealed class PortalFaultTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    /// <summary>
    /// Passed to Assert.InRange with world.LongestFrameMs; the range is inclusive, so a frame of
    /// exactly 100 ms still passes.
    /// </summary>
    private const double FrameBoundMs = 100;
    /// <summary>
    /// Expected sentences are built from the app's own constants and sentence builders, so a change
    /// of wording there does not break these tests, while a wrong choice of sentence does.
    /// </summary>
    private const string CutOff = HttpService.ConnectionClosed;

    // A username change: the new name shows only when the server says it took it.

    public static TheoryData<Fault, string> UsernameFailures => new()
    {
        { Fault.Empty(), PortalProfile.NotChangedText + ServerAnswer.EmptyText },
        { Fault.WithStatus(500), PortalProfile.NotChangedText + NetworkManager.StatusSentence(500) },
        { Fault.Cut("ok"), PortalProfile.NotChangedText + NetworkManager.NetworkSentence(CutOff) },
        { Fault.Reply("error"), PortalProfile.RefusedText },
    };

    /// <summary>
    /// Each fault must leave the old name in three places: the text on screen, the loaded profile
    /// object and the server's store. A reply of "error" is the server's refusal and has its own
    /// text; the other faults get the not-changed text followed by the cause.
    /// </summary>
    [Theory]
    [MemberData(nameof(UsernameFailures))]
    public void A_username_change_the_server_did_not_take_keeps_the_old_name_here_and_there_after_one_message(Fault fault, string text)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(world.UserId);
        // The name is dated 0, so the server's once-in-7-days rule is not what stops the change.
        world.Host.Store.ChangeName(world.UserId, "OldName", 0);
        world.Enter();
        var profile = OpenOwnProfile(world);
        // Set after the profile has been opened and for the "change" action alone, so the fault
        // meets the rename and not the read before it.
        world.Host.Faults.Set(QueryPaths.Profiles, "change", fault);
        var before = world.Messages.Count;

        ConfirmName(world, profile, "NewName1");

        // Compares the whole run of new messages, so a second message fails the test just as a
        // wrong text does.
        Assert.Equal([(PortalScreenTexts.ErrorTitle, text)], world.Messages.Skip(before));
        Assert.Equal(("OldName", "OldName"), (profile.usernameText.Value, profile.Profile!.username));
        Assert.False(profile.changeUserObj.ActiveSelf);
        Assert.Equal("OldName", world.Host.Store.FindProfile(world.UserId)!.Username);
        Assert.InRange(world.LongestFrameMs, 0, FrameBoundMs);
    }

    /// <summary>
    /// Fault.Hold leaves the request unanswered, so the client itself has to end the wait. The
    /// expected text carries the timed-out cause, which tells this ending apart from a cut
    /// connection.
    /// </summary>
    [Fact]
    public void A_username_change_that_stalls_ends_on_the_post_bound_with_the_old_name()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(world.UserId);
        world.Host.Store.ChangeName(world.UserId, "OldName", 0);
        world.Enter();
        var profile = OpenOwnProfile(world);
        var stall = world.Host.Faults.Set(QueryPaths.Profiles, "change", Fault.Hold());
        var before = world.Messages.Count;

        // The scope covers this one call and ends when ConfirmName returns, which is after the
        // save button is usable again. The stall is released only then, so no late answer can be
        // what ended the wait.
        using (new TimeoutScope()) ConfirmName(world, profile, "NewName1");
        stall.Release();

        Assert.Equal([(PortalScreenTexts.ErrorTitle, PortalProfile.NotChangedText + NetworkManager.NetworkSentence(HttpService.TimedOut))], world.Messages.Skip(before));
        Assert.Equal("OldName", profile.usernameText.Value);
        Assert.InRange(world.LongestFrameMs, 0, FrameBoundMs);
    }

    /// <summary>
    /// Each name is 7 or 8 UTF-16 units long, inside the 5 to 16 allowed, so the length rule cannot
    /// be what refuses it.
    /// </summary>
    public static TheoryData<string> HiddenCharacterNames => new()
    {
        "\u202Eabcdef\u200F",   // a right-to-left override, text and a right-to-left mark
        "abc\u200Bdef",         // a zero-width space
        "abc\u2066def\u2069",   // an isolate
        "abc\u2028def",         // a line separator
    };

    /// <summary>
    /// The refusal must come at the save button: its own title is shown, the question box stays
    /// closed, and the server has recorded no "change" request.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenCharacterNames))]
    public void A_username_with_a_hidden_character_is_refused_before_anything_is_sent(string name)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        var profile = OpenOwnProfile(world);

        world.Click(profile.openChangeUserBtn);
        world.Do(() => profile.userInput.Text = name);
        world.Click(profile.saveButton);

        Assert.Equal("Hidden Character", world.LastMessageTitle);
        Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
        Assert.Empty(world.Requests(QueryPaths.Profiles, "change"));
    }

    /// <summary>
    /// Calls the rule directly, without a world, because text put through the input field would
    /// lose some of these characters before the rule saw them.
    /// </summary>
    [Fact]
    public void Letters_of_any_script_and_emoji_pass_the_username_rules_and_controls_and_broken_pairs_do_not()
    {
        // The text field already drops controls and broken pairs as they are typed; the rule holds without it.
        Assert.All(new[] { "Émilie_99", "Ζορβάνι", "名前ですよ", "ab😀cd" }, n => Assert.False(PortalProfile.HasHiddenCharacter(n)));
        // A tab, a high surrogate with no low one after it, a null character, and U+E0041, which
        // is stored as two units. The emoji above is a pair too and must pass, so a pair has to be
        // judged as one character, not by its halves.
        Assert.All(new[] { "abcde\tfg", "abc\uD800def", "abc\u0000def", "\U000E0041abcde" }, n => Assert.True(PortalProfile.HasHiddenCharacter(n)));
    }

    // The profile made on the first visit.

    public static TheoryData<Fault, string> CreationFailures => new()
    {
        { Fault.Empty(), PortalProfile.NotCreatedText + ServerAnswer.EmptyText },
        { Fault.WithStatus(500), PortalProfile.NotCreatedText + NetworkManager.StatusSentence(500) },
        { Fault.Reply("error"), PortalProfile.NotCreatedText + ServerAnswer.RefusedText },
    };

    /// <summary>
    /// The store has no profile for this user, so entering the portal sends an "insert". When that
    /// fails the entry panel must stay up, the deck list must stay hidden, and the entry button
    /// must be usable again for another try.
    /// </summary>
    [Theory]
    [MemberData(nameof(CreationFailures))]
    public void A_first_visit_whose_profile_was_not_made_stays_on_the_entry_panel_after_one_message(Fault fault, string text)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Faults.Set(QueryPaths.Profiles, "insert", fault);
        var before = world.Messages.Count;

        world.Click(world.Portal.LoadPortalBtn);
        // The request count alone can be met while the answer is still on its way; the usable
        // button shows that the client has handled it.
        world.Until("the creation is answered", () => world.Requests(QueryPaths.Profiles, "insert").Count == 1 && world.Portal.LoadPortalBtn.Interactable);
        // Two more frames give a second message the chance to appear before the messages are
        // compared.
        world.Step(2);

        Assert.Equal([(PortalScreenTexts.ErrorTitle, text)], world.Messages.Skip(before));
        Assert.True(world.Portal.PortalMenu.ActiveSelf);
        Assert.False(world.Portal.DeckListObject.ActiveSelf);
        Assert.Null(world.Host.Store.FindProfile(world.UserId));
    }

    // Searches: one message for one failure; a list as long as asked.

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_failed_code_search_says_only_what_failed_and_keeps_the_list_and_what_is_said_of_it(int status)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Share(PortalWorld.Alice, "Shown", 1);
        world.Enter();
        world.Refresh();
        // Opening the deck puts a detail on screen, so the text in world.Said has something to
        // lose. Single also fails the test if the list does not hold exactly one deck.
        world.Click(world.Portal.deckButtons.Single().GetComponent<PortalDeckButton>()!);
        // ToList takes a copy. Without it the later comparison would set the live list against
        // itself and pass whatever happened to it.
        var shown = world.Portal.deckButtons.ToList();
        var said = world.Said;
        world.Host.Faults.Set(QueryPaths.SingleDeck, "search", Fault.WithStatus(status));
        var before = world.Messages.Count;

        SearchCode(world, "abcd1234");

        Assert.Equal([("Error", NetworkManager.StatusSentence(status))], world.Messages.Skip(before));
        Assert.Equal(shown, world.Portal.deckButtons);
        Assert.Equal(said, world.Said);
        Assert.InRange(world.LongestFrameMs, 0, FrameBoundMs);
    }

    /// <summary>
    /// "[]" is a readable answer with no deck in it, so it gets the not-found title. "7" is valid
    /// JSON but no list, so it is reported as unreadable and not as an empty result.
    /// </summary>
    [Theory]
    [InlineData("[]", DeckManager.SearchNotFoundTitle, DeckManager.SearchNotFoundText)]
    [InlineData("", "Error", DeckManager.UnreadableText)]
    [InlineData("7", "Error", DeckManager.UnreadableText)]
    public void A_code_search_that_finds_nothing_says_so_once(string reply, string title, string text)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        world.Host.Faults.Set(QueryPaths.SingleDeck, "search", Fault.Reply(reply));
        var before = world.Messages.Count;

        SearchCode(world, "abcd1234");

        Assert.Equal([(title, text)], world.Messages.Skip(before));
    }

    [Fact]
    public void A_failed_recent_decks_read_says_what_failed_not_that_there_are_none_and_keeps_the_list_and_what_is_said_of_it()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Share(PortalWorld.Alice, "Shown", 1);
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons.Single().GetComponent<PortalDeckButton>()!);
        var shown = world.Portal.deckButtons.ToList();
        var said = world.Said;
        // A null action makes the fault apply to the path whatever the action is.
        world.Host.Faults.Set(QueryPaths.RecentDecks, null, Fault.WithStatus(500));
        var before = world.Messages.Count;

        world.Click(world.App.Get("Recent Button").GetComponent<Button>()!);
        // The overlay must be down as well, since the request is recorded before its answer has
        // been worked through.
        world.Until("the read is answered", () => world.Requests(QueryPaths.RecentDecks).Count == 1 && !world.OverlayUp);
        world.Step(3);

        Assert.Equal([("Error", NetworkManager.StatusSentence(500))], world.Messages.Skip(before));
        Assert.Equal(shown, world.Portal.deckButtons);
        Assert.Equal(said, world.Said);
    }

    [Fact]
    public void A_page_that_fails_keeps_the_page_shown_its_header_its_paging_and_its_detail_so_next_asks_for_the_page_after_it()
    {
        using var world = new PortalWorld(server, content.Fixture);
        // At 8 decks a page, 17 decks make pages of 8, 8 and 1, so there is a full page after the
        // first and the header reads "of 3".
        for (var i = 0; i < 17; i++) world.Share(PortalWorld.Alice, "Deck " + i, i + 1);
        world.Enter();
        world.Refresh();
        var portal = world.Portal;
        world.Click(portal.deckButtons[0].GetComponent<PortalDeckButton>()!);
        var shown = portal.deckButtons.ToList();
        var said = world.Said;
        // Spelled out once in full, to prove that the text compared further down covers the
        // header, the window, the paging, the detail and the open deck.
        Assert.Equal("Newest Decks | All Time | Page 1 of 3 | next True prev False | detail Deck 0 | open Deck 0 | quick view False", said);

        // Another order and a window chosen, searched while the server fails the page.
        world.Host.Faults.Set(QueryPaths.DeckSearch, "viewed", Fault.WithStatus(500));
        var before = world.Messages.Count;
        world.SearchBy("TopViewed", "30");
        Assert.Equal([("Error", NetworkManager.StatusSentence(500))], world.Messages.Skip(before));
        Assert.Equal(shown, portal.deckButtons);
        Assert.Equal(said, world.Said);
        // Closes the message box, which would otherwise lie over the controls clicked next.
        world.Click(world.Manager.messageBox.confirmButton);

        // The newest decks again, and a next page that fails: still page 1, and next asks for page 2.
        world.App.Click(world.App.Get("Sort Button"));
        // These steps set only the order back to newest; the 30 chosen for the failed search is
        // not undone here. That lets the last check tell the window of the search shown from the
        // one picked in the menu.
        world.App.Click(world.App.Get("Order Newest"));
        world.App.PressEscape();
        world.Host.Faults.Set(QueryPaths.DeckSearch, "newest", Fault.WithStatus(500));
        // The count is taken before the click and handed to WaitForPage, so that the wait is for a
        // request newer than those already recorded.
        var requests = world.Host.Requests.Count;
        world.Click(portal.nextPageButton);
        world.WaitForPage(requests);
        // Offset 8 is the start of page 2. The request went out for the next page, yet the screen
        // must still describe page 1.
        Assert.Equal("8", world.Requests(QueryPaths.DeckSearch, "newest")[^1].Field("offset"));
        Assert.Equal(said, world.Said);

        world.Host.Faults.ClearAll();
        world.Click(world.Manager.messageBox.confirmButton);
        requests = world.Host.Requests.Count;
        world.Click(portal.nextPageButton);
        world.WaitForPage(requests);
        // The offset is again 8 and not 16: the failed try must not have moved the page on, or
        // page 2 would be skipped.
        var asked = world.Requests(QueryPaths.DeckSearch, "newest")[^1];
        // The window of the search shown (all time), not of the search that failed.
        Assert.Equal(("8", "0"), (asked.Field("offset"), asked.Field("time")));
        Assert.Equal("Newest Decks | All Time | Page 2 of 3 | next True prev True | detail closed | open none | quick view False", world.Said);
    }

    /// <summary>
    /// A refresh asks for the count and the page separately. With both failing there are two
    /// failures and still one message.
    /// </summary>
    [Theory]
    [InlineData(null)]      // the count and the page fail alike
    [InlineData("total")]   // only the count fails
    public void A_refresh_whose_requests_fail_says_so_once(string? action)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Share(PortalWorld.Alice, "Shown", 1);
        world.Enter();
        world.Host.Faults.Set(QueryPaths.DeckSearch, action, Fault.WithStatus(503));
        var before = world.Messages.Count;

        world.Refresh();
        // Waits a little longer than the refresh itself, so a message from the second failing
        // request would be counted too.
        world.Settle(0.3);

        Assert.Equal([("Error", NetworkManager.StatusSentence(503))], world.Messages.Skip(before));
        // With no count received the number of pages is 0, even when the page of decks itself did
        // arrive.
        Assert.Equal("Page 1 of 0", world.Portal.pageCountText.Value);
    }

    /// <summary>
    /// The server sends 10,000 rows where 8 were asked for. The first 8 must be shown in the order
    /// received and the rest must not cost a long frame.
    /// </summary>
    [Fact]
    public void A_page_of_10_000_decks_shows_the_8_asked_for_within_the_frame_bound()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        world.Host.Faults.Set(QueryPaths.DeckSearch, "newest", Fault.Reply(ManyDecks(10_000)));

        world.Refresh();

        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Deck " + i), world.Portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value));
        Assert.InRange(world.LongestFrameMs, 0, FrameBoundMs);
    }

    /// <summary>
    /// The rankings menu sends three "qty" requests, one for each list, so one faulty action fails
    /// all three together and must still give one message.
    /// </summary>
    [Fact]
    public void Rankings_that_fail_together_say_so_once_and_10_000_rows_show_as_the_10_asked_for()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        world.Host.Faults.Set(QueryPaths.DeckSearch, "qty", Fault.WithStatus(500));
        var before = world.Messages.Count;

        world.App.Click(world.App.Get("Rankings Button"));
        world.Until("the three lists are answered", () => world.Requests(QueryPaths.DeckSearch, "qty").Count == 3);
        world.Settle(0.5);

        Assert.Equal([("Error", NetworkManager.StatusSentence(500))], world.Messages.Skip(before));
        Assert.All(Lists(world), l => Assert.Empty(l.rankTexts));

        // A fresh visit, and a server that sends far more than asked.
        world.Restart();
        world.Enter();
        // One row for each i, all for the same card; only the numbers differ. The same reply
        // answers all three lists.
        var rows = "[" + string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"[\"{Pup}\", {i}, 1, {i}, 1, {i}, 1]")) + "]";
        world.Host.Faults.Set(QueryPaths.DeckSearch, "qty", Fault.Reply(rows));
        world.App.Click(world.App.Get("Rankings Button"));
        // Three lists alone would not do as a condition: in the failing half above, the lists are
        // read with no rows in them. Waiting for rows shows that the answers are in.
        world.Until("the three lists are in", () => Lists(world).Count == 3 && Lists(world).All(l => l.rankTexts.Count > 0));
        world.Step(2);

        Assert.All(Lists(world), l => Assert.Equal(10, l.rankTexts.Count));
        Assert.InRange(world.LongestFrameMs, 0, FrameBoundMs);
    }

    /// <summary>
    /// The save is local and the download count is a separate request after it. A failure of the
    /// count must not replace the saved message, take the deck back or raise the stored count.
    /// </summary>
    [Fact]
    public void Deck_Saved_stays_when_only_the_download_count_fails()
    {
        using var world = new PortalWorld(server, content.Fixture);
        var shared = world.Share(PortalWorld.Bob, "Borrowed", 1, PortalWorld.CardList((RedEgg, 2), (Pup, 4)));
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons.Single().GetComponent<PortalDeckButton>()!);
        world.Host.Faults.Set(QueryPaths.SingleDeck, "download", Fault.WithStatus(404));
        world.Host.Faults.Set(QueryPaths.SingleDeck, "view", Fault.WithStatus(404));

        world.App.Click(world.App.Get("Save Deck Button"));
        var box = world.Portal.confirmBox;
        world.Until("the question is up", () => box.GameObject.ActiveSelf);
        world.Click(box.confirmButton);
        world.Until("the download count is answered", () => world.Requests(QueryPaths.SingleDeck, "download").Count == 1);
        // Leaves time for a late error to push the saved message aside before the last message and
        // the open box are checked.
        world.Settle(1);

        Assert.Equal((Zorvani.App.Portal.SavedTitle, Zorvani.App.Portal.SavedText), world.Messages[^1]);
        Assert.True(world.Manager.messageBox.GameObject.ActiveSelf);
        Assert.Contains(world.Manager.deckManager.deckList, d => d.deckName == "Borrowed");
        Assert.Equal(0, world.Stored(shared.Code)!.Downloaded);
    }

    [Fact]
    public void A_shared_deck_that_cannot_be_stored_is_not_said_saved_nor_counted_nor_listed()
    {
        using var world = new PortalWorld(server, content.Fixture);
        var shared = world.Share(PortalWorld.Bob, "Borrowed", 1, PortalWorld.CardList((RedEgg, 2), (Pup, 4)));
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons.Single().GetComponent<PortalDeckButton>()!);
        var decks = world.Manager.deckManager.deckList.Count;
        // A second connection to the same player data plays the other program. Pooling is off so
        // that disposing it really closes the database and ends its lock. It is declared after the
        // world and therefore disposed before it.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.DataFolder, AppOptions.MasterFile)};Pooling=False");
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // Takes the lock at once, without writing anything. The transaction belongs to the
            // connection and not to the command, so the lock outlives this block and lasts until
            // the connection closes.
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();
        }
        var before = world.Messages.Count;

        world.App.Click(world.App.Get("Save Deck Button"));
        var box = world.Portal.confirmBox;
        world.Until("the question is up", () => box.GameObject.ActiveSelf);
        world.Click(box.confirmButton);
        // A fixed wait, because success here means that no download request is sent and there is
        // nothing on the server to wait for.
        world.Settle(0.5);

        Assert.Equal([(StorageFailure.Title, "The deck was not saved: the player data is in use by another program. Please try again.")], world.Messages.Skip(before));
        Assert.Equal(decks, world.Manager.deckManager.deckList.Count);
        Assert.Empty(world.Requests(QueryPaths.SingleDeck, "download"));
        Assert.Equal(0, world.Stored(shared.Code)!.Downloaded);
    }

    /// <summary>
    /// Builds a JSON list of deck rows with distinct eight-character codes, for example d0000007
    /// for i = 7. The card list is serialized as a JSON string, so quotes inside it cannot break
    /// the row.
    /// </summary>
    private static string ManyDecks(int count) => "[" + string.Join(",", Enumerable.Range(0, count).Select(i =>
        $"[\"d{i.ToString("D7", CultureInfo.InvariantCulture)}\", {System.Text.Json.JsonSerializer.Serialize(PortalWorld.DefaultCards)}, \"{PortalWorld.Alice}\", 1700000000000, \"Deck {i}\", 0, 0]")) + "]";

    /// <summary>
    /// Looks the lists up afresh on each call, so it also serves after a restart, when earlier
    /// objects would be out of date.
    /// </summary>
    private static List<RankObject> Lists(PortalWorld world) =>
        world.Portal.cardRankings.rankObjects.Select(o => o.GetComponent<RankObject>()!).ToList();

    /// <summary>
    /// Searches by code through the menu and returns once the answer is handled. It compares with
    /// the number of searches made before, so it does not rely on being the first search in its
    /// world.
    /// </summary>
    private static void SearchCode(PortalWorld world, string code)
    {
        var portal = world.Portal;
        var searches = world.Requests(QueryPaths.SingleDeck, "search").Count;
        world.Do(() => portal.OpenMenu(portal.searchDeckMenu));
        world.Do(() => portal.codeInput.Text = code);
        world.App.Click(world.App.Get("Search Code"));
        world.Until("the search is answered", () => world.Requests(QueryPaths.SingleDeck, "search").Count > searches && !world.OverlayUp);
        world.Step(3);
    }

    /// <summary>
    /// Waits for the user's own id and for the change button to be usable, since callers click that
    /// button next.
    /// </summary>
    private static PortalProfile OpenOwnProfile(PortalWorld world)
    {
        var profile = world.Portal.Profile;
        world.App.Click(world.App.Get("Profile Button"));
        world.Until("the profile is shown", () => profile.uidText.Value == world.UserId && profile.openChangeUserBtn.Interactable);
        world.Step();
        return profile;
    }

    /// <summary>
    /// Needs an open profile and a name that passes the local rules; otherwise no question box
    /// opens to be confirmed. It waits for exactly one "change" request in total, so it can be used
    /// once in a world.
    /// </summary>
    private static void ConfirmName(PortalWorld world, PortalProfile profile, string name)
    {
        world.Click(profile.openChangeUserBtn);
        world.Do(() => profile.userInput.Text = name);
        world.Click(profile.saveButton);
        world.Click(world.Portal.confirmBox.confirmButton);
        world.Until("the change is answered", () => world.Requests(QueryPaths.Profiles, "change").Count == 1 && profile.saveButton.Interactable, realSeconds: 20);
        world.Step(2);
    }
}
