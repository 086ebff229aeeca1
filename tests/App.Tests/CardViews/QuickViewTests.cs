/*
 * Runs the quick card view, the info panel and the card name row against fixture content in an
 * ImagesWorld. The constructor builds the content, the world on top of it and one quick view,
 * which the tests share with the helpers Art and WaitForArt; info panels and rows are created by
 * the tests that need them. Changes to the views go through world.Start, and pictures arrive over
 * later frames, so tests that look at art step the world until it is there.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Images;

namespace Zorvani.Tests.CardViews;

/// <summary>The portal's quick card view and the playtest's info panel over the fixture content, with real card images.</summary>
public sealed class QuickViewTests : IDisposable
{
    private const string AltCard = "ZF2-001"; // two alternate arts

    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();
    private readonly ImagesWorld world;
    private readonly CardQuickObject view;

    public QuickViewTests()
    {
        world = new ImagesWorld(content);
        world.LoadDefaults();
        view = world.Start(() => CardQuickView.Create(Ui.Canvas("Portal").Transform));
    }

    public void Dispose()
    {
        // The world was built on the content, so it goes first.
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Null until the picture with that name is in the sprite cache.
    /// </summary>
    private Sprite? Art(int index) => world.Images.cardSprites.GetValueOrDefault(world.Card(AltCard).images[index]);

    /// <summary>
    /// The null check matters: without it a missing sprite in both places would compare equal and
    /// end the wait early. The button must be pressable again too, so the next swap starts from a
    /// settled view.
    /// </summary>
    private void WaitForArt(int index) => world.StepUntil(() => Art(index) != null && view.cardImage.Sprite == Art(index) && view.cardModeButton.Interactable);

    [Fact]
    public void Tapping_the_art_swaps_through_the_arts_and_back_to_the_first_with_the_shine_on_alternate_arts_only()
    {
        world.Start(() => view.LoadCard(world.Card(AltCard), showSprite: true));
        // No frames are awaited after the load, so the card back still stands in for the art.
        Assert.Equal(world.Images.cardBack, view.cardImage.Sprite);
        WaitForArt(0);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(view.shine.Enabled);
        Assert.Equal("[ZF2-001]", view.cardNumText.Value);

        // The card has three pictures, its own and two alternates, so the index runs 0, 1, 2 and
        // the third swap wraps to 0.
        foreach (var art in new[] { 1, 2, 0 })
        {
            world.Start(view.SwapCardMode);
            // The index moves with the press itself, before the wait for the picture.
            Assert.Equal(art, view.spriteIndex);
            WaitForArt(art);
            Assert.Equal(art > 0, view.shine.Enabled);
        }
    }

    [Fact]
    public void A_card_with_one_art_does_not_swap()
    {
        world.Start(() => view.LoadCard(world.Card("ZF1-002"), showSprite: true));
        world.StepUntil(() => view.cardModeButton.Interactable);
        world.Start(view.SwapCardMode);
        Assert.Equal(0, view.spriteIndex);
        // Still pressable right after the swap, with no wait in between: nothing was started that
        // would lock the button.
        Assert.True(view.cardModeButton.Interactable);
    }

    [Fact]
    public void Stat_screens_page_round_in_both_directions_and_only_the_effect_screens_are_highlighted()
    {
        world.Start(() => view.LoadCard(world.Card("ZF1-002"), showSprite: false));
        // Gives the first active screen, or -1 if none is; the Assert.Single in the loop adds that
        // no second one is active.
        int Shown() => view.statScreens.FindIndex(s => s.ActiveSelf);
        Assert.Equal(0, Shown());

        var seen = new List<(int index, string[] words)>();
        // From screen 0 the steps lead to 1, 2, 0 and then, with -1, back round to 2, so both ends
        // are wrapped.
        foreach (var step in new[] { 1, 1, 1, -1 })
        {
            world.Start(() => view.StatScreenButton(step));
            Assert.Equal(view.statIndex, Shown());
            Assert.Single(view.statScreens, s => s.ActiveSelf);
            seen.Add((view.statIndex, view.specialWords.Select(w => w.word).ToArray()));
        }

        // Each row holds only its own screen's words, so a change of screen must replace the list
        // and not add to it. Screen 0 shows no effect and leaves it empty.
        Assert.Equal(new (int, string[])[]
        {
            (1, ["[On Play]", "<Draw 1>", "[When Attacking]", "{1}"]),
            (2, ["<Blocker>"]),
            (0, []),
            (2, ["<Blocker>"]),
        }, seen);
        // The character colour is read after a frame; character 0 is the "<" of "<Blocker>", hence
        // red.
        world.Host.Step();
        Assert.True(view.soureEffectText.TryGetCharacterColor(0, out var c) && c == new Color32(255, 0, 0, 255));
    }

    [Fact]
    public void An_effect_of_none_on_its_screen_collects_nothing()
    {
        world.Start(() => view.LoadCard(world.Card("ZF1-003"), showSprite: false));
        world.Start(() => view.StatScreenButton(1));
        Assert.Equal(CardTextView.None, view.mainEffectText.Value);
        Assert.Empty(view.specialWords);
        // False means that the character has no colour of its own.
        Assert.False(view.mainEffectText.TryGetCharacterColor(0, out _));
    }

    [Fact]
    public void The_info_panel_says_alt_art_after_the_number_and_the_quick_view_does_not()
    {
        var info = world.Start(() => CardInfoView.Create(Ui.Canvas("Table").Transform));
        world.Start(() =>
        {
            info.LoadCard(world.Card(AltCard));
            view.LoadCard(world.Card(AltCard), showSprite: false);
        });
        Assert.Equal("[ZF2-001] + Alt Art", info.cardNumText.Value);
        Assert.Equal("[ZF2-001]", view.cardNumText.Value);

        // The same panel is loaded again, with a card that has no alternate art, so the suffix
        // must not linger from the card before.
        world.Start(() => info.LoadCard(world.Card("ZF1-003")));
        Assert.Equal("[ZF1-003]", info.cardNumText.Value);
        world.Start(info.CloseCard);
        Assert.False(info.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The card without a type takes the inherited label, so that label is the fallback and not
    /// tied to a list of types.
    /// </summary>
    [Theory]
    [InlineData("ZF1-004", CardTextView.SecurityLabel)] // Tamer
    [InlineData("ZF1-005", CardTextView.SecurityLabel)] // Option
    [InlineData("ZF1-002", CardTextView.InheritedLabel)]
    [InlineData("ZF1-001", CardTextView.InheritedLabel)] // Ovrel
    [InlineData("ZF2-002", CardTextView.InheritedLabel)] // no type
    public void The_second_effect_is_labelled_security_for_options_and_tamers_and_inherited_otherwise(string number, string label)
    {
        var info = world.Start(() => CardInfoView.Create(Ui.Canvas("Table").Transform));
        world.Start(() =>
        {
            info.LoadCard(world.Card(number));
            view.LoadCard(world.Card(number), showSprite: false);
        });
        Assert.Equal(label, info.soureEffectLabel.Value);
        Assert.Equal(label, view.soureEffectLabel.Value);
    }

    [Fact]
    public void A_card_name_row_shows_name_number_and_copies_and_does_nothing_while_hidden()
    {
        var row = world.Start(() => CardDeckTextView.Create(Ui.Canvas("List").Transform));
        var opened = new List<string>();
        // The handler is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        CardDeckText.PortalShowCard = opened.Add;
        try
        {
            // Nothing has been loaded into the row yet, so it is still hidden and the press must
            // not reach the handler.
            world.Start(row.PressName);
            Assert.Empty(opened);

            world.Start(() => row.LoadCard("Kelwyrm", "ZF1-002", 3, 7));
            Assert.Equal(("Kelwyrm (ZF1-002)", "x3", 7), (row.nameText.Value, row.qtyText.Value, row.index));
            Assert.True(row.GameObject.ActiveSelf);
            // Goes through the button this time, which also proves that the click is wired to the
            // handler and passes the card number, not the name.
            world.Start(row.button.OnClick.Invoke);
            Assert.Equal(["ZF1-002"], opened);
        }
        finally
        {
            CardDeckText.PortalShowCard = null;
        }
    }
}
