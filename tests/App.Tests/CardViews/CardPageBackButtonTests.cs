using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.CatalogScreen;

namespace Zorvani.Tests.CardViews;

/// <summary>
/// The shared back button sits in the card page's top-left corner (lower in portrait) at the user's
/// interface scale: the page's art and controls start below it, with the page's margin between, in
/// both shapes and at every scale the settings offer.
/// </summary>
public sealed class CardPageBackButtonTests : CatalogSceneTest
{
    [Theory]
    [InlineData(540, 760, 1f)]
    [InlineData(540, 760, MainMenuScene.ScaleMin)]
    [InlineData(540, 760, MainMenuScene.ScaleMax)]
    [InlineData(1280, 720, MainMenuScene.ScaleMin)]
    [InlineData(1280, 720, MainMenuScene.ScaleMax)]
    public void The_art_and_the_controls_start_below_the_back_button_with_the_page_s_margin(int width, int height, float scale)
    {
        Do(() => run.Manager.playerSettings.ChangeNumericSetting("scale", scale));
        Restart();
        // No request for prices: its failure's message would cover the page as soon as it arrives.
        run.WithKnownPrices();
        Host.Resize(width, height);
        Host.Step(3);
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var cell = Catalog.singleCardButtons.First(c => c.card != null && c.GameObject.ActiveInHierarchy && Host.CanTap(c.GameObject));
        Host.Click(cell.GameObject);
        run.StepUntil(() => Catalog.activeCard is { GameObject.ActiveSelf: true, cardMode: CardMode.Image });
        Host.Step(2);

        var page = Catalog.activeCard!;
        var layout = page.GetComponent<CardPageLayout>()!;
        Assert.Equal(height > width, layout.Portrait);
        var back = run.Manager.BackButton.RectTransform!.WorldRect;
        Assert.True(run.Manager.BackButton.GameObject.ActiveInHierarchy && Host.CanTap(run.Manager.BackButton.GameObject));
        // The page's margin, in pixels: canvas units at the window's height, at the user's scale.
        var margin = CardPageLayout.Margin * scale * height / 640f;
        foreach (var (name, part) in new (string, RectTransform)[] { ("art", page.cardImage.RectTransform!), ("controls", layout.controls) })
        {
            var r = part.WorldRect;
            Assert.True(r.Y >= back.YMax + margin - 0.5f, $"the {name} starts at {r.Y}, the back button ends at {back.YMax} ({width}x{height} at x{scale})");
        }
        Assert.True(Host.CanTap(page.cardModeButton.GameObject));
    }
}
