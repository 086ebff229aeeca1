using System.Diagnostics;

namespace Zorvani.Engine;

/// <summary>
/// The steps of a test on a headless host: run code as a handler would, and wait, by name, for what a
/// user would wait for. A wait that ends without it fails with its name and the texts of the last frame.
/// </summary>
public static class HeadlessSteps
{
    /// <summary>How many times faster than real time a wait with a lead lets the stepped clock run.</summary>
    public const double MostSpeed = 20;

    /// <summary>Runs <paramref name="action"/> as frame code would (see <see cref="HeadlessHost.Run"/>), then one frame.</summary>
    public static void Do(this HeadlessHost host, Action action)
    {
        host.Run(action);
        host.Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; when it does not within
    /// <paramref name="realSeconds"/> of real time, fails with <paramref name="what"/> and the texts of
    /// the last frame. Work off the frame thread (files, the network) takes real time, so the host waits
    /// a millisecond between frames, and with a <paramref name="lead"/> the stepped clock runs at most
    /// that many seconds ahead of real time, and never faster than <see cref="MostSpeed"/> times it: a
    /// reply on its way is then never taken for a time-out.
    /// <paramref name="step"/> runs one frame in place of <see cref="HeadlessHost.Step()"/> (a test that times its frames).
    /// </summary>
    /// <exception cref="TimeoutException">The condition did not hold in time.</exception>
    public static void Until(this HeadlessHost host, string what, Func<bool> condition, double realSeconds = 20, double lead = double.PositiveInfinity,
        Action? step = null)
    {
        var watch = Stopwatch.StartNew();
        var start = host.Clock.Seconds;
        while (!Holds(host, condition))
        {
            var real = watch.Elapsed.TotalSeconds;
            if (real > realSeconds)
                throw new TimeoutException($"waited {realSeconds:0.#} s for {what}, in vain; the last frame shows: {string.Join(" | ", host.DrawnTexts())}");
            if (host.Clock.Seconds - start <= Math.Min(real * MostSpeed, real + lead) || double.IsPositiveInfinity(lead))
            {
                if (step != null) step();
                else host.Step();
                if (double.IsPositiveInfinity(lead)) Thread.Sleep(1);
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    // The condition reads the run's objects, so it is asked with the host's runtime current.
    private static bool Holds(HeadlessHost host, Func<bool> condition)
    {
        host.Runtime.MakeCurrent();
        return condition();
    }
}
