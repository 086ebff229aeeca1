/*
 * Checks that RegisterMissing keeps a scene builder registered before it and adds one for a name
 * that has none.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class ComingSoonSceneTests
{
    [Fact]
    public void A_scene_of_the_screen_s_own_takes_the_stand_in_s_place()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var built = new List<string>();
        scenes.Register("Mine", _ => built.Add("own"));

        // "Mine" is already taken and "Other" is free, so one call covers both cases.
        ComingSoonScene.RegisterMissing(scenes, ("Mine", "Mine"), ("Other", "Other"));

        Assert.True(scenes.IsRegistered("Other"));
        scenes.LoadScene("Mine");
        host.Step();
        Assert.Equal(["own"], built);
    }
}
