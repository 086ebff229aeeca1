/*
 * Checks the playtest screen's deck chooser, the way out of a session and the table's layout.
 * Decks are added to a PlaytestWorld before Open, since the chooser lists them and looks at the
 * active deck when the screen opens. Starting from the chooser hands the chosen deck to the table,
 * and Dealt waits for the deal before the cards are inspected. The layout test compares the zones
 * with each other and the controls and cards with the screen's edges.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestChooserTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    [Fact]
    public void Only_decks_of_more_than_ten_main_cards_are_listed_and_the_active_deck_of_ten_opens_the_window_unchosen()
    {
        using var w = new PlaytestWorld(fixture.Content);
        var ten = w.AddDeck("Ten", (Ember, 10));
        // This deck has 15 cards, but the five eggs do not count as main cards, so it stays at ten
        // and is not listed.
        w.AddDeck("Ten and eggs", (Ember, 6), (Tide, 4), (Egg, 5));
        var eleven = w.AddDeck("Eleven", (Ember, 6), (Tide, 5));
        // The active deck is one that is not listed, so the window must open without a choice
        // instead of dealing it.
        w.MakeActive(ten);
        w.Open();

        Assert.Equal([eleven], w.Chooser.deckList);
        Assert.Single(w.Chooser.deckButtons);
        Assert.True(w.Chooser.menuWindow.ActiveSelf);
        Assert.Null(w.Chooser.ActiveDeck);
        Assert.Empty(w.Table.cardsInDeck);
        Assert.Equal(new Vector3(PlaytestSettings.ListedScale, PlaytestSettings.ListedScale, 1), w.Chooser.deckButtons[0].Transform.LocalScale);

        // Starting with nothing chosen says so and leaves the table as it was.
        w.Click("Chooser Start");
        // The message box opens over the chooser, which stays open behind it.
        Assert.True(w.Manager.messageBox.GameObject.ActiveSelf);
        Assert.Equal(PlaytestSettings.NoDeckTitle, w.Manager.messageBox.titleText.Value);
        Assert.True(w.Chooser.menuWindow.ActiveSelf);
        Assert.Empty(w.Table.cardsInDeck);
    }

    [Fact]
    public void Choosing_a_then_b_outlines_only_b_the_display_shows_b_and_start_deals_it()
    {
        using var w = new PlaytestWorld(fixture.Content);
        var a = w.AddDeck("Alpha", (Ember, 12));
        var b = w.AddDeck("Beta", (Tide, 14), (Egg, 2));
        // With no active deck nothing is dealt on opening, and the choice below starts from empty.
        w.NoActiveDeck();
        w.Open();
        // The buttons come in the order in which the decks were added.
        var (buttonA, buttonB) = (w.Chooser.deckButtons[0], w.Chooser.deckButtons[1]);

        w.Host.Click(buttonA.GameObject);
        w.Host.Click(buttonB.GameObject);
        // The second click replaces the first choice, so the outline has to move from A's button
        // to B's.
        Assert.Same(b, w.Chooser.ActiveDeck);
        Assert.Equal(DeckButton.ChosenOutline, buttonB.buttonOutline.Color);
        Assert.Equal(Color.White, buttonA.buttonOutline.Color);
        // The display is a button of its own that is filled with the chosen deck, which is why it
        // can change without touching the listed ones.
        var display = w.Chooser.ActiveDeckButton.GetComponent<PlayTestDeckButton>()!;
        Assert.Equal("Beta", display.nameText.Value);
        Assert.Equal(b.cardsInDeck, display.deckList);
        // 14 main cards and 2 eggs: the breakdown counts both.
        Assert.Equal(16, display.deckBreakdown.cardCount);
        // The listed buttons keep their own rows.
        Assert.Equal(a.cardsInDeck, buttonA.deckList);
        Assert.Equal(12, buttonA.deckBreakdown.cardCount);

        w.Click("Chooser Start");
        Assert.False(w.Chooser.menuWindow.ActiveSelf);
        w.Dealt();
        Assert.Same(b, w.Table.ActiveDeck);
        // The eggs are dealt to a deck of their own.
        Assert.Equal(2, w.Table.eggDeckInOrder.Count);
        // The chooser never changes the deck builder's active deck.
        Assert.Null(w.Manager.deckManager.ActiveDeck);

        // Showing the window again keeps the list and the choice; restarting deals the chosen deck anew.
        w.Click("Decks Button");
        Assert.True(w.Chooser.menuWindow.ActiveSelf);
        Assert.Same(buttonB, w.Chooser.deckButtons[1]);
        Assert.Same(b, w.Chooser.ActiveDeck);
        w.Click("Chooser Close");
        // A copy, because the restart changes the table's list and the old cards are still needed
        // for the check.
        var before = w.Table.cardsInDeck.ToList();
        w.Click("Restart Button");
        w.Dealt();
        Assert.All(before, c => Assert.True(c.IsDestroyed));
        // The table's cardsInDeck still holds 16 after the deal, eggs included, so it stands for
        // the whole deck and not for the cards left to draw.
        Assert.Equal(16, w.Table.cardsInDeck.Count);
    }

    [Fact]
    public void The_back_key_asks_to_end_the_session_a_no_stays_and_a_yes_goes_back_to_the_screen_before()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 12));
        w.Open().Dealt();
        Assert.True(w.Manager.BackButton.GameObject.ActiveSelf);

        w.Host.PressEscape();
        w.Host.StepSeconds(0.3);
        Assert.Equal(Playtest.EndTitle, w.Manager.messageBox.titleText.Value);
        // Asked again while asking: still one question; Escape over it answers no.
        w.Do(() => w.Table.MainMenuBtn());
        w.Host.PressEscape();
        w.Host.StepSeconds(0.3);
        Assert.Equal(SceneNames.Playtest, w.Run.ActiveScene);
        // One Escape was enough to clear the box, so the repeated request did not queue a second
        // question.
        Assert.False(w.Manager.messageBox.GameObject.ActiveSelf);

        // The shared back button is visible on this screen and asks the same question as the back
        // key.
        w.Host.Click(w.Manager.BackButton.GameObject);
        w.Host.StepSeconds(0.3);
        w.Click("Confirm");
        w.Run.StepUntil(() => w.Run.ActiveScene == SceneNames.MainMenu);
        w.Host.Step(2);
        // Leaving must clear the static Instance along with the scene.
        Assert.Null(Playtest.Instance);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    [InlineData(960, 640)]
    public void The_table_fits_the_screen_and_its_zones_do_not_overlap(float width, float height)
    {
        using var w = new PlaytestWorld(fixture.Content, width, height);
        w.AddDeck("Deck", (Ember, 20), (Egg, 2));
        w.Open().Dealt();
        // A hand card is tapped and the deck opened first, so that the Move and Deck Actions
        // buttons are there to be measured.
        w.Tap(w.Table.cardsInHand[0]);
        w.Click("Deck Button");

        var p = w.Table.playArea.GetComponentInParent<Canvas>()!.GetComponent<PlaytestLayout>()!.Placement;
        // Of the three sizes, 540 x 760 is the one that is higher than wide and so expects the
        // portrait layout.
        Assert.Equal(width < height, p.Portrait);
        var zones = p.Zones.ToList();
        // Compares each pair of zones once: j starts after i, so no zone is held against itself.
        for (var i = 0; i < zones.Count; i++)
            for (var j = i + 1; j < zones.Count; j++)
                Assert.False(zones[i].Overlaps(zones[j]), $"zones {i} and {j} overlap at {width} x {height}");

        var shown = new[]
        {
            "Security Button", "Deck Button", "Trash Button", "Eggs Button", "Raising Button", "Hand Tab", "Decks Button",
            "Restart Button", "Move Hand", "Move Egg deck", "Move Suspend", "Deck Actions Draw", "Deck Actions See list",
        };
        foreach (var name in shown)
        {
            var r = w.Host.Get(name).RectTransform!.WorldRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{name} at {r} is off a {width} x {height} screen");
        }
        foreach (var c in w.Table.cardsInSecurity.Concat(w.Table.cardsInHand))
        {
            var r = c.cardSp.RectTransform!.WorldRect;
            Assert.True(r.X >= 0 && r.XMax <= width && r.YMax <= height, $"a card at {r} is off a {width} x {height} screen");
        }
    }
}
