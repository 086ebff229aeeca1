using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// A new colour, kind or text filter, a new sort or a new order shows the deck from its first slot and
/// its first name row, wherever the user had scrolled the two lists; a redraw that changes none of them
/// leaves the lists where they were. In a window taller than wide, where both lists are short.
/// </summary>
public sealed class DeckFromTopTests : DeckbuilderTest
{
    public DeckFromTopTests() : base(540, 760)
    {
        StoreDeck("Long", (Tide, 39), (Pup, 4), (Knight, 4), (Plan, 2), (RedEgg, 2), (BlueEgg, 2), (OddEgg, 1), (Warden, 1));
        OpenDeckBuilder();
        Assert.True(Builder.portrait);
    }

    private ScrollRect Slots => Builder.cardListScroll;

    private ScrollRect Names => Builder.cardNameListScroll;

    private void ScrollBothDown()
    {
        Host.ScrollAt(Slots.GameObject, -6);
        Host.ScrollAt(Names.GameObject, -6);
        Assert.True(Host.StepUntil(() => !Slots.IsMoving && !Names.IsMoving, 120)); // the wheel eases into place
        Assert.True(Slots.Offset.Y > 100, $"the slots were scrolled only {Slots.Offset.Y}");
        Assert.True(Names.Offset.Y > 20, $"the names were scrolled only {Names.Offset.Y}");
    }

    public static TheoryData<string> Changes() => ["a colour", "a kind", "a text", "a sort", "an order"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_new_filter_or_sort_shows_the_first_slot_and_the_first_name_row(string change)
    {
        ScrollBothDown();

        switch (change)
        {
            case "a colour":
                Host.Click(Builder.colorButtonsPort.Single(b => b.GameObject.Name == "blue").GameObject);
                break;
            case "a kind":
                Host.Click(Host.Get("Main Cards"));
                break;
            case "a text":
                Host.TypeInto(Host.Get("Deck Filter"), "e");
                break;
            case "a sort":
                Host.Click(Host.Get("Sort Deck"));
                Host.Click(Builder.sortButtons[(int)SortBy.DP].GameObject);
                break;
            case "an order":
                Host.Click(Host.Get("Descending"));
                break;
        }
        Host.Step(2);

        Assert.InRange(Slots.Offset.Y, -0.5f, 0.5f);
        Assert.InRange(Names.Offset.Y, -0.5f, 0.5f);
        Assert.True(Slots.CanScroll(1), "the list shown is still longer than its view");
        Assert.True(Host.CanTap(Builder.cardImages.First(s => s.GameObject.ActiveSelf).GameObject));
        Assert.True(Host.CanTap(Builder.cardNames[0].GameObject));
    }

    [Fact]
    public void A_redraw_with_the_same_filters_leaves_both_lists_where_they_were()
    {
        Host.TypeInto(Host.Get("Deck Filter"), "e");
        ScrollBothDown();
        var (slots, names) = (Slots.Offset.Y, Names.Offset.Y);

        // A copy dropped on the trash redraws the deck with the filters it had.
        var last = Builder.cardImages.Last(s => s.hasCard && Host.CanTap(s.GameObject));
        Host.PressAt(CentreOf(last));
        Host.StepSeconds(1.1);
        Host.Step();
        Host.DragTo(Builder.trashCard);
        Host.Release();
        Host.Step(2);

        Assert.Equal(Deckbuilder.SlotCount - 1, Decks.ActiveDeck!.CardCount + Decks.ActiveDeck.OvrelCount);
        Assert.InRange(Slots.Offset.Y, slots - 1, slots + 1);
        Assert.InRange(Names.Offset.Y, names - 1, names + 1);
    }
}
