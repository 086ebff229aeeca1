/*
 * Follows the marks that presses leave on screen, from creation to destruction. Each test drives a
 * host stepping by 0.01 s and reads the manager's list of live marks, which must empty again by
 * itself once the fade is over.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Play;

public sealed class TouchMarkTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    [Fact]
    public void A_press_leaves_a_mark_that_keeps_its_colour_fades_out_in_half_a_second_and_is_gone()
    {
        using var world = new SharedInterfaceWorld(fixture.Content, step: 0.01);
        var host = world.Host;
        var manager = world.Manager;
        Assert.NotNull(manager.touchObject);

        host.PressAt(new Vector2(640, 360));
        var mark = Assert.Single(manager.touches);
        var sprite = mark.GetComponent<SpriteRenderer>()!;
        var start = manager.touchObject!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(manager.mousePos2D, new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y));

        host.Release();
        // Half of the half-second life has passed, so the alpha should be near 50% of its start;
        // the range of 35% to 65% leaves room for frame timing. The mark must also have grown by
        // then.
        host.StepSeconds(0.25);
        Assert.InRange(sprite.Color.A, start.A * 0.35f, start.A * 0.65f);
        Assert.Equal((start.R, start.G, start.B), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
        Assert.True(mark.Transform.LocalScale.X > 1.3f);

        host.StepSeconds(0.3);
        Assert.Empty(manager.touches);
        Assert.False(EngineObject.IsAlive(mark));
    }

    [Fact]
    public void A_run_of_presses_keeps_at_most_eleven_marks_alive()
    {
        using var world = new SharedInterfaceWorld(fixture.Content, step: 0.01);
        var host = world.Host;
        var manager = world.Manager;
        var most = 0;
        // Fourteen quick taps are three more than the limit, so the count can only stay at 11 if
        // older marks leave the list before their fade ends.
        for (var i = 0; i < 14; i++)
        {
            host.Tap(new Vector2(100 + 40 * i, 300));
            most = Math.Max(most, manager.touches.Count);
        }
        Assert.Equal(11, most);
        Assert.Equal(11, manager.touches.Count);

        host.StepSeconds(0.6);
        Assert.Empty(manager.touches);
        // Looks at the manager's children as well as its list, since a mark dropped from the list
        // early could still be alive in the scene.
        Assert.DoesNotContain(manager.Transform.Children, c => c.GetComponent<TouchObject>() != null && EngineObject.IsAlive(c.GameObject) && !c.GameObject.IsDestroyPending);
    }
}
