/*
 * Checks what the sprite effects add to the draw list of a headless host. Most tests put an effect
 * on the image from EffectFixture, set its values, step the host and read back the quads of the
 * frame just drawn; the last one does the same with a sprite renderer and a camera. The quads
 * belong to the latest step, so a value has to be set before the step whose drawing is examined.
 * Where the exact look is open, the tests check bounds and order instead of fixed positions.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Effects;

/// <summary>What the app's effects draw over an image or a sprite.</summary>
public class ShaderDrawTests
{
    /// <summary>
    /// An effect listed here is covered by the test below without further code. Each type must
    /// derive from SpriteEffect, because the test casts the added component to it.
    /// </summary>
    public static TheoryData<Type> EffectTypes() =>
    [
        typeof(PixelDissolveEffect), typeof(SmokeEffect), typeof(ShinyReflectionEffect), typeof(BlackHoleEffect),
        typeof(HologramEffect), typeof(Hologram2Effect), typeof(Hologram3Effect), typeof(LightningEffect),
        typeof(TeleportationEffect), typeof(WoodEffect),
    ];

    [Theory]
    [MemberData(nameof(EffectTypes))]
    public void Every_effect_draws_over_several_seconds_with_finite_corners_near_its_image(Type type)
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = (SpriteEffect)image.GameObject.AddComponent(type);
        var around = EffectFixture.ImageRect;
        // Effects may spread a little past the image (smoke rises, beams overshoot), never far.
        var bounds = new Rect(around.X - around.Width, around.Y - around.Height, around.Width * 3, around.Height * 3);
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step();
            // Checked in each frame, so an effect that loses its material or changes its shader
            // midway fails at that frame and not only at the end.
            Assert.Same(effect.Shader, image.Material!.Shader);
            foreach (var q in EffectFixture.Quads(host))
                Assert.All(EffectFixture.Corners(q), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && EffectFixture.Inside(bounds, p)));
        }
    }

    /// <summary>
    /// At 1 the sprite is one whole quad, not a full grid of cells. The amount below 0 matters
    /// because PixelObject ends a dissolve a little past its end value, for example at -0.125, and
    /// nothing may reappear there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1)]
    [InlineData(0f, 0, 0)]
    [InlineData(-0.2f, 0, 0)]
    [InlineData(0.5f, 20, 200)]
    public void A_dissolve_draws_the_whole_sprite_at_1_nothing_at_0_and_some_cells_between(float amount, int min, int max)
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        image.GameObject.AddComponent<PixelDissolveEffect>().Amount = amount;
        host.Step();

        var quads = EffectFixture.Quads(host);
        Assert.InRange(quads.Count, min, max);
        // Every cell shows its own part of the sprite.
        Assert.All(quads, q => Assert.All(new[] { q.V0.UV, q.V2.UV }, uv => Assert.InRange(uv.X, 0, 1)));
    }

    [Fact]
    public void A_dissolve_loses_cells_as_the_amount_falls()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = image.GameObject.AddComponent<PixelDissolveEffect>();
        var counts = new List<int>();
        foreach (var amount in new[] { 0.95f, 0.7f, 0.45f, 0.2f, 0.05f })
        {
            effect.Amount = amount;
            host.Step();
            counts.Add(EffectFixture.Quads(host).Count);
        }
        // The sort keeps equal counts, so this only demands that the count does not rise from one
        // amount to the next. The next line adds that cells are really lost between 0.95 and 0.05.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.True(counts[0] > counts[^1]);
    }

    [Fact]
    public void The_shine_band_stays_inside_the_image_and_moves_with_its_location()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var shine = image.GameObject.AddComponent<ShinyReflectionEffect>();
        // With no speed the band does not sweep, so Location stays where the loop puts it.
        shine.Speed = 0;
        var centres = new List<float>();
        foreach (var location in new[] { 0.2f, 0.5f, 0.8f })
        {
            shine.Location = location;
            host.Step();
            var quads = EffectFixture.Quads(host);
            // The first quad is the image itself, starting at the corner of its rectangle; the
            // quads after it make up the band. The split in the next line depends on this order.
            Assert.Equal(EffectFixture.ImageRect.Min, quads[0].V0.Position);
            var band = quads.Skip(1).SelectMany(EffectFixture.Corners).ToList();
            Assert.NotEmpty(band);
            Assert.All(band, p => Assert.True(EffectFixture.Inside(EffectFixture.ImageRect, p)));
            // The band's shape is not fixed here, so its place is taken as the mean X of its
            // corners, which has to grow from 0.2 to 0.5 to 0.8.
            centres.Add(band.Average(p => p.X));
        }
        Assert.True(centres[0] < centres[1] && centres[1] < centres[2]);

        // Far past the right end of the range no part of the band falls on the image, and only the
        // image's own quad is left.
        shine.Location = 2;
        host.Step();
        Assert.Single(EffectFixture.Quads(host));
    }

    [Fact]
    public void A_sweeping_shine_crosses_the_image_then_waits()
    {
        var host = new HeadlessHost(800, 600);
        var shine = EffectFixture.Image().GameObject.AddComponent<ShinyReflectionEffect>();
        shine.Speed = 1;
        shine.Pause = 1;
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(shine.Location);
        }
        // The sweep begins before the image and ends beyond it, so the band enters and leaves
        // fully instead of popping up at an edge.
        Assert.True(seen.Min() < 0 && seen.Max() > 1);
        // Location must not step back during the first 59 frames; equal neighbours would pass.
        Assert.Equal(seen.Take(59).OrderBy(v => v), seen.Take(59));

        // Half a second after the sweep is well within the pause of 1 second, so two readings one
        // frame apart have to be equal.
        host.StepSeconds(0.5);
        var waiting = shine.Location;
        host.Step();
        Assert.Equal(waiting, shine.Location);
    }

    [Fact]
    public void Smoke_fades_the_sprite_as_the_smoke_value_rises()
    {
        var host = new HeadlessHost(800, 600);
        var smoke = EffectFixture.Image().GameObject.AddComponent<SmokeEffect>();
        var alphas = new List<int>();
        var tops = new List<float>();
        foreach (var value in new[] { 0f, 0.3f, 0.6f, 0.9f })
        {
            smoke.SmokeValue = value;
            host.Step();
            var body = EffectFixture.Quads(host)[0];
            alphas.Add(body.V0.Color.A);
            tops.Add(body.V0.Position.Y);
        }
        // Without smoke the sprite is fully opaque. The following checks allow equal neighbours
        // but no turn back: alpha may only fall, and so may the top's Y, which moves the body up
        // because Y grows downwards on the screen.
        Assert.Equal(255, alphas[0]);
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Equal(tops.OrderByDescending(y => y), tops);
    }

    [Fact]
    public void A_sprite_renderer_draws_through_its_effect_in_world_space()
    {
        var host = new HeadlessHost(800, 600);
        // A sprite renderer is placed in world units, so it needs a camera to get to the screen;
        // the images in the other tests do not.
        EffectFixture.Camera();
        var renderer = EffectFixture.Sprite();
        renderer.GameObject.AddComponent<PixelDissolveEffect>().Amount = 0.5f;
        host.Step();

        var quads = EffectFixture.Quads(host);
        Assert.True(quads.Count > 1);
        // A 100-pixel sprite is one unit, 60 pixels at the default camera size; cells stay on or above it.
        var area = new Rect(400 - 30, 300 - 30 - 10, 60, 70);
        // The area runs from 370 to 430 across and from 260 to 330 down. The sprite alone, centred
        // in the 800 by 600 window, covers 270 to 330, so the cells get 10 pixels of room above it
        // and none at the sides or below.
        Assert.All(quads.SelectMany(EffectFixture.Corners), p => Assert.True(EffectFixture.Inside(area, p, 1)));
    }
}
