/*
 * Drives PixelObject frame by frame through a headless host and checks how its dissolve runs, ends
 * and loops. Each test builds a Coin (an image with a PixelDissolveEffect and a PixelObject)
 * inside the host, starts the dissolve with StartPixelate or lets the reset loop start itself,
 * then steps frames and reads the effect's Amount. Time moves only through the host's steps, so
 * the amounts and frame counts are worked out beforehand, not waited for. The CountingCallback on
 * the same object shows whether and how often the end was reported.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Effects;

public sealed class PixelObjectTests
{
    /// <summary>
    /// Calls tells one report from several, which isComplete alone could not. The base method still
    /// runs first because the first test also reads isComplete.
    /// </summary>
    private sealed class CountingCallback : ObjectCallback
    {
        public int Calls;

        public override void CallbackComplete()
        {
            base.CallbackComplete();
            Calls++;
        }
    }

    /// <summary>
    /// All parts are built within one Run, so pixelDie, the values from setUp and the optional
    /// callback are in place before the next frame. The properties are filled inside that delegate,
    /// and the tests can read them as soon as the constructor returns.
    /// </summary>
    private sealed class Coin
    {
        public Coin(HeadlessHost host, bool withCallback, Action<PixelObject>? setUp = null)
        {
            host.Run(() =>
            {
                var canvas = Ui.Canvas("Canvas");
                Image = Ui.Image(canvas.Transform, "Coin", Theme.CircleSprite, Color.White);
                Effect = Image.GameObject.AddComponent<PixelDissolveEffect>();
                Pixel = Image.GameObject.AddComponent<PixelObject>();
                Pixel.pixelDie = Effect;
                // Runs before any frame has passed, so a setting such as reset already holds when
                // the object gets its first one.
                setUp?.Invoke(Pixel);
                if (withCallback) Callback = Image.GameObject.AddComponent<CountingCallback>();
            });
        }

        public Image Image { get; private set; } = null!;
        public PixelDissolveEffect Effect { get; private set; } = null!;
        public PixelObject Pixel { get; private set; } = null!;
        public CountingCallback? Callback { get; private set; }
    }

    // Steps of 1/8 s add up exactly, so each amount below is exact.
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(step: 0.125);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The last number is the smallest count of steps that takes the amount below endVal, each step
    /// being time * modVal / 8. Reaching endVal is not enough: in the second row a step is 0.25,
    /// four steps give exactly 0, and a fifth is needed to get to -0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 9)]
    [InlineData(2f, 1f, 1f, 0f, 5)]
    [InlineData(2f, 0.5f, 1f, 0f, 9)]
    [InlineData(1f, 1f, 1f, 0.5f, 5)]
    [InlineData(1f, 1f, 2f, 0f, 17)]
    public void A_dissolve_lasts_as_long_as_its_amounts_say_and_calls_back_once(float time, float modVal, float startVal, float endVal, int frames)
    {
        var host = Host();
        var coin = new Coin(host, withCallback: true, p => (p.time, p.modVal, p.startVal, p.endVal) = (time, modVal, startVal, endVal));
        host.Step();
        host.Run(coin.Pixel.StartPixelate);

        // StartPixelate takes the first step itself, so frames - 1 more bring the amount below
        // endVal. In the first row it is 0.875 after the call and -0.125 after 8 more frames. The
        // end is acted on only in the frame after that, so nothing is reported yet.
        host.Step(frames - 1);
        Assert.Equal(0, coin.Callback!.Calls);
        Assert.True(coin.Effect.Enabled);

        host.Step();
        Assert.Equal(1, coin.Callback.Calls);
        Assert.True(coin.Callback.isComplete);
        Assert.False(coin.Effect.Enabled);
        Assert.Equal(startVal - frames * time * modVal * 0.125f, coin.Effect.Amount);

        // Another 40 frames are 5 seconds, longer than any of the rows' dissolves, so a second
        // report would show here.
        host.Step(40);
        Assert.Equal(1, coin.Callback.Calls);
    }

    [Fact]
    public void Without_a_callback_the_object_dissolves_once_and_stays_dissolved_with_its_effect_on()
    {
        var host = Host();
        var coin = new Coin(host, withCallback: false);
        host.Step();
        host.Run(coin.Pixel.StartPixelate);

        // Nine steps are enough with the default values; the remaining frames show that the amount
        // stays at -0.125 and does not fall on or start over.
        host.Step(30);

        Assert.Equal(-0.125f, coin.Effect.Amount);
        Assert.True(coin.Effect.Enabled);
        // Dissolved: nothing of the coin is drawn.
        Assert.DoesNotContain(host.LastDrawList.Commands, c => c.Kind == DrawKind.Quad);
    }

    [Fact]
    public void Starting_again_while_it_runs_starts_over_with_one_routine()
    {
        var host = Host();
        var coin = new Coin(host, withCallback: true);
        host.Step();
        host.Run(coin.Pixel.StartPixelate);
        host.Step(4);
        // Five steps have been taken, one by the call and four by the frames: 1 - 5 * 0.125 =
        // 0.375.
        Assert.Equal(0.375f, coin.Effect.Amount);

        host.Run(coin.Pixel.StartPixelate);
        Assert.Equal(0.875f, coin.Effect.Amount);
        host.Step(4);

        // The same value as after the first start. If the first routine still ran beside the
        // second, the amount would fall by two steps a frame and be lower here.
        Assert.Equal(0.375f, coin.Effect.Amount);
        // Four of these frames take the remaining steps to -0.125 and the fifth reports the end. A
        // count of 1 also shows that the routine that was cut short reported nothing.
        host.Step(5);
        Assert.Equal(1, coin.Callback!.Calls);
    }

    [Fact]
    public void Starting_shows_a_hidden_object_and_switches_its_effect_on()
    {
        var host = Host();
        var coin = new Coin(host, withCallback: true);
        host.Step();
        coin.Effect.Enabled = false;
        coin.Image.GameObject.SetActive(false);

        host.Run(coin.Pixel.StartPixelate);

        // No frame is stepped after the call, so StartPixelate has to show the object, enable the
        // effect and take the first step before it returns.
        Assert.True(coin.Image.GameObject.ActiveSelf);
        Assert.True(coin.Effect.Enabled);
        Assert.Equal(0.875f, coin.Effect.Amount);
    }

    /// <summary>
    /// StartPixelate is not called here: with reset set, the object starts dissolving by itself.
    /// The test records the amount of each frame and recovers the four phases from the turns and
    /// crossings in that record.
    /// </summary>
    [Fact]
    public void With_reset_a_cycle_is_a_dissolve_a_1_s_pause_a_rebuild_and_a_2_s_pause()
    {
        var host = new HeadlessHost(step: 1.0 / 60);
        host.Step(2);
        var coin = new Coin(host, withCallback: true, p => p.reset = true);

        // One amount per frame, after the frame; the phases start where the amount turns or crosses a bound.
        var trace = new List<(double at, float amount)> { (host.Runtime.FrameTime, coin.Effect.Amount) };
        // A cycle takes 1 + 1 + 1 + 2 = 5 seconds, so 11 seconds hold two cycles and the start of
        // a third, which the last pause is measured against.
        for (var i = 0; i < 60 * 11; i++)
        {
            host.Step();
            trace.Add((host.Runtime.FrameTime, coin.Effect.Amount));
        }

        List<double> starts = [], dissolved = [], rebuilding = [], rebuilt = [];
        var direction = 0;
        for (var i = 1; i < trace.Count; i++)
        {
            var (at, amount) = trace[i];
            var before = trace[i - 1].amount;
            var now = Math.Sign(amount - before);
            if (now < 0 && direction >= 0) starts.Add(at);
            if (now > 0 && direction <= 0) rebuilding.Add(at);
            // A pause gives a change of 0 and leaves direction alone, so it still holds the last
            // real movement. A fall after a pause therefore counts as a start only if the amount
            // was rising before the pause.
            if (now != 0) direction = now;
            if (amount < 0 && before >= 0) dissolved.Add(at);
            if (amount > 1 && before <= 1) rebuilt.Add(at);
        }

        Assert.Equal(0, coin.Callback!.Calls); // a looping dissolve reports nothing
        Assert.True(starts.Count >= 2 && dissolved.Count >= 2 && rebuilding.Count >= 2 && rebuilt.Count >= 2);
        var frame = 1.0 / 60;
        for (var cycle = 0; cycle < 2; cycle++)
        {
            // A moving phase is timed from its first changed frame to the frame that crosses the
            // bound, so both ends may be off by a frame. The pauses are allowed one frame.
            Assert.InRange(dissolved[cycle] - starts[cycle], 1 - 2 * frame, 1 + 2 * frame);
            Assert.InRange(rebuilding[cycle] - dissolved[cycle], 1 - frame, 1 + frame);
            Assert.InRange(rebuilt[cycle] - rebuilding[cycle], 1 - 2 * frame, 1 + 2 * frame);
            Assert.InRange(starts[cycle + 1] - rebuilt[cycle], 2 - frame, 2 + frame);
        }
    }
}
