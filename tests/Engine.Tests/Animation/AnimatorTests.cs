/*
 * Drives an Animator through HeadlessHost and checks states, poses, triggers and clip events step
 * by step. Each test builds a controller, hands it to Setup, and then moves time on with
 * host.Step, 0.125 seconds a step. That step is a power of two and the clip times are multiples of
 * it, so positions add up exactly and need no tolerance. The counts passed to Step follow from
 * this: change the step or a clip's length and they must be worked out again.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip events find these methods by name on the animated object, so renaming Ping or Say
    /// breaks the tests with no compile error.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Calls { get; } = new();

        public void Ping() => Calls.Add("ping");

        public void Say(string word) => Calls.Add(word);
    }

    /// <summary>
    /// Two states share one log, so it also shows the order between them: the old state's exit
    /// comes before the new one's enter.
    /// </summary>
    private sealed class Recorder(List<string> log) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorState state) => log.Add("enter " + state.Name);

        public override void OnStateExit(Animator animator, AnimatorState state) => log.Add("exit " + state.Name);
    }

    private static (HeadlessHost host, Animator animator, Listener listener) Setup(AnimatorController controller)
    {
        var host = new HeadlessHost(step: 0.125);
        host.Step();
        var go = new GameObject("Animated");
        var listener = go.AddComponent<Listener>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, listener);
    }

    [Fact]
    public void A_trigger_starts_the_clip_which_poses_over_its_length_then_goes_on_by_exit_time()
    {
        var poses = new List<float>();
        var log = new List<string>();
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var slide = controller.AddState("Slide", new AnimationClip("Slide", 0.5f, (_, t) => poses.Add(t))).With(new Recorder(log));
        var after = controller.AddState("After").With(new Recorder(log));
        idle.On("go", slide);
        slide.Then(after);
        after.Then(idle);
        var (host, animator, _) = Setup(controller);

        host.Step(3);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Empty(poses);

        animator.SetTrigger("go");
        host.Step();
        Assert.Equal("Slide", animator.CurrentState!.Name);
        Assert.False(animator.IsTriggerSet("go"));
        host.Step(4);
        // The step that takes the trigger poses at 0, and each later one adds 0.125 / 0.5 = 0.25,
        // as the pose time is a share of the clip's length. The fifth step poses at 1 and moves on
        // to After at once.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], poses);
        Assert.Equal("After", animator.CurrentState!.Name);
        // After has no clip to wait for, so a single step takes it on to Idle.
        host.Step();
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Equal(["enter Slide", "exit Slide", "enter After", "exit After"], log);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_takes_it_and_can_be_reset_before()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var busy = controller.AddState("Busy", new AnimationClip("Busy", 0.25f));
        idle.On("go", busy);
        busy.Then(idle);
        var (host, animator, _) = Setup(controller);
        host.Step();

        animator.SetTrigger("go");
        host.Step();
        animator.SetTrigger("go");
        // Busy lasts 0.25 seconds: two steps bring it back to Idle, and the third lets Idle take
        // the trigger that was left waiting.
        host.Step(3);
        // Back in Idle, the second trigger sent it round once more.
        Assert.Equal("Busy", animator.CurrentState!.Name);

        host.Step(3);
        animator.SetTrigger("go");
        animator.ResetTrigger("go");
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void Clip_events_call_the_named_operations_of_the_object_with_their_text()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        // Event times are in seconds, not shares of the length: 0.25 is the middle of this clip
        // and comes two steps after the start.
        var clip = new AnimationClip("Talk", 0.5f).AddEvent(0, "Ping").AddEvent(0.25f, "Say", "half").AddEvent(0.5f, "Say", "end");
        var talk = controller.AddState("Talk", clip);
        idle.On("talk", talk);
        talk.Then(idle);
        var (host, animator, listener) = Setup(controller);
        host.Step();

        animator.SetTrigger("talk");
        host.Step();
        Assert.Equal(["ping"], listener.Calls);
        host.Step(2);
        Assert.Equal(["ping", "half"], listener.Calls);
        // Two steps reach the event at the very end, 0.5; the other three show that it does not
        // fire again.
        host.Step(5);
        Assert.Equal(["ping", "half", "end"], listener.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var controller = new AnimatorController();
        controller.AddState("Spin", new AnimationClip("Spin", 0.5f) { Loop = true }.AddEvent(0.25f, "Ping"));
        var (host, _, listener) = Setup(controller);

        // One step enters the state at 0 and eight more make 1 second, which is two passes of 0.5
        // with the event at 0.25 and 0.75 seconds.
        host.Step(1 + 8);

        Assert.Equal(2, listener.Calls.Count);
    }
}
