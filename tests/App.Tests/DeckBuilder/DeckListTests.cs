using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// The list of decks in the deck menu: a button only for each deck in view, so a long list costs what
/// a screenful costs, and still every deck can be reached, chosen and kept in place through a turn.
/// </summary>
public sealed class DeckListTests : DeckbuilderTest
{
    private const int Many = 100;

    private void StoreManyDecks()
    {
        var db = Manager.dbManager;
        for (var i = 0; i < Many; i++)
        {
            var key = db.NewDeckKey();
            db.CreateDeck($"Deck {i:000}", key);
            db.playerDB.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)", key, i % 2 == 0 ? Pup : Tide, 1 + i % 4);
        }
        Decks.LoadDecks();
    }

    private ScrollRect DeckListScroll => Builder.deckListObject.GetComponent<ScrollRect>()!;

    private void ToEndOfList()
    {
        // The list keys go to the list under the pointer.
        Host.ScrollAt(Builder.deckListObject, -1);
        Host.PressKey(KeyCode.End);
        Assert.True(Host.StepUntil(() => !DeckListScroll.IsMoving, 120));
        Host.Step();
    }

    [Fact]
    public void A_hundred_decks_make_buttons_only_for_those_in_view_and_the_last_is_chosen_from_the_end_of_the_list()
    {
        StoreManyDecks();
        OpenDeckBuilder();
        var shown = ShowDeckList();

        Assert.Equal("Deck 000", shown[0].nameText.Value);
        Assert.InRange(shown.Count, 3, 20);
        Assert.InRange(Builder.L.deckListView.Pool.Count, shown.Count, 20);
        // The scroll bar measures the whole list, not the rows made.
        Assert.Equal(Many, Builder.L.deckListView.Count);
        Assert.True(DeckListScroll.VerticalScrollbar!.GameObject.ActiveInHierarchy);

        ToEndOfList();
        var last = Builder.deckButtons.Single(b => b.nameText.Value == "Deck 099");
        Assert.True(Host.CanTap(last.GameObject), Host.WhyNotTappable(last.GameObject));
        Assert.InRange(Builder.L.deckListView.Pool.Count, 1, 20);
        Host.Click(last.GameObject);
        Host.Step();

        Assert.Equal("Deck 099", Builder.deckNameText.Value);
        Assert.Same(Decks.deckList[Many - 1], Decks.ActiveDeck);
        Assert.Equal([(Tide, 4)], FilledSlots().Select(s => s.card).GroupBy(c => c).Select(g => (g.Key, g.Count())));
        // Back on the list, the chosen deck is the one outlined, and only it.
        var again = ShowDeckList();
        Assert.Equal([DeckButton.ChosenOutline], again.Where(b => b.deck == Decks.ActiveDeck).Select(b => b.buttonOutline.Color));
        Assert.DoesNotContain(again, b => b.deck != Decks.ActiveDeck && b.buttonOutline.Color == DeckButton.ChosenOutline);
    }

    [Fact]
    public void The_list_keeps_its_place_through_a_turn_and_its_rows_take_taps_in_either_shape()
    {
        StoreManyDecks();
        OpenDeckBuilder();
        ShowDeckList();
        ToEndOfList();
        var scrolled = DeckListScroll.VerticalNormalizedPosition;
        Assert.InRange(scrolled, 0f, 0.02f);

        Host.Resize(540, 760);
        Host.Step(4);
        Assert.True(Builder.portrait);
        Assert.True(Builder.deckListObject.ActiveInHierarchy);
        Assert.InRange(DeckListScroll.VerticalNormalizedPosition, 0f, 0.02f);
        var last = Builder.deckButtons.Single(b => b.nameText.Value == "Deck 099");
        Assert.True(Host.CanTap(last.GameObject), Host.WhyNotTappable(last.GameObject));

        Host.Resize(1280, 720);
        Host.Step(4);
        Assert.InRange(DeckListScroll.VerticalNormalizedPosition, 0f, 0.02f);
        Host.Click(Builder.deckButtons.Single(b => b.nameText.Value == "Deck 098").GameObject);
        Host.Step();
        Assert.Equal("Deck 098", Builder.deckNameText.Value);
    }
}
