/*
 * Checks the ways a test drives a HeadlessHost: Step runs frames, Until runs them until a
 * condition holds or real time is up, and Do runs an action as an input handler would run.
 * Components here await delays or frames, so their results appear only while the host keeps
 * stepping.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

/// <summary>The named wait and the handler step of a test on a headless host.</summary>
public class HeadlessStepsTests
{
    private sealed class Timer : Component
    {
        public bool Rang;

        /// <summary>
        /// Start cannot await, so the task is dropped and Rang is set in a later frame.
        /// </summary>
        protected internal override void Start() => _ = Ring();

        private async Task Ring()
        {
            await this.Delay(2);
            Rang = true;
        }
    }

    [Fact]
    public void A_wait_runs_frames_until_its_condition_holds_on_the_stepped_clock()
    {
        var host = new HeadlessHost();
        var timer = new GameObject("timer").AddComponent<Timer>();

        host.Until("the timer rings", () => timer.Rang);

        // The wait ends on the first frame that sees the flag, hence a little over 2 s is allowed.
        Assert.InRange(host.Clock.Seconds, 2, 2.1);
    }

    [Fact]
    public void A_wait_in_vain_fails_with_what_it_waited_for_and_the_texts_of_the_last_frame()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("Canvas");
        Ui.Label(canvas.Transform, "Still loading");
        host.Step();

        var failure = Assert.Throws<TimeoutException>(() => host.Until("the list to show", () => false, realSeconds: 0.1, lead: 0));

        Assert.Contains("the list to show", failure.Message);
        Assert.Contains("Still loading", failure.Message);
        // With no lead the clock kept to real time.
        Assert.InRange(host.Clock.Seconds, 0, 0.5);
    }

    [Fact]
    public void A_step_runs_the_action_as_a_handler_would_and_its_awaits_go_on_in_later_frames()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Timer>();
        var seen = new List<long>();

        host.Do(() =>
        {
            seen.Add(host.Runtime.FrameCount);
            _ = After();
        });
        // The action adds the first entry and After the second, once its await has resumed.
        host.Until("the handler's await ends", () => seen.Count == 2);

        Assert.True(seen[1] > seen[0]);

        async Task After()
        {
            await owner.NextFrame();
            seen.Add(host.Runtime.FrameCount);
        }
    }

    [Fact]
    public void A_wait_asks_its_condition_with_the_host_s_runtime_current()
    {
        var first = new HeadlessHost();
        var mine = new GameObject("mine");
        // Creating a second host makes its runtime current, where "mine" does not exist; the
        // condition holds only if Until makes the first one current again.
        _ = new HeadlessHost();

        first.Until("the first runtime's object is found", () => GameObject.Find("mine") == mine);
    }
}
