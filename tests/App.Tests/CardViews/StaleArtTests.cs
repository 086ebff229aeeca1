/*
 * Makes pictures arrive late on purpose and checks that a view which has moved to another card
 * ignores them. A GatedContentSource handed to the ImagesWorld holds back one set's images: each
 * test holds the set, loads a card from it, moves on to a card of another set, and then releases
 * the gate.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Images;

namespace Zorvani.Tests.CardViews;

/// <summary>Pictures that arrive late: a card view shows only the art of the card and art it shows now.</summary>
public sealed class StaleArtTests : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();
    private readonly GatedContentSource source;
    private readonly ImagesWorld world;

    public StaleArtTests()
    {
        // The gate must exist before the world, which takes it as its content source.
        source = new GatedContentSource(content.ContentFolder);
        world = new ImagesWorld(content, source: source);
        world.LoadDefaults();
        // Products known already, so no price request leaves the machine.
        foreach (var card in world.Manager.allCards)
            card.storeCodes.Add(new ProductIDCards { Product = "1", Number = card.cardnumber, Market = "1", Avg = "1" });
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_page_drops_the_art_of_a_card_it_paged_away_from()
    {
        var page = world.Start(() => CardPageView.Create(Ui.Canvas("Catalog").Transform));
        var late = world.Card("ZF2-001");
        var shown = world.Card("ZF1-002");
        // Held before the load, or the picture could slip through before the second card is
        // chosen.
        source.Hold("cards-ZF2");

        world.Start(() => page.LoadCard(late));
        // Ensures the first request really is stuck at the gate; otherwise there would be no late
        // arrival to test.
        world.StepUntil(() => source.Waiting > 0);
        Assert.False(page.GameObject.ActiveSelf);

        world.Start(() => page.LoadCard(shown));
        world.StepUntil(() => page.GameObject.ActiveSelf && page.cardMode == CardMode.Image);
        var art = page.cardImage.Sprite;
        Assert.Equal(world.Images.cardSprites["ZF1-002"], art);

        source.Release("cards-ZF2");
        world.StepUntil(() => world.Images.cardSprites.ContainsKey("ZF2-001"));
        // The picture is now in the cache; a few more frames give any code still waiting for it
        // the chance to act wrongly.
        world.Host.Step(3);
        Assert.Equal((shown, art), (page.card, page.cardImage.Sprite));
    }

    [Fact]
    public void The_quick_view_drops_the_art_of_a_card_it_moved_on_from()
    {
        var view = world.Start(() => CardQuickView.Create(Ui.Canvas("Portal").Transform));
        source.Hold("cards-ZF2");
        world.Start(() => view.LoadCard(world.Card("ZF2-001"), showSprite: true));
        world.StepUntil(() => source.Waiting > 0);

        world.Start(() => view.LoadCard(world.Card("ZF1-002"), showSprite: true));
        world.StepUntil(() => view.cardImage.Sprite == world.Images.cardSprites.GetValueOrDefault("ZF1-002"));

        source.Release("cards-ZF2");
        world.StepUntil(() => world.Images.cardSprites.ContainsKey("ZF2-001"));
        world.Host.Step(3);
        // The late picture is cached by now, yet the view must still show the second card's.
        Assert.Equal(world.Images.cardSprites["ZF1-002"], view.cardImage.Sprite);
    }
}
