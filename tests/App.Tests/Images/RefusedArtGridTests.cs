/*
 * Opens the catalog grid over content where ZF1-003's picture file claims 30000 by 30000 pixels,
 * and waits until that cell shows the no-image sprite while its neighbour ZF1-001 shows its own
 * art.
 */
using Zorvani.App;
using Zorvani.Fixtures;
using Zorvani.Tests.CatalogScreen;

namespace Zorvani.Tests.Images;

/// <summary>In the catalog grid, an art whose picture the content refused shows the no-image picture, not a blank cell.</summary>
public sealed class RefusedArtGridTests() : CatalogSceneTest(ContentFixtureBuilder.Standard().WithArtFile("ZF1-003", ContentFixtureBuilder.PictureClaiming(30000, 30000)))
{
    [Fact]
    public void The_cell_of_a_refused_picture_shows_the_no_image_picture_and_its_neighbours_their_art()
    {
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        var data = run.Manager.CardData;
        CatalogCard Cell(string number) => Catalog.singleCardButtons.Single(c => c.GameObject.ActiveSelf && c.card?.cardnumber == number && c.spriteIndex == 0);

        run.StepUntil(() => Cell("ZF1-003").buttonImage.Sprite == data.noImage && Cell("ZF1-001").buttonImage.Sprite == data.cardSprites.GetValueOrDefault("ZF1-001"));

        // The wait above would also hold with null on both sides, so these checks rule out an
        // empty match and a placeholder that is really the card back.
        Assert.NotNull(data.noImage);
        Assert.NotSame(data.cardBack, data.noImage);
        Assert.NotNull(Cell("ZF1-001").buttonImage.Sprite);
    }
}
