/*
 * Opens the placeholder scene in a HeadlessHost of 1280 by 720 and works it as a user would, by
 * the texts and names of its controls. Open registers the scene before loading it by name, then
 * steps two frames, so each test starts with a fresh scene that has already run.
 */
using Zorvani.Desktop;
using Zorvani.Engine;

namespace Zorvani.Tests.Desktop;

public class PlaceholderSceneTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(1280, 720);
        PlaceholderScene.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(PlaceholderScene.Name);
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_showcase_draws_its_texts_with_accents_and_dashes()
    {
        var host = Open();
        Assert.True(host.ShowsText("Zorvani"));
        Assert.True(host.ShowsText("Señor Ñandú's café keeps every über-rare card — even the déjà-vu reprints."));
        Assert.True(host.ShowsText("BT-02  Tides of Ñandú"));
        Assert.True(host.ShowsText("Card Number"));
    }

    [Fact]
    public void Its_controls_report_to_the_status_line()
    {
        var host = Open();
        host.ClickText("Open catalog");
        // With exact: false the words may stand inside a longer text, so the test does not depend
        // on the rest of the status line.
        Assert.True(host.ShowsText("Opening the catalog", exact: false));

        host.Click("Rotate screen");
        Assert.True(host.ShowsText("rotate: on", exact: false));

        host.TypeInto(host.Get("Deck Name"), "Red Rush", submit: true);
        Assert.True(host.ShowsText("deck: Red Rush", exact: false));

        host.Click("Sort");
        host.Click("Item 2: Play Cost");
        Assert.True(host.ShowsText("sort: Play Cost", exact: false));
    }
}
