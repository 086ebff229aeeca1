/*
 * Runs the catalog's card grid with 400 filler cards added to the standard fixture, so that the
 * list is far longer than the view. The tests open all sets and compare cardNumbers, the full
 * list, with singleCardButtons and ShownCells, the cells made and shown for it. They then scroll,
 * search or press keys and check the grid's offset and which cards are in view.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.CatalogScreen;

/// <summary>The card grid over more cards than a screen holds: cells exist for the rows in view only.</summary>
public sealed class CatalogGridTests : CatalogSceneTest
{
    private const int Extra = 400;

    public CatalogGridTests() : base(WithManyCards()) { }

    private static ContentFixtureBuilder WithManyCards()
    {
        var builder = ContentFixtureBuilder.Standard();
        // The fillers run from ZF1-100 "Filler 0" to ZF1-499 "Filler 399", so a filler's card
        // number is its name's number plus 100.
        for (var i = 0; i < Extra; i++) builder.AddCard($"ZF1-{100 + i:D3}", $"Filler {i}");
        return builder;
    }

    [Fact]
    public void All_sets_binds_a_screenful_of_cells_and_scrolling_to_the_end_shows_the_last_cards()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var listed = Catalog.cardNumbers.ToList();
        // Sorted on both sides, as this checks that each image is listed once per art and not the
        // order.
        Assert.Equal(run.Manager.allCards.SelectMany(c => c.images).Order(), listed.Order());
        // More than 400 images are listed, so a limit of 100 cells shows that cells are not made
        // for the whole list.
        Assert.InRange(Catalog.singleCardButtons.Count, 1, 100);
        Assert.Equal(listed.Take(ShownCells().Count), ShownCells());

        // Position 0 is the bottom end of the list.
        Do(() => Catalog.cardResultsRect.VerticalNormalizedPosition = 0);
        var shown = ShownCells();
        Assert.Contains(listed[^1], shown);
        Assert.DoesNotContain(listed[0], shown);
        // Checked again after the scroll, since cells left behind for passed rows would make the
        // count grow.
        Assert.InRange(Catalog.singleCardButtons.Count, 1, 100);

        // The search shrinks the list to what fits; the grid is back at the top.
        Do(() => Catalog.cardSearchInput.Text = "filler 39");
        // "filler 39" is in "Filler 39", card ZF1-139, and in "Filler 390" to "Filler 399", cards
        // ZF1-490 to ZF1-499: eleven in all.
        Assert.Equal(Enumerable.Range(390, 10).Select(i => $"ZF1-{100 + i:D3}").Prepend("ZF1-139"), ShownCells().Order());
    }

    [Fact]
    public void A_search_typed_after_scrolling_down_all_sets_shows_its_first_match_at_the_top()
    {
        Host.ClickText(Catalog.AllSetsLabel);
        // Waits for the long list, since a scroll on a short one would stop early and miss the
        // expected offset.
        Host.StepUntil(() => Catalog.cardNumbers.Count > Extra);
        var grid = Catalog.cardResultsRect;
        Host.ScrollAt(grid.GameObject, -30);
        Assert.True(Host.StepUntil(() => !grid.IsMoving, 60));
        Assert.Equal(30 * grid.WheelStep, grid.Offset.Y, 1); // a card row a notch
        Assert.DoesNotContain("ZF1-100", ShownCells());

        Host.TypeInto(Catalog.cardSearchInput.GameObject, "filler");
        Host.Step();

        // The old offset must not carry over to the new list, or its first matches would lie above
        // the view.
        Assert.Equal(0, grid.Offset.Y, 2);
        Assert.Equal("ZF1-100", Catalog.cardNumbers[0]);
        // Cells can be inactive or hold no card, so both are checked before the card number is
        // compared.
        var first = Catalog.singleCardButtons.Single(c => c.GameObject.ActiveSelf && c.card?.cardnumber == "ZF1-100");
        // A bound cell may still be covered or out of view, so it must also be open to a tap.
        Assert.True(Host.CanTap(first.GameObject), Host.WhyNotTappable(first.GameObject));
    }

    [Fact]
    public void The_list_keys_leave_the_grid_under_a_message_box_wherever_the_pointer_is_and_move_it_once_the_box_is_closed()
    {
        Host.ClickText(Catalog.AllSetsLabel);
        Host.StepUntil(() => Catalog.cardNumbers.Count > Extra);
        var grid = Catalog.cardResultsRect;
        // Turned a little, so the grid is the list used last and Home would show.
        Host.ScrollAt(grid.GameObject, -2);
        Assert.True(Host.StepUntil(() => !grid.IsMoving, 60));
        var at = grid.Offset.Y;
        // Away from the top, Home and PageUp would have somewhere to go; at offset 0 an unmoved
        // grid would prove nothing about them.
        Assert.True(at > 0);

        Do(() => run.Manager.ShowMessage("Note", "A message over the card grid."));
        var box = run.Manager.messageBox;
        var gridMiddle = Host.CenterOf(grid.GameObject);
        // Three places for the pointer: over the grid behind the box, over the box's text and near
        // a corner of the screen.
        foreach (var pointer in new[] { gridMiddle, Host.CenterOf(box.messageText.GameObject), new Vector2(4, 716) })
        {
            Host.Input.MoveTo(pointer);
            Host.Step();
            foreach (var key in new[] { KeyCode.PageDown, KeyCode.End, KeyCode.Down, KeyCode.Home, KeyCode.PageUp }) Host.PressKey(key);
            // Half a second gives a scroll that was wrongly started time to show in the offset.
            Host.StepSeconds(0.5);
            Assert.Equal(at, grid.Offset.Y, 1);
        }

        Host.Click(box.confirmButton.GameObject);
        Host.Input.MoveTo(gridMiddle);
        Host.PressKey(KeyCode.PageDown);
        Assert.True(Host.StepUntil(() => !grid.IsMoving, 60));
        // With the box closed the same key works again and moves the grid by exactly one view
        // height.
        Assert.Equal(at + grid.ViewSize.Y, grid.Offset.Y, 1);
    }
}
