/*
 * Checks in which frame waiting work goes on, whether it is a coroutine, a delayed call, an
 * awaited delay or task, or a completion flag. Runner notes the frame number at each step in its
 * Journal. Make returns a host that steps 0.1 s at a time and has run frame 1 at t = 0, so frame n
 * is at t = (n - 1) x 0.1. Work is started between frames, and the journal is compared after a
 * number of steps.
 */
using System.Collections;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class SchedulingTests
{
    private sealed class Runner : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Between frames this is the number of the last one run, which is why work started after
        /// Make notes frame 1.
        /// </summary>
        public long Frame => Time.FrameCount;

        /// <summary>
        /// One entry on each side of a single yield, so the pair tells when the routine started and
        /// when its wait ended.
        /// </summary>
        public IEnumerator Waits(object? wait, string label)
        {
            Journal.Add($"{label} start {Frame}");
            yield return wait;
            Journal.Add($"{label} end {Frame}");
        }

        public void Called() => Journal.Add($"called {Frame}");

        /// <summary>
        /// Returns nothing to wait on, like an event handler; the delay belongs to this component
        /// and so ends with it.
        /// </summary>
        public async void AwaitDelay(double seconds)
        {
            Journal.Add($"await start {Frame}");
            await Delay(seconds);
            Journal.Add($"await end {Frame}");
        }
    }

    private static (HeadlessHost host, Runner runner) Make()
    {
        var host = new HeadlessHost(step: 0.1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        host.Step(); // frame 1 at t = 0
        return (host, runner);
    }

    /// <summary>
    /// Pairs each wait with the frame that must end it. Even a wait of 0 s gives up the current
    /// frame and resumes in frame 2.
    /// </summary>
    public static IEnumerable<object?[]> Waits() => new[]
    {
        new object?[] { null, 2L },                              // the next frame
        new object?[] { new WaitForSeconds(0.5), 6L },           // frame 6 is at t = 0.5
        new object?[] { new WaitForSeconds(0), 2L },
        new object?[] { WaitForEndOfFrame.Instance, 2L },        // asked between frames: the end of the next one
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_waits_resume_on_the_exact_frame(object? wait, long endFrame)
    {
        var (host, runner) = Make();
        runner.StartCoroutine(runner.Waits(wait, "r"));
        host.Step(10);
        Assert.Equal(new[] { "r start 1", $"r end {endFrame}" }, runner.Journal);
    }

    [Fact]
    public void Until_and_nested_routines_wait_for_their_condition()
    {
        var (host, runner) = Make();
        var go = false;
        var inner = runner.StartCoroutine(runner.Waits(new WaitUntil(() => go), "inner"));
        // Yielding the handle of a started routine waits for that routine to finish.
        runner.StartCoroutine(runner.Waits(inner, "outer"));
        host.Step(3);
        Assert.Equal(new[] { "inner start 1", "outer start 1" }, runner.Journal);
        go = true;
        // Frame 5 ends both: the outer routine goes on in the frame in which the inner one
        // finishes, not one later.
        host.Step();
        Assert.Equal(new[] { "inner start 1", "outer start 1", "inner end 5", "outer end 5" }, runner.Journal);
    }

    [Fact]
    public void Routines_awaits_and_delayed_calls_end_with_their_owner()
    {
        var (host, runner) = Make();
        runner.StartCoroutine(runner.Waits(new WaitForSeconds(0.3), "r"));
        runner.Invoke(nameof(Runner.Called), 0.3);
        host.Run(() => runner.AwaitDelay(0.3));
        // Reaches only frame 2, at 0.1 s, while the three are due at 0.3 s in frame 4. All are
        // still waiting when the owner is destroyed, and none may go on.
        host.Step();
        EngineObject.Destroy(runner.GameObject);
        host.Step(10);
        Assert.Equal(new[] { "r start 1", "await start 1" }, runner.Journal);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        var (host, runner) = Make();
        runner.StartCoroutine(runner.Waits(null, "r"));
        runner.GameObject.SetActive(false);
        host.Step(3);
        // Activating the owner again does not revive the routine, which would otherwise have ended
        // in frame 2.
        runner.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(new[] { "r start 1" }, runner.Journal);
    }

    /// <summary>
    /// From t = 0 a delay of 0.3 s ends in frame 4; no delay still means the next frame, 2.
    /// </summary>
    [Theory]
    [InlineData(0.3, 4)]
    [InlineData(0.0, 2)]
    public void Delayed_calls_and_awaited_delays_resume_on_the_exact_frame(double delay, long frame)
    {
        var (host, runner) = Make();
        runner.Invoke(nameof(Runner.Called), delay);
        host.Run(() => runner.AwaitDelay(delay));
        host.Step(6);
        Assert.Contains($"called {frame}", runner.Journal);
        Assert.Contains($"await end {frame}", runner.Journal);
    }

    [Fact]
    public void Repeating_calls_until_cancelled()
    {
        var (host, runner) = Make();
        runner.InvokeRepeating(nameof(Runner.Called), 0.1, 0.2);
        // Runs to frame 6, at 0.5 s. The first call is due at 0.1 s and the others 0.2 s apart,
        // which gives frames 2, 4 and 6; cancelling stops the one due in frame 8.
        host.Step(5);
        runner.CancelInvoke(nameof(Runner.Called));
        host.Step(5);
        Assert.Equal(new[] { "called 2", "called 4", "called 6" }, runner.Journal);
    }

    [Fact]
    public void Task_continuations_resume_on_the_frame_thread_during_a_frame()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Runner>();
        var frameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var frames = new List<long>();
        var background = new TaskCompletionSource<int>();

        async void Run()
        {
            var value = await background.Task;           // completes on a pool thread
            threads.Add(Environment.CurrentManagedThreadId);
            frames.Add(Time.FrameCount);
            var again = await owner.Await(Task.Run(() => value + 1));
            threads.Add(Environment.CurrentManagedThreadId);
            // This entry is the task's result, 41 + 1, not a frame number.
            frames.Add(again);
        }

        // Started through the host so that the awaits return to the frame thread, although the
        // tasks end on pool threads.
        host.Run(Run);
        _ = Task.Run(() => background.SetResult(41));
        // The pool thread may be slow to run under a loaded test run: step frames until it has, within a
        // generous wall-clock bound, rather than for a fixed number of (very fast) frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (frames.Count < 2 && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(new[] { frameThread, frameThread }, threads);
        Assert.Equal(42, frames[1]);
    }

    [Fact]
    public void Completion_flags_resume_waiters_once_set()
    {
        var host = new HeadlessHost();
        var flag = new CompletionFlag();
        // Zero means not resumed yet, since a frame that has run has a number of at least 1.
        var resumed = 0L;
        async void Wait()
        {
            await flag;
            resumed = Time.FrameCount;
        }
        host.Run(Wait);
        host.Step(3);
        Assert.Equal(0, resumed);
        // Set after frame 3 and between frames, so the waiter resumes in frame 4.
        flag.Set();
        host.Step();
        Assert.Equal(4, resumed);
    }

    [Fact]
    public void Exceptions_in_fire_and_forget_handlers_are_logged_not_fatal()
    {
        var host = new HeadlessHost();
        using var logged = Log.Capture();
        {
            var runner = new GameObject("r").AddComponent<Runner>();
            async void Boom()
            {
                // The exception comes after an await, when no caller is left to catch it; it must
                // reach the log without failing the step that resumed the handler.
                await runner.NextFrame();
                throw new InvalidOperationException("handler failed");
            }
            host.Run(Boom);
            host.Step(3);
            Assert.True(logged.Contains("handler failed"));
        }
    }
}
