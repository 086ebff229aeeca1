/*
 * Covers the life of the material that a SpriteEffect puts on its target: who creates it, when
 * values reach it and who frees it. Each test builds an image or sprite renderer with
 * EffectFixture, adds a ProbeEffect and steps a headless host, since the effect starts and pushes
 * its values as frames run. Results are read from the material or from the number of quads drawn,
 * as a live probe draws two and a plain image one. The last two tests use EffectMaterial directly,
 * without an effect component.
 */
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Effects;

/// <summary>How a sprite effect puts its material on an image or a sprite renderer and feeds it (over a probe effect of the tests' own).</summary>
public class SpriteEffectTests
{
    [Fact]
    public void An_effect_puts_its_material_on_the_image_and_pushes_its_values_every_frame()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = image.GameObject.AddComponent<ProbeEffect>();
        effect.Amount = 0.8f;
        host.Step();

        Assert.NotNull(effect.Material);
        Assert.Same(effect.Material, image.Material);
        Assert.Same(ProbeShader.Instance, image.Material!.Shader);
        Assert.Equal(0.8f, image.Material.GetFloat(ProbeShader.Amount));

        // Amount goes from 0.7 in the first round down to 0.3 in the fifth. The Step must come
        // before the check, as setting the property alone does not touch the material.
        for (var frame = 1; frame <= 5; frame++)
        {
            effect.Amount = 0.8f - frame * 0.1f;
            host.Step();
            Assert.Equal(effect.Amount, image.Material.GetFloat(ProbeShader.Amount));
        }
    }

    [Fact]
    public void Without_per_frame_pushes_values_reach_the_material_at_start_and_when_asked()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = image.GameObject.AddComponent<ProbeEffect>();
        // Turned off before the first Step, so the value found after it can come from nothing but
        // the push at start.
        effect.PushEveryFrame = false;
        effect.Amount = 0.25f;
        host.Step();
        Assert.Equal(0.25f, image.Material!.GetFloat(ProbeShader.Amount));

        effect.Amount = 0.5f;
        // Three more frames leave the old 0.25 in place; the new value waits until PushParameters
        // is called.
        host.Step(3);
        Assert.Equal(0.25f, image.Material.GetFloat(ProbeShader.Amount));

        effect.PushParameters();
        Assert.Equal(0.5f, image.Material.GetFloat(ProbeShader.Amount));
    }

    [Fact]
    public void On_a_sprite_renderer_the_effect_becomes_its_shared_material()
    {
        var host = new HeadlessHost(800, 600);
        EffectFixture.Camera();
        var renderer = EffectFixture.Sprite();
        var effect = renderer.GameObject.AddComponent<ProbeEffect>();
        effect.Amount = 0.4f;
        host.Step();

        Assert.Same(effect.Material, renderer.SharedMaterial);
        Assert.Same(renderer.SharedMaterial, effect.TargetMaterial);
        Assert.Equal(0.4f, renderer.SharedMaterial!.GetFloat(ProbeShader.Amount));
        // The probe draws its quad over the sprite.
        Assert.Equal(2, EffectFixture.Quads(host).Count);
    }

    [Fact]
    public void Disabling_takes_the_effect_off_and_enabling_puts_a_new_one_on_with_the_current_values()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = image.GameObject.AddComponent<ProbeEffect>();
        effect.Amount = 0.5f;
        host.Step();
        var first = effect.Material!;
        // With an amount above 0 the probe adds its own quad to the sprite, hence more than one.
        Assert.True(EffectFixture.Quads(host).Count > 1);

        effect.Enabled = false;
        host.Step();
        Assert.Null(image.Material);
        // The effect made this material itself, so it also frees it when disabled. Code that keeps
        // a reference past that point holds a dead material.
        Assert.True(first.IsDestroyed);
        Assert.Single(EffectFixture.Quads(host));

        effect.Amount = 0.25f;
        effect.Enabled = true;
        // No Step lies between enabling and this check: the new material is on the image at once
        // and already holds 0.25.
        Assert.NotSame(first, image.Material);
        Assert.Equal(0.25f, image.Material!.GetFloat(ProbeShader.Amount));
    }

    [Fact]
    public void A_material_given_by_the_scene_is_used_and_never_freed()
    {
        var host = new HeadlessHost(800, 600);
        // Made by the test and not by the effect, so the effect may use it but does not own it.
        var shared = new EffectMaterial(ProbeShader.Instance);
        var image = EffectFixture.Image();
        // As a scene sets it up: the material is given before the object comes to life.
        image.GameObject.SetActive(false);
        var effect = image.GameObject.AddComponent<ProbeEffect>();
        effect.SceneMaterial = shared;
        image.GameObject.SetActive(true);
        host.Step();
        Assert.Same(shared, image.Material);

        EngineObject.Destroy(effect);
        host.Step();
        // The effect takes the material off the image as it does when disabled, but leaves it
        // alive, because others may still be using it.
        Assert.Null(image.Material);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void A_copy_of_an_object_with_an_effect_makes_a_material_of_its_own()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var effect = image.GameObject.AddComponent<ProbeEffect>();
        host.Step();

        // Instantiating the component copies the object it sits on as well, so the copy has an
        // Image of its own under the same parent.
        var copy = EngineObject.Instantiate(effect, image.Transform.Parent);
        host.Step();
        Assert.NotNull(copy.Material);
        Assert.NotSame(effect.Material, copy.Material);
        Assert.Same(copy.Material, copy.Image!.Material);

        // If the two shared one material, disabling the copy would free it under the first effect
        // and leave that image plain.
        copy.Enabled = false;
        Assert.False(effect.Material!.IsDestroyed);
        Assert.Same(effect.Material, image.Material);
    }

    [Fact]
    public void A_material_copy_keeps_the_values_then_changes_alone_and_a_freed_one_takes_none()
    {
        var original = new EffectMaterial(ProbeShader.Instance);
        original.SetFloat(ProbeShader.Amount, 0.3f);
        original.SetColor(ProbeShader.Tint, Color.Red);
        var copy = new EffectMaterial(original);
        // Changes the copy after it was made: the original must keep 0.3, while the red tint, not
        // touched since, shows that the values were carried over.
        copy.SetFloat(ProbeShader.Amount, 0.9f);

        Assert.Same(original.Shader, copy.Shader);
        Assert.Equal(0.3f, original.GetFloat(ProbeShader.Amount));
        Assert.Equal(0.9f, copy.GetFloat(ProbeShader.Amount));
        Assert.Equal(Color.Red, copy.GetColor(ProbeShader.Tint));

        copy.Destroy();
        // Writing to a freed material is ignored and does not throw. HasFloat being false shows
        // that the earlier 0.9 is gone too.
        copy.SetFloat(ProbeShader.Amount, 0.5f);
        Assert.False(copy.HasFloat(ProbeShader.Amount));
        Assert.False(EffectMaterial.IsAlive(copy));
    }

    [Fact]
    public void A_freed_material_on_an_image_draws_the_plain_image()
    {
        var host = new HeadlessHost(800, 600);
        var image = EffectFixture.Image();
        var material = new EffectMaterial(ProbeShader.Instance);
        // At 0 the probe returns before drawing even the sprite, so a live material yields no
        // quads. That makes the single quad after Destroy clear proof that the image fell back to
        // its plain drawing.
        material.SetFloat(ProbeShader.Amount, 0);
        image.Material = material;
        host.Step();
        Assert.Empty(EffectFixture.Quads(host));

        material.Destroy();
        host.Step();
        Assert.Single(EffectFixture.Quads(host));
    }
}
