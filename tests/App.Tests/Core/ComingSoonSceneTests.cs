using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Startup;

namespace Zorvani.Tests.Core;

[Collection(CentralManagerCollection.Name)]
public sealed class ComingSoonSceneTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    [Theory]
    [InlineData("Deck Builder Button", SceneNames.DeckBuilderPending, "Deck Builder", false)]
    [InlineData("Deck Builder Button", SceneNames.DeckBuilderPending, "Deck Builder", true)]
    public void A_screen_not_in_the_app_yet_says_so_and_goes_back_to_the_menu(string tile, string scene, string title, bool byBackKey)
    {
        using var data = new TempFolder("coming-soon");
        using var run = new AppRun(data.Path, fixture.Content.ContentFolder, fixture.Content.ContentFolder).Start().WaitForDownloads();
        var host = run.Host;

        host.Click(host.Get(tile));
        host.Step();

        Assert.Equal(scene, run.ActiveScene);
        Assert.True(host.ShowsText(title) && host.ShowsText(ComingSoonScene.Message));
        Assert.True(run.Manager.BackButton.GameObject.ActiveSelf);

        if (byBackKey) host.PressEscape();
        else host.Click(host.Get("Back Button"));
        host.Step();

        Assert.Equal(MainMenuScene.Name, run.ActiveScene);
        Assert.Equal([MainMenuScene.Name], run.Manager.sceneOrder);
    }

    [Fact]
    public void A_scene_of_the_screen_s_own_takes_the_stand_in_s_place()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var built = new List<string>();
        scenes.Register("Mine", _ => built.Add("own"));

        ComingSoonScene.RegisterMissing(scenes, ("Mine", "Mine"), ("Other", "Other"));

        Assert.True(scenes.IsRegistered("Other"));
        scenes.LoadScene("Mine");
        host.Step();
        Assert.Equal(["own"], built);
    }
}
