/*
 * Checks who owns the effect materials and when they are freed. On a UI image, an effect puts a
 * new copy of its material on the image each frame and destroys the previous one, so copies must
 * not pile up. On a sprite renderer the effect's own material is used directly. A material
 * supplied by the scene is only copied from and must outlive the effects. The remaining tests
 * cover disabling an effect and switching it by art index, using the number of quads drawn to tell
 * a plain image from one with an effect.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Effects;

public class MaterialCopyTests
{
    public static TheoryData<Type> CopyingEffects() =>
    [
        typeof(ShinyReflection), typeof(BlackHole), typeof(Hologram), typeof(Hologram2), typeof(Hologram3),
        typeof(Lightning), typeof(Teleportation), typeof(Wood),
    ];

    [Theory]
    [MemberData(nameof(CopyingEffects))]
    public void On_an_image_every_push_puts_a_fresh_copy_and_frees_the_one_before(Type type)
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var effect = scene.Add(image.GameObject, type);
        scene.Host.Step();

        var own = effect.Material!;
        // The first push already replaced the effect's own material with a copy and freed it, so
        // effect.Material now refers to a destroyed object.
        Assert.True(own.IsDestroyed);
        // Old copies are kept in the list so that their destroyed state can still be checked after
        // the image has let them go.
        var seen = new List<EffectMaterial> { image.Material! };
        // At the default step of 1/60 second, this covers ten seconds. It collects 601 copies, of
        // which 600 must be destroyed.
        for (var frame = 0; frame < 600; frame++)
        {
            scene.Host.Step();
            var current = image.Material!;
            Assert.NotSame(seen[^1], current);
            Assert.True(seen[^1].IsDestroyed);
            Assert.Same(effect.Shader, current.Shader);
            seen.Add(current);
        }
        // However long it runs, one live copy: the one on the image.
        Assert.Single(seen, m => !m.IsDestroyed);
        Assert.False(image.Material!.IsDestroyed);
    }

    [Fact]
    public void The_copies_carry_the_values_pushed_into_them()
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var shine = image.GameObject.AddComponent<ShinyReflection>();
        // With no speed the effect does not move Location on its own, so the value set here is the
        // one pushed.
        shine.Speed = 0;
        foreach (var location in new[] { 0.1f, 0.4f, 0.7f })
        {
            shine.Location = location;
            scene.Host.Step();
            // The material is read from the image again after each step, since the copy from the
            // step before is already destroyed.
            Assert.Equal(location, image.Material!.GetFloat(ShinyReflectionShader.Location));
        }
    }

    [Theory]
    [MemberData(nameof(CopyingEffects))]
    public void On_a_sprite_renderer_nothing_is_copied(Type type)
    {
        var scene = new EffectScene();
        var renderer = scene.Sprite();
        var effect = scene.Add(renderer.GameObject, type);
        scene.Host.Step(100);

        Assert.Same(effect.Material, renderer.SharedMaterial);
        Assert.False(effect.Material!.IsDestroyed);
    }

    [Fact]
    public void Two_images_given_one_scene_material_get_copies_of_their_own_and_the_scene_material_stays()
    {
        var scene = new EffectScene();
        var shared = new EffectMaterial(EffectShaders.Wood);
        var a = scene.Image("A");
        var b = scene.Image("B");
        // The scene material is set while the object is inactive, so the effect already has it
        // when it first comes to life.
        scene.Add(a.GameObject, typeof(Wood), e => e.SceneMaterial = shared);
        scene.Add(b.GameObject, typeof(Wood), e => e.SceneMaterial = shared);
        scene.Host.Step(5);

        Assert.NotSame(a.Material, b.Material);
        Assert.NotSame(shared, a.Material);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void Disabling_frees_the_copy_and_the_image_draws_plain()
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var effect = image.GameObject.AddComponent<Wood>();
        scene.Host.Step(3);
        // Held before disabling, because the image drops its reference and the copy could not be
        // checked afterwards.
        var copy = image.Material!;

        effect.Enabled = false;
        scene.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Null(image.Material);
        // A plain image draws one quad; with the effect on it draws two, as the count after
        // enabling again shows.
        Assert.Equal(1, scene.QuadCount);

        effect.Enabled = true;
        scene.Host.Step();
        Assert.NotNull(image.Material);
        Assert.False(image.Material!.IsDestroyed);
        Assert.Equal(2, scene.QuadCount);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Alternate_arts_shine_and_the_base_art_does_not(int artIndex, bool shines)
    {
        var scene = new EffectScene();
        var image = scene.Image();
        var shine = image.GameObject.AddComponent<ShinyReflection>();
        shine.Speed = 0;
        shine.Location = 0.5f;

        shine.SetForArt(artIndex);
        scene.Host.Step();
        Assert.Equal(shines, shine.Enabled);
        Assert.Equal(shines, image.Material != null);
        Assert.Equal(shines, scene.QuadCount > 1);

        // Switches to the opposite kind of art, from 1 or 3 to 0 and from 0 to 2, so both
        // directions are tested on an effect that has already been set once.
        shine.SetForArt(shines ? 0 : 2);
        scene.Host.Step();
        Assert.Equal(!shines, scene.QuadCount > 1);
    }
}
