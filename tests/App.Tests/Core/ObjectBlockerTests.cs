/*
 * Lays a full-size button, a card button and a badge with ObjectBlocker over one another on a
 * headless host, then clicks the badge, the bare card and the area outside the card.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class ObjectBlockerTests
{
    [Fact]
    public void A_click_on_a_blocker_reaches_neither_its_parent_button_nor_what_lies_behind()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject shield = null!;
        host.Run(() =>
        {
            var canvas = Ui.Canvas("Canvas");
            Ui.Stretch(Ui.Button(canvas.Transform, "Behind", () => clicks.Add("behind")));
            var card = Ui.Place(Ui.Button(canvas.Transform, "Card", () => clicks.Add("card")), 100, 100, 300, 200);
            var badge = Ui.Place(Ui.Image(card.Transform, "Badge", null, Color.Red), 10, 10, 80, 80);
            badge.GameObject.AddComponent<ObjectBlocker>();
            shield = badge.GameObject;
        });
        host.Step();

        host.Click(shield);
        host.Tap(new System.Numerics.Vector2(350, 250));
        host.Tap(new System.Numerics.Vector2(900, 600));

        // The click on the badge adds no name, so the list holds just the two taps after it, in
        // their order.
        Assert.Equal(["card", "behind"], clicks);
    }
}
