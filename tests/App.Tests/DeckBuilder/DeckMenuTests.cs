/*
 * Works the deck menu through clicks and checks the result in the widgets, in the loaded deck list
 * and in the database. Each test stores its decks before it opens the deck builder, then opens the
 * menu, clicks an operation and, where a question appears, replies through Answer. Decks come in
 * three states that decide what is allowed: local, uploaded and temporary. An upload mark is
 * written to storage, so LoadDecks has to run before the deck in memory shows it.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>The deck menu: which buttons a deck allows, which question each operation asks, and what an answer does.</summary>
public sealed class DeckMenuTests : DeckbuilderTest
{
    /// <summary>
    /// Does nothing when the options are already in view, so a loop can call it for each deck
    /// whether or not loading one closed the menu.
    /// </summary>
    private void OpenMenu()
    {
        if (!Builder.DeckOptions.ActiveInHierarchy) Host.Click(Host.Get("Open Deck Menu"));
    }

    /// <summary>
    /// The step after the click lets the next question or the menu appear before the caller looks
    /// for it.
    /// </summary>
    private void Answer(bool confirm)
    {
        Host.Click((confirm ? Builder.confirmBox.confirmButton : Builder.confirmBox.cancelButton).GameObject);
        Host.Step();
    }

    /// <summary>A deck found by a code: temporary, locked, its rows in the master database only.</summary>
    private Deck TemporaryDeck(string name, params (string card, int qty)[] rows)
    {
        // The key is taken first so that the deck can be found again by it. AddDeckToDB puts the
        // deck in the list itself, with no LoadDecks call, and Single fails unless exactly one
        // entry has the key.
        var key = Manager.dbManager.NewDeckKey();
        var record = new DeckList { deckName = name, cardList = DeckList.CardListJson(rows.Select(r => new CardDeckDTO { card = r.card, qty = r.qty })) };
        Host.Run(() => record.AddDeckToDB(key));
        return Decks.deckList.Single(d => d.deckKey == key);
    }

    // Where each option of the menu is drawn, and whether it is drawn at all.
    private List<(string, bool, System.Numerics.Vector2)> Places() =>
        MenuButtons().Select(b => (b.GameObject.Name, b.GameObject.ActiveInHierarchy, Host.CenterOf(b.GameObject))).ToList();

    /// <summary>
    /// The order is fixed, so the results of Places can be compared entry by entry.
    /// </summary>
    private Button[] MenuButtons() =>
    [
        Builder.infoEditBtn, Builder.deckSearchButton, Builder.copyDeckLocalButton, Builder.playTestButton, Builder.uploadDeckButton,
        Builder.unlistDeckButton, Builder.clearDeckButton, Builder.destroyDeckButton,
    ];

    public static TheoryData<string> Kinds => new() { "local", "uploaded", "temporary" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_buttons_follow_the_deck_s_upload_mark_and_lock(string kind)
    {
        var deck = StoreDeck("Mine", (Tide, 3));
        // The mark goes to the database only; the LoadDecks call below brings it into the list.
        if (kind == "uploaded") Manager.dbManager.SetDeckAsUploaded(new DeckUploadDTO { key = "abcd1234", deckKey = deck.deckKey });
        Decks.LoadDecks();
        if (kind == "temporary") TemporaryDeck("Found", (Tide, 3));
        OpenDeckBuilder();
        // The temporary deck comes second, after "Mine", so it must be loaded by index 1. In the
        // other cases the only deck is on show already.
        if (kind == "temporary") Do(() => Builder.LoadActiveDeck(1));
        OpenMenu();

        // Gathered in one tuple so that a failure shows the whole state and not just the first
        // button that differs.
        var state = (Builder.canEdit,
            copy: Builder.copyDeckLocalButton.Interactable,
            rename: Builder.infoEditBtn.Interactable,
            upload: Builder.uploadDeckButton.Interactable,
            takeDown: Builder.unlistDeckButton.Interactable,
            clear: Builder.clearDeckButton.Interactable,
            code: Builder.uploadCodeText.Value);
        // Uploaded leaves only the take-down, and shows the code. Temporary allows the local copy
        // and the clear although canEdit is false, so canEdit alone does not decide which buttons
        // work.
        var expected = kind switch
        {
            "local" => (true, true, true, true, false, true, ""),
            "uploaded" => (false, false, false, false, true, false, "abcd1234"),
            _ => (false, true, false, false, false, true, ""),
        };
        Assert.Equal(expected, state);
        // The lock icon shows on uploaded and temporary decks alike, in the list row of the deck
        // under test.
        Assert.Equal(kind != "local", ShowDeckList()[kind == "temporary" ? 1 : 0].lockedSprite.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void Every_option_keeps_its_place_in_every_state_and_destroy_stands_apart_in_the_danger_colour(int width, int height)
    {
        // The window gets its shape before the screen opens, so the places are measured in a
        // settled layout.
        Host.Resize(width, height);
        Host.Step(3);
        StoreDeck("Local", (Tide, 3));
        var uploaded = StoreDeck("Shared", (Tide, 3));
        Manager.dbManager.SetDeckAsUploaded(new DeckUploadDTO { key = "abcd1234", deckKey = uploaded.deckKey });
        Decks.LoadDecks();
        TemporaryDeck("Found", (Tide, 3));
        OpenDeckBuilder();

        var seen = new List<List<(string, bool, System.Numerics.Vector2)>>();
        for (var i = 0; i < Decks.deckList.Count; i++)
        {
            Do(() => Builder.LoadActiveDeck(i));
            OpenMenu();
            Host.Step();
            seen.Add(Places());
        }
        // Makes sure all three states were visited; with fewer, the comparisons below would pass
        // without proving much.
        Assert.Equal(3, seen.Count);
        Assert.All(seen, places => Assert.Equal(seen[0], places));
        Assert.All(seen[0], p => Assert.True(p.Item2, $"{p.Item1} is not shown"));

        var destroy = Builder.destroyDeckButton;
        Assert.Equal(Theme.ButtonColor(ButtonStyle.Danger), ((Image)destroy.TargetGraphic!).Color);
        // Apart: a wider gap above it than between any two other options.
        var others = MenuButtons().Where(b => b != destroy).Select(b => b.RectTransform!.WorldRect).ToList();
        // Y grows downwards, so the largest YMax is the bottom edge of the lowest other option.
        var lowest = others.Max(r => r.YMax);
        // Finds the smallest distance from one option down to another below it. With bottoms at
        // 100 and 150 and tops at 110 and 160, the distances are 10, 60 and 10, so Destroy must
        // start more than 20 under the lowest. DefaultIfEmpty covers options that all share one
        // row, where Min would throw.
        var gaps = others.SelectMany(a => others.Where(b => b.Y > a.YMax).Select(b => b.Y - a.YMax)).DefaultIfEmpty(0).Min();
        Assert.True(destroy.RectTransform!.WorldRect.Y - lowest > 2 * gaps, "Destroy sits in the row of the others");
    }

    /// <summary>
    /// Columns are the operation, the number of Tide, the expected question title and the expected
    /// message title; null means that none is open. The pairs 49 and 50, and 9 and 10, stand on
    /// either side of each limit.
    /// </summary>
    public static TheoryData<string, int, string?, string?> Questions => new()
    {
        { "upload", 49, "Less Than 50 Cards", null },
        { "upload", 50, "Upload Deck", null },
        { "play test", 9, "Not Enough Cards", null },
        { "play test", 10, "Begin Play Test?", null },
        { "clear locked", 10, null, "Deck Locked" },
        { "destroy locked", 10, "Deck Locked", null },
        { "clear", 10, "Confirm Clear", null },
        { "destroy", 10, "Destroy Deck", null },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Each_operation_asks_its_own_question_or_refuses(string operation, int mainCards, string? question, string? message)
    {
        // The four eggs do not count towards the limits: 9 Tide and 4 eggs make 13 cards, and the
        // play test is still refused.
        var deck = StoreDeck("Deck", (Tide, mainCards), (RedEgg, 4));
        if (operation.EndsWith("locked", StringComparison.Ordinal))
            Manager.dbManager.SetDeckAsUploaded(new DeckUploadDTO { key = "lockedup", deckKey = deck.deckKey });
        Decks.LoadDecks();
        OpenDeckBuilder();
        OpenMenu();

        // "clear locked" has no button here because Clear Deck is disabled on an uploaded deck.
        // The builder's method is called directly instead, to reach its own refusal.
        var button = operation switch
        {
            "upload" => "Upload Deck",
            "play test" => "Play Test",
            "clear" => "Clear Deck",
            "destroy" or "destroy locked" => "Destroy Deck",
            _ => null,
        };
        if (button != null) Host.Click(Host.Get(button));
        else Do(Builder.OpenClearDeck);
        Host.Step();

        Assert.Equal(question, QuestionTitle);
        Assert.Equal(message, MessageTitle);
        // A refusal is a notice with one button, OK; a question has two.
        if (question != null)
        {
            // "Less Than 50 Cards" is not in this list: it is a question that can be confirmed, so
            // it keeps its cancel button.
            var refusal = question is "Deck Locked" or "Not Enough Cards";
            Assert.Equal(!refusal, Builder.confirmBox.cancelButton.GameObject.ActiveInHierarchy);
            if (refusal)
            {
                Host.Click(Builder.confirmBox.confirmButton.GameObject);
                Host.Step();
                Assert.Null(QuestionTitle);
            }
        }
    }

    [Fact]
    public void Less_than_fifty_cards_leads_to_the_upload_question_and_a_cancel_shows_the_menu_again()
    {
        StoreDeck("Short", (Tide, 20));
        OpenDeckBuilder();
        OpenMenu();
        Host.Click(Host.Get("Upload Deck"));
        // The menu is hidden while a question is open, and the cancel below must bring it back.
        Assert.False(Builder.DeckMenu.ActiveSelf);

        Answer(confirm: true);
        Assert.Equal("Upload Deck", QuestionTitle);
        Answer(confirm: false);
        Assert.Null(QuestionTitle);
        Assert.True(Builder.DeckMenu.ActiveSelf);
        // Uploading would have locked the deck, so its being editable shows that the cancelled
        // question changed nothing.
        Assert.True(Decks.ActiveDeck!.canEdit);
    }

    [Fact]
    public void A_confirmed_clear_empties_the_only_deck_and_stores_it()
    {
        StoreDeck("Only", (Tide, 20), (Pup, 2));
        OpenDeckBuilder();
        OpenMenu();
        Host.Click(Host.Get("Clear Deck"));
        Answer(confirm: true);

        Assert.Empty(Decks.ActiveDeck!.cardsInDeck);
        Assert.Empty(FilledSlots());
        Assert.Equal("0", Builder.cardCountText.Value);
        // Read from the database while the screen is still open: the clear is stored at once and
        // does not wait for the user to leave.
        Assert.Empty(Manager.dbManager.GetCardsInDeck(Decks.ActiveDeck.data));
        Assert.False(Builder.DeckMenu.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_last_deck_of_the_list_shows_the_first_that_holds_cards()
    {
        // Stored without cards and first in the list, so that a plain fall back to index 0 would
        // show the wrong deck.
        StoreDeck("Empty");
        StoreDeck("Full", (Pup, 3));
        StoreDeck("Doomed", (Tide, 5));
        OpenDeckBuilder();
        // Index 2 is "Doomed". Once it is destroyed that index no longer exists, and the builder
        // has to pick another deck.
        Do(() => Builder.LoadActiveDeck(2));
        OpenMenu();
        Host.Click(Host.Get("Destroy Deck"));
        Answer(confirm: true);

        Assert.Equal(2, Decks.deckList.Count);
        Assert.Equal("Full", Builder.deckNameText.Value);
        Assert.Null(Manager.dbManager.FindDeck("Doomed"));
        Assert.Equal(["Empty", "Full"], ShowDeckList().Select(b => b.nameText.Value));
    }

    [Fact]
    public void Saving_a_temporary_deck_locally_makes_it_an_editable_local_deck()
    {
        StoreDeck("Mine", (Pup, 1));
        var found = TemporaryDeck("Found", (Tide, 6));
        OpenDeckBuilder();
        Do(() => Builder.LoadActiveDeckByKey(found.deckKey));
        Assert.False(Builder.canEdit);
        OpenMenu();
        Host.Click(Host.Get("Save Deck Locally"));
        Assert.Equal("Save Deck", QuestionTitle);
        Answer(confirm: true);

        Assert.True(Builder.canEdit);
        Assert.True(Builder.uploadDeckButton.GameObject.ActiveSelf);
        // The deck keeps its key when it is saved, so the key it had as a temporary deck finds the
        // local one.
        Assert.NotNull(Manager.dbManager.FindDeckByKey(found.deckKey));
        Assert.Equal([("ZV1-002", 6)], Manager.dbManager.GetCardsInDeck(found.data).Select(r => (r.card!, r.qty)));
    }

    [Fact]
    public void A_new_deck_is_made_listed_and_shown()
    {
        StoreDeck("Old", (Pup, 2));
        OpenDeckBuilder();
        OpenMenu();
        Host.Click(Host.Get("New Deck"));

        Assert.Equal(2, Decks.deckList.Count);
        // Only the start of the name is checked, since a number follows it. Later lines compare
        // with the text on show.
        Assert.StartsWith("Blank Deck ", Builder.deckNameText.Value);
        // A new deck goes to the end of the list and becomes the active one straight away.
        Assert.Same(Decks.deckList[1], Decks.ActiveDeck);
        Assert.Empty(FilledSlots());
        Assert.False(Builder.DeckMenu.ActiveSelf);
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("All Decks Tab"));
        Assert.Equal(["Old", Builder.deckNameText.Value], Builder.deckButtons.Select(b => b.nameText.Value));
    }

    [Fact]
    public void Choosing_another_deck_saves_the_changed_one_first_and_so_does_a_redraw_of_the_same_deck()
    {
        var key = StoreDeck("First", (Pup, 1)).deckKey;
        StoreDeck("Second", (Tide, 2));
        OpenDeckBuilder();
        var first = Decks.ActiveDeck!;
        Assert.Equal(key, first.deckKey);

        // AddCard changes the deck in memory and marks it dirty, with nothing stored yet. Knight
        // is then saved by the card-size switch, and Warden, added later, by the choice of another
        // deck.
        Do(() => Decks.AddCard(Knight));
        Assert.True(first.isDirty);
        // A card-size switch redraws from storage: the change must survive it.
        Host.Click(Host.Get("Card Size"));
        Assert.Contains(FilledSlots(), s => s.card == Knight);
        Assert.False(Builder.isDefaultMode);

        Do(() => Decks.AddCard(Warden));
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("All Decks Tab"));
        Host.Click(Builder.deckButtons[1].GameObject);

        Assert.Equal("Second", Builder.deckNameText.Value);
        var buttons = ShowDeckList();
        Assert.Equal(DeckButton.ChosenOutline, buttons[1].buttonOutline.Color);
        Assert.NotEqual(DeckButton.ChosenOutline, buttons[0].buttonOutline.Color);
        // Reads the rows of the first deck after the second is on show. Both additions must be
        // there beside the original Pup.
        var stored = Manager.dbManager.GetCardsInDeck(first.data).Select(r => r.card).Order();
        Assert.Equal([Pup, Warden, Knight], stored.Order());
    }

    [Fact]
    public void The_play_test_leaves_for_the_play_test_scene_with_the_deck_saved()
    {
        var deck = StoreDeck("Ten", (Tide, 10));
        OpenDeckBuilder();
        // Added after loading and not yet stored, so finding Pup in the database at the end proves
        // that leaving for the play test saved the deck.
        Do(() => Decks.AddCard(Pup));
        OpenMenu();
        Host.Click(Host.Get("Play Test"));
        Answer(confirm: true);
        // The scene change takes a number of steps, so the test waits for it before it reads the
        // database.
        run.StepUntil(() => run.ActiveScene == SceneNames.Playtest);

        Assert.Contains(Manager.dbManager.GetCardsInDeck(deck.data), r => r.card == Pup);
    }
}
