/*
 * Drives the filters and the sort of the deck builder over one small stored deck and reads back
 * which slots show. The constructor stores the deck and opens the screen; each test then clicks,
 * types or calls the builder and compares the result with lists of card numbers. ShownCards gives
 * the cards of the visible slots, while ShownSlots also counts the empty ones, so a full slot
 * count means that no filter is in force. Expected counts follow from the seven stored copies of
 * six different cards.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>The sort, and the colour, kind and text filters of the slots.</summary>
public sealed class DeckFilterTests : DeckbuilderTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a filter or sort chosen in one test does not
    /// reach the next.
    /// </summary>
    public DeckFilterTests()
    {
        // Red: Pup, RedEgg; blue: Tide, BlueEgg; purple: Knight; yellow: Plan (main colour of Yellow/Red).
        StoreDeck("Mixed", (Pup, 2), (Tide, 1), (Knight, 1), (Plan, 1), (RedEgg, 1), (BlueEgg, 1));
        // The deck must be stored before the screen opens, as the tests expect it to be on show
        // from the start.
        OpenDeckBuilder();
    }

    /// <summary>
    /// Keeps slot order and lists a card once per copy. Tests that care only about membership sort
    /// the result with Order().
    /// </summary>
    private List<string> ShownCards() => ShownSlots().Where(s => s.hasCard).Select(s => s.card!.cardnumber!).ToList();

    private GameObject ColorButton(string word) => Builder.colorButtons.Single(b => b.GameObject.Name == word).GameObject;

    /// <summary>
    /// Plan is Yellow/Red, yet it is missing under red and alone under yellow: only the main colour
    /// counts.
    /// </summary>
    [Fact]
    public void A_colour_shows_only_its_filled_slots_and_all_in_any_letter_case_shows_every_slot()
    {
        Host.Click(ColorButton("red"));
        Assert.Equal([Pup, Pup, RedEgg], ShownCards());
        // Two Pup and one RedEgg make 3, so the empty slots are hidden as well.
        Assert.Equal(3, ShownSlots().Count);
        Assert.Equal(1f, Builder.colorButtons.Single(b => b.GameObject.Name == "red").TargetGraphic!.Color.A);
        Assert.Equal(0.5f, Builder.colorButtons.Single(b => b.GameObject.Name == "blue").TargetGraphic!.Color.A);

        Host.Click(ColorButton("yellow"));
        Assert.Equal([Plan], ShownCards());

        // Held in a variable because ColorButton matches the exact name and would no longer find
        // the button once it is renamed.
        var all = ColorButton("all");
        all.Name = "ALL";
        Do(() => Builder.SortColorButton(all));
        Assert.Equal(Deckbuilder.SlotCount, ShownSlots().Count);
    }

    [Fact]
    public void The_kind_buttons_toggle_between_egg_cards_the_others_and_every_slot()
    {
        Host.Click(Host.Get("Egg Cards"));
        Assert.Equal([RedEgg, BlueEgg], ShownCards().Order());
        Assert.Equal(2, ShownSlots().Count);

        // One click moves from eggs straight to the others; a second click on the same button
        // lifts the filter, and the empty slots return.
        Host.Click(Host.Get("Main Cards"));
        Assert.Equal([Pup, Pup, Tide, Plan, Knight], ShownCards().Order());

        Host.Click(Host.Get("Main Cards"));
        Assert.Equal(Deckbuilder.SlotCount, ShownSlots().Count);

        // The filter applied last is applied again at the next redraw.
        Host.Click(Host.Get("Egg Cards"));
        Do(Builder.ReloadCurrentDeck);
        Assert.Equal(2, ShownSlots().Count);
        Host.Click(ColorButton("blue"));
        Do(Builder.ReloadCurrentDeck);
        // Blue replaces the egg filter instead of narrowing it: with both in force, Tide would be
        // missing.
        Assert.Equal([Tide, BlueEgg], ShownCards().Order());
    }

    [Fact]
    public void The_chips_show_the_filter_in_force_after_a_colour_then_a_kind_then_a_colour()
    {
        // An alpha of 1 marks the chosen colour and 0.5 one that is not chosen.
        float Alpha(string word) => Builder.colorButtons.Single(b => b.GameObject.Name == word).TargetGraphic!.Color.A;
        bool Lit(string name) => Host.Get(name).GetComponent<Button>()!.TargetGraphic!.Color == Theme.ButtonColor(ButtonStyle.Primary);

        Host.Click(ColorButton("red"));
        Assert.Equal((1f, 0.5f, false), (Alpha("red"), Alpha("all"), Lit("Egg Cards")));

        // Eggs of every colour show: the red chip no longer looks chosen, "all" does, and Eggs is lit.
        Host.Click(Host.Get("Egg Cards"));
        Assert.Equal([RedEgg, BlueEgg], ShownCards().Order());
        Assert.Equal((0.5f, 1f, true, false), (Alpha("red"), Alpha("all"), Lit("Egg Cards"), Lit("Main Cards")));
        Assert.Equal(1f, Builder.P.colorButtons.Single(b => b.GameObject.Name == "all").TargetGraphic!.Color.A);

        Host.Click(ColorButton("blue"));
        Assert.Equal((1f, 0.5f, false), (Alpha("blue"), Alpha("all"), Lit("Egg Cards")));
    }

    [Fact]
    public void The_text_filter_fills_slots_from_the_first_with_matching_rows_in_both_layouts_and_clears()
    {
        Host.TypeInto(Builder.cardSearchInput.GameObject, "egg");
        // Each pair is a card and its slot index. Matches close up from index 0; by card number
        // among all seven copies the two eggs would stand at 5 and 6.
        Assert.Equal([(RedEgg, 0), (BlueEgg, 1)], FilledSlots().OrderBy(s => s.index).ToList());
        Assert.Same(Builder.cardImages[0].card, Builder.cardsInDeck[0]);
        Assert.Equal(2, Builder.cardNames.Count);
        Assert.Equal("egg", Builder.P.cardSearchInput.Text);

        Host.Click(Host.Get("Clear Deck Filter"));
        // Seven copies fill seven slots but give six name rows, because the two Pup share one.
        Assert.Equal(7, FilledSlots().Count);
        Assert.Equal(6, Builder.cardNames.Count);
    }

    [Fact]
    public void Sorting_by_a_column_and_order_redraws_the_slots_in_that_order_and_marks_the_sort_in_use()
    {
        Host.Click(Host.Get("Sort Deck"));
        Host.Click(Host.FindByText("DP")!);
        Assert.False(Builder.SortOptions.ActiveSelf);
        Assert.Equal(SortBy.DP, Builder.sortBy);
        Assert.Equal(Theme.Danger, Builder.sortButtons[(int)SortBy.DP].Color);
        Assert.Equal(Color.White, Builder.sortButtons[(int)SortBy.CardNumber].Color);
        // By DP, ties by card number: the option and the eggs (0), then 2000, 5000 and 9000.
        Assert.Equal([Plan, RedEgg, BlueEgg, Pup, Pup, Tide, Knight], FilledSlots().Select(s => s.card).ToList());

        // The DP sort stays in force and only its direction turns, so Knight with 9000 moves from
        // last to first.
        Host.Click(Host.Get("Descending"));
        Assert.True(Builder.isHigherFirst);
        Assert.Equal(Knight, FilledSlots()[0].card);
    }

    /// <summary>
    /// Level and Stage share one column word. The cast of 42 stands for a value outside the enum,
    /// which must give a result and not throw.
    /// </summary>
    [Theory]
    [InlineData(SortBy.CardNumber, "cardnumber")]
    [InlineData(SortBy.Level, "level")]
    [InlineData(SortBy.Stage, "level")]
    [InlineData(SortBy.PlayCost, "pCost")]
    [InlineData(SortBy.EvoCost, "eCost")]
    [InlineData(SortBy.Rarity, "rarity")]
    [InlineData(SortBy.DP, "dp")]
    [InlineData(SortBy.CardName, "dName")]
    [InlineData(SortBy.Quantity, "qty")]
    [InlineData(SortBy.Color, "color")]
    [InlineData(SortBy.CardType, "type")]
    [InlineData((SortBy)42, "")]
    public void Each_sort_key_has_its_column_word_and_any_other_value_none(SortBy sort, string column)
        => Assert.Equal(column, Deckbuilder.SortString(sort));

    [Fact]
    public void An_unknown_sort_value_sorts_by_card_number()
    {
        Do(() => Builder.SortByButton(42));
        Assert.Equal([Pup, Pup, Tide, Plan, Knight, RedEgg, BlueEgg], FilledSlots().Select(s => s.card).ToList());
    }
}
