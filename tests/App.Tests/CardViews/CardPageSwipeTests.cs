using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.CatalogScreen;

namespace Zorvani.Tests.CardViews;

/// <summary>
/// A swipe along the card page's reading direction pages to the next card, except where the same
/// stroke scrolls the card's texts: in portrait, a drag up the texts reads on, and the card stays.
/// Each card's texts are read from the top.
/// </summary>
public sealed class CardPageSwipeTests : CatalogSceneTest
{
    [Theory]
    // portrait: the texts scroll up and down, so a vertical stroke there is theirs; on the art it pages
    [InlineData(540, 760, "Card Texts", 0, -300, false)]
    [InlineData(540, 760, "Card Image", 0, -300, true)]
    // landscape: the texts scroll only up and down, so a stroke to the left on them still pages
    [InlineData(1280, 720, "Card Texts", -300, 0, true)]
    [InlineData(1280, 720, "Card Texts", 0, -300, false)]
    // the texts scrolled first, then the art swiped: the next card starts at the top of its texts
    [InlineData(540, 760, "Card Texts+Card Image", 0, -300, true)]
    public void A_stroke_pages_the_card_only_where_it_does_not_scroll_the_texts(int width, int height, string on, float dx, float dy, bool pages)
    {
        run.WithKnownPrices();
        Host.Resize(width, height);
        Host.Step(3);
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        // The card with the most to read, so that its texts scroll in either shape.
        var cell = Catalog.singleCardButtons
            .Where(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject))
            .MaxBy(c => (c.card!.maineffect?.Length ?? 0) + (c.card!.soureeffect?.Length ?? 0))!;
        Host.Click(cell.GameObject);
        run.StepUntil(() => Catalog.activeCard is { GameObject.ActiveSelf: true, cardMode: CardMode.Image });
        Host.Step(3);
        var page = Catalog.activeCard!;
        var first = page.card;
        var texts = Host.Get("Card Texts").GetComponent<ScrollRect>()!;
        Assert.True(texts.CanScroll(1), "the card's texts are longer than their view");
        var offset = texts.Offset.Y;

        foreach (var part in on.Split('+'))
        {
            Host.Drag(Host.Get(part), new Vector2(dx, dy), frames: 12);
            Host.Step(3);
        }

        Assert.Equal(pages, page.card != first);
        if (on.StartsWith("Card Texts") && dy != 0 && !pages) Assert.NotEqual(offset, texts.Offset.Y);
        // The next card is read from the top, wherever the texts of the last one were left.
        if (pages) Assert.Equal(offset, texts.Offset.Y);
    }
}
