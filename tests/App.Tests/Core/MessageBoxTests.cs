/*
 * Checks the manager's shared message box, the boxes that screens make for themselves, and the
 * blocker that keeps presses off whatever lies behind. A message returns at once and its OK closes
 * the box. A question only records the press and leaves closing to the asker, which is either
 * ShowConfirmDenyMessage or the callback given to AwaitConfirm. The content is built once for the
 * class, while each test makes and disposes its own world on top of it. Time moves only with the
 * host's frames, so waits can be checked to the frame.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Core;

/// <summary>
/// As a class fixture it is created once by xUnit, handed to each test's instance and disposed
/// after the last one. A test must therefore leave the content as it found it.
/// </summary>
public sealed class SharedInterfaceContent : IDisposable
{
    public ContentFixture Content { get; } = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => Content.Dispose();
}

public sealed class MessageBoxTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    /// <summary>
    /// The step is the length of a frame in seconds. The caller disposes the world it gets, but not
    /// the content, which the other tests still use.
    /// </summary>
    private SharedInterfaceWorld World(double step = 1.0 / 60) => new(fixture.Content, step);

    [Fact]
    public void A_message_returns_at_once_and_OK_closes_it_and_drops_the_blocker()
    {
        using var world = World();
        var host = world.Host;

        host.Run(() => world.Manager.ShowMessage("Saved", "Your deck was saved."));
        host.Step();

        Assert.True(world.BlockerShown);
        Assert.Equal("OverworldBlocker", world.Manager.blocker.SortingLayerName);
        Assert.True(host.ShowsText("Saved") && host.ShowsText("Your deck was saved."));
        Assert.False(world.Box.cancelButton.GameObject.ActiveSelf);

        host.ClickText(ConfirmBoxView.ConfirmLabel);

        Assert.False(world.Box.GameObject.ActiveSelf);
        Assert.False(world.BlockerShown);
        // Closing clears the texts and both flags. A press left recorded would look like an answer
        // to a later question's poll.
        Assert.Equal(("", "", false, false), (world.Box.titleText.Value, world.Box.messageText.Value, world.Box.buttonPushed, world.Box.isConfirm));
    }

    /// <summary>
    /// Titles and texts can carry a player's own data, such as a deck code, so the log may say only
    /// that a message appeared.
    /// </summary>
    [Fact]
    public void The_log_notes_that_a_message_was_shown_but_not_what_it_said()
    {
        using var world = World();
        using var log = Log.Capture();

        world.Host.Run(() => world.Manager.ShowMessage("Upload Success", "Your deck code is k3x9q2mz"));

        Assert.True(log.Contains("message was shown"));
        Assert.False(log.Contains("k3x9q2mz") || log.Contains("Upload Success"));
    }

    /// <summary>
    /// The listener on the back button counts presses that get past the box. Escape closes a
    /// message as OK does and answers a question with false, and in both cases the count must stay
    /// 0.
    /// </summary>
    [Fact]
    public void The_back_key_answers_an_open_box_and_goes_nowhere_else()
    {
        using var world = World();
        var host = world.Host;
        var backs = 0;
        world.Manager.BackButton.OnClick.AddListener(() => backs++);

        host.Run(() => world.Manager.ShowMessage("Saved", "Your deck was saved."));
        host.Step();
        host.PressEscape();
        Assert.False(world.Box.GameObject.ActiveSelf || world.BlockerShown);

        // Nullable, so a question that has not resolved stays null and cannot pass for a refusal.
        // The 0.2 seconds below cover the 100 ms wait and the poll after it.
        bool? answer = null;
        host.Run(async () => answer = await world.Manager.ShowConfirmDenyMessage("Leave?", "Really?"));
        host.Step();
        host.PressEscape();
        host.StepSeconds(0.2);
        Assert.Equal(false, answer);
        Assert.False(world.Box.GameObject.ActiveSelf);
        Assert.Equal(0, backs);

        // With no box open the key is the back button again.
        host.PressEscape();
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// A second message must replace the OK listener, not add one, or a single press would close
    /// the box twice. A question must have none: closing clears the recorded press, so the asker's
    /// poll would never see the answer.
    /// </summary>
    [Fact]
    public void A_new_message_while_one_is_open_fills_the_same_box_and_a_question_drops_the_OK_listener()
    {
        using var world = World();
        var host = world.Host;
        host.Run(() => world.Manager.ShowMessage("First", "one"));
        host.Run(() => world.Manager.ShowMessage("Second", "two"));
        Assert.Equal(1, world.Box.confirmButton.OnClick.RuntimeListenerCount);

        host.Run(() => world.Box.LoadMessage("Question", "three", showCancel: true));
        host.Step();

        Assert.Equal(0, world.Box.confirmButton.OnClick.RuntimeListenerCount);
        Assert.True(world.Box.cancelButton.GameObject.ActiveInHierarchy);
        Assert.Equal(["Question", "three"], [world.Box.titleText.Value, world.Box.messageText.Value]);

        // A question's OK records the press and leaves the box for its owner to close.
        host.ClickText(ConfirmBoxView.ConfirmLabel);
        Assert.True(world.Box.GameObject.ActiveSelf);
        Assert.True(world.Box is { buttonPushed: true, isConfirm: true });
    }

    /// <summary>
    /// With frames of 5 ms the times come out exactly. The click takes two frames and is recorded
    /// at 10 ms, the first wait runs until 100 ms at frame 20, and the poll at frame 21 completes
    /// the task at 105 ms. An early answer therefore does not shorten the wait.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_question_answered_at_10_ms_resolves_after_the_100_ms_wait_and_one_poll(bool confirm)
    {
        using var world = World(step: 0.005);
        var host = world.Host;
        Task<bool>? answer = null;
        host.Run(() => answer = world.Manager.ShowConfirmDenyMessage("Leave?", "The table will be cleared."));
        var asked = world.Now;
        Assert.True(world.BlockerShown);

        // The click presses over the next frame and releases, clicking, on the one after.
        host.Run(Canvas.ForceUpdateCanvases);
        host.ClickText(confirm ? ConfirmBoxView.ConfirmLabel : ConfirmBoxView.CancelLabel);
        Assert.Equal(asked + 0.010, world.Now, 9);
        Assert.True(world.Box.buttonPushed);

        // The small allowance keeps rounding in the summed 5 ms steps from adding one more turn to
        // the loop.
        while (world.Now < asked + 0.1 - 1e-9)
        {
            Assert.False(answer!.IsCompleted);
            host.Step();
        }
        Assert.False(answer!.IsCompleted); // the first wait ends here; one more poll follows

        host.Step();
        Assert.Equal(asked + 0.105, world.Now, 9);
        Assert.Equal(confirm, Completed.Result(answer));
        Assert.False(world.Box.GameObject.ActiveSelf);
        Assert.False(world.BlockerShown);
    }

    /// <summary>
    /// There is no time limit on an answer. That the three seconds of frames run at all shows that
    /// the wait does not block the loop.
    /// </summary>
    [Fact]
    public void An_unanswered_question_keeps_waiting_without_holding_up_frames()
    {
        using var world = World();
        Task<bool>? answer = null;
        world.Host.Run(() => answer = world.Manager.ShowConfirmDenyMessage("Leave?", "Sure?"));

        world.Host.StepSeconds(3);

        Assert.False(answer!.IsCompleted);
        Assert.True(world.Box.GameObject.ActiveSelf && world.BlockerShown);
    }

    /// <summary>
    /// AwaitConfirm runs as a coroutine and calls back only after a press. The frames stepped after
    /// the click give it time to call twice, so the single entry in the list proves that it stops
    /// after the first.
    /// </summary>
    [Fact]
    public void The_confirm_wait_hands_the_choice_to_its_callback_once_and_clears_the_press()
    {
        using var world = World();
        var host = world.Host;
        var choices = new List<bool>();
        host.Run(() =>
        {
            world.Box.LoadMessage("Delete deck?", "It cannot be undone.", showCancel: true);
            world.Manager.StartCoroutine(world.Manager.AwaitConfirm(c =>
            {
                choices.Add(c);
                // The box stays open after a question's press, so the callback has to close it.
                world.Box.CloseMessage();
            }));
        });
        host.Step(3);
        Assert.Empty(choices);

        host.ClickText(ConfirmBoxView.CancelLabel);
        host.Step(3);

        Assert.Equal([false], choices);
        Assert.False(world.Box.buttonPushed);
        Assert.False(world.Box.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A box made with order 5 on a layer gets its own blocker at order 4 on the same layer, so the
    /// blocker covers what is below without covering the box.
    /// </summary>
    [Fact]
    public void Closing_a_screen_s_own_box_drops_the_central_blocker_and_its_own_blocker_sorts_just_below_it()
    {
        using var world = World();
        var host = world.Host;
        ConfirmBox own = null!;
        host.Run(() =>
        {
            var canvas = Ui.Canvas("Screen");
            own = ConfirmBoxView.Create(canvas.Transform, "Own Box", "L2", 5);
            // Raised by hand so that closing the screen's own box has a central blocker to drop.
            world.Manager.ToggleBlocker(true);
            own.LoadMessage("Upload deck?", "Others will see it.", showCancel: true);
        });
        host.Step();

        Assert.Equal(("L2", 4, true), (own.blockerCanvas!.SortingLayerName, own.blockerCanvas.SortingOrder, own.blockerCanvas.OverrideSorting));
        Assert.True(world.BlockerShown);

        host.Run(own.CloseMessage);
        Assert.False(world.BlockerShown);
        Assert.False(own.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Wide, tall and extreme shapes. A window's width in canvas units is width × 640 / height, so
    /// 360 x 800 is only 288 units wide while 800 x 360 is about 1422.
    /// </summary>
    public static TheoryData<int, int> WindowShapes() => new() { { 1280, 720 }, { 540, 760 }, { 1920, 1080 }, { 360, 800 }, { 800, 360 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_shared_box_and_a_screen_s_own_question_keep_the_theme_s_margin_from_every_edge_of_the_window(int width, int height)
    {
        using var world = World();
        var host = world.Host;
        host.Resize(width, height);
        ConfirmBox own = null!;
        host.Run(() =>
        {
            own = ConfirmBoxView.Create(Ui.Canvas("Screen").Transform, "Own Box", "L2", 5);
            // Long texts are used on purpose, as they make the card grow and wrap where the window
            // is narrow.
            own.LoadMessage("Destroy Deck", "Destroying a Deck cannot be undone. The deck will be gone from your device. Are you sure you want to destroy this deck?", showCancel: true);
            world.Manager.ShowMessage("Deck Locked", "Deck cannot be destroyed because it is locked. Save it locally or remove it from the server to unlock it.");
        });
        host.Step(3);

        // The window is 640 canvas units high; the margin is that many units wide.
        var margin = DialogFit.Margin * height / 640f;
        // The rectangles are in window pixels, which is why the margin was converted. Half a pixel
        // of slack allows for rounding at the edges.
        foreach (var box in new[] { world.Box, own })
        {
            var card = box.bg.RectTransform!.WorldRect;
            Assert.True(card.X >= margin - 0.5f && card.Y >= margin - 0.5f && card.XMax <= width - margin + 0.5f && card.YMax <= height - margin + 0.5f,
                $"{box.GameObject.Name} is drawn at {card} in a window of {width} x {height}");
            foreach (var part in new Component[] { box.titleText, box.messageText, box.confirmButton })
                Assert.True(card.Contains(part.RectTransform!.WorldRect.Center), $"{part.GameObject.Name} of {box.GameObject.Name} lies outside its card");
            // Where the window has the room the box keeps its width; else it narrows, and only below its buttons' width is it drawn smaller.
            var units = box.bg.RectTransform.Size.X;
            // The width left for a card in canvas units, after a margin on either side.
            var room = width * 640f / height - 2 * DialogFit.Margin;
            Assert.Equal(Math.Clamp(room, ConfirmBoxView.MinWidth, ConfirmBoxView.Width), units, 1);
            Assert.Equal(room >= ConfirmBoxView.MinWidth, box.bg.RectTransform.LocalScale.X == 1);
        }
        // With both boxes open, the shared one's OK must still be within reach of a tap.
        Assert.True(host.CanTap(world.Box.confirmButton.GameObject));
    }

    /// <summary>
    /// The button fills the window, so a tap in the middle reaches it unless something lies above.
    /// The first click proves that it works at all; the count then stays at 1 under the blocker and
    /// goes on to 2 once it is lowered.
    /// </summary>
    [Fact]
    public void The_blocker_takes_every_press_while_it_is_up()
    {
        using var world = World();
        var host = world.Host;
        var clicks = 0;
        host.Run(() =>
        {
            var canvas = Ui.Canvas("Screen");
            Ui.Stretch(Ui.Button(canvas.Transform, "Behind", () => clicks++), 0, 0, 0, 0);
        });
        host.Step();
        host.ClickText("Behind");
        Assert.Equal(1, clicks);

        host.Run(() => world.Manager.ToggleBlocker(true));
        host.Tap(new System.Numerics.Vector2(640, 360));
        Assert.Equal(1, clicks);

        host.Run(() => world.Manager.ToggleBlocker(false));
        host.Tap(new System.Numerics.Vector2(640, 360));
        Assert.Equal(2, clicks);
    }
}
