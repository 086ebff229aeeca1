/*
 * Checks the parts a dialog is built from: a scrim over the window, a card with an outline, and a
 * one-line title. Both tests build on an 800 by 600 host, step once for layout, and then compare
 * world rectangles and hit results.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class DialogFrameTests
{
    [Fact]
    public void A_dialog_takes_every_press_behind_its_card_and_its_outline_keeps_out_of_the_cards_column()
    {
        var host = UiFixture.Host(800, 600);
        var canvas = UiFixture.Canvas();
        UiFixture.Button(canvas.Transform, "Below", 10, 10, 100, 40);
        var scrim = Ui.Scrim(canvas.Transform);
        var card = Ui.DialogCard(scrim.Transform);
        // Centred, the 300 by 200 card spans 250 to 550 across and 200 to 400 down. Padding of 20
        // puts the first row at (270, 220), 260 wide.
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200));
        var column = card.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20);
        // Keeps the row at its preferred 30 instead of stretching it over the 160 inside the
        // padding.
        column.ChildForceExpandHeight = false;
        var row = UiFixture.Rect(card.Transform, "Row", 0, 0, 10, 10);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        host.Step();

        // The scrim covers the window above what was there: a press on the button lands on the scrim.
        Assert.Equal("Scrim", UiFixture.HitNames(host, 60, 30)[0]);
        Assert.Equal(new Rect(0, 0, 800, 600), scrim.RectTransform!.WorldRect);
        // The outline covers the card; the card's first row starts at its padding, not below the outline.
        var outline = card.Transform.Find("Border")!.GameObject.RectTransform!;
        Assert.Equal(card.RectTransform.WorldRect, outline.WorldRect);
        Assert.Equal(new Rect(270, 220, 260, 30), row.WorldRect);
    }

    [Fact]
    public void A_dialog_title_is_one_line_in_the_title_type_at_its_place()
    {
        var host = UiFixture.Host(800, 600);
        var canvas = UiFixture.Canvas();
        var card = Ui.DialogCard(canvas.Transform);
        // The card sits at the window's origin, so the title's offsets of 24 and 16 can be
        // compared directly with its world rectangle.
        card.RectTransform!.Place(Vector2.Zero, new Vector2(300, 200));
        var title = Ui.DialogTitle(card.Transform, "A title far too long to fit the card on one line", 24, 16, 252);
        host.Step();

        Assert.False(title.Wrap);
        Assert.Equal(Theme.FontTitle, title.FontSize);
        Assert.Equal(new Rect(24, 16, 252, 40), title.RectTransform!.WorldRect);
    }
}
