/*
 * Checks the value the Smoke component hands to its image's material, both at rest and while it
 * turns to smoke. Each test builds an EffectScene, adds a Smoke, steps frames and compares the
 * component's SmokeValue with the value found in the material. With isTurnToSmoke set, the value
 * climbs from 0 by the frame's time until it reaches 1 or more, and a result of exactly 1 is
 * replaced by FullSmoke. The tests choose the frame step to land either on 1 or past it.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Effects;

public class SmokeTests
{
    /// <summary>
    /// Reads what the shader receives, which can differ from the component's SmokeValue: after the
    /// first frame of a climb the component may already be ahead.
    /// </summary>
    private static float Pushed(Image image) => image.Material!.GetFloat(SmokeShader.SmokeValue);

    [Fact]
    public void A_smoke_with_the_default_value_and_no_turn_to_smoke_pushes_0_995()
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var smoke = image.GameObject.AddComponent<Smoke>();
        scene.Host.Step();

        Assert.Equal(Smoke.FullSmoke, Pushed(image));
        Assert.Equal(Smoke.FullSmoke, smoke.SmokeValue);
        // Thirty more frames show that the value does not move on its own when isTurnToSmoke is
        // off.
        scene.Host.Step(30);
        Assert.Equal(Smoke.FullSmoke, Pushed(image));
    }

    [Fact]
    public void Turning_to_smoke_at_60_frames_a_second_climbs_a_frame_step_a_frame_for_about_a_second()
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var smoke = (Smoke)scene.Add(image.GameObject, typeof(Smoke), e => ((Smoke)e).isTurnToSmoke = true);
        scene.Host.Step();
        // The first push still had the default; the 0 set at the start is in the material from this frame's push.
        Assert.Equal(0f, Pushed(image));

        var values = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Host.Step();
            values.Add(smoke.SmokeValue);
        }
        var climbing = values.TakeWhile(v => v < 1).ToList();
        var step = 1f / 60;
        // Compared to four decimals because adding 1/60 repeatedly in floats leaves small rounding
        // errors.
        Assert.All(climbing.Zip(climbing.Skip(1)), p => Assert.Equal(step, p.Second - p.First, 4));
        Assert.InRange(climbing.Count, 58, 61);
        var last = values[climbing.Count];
        // The climb ends with the first sum that is not below 1, so it can overshoot by at most
        // one frame's step.
        Assert.InRange(last, 1f, 1f + step);
        // It stops there, and the pushes carry the final value.
        Assert.All(values.Skip(climbing.Count), v => Assert.Equal(last == 1f ? Smoke.FullSmoke : last, v));
        Assert.Equal(smoke.SmokeValue, Pushed(image));
    }

    [Fact]
    public void An_accumulated_value_of_exactly_1_is_pushed_as_0_995()
    {
        // Quarter-second frames add up to exactly 1.
        var scene = new EffectScene(step: 0.25);
        var image = scene.Image();
        var smoke = (Smoke)scene.Add(image.GameObject, typeof(Smoke), e => ((Smoke)e).isTurnToSmoke = true);
        // Four frames of climbing give 0.25, 0.5, 0.75 and 1, all exact in binary. The other
        // frames show that the replaced value stays, although 0.995 is below 1 again.
        scene.Host.Step(10);

        Assert.Equal(Smoke.FullSmoke, smoke.SmokeValue);
        Assert.Equal(Smoke.FullSmoke, Pushed(image));
    }

    [Fact]
    public void A_final_value_above_1_is_pushed_unchanged()
    {
        var scene = new EffectScene(step: 0.3);
        var image = scene.Image();
        var smoke = (Smoke)scene.Add(image.GameObject, typeof(Smoke), e => ((Smoke)e).isTurnToSmoke = true);
        scene.Host.Step(10);

        // The sums are 0.3, 0.6, 0.9 and about 1.2, where the climb stops. Only a value of exactly
        // 1 is replaced, so this one is neither clamped nor turned into 0.995.
        Assert.InRange(smoke.SmokeValue, 1.0001f, 1.3f);
        Assert.Equal(smoke.SmokeValue, Pushed(image));
    }
}
