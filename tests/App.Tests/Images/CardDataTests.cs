/*
 * Checks the lookups that turn card numbers and set names into sprites, and what they keep for the
 * next request. Each test builds the standard content and an ImagesWorld over it, then runs a
 * lookup to its end with Complete or only begins it with Start. Found sprites land in cardSprites
 * or setSprites, while names without a picture leave these dictionaries unchanged. Pixels are a
 * separate matter: they are loaded when a sprite's Texture is first read.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

public sealed class CardDataTests
{
    /// <summary>
    /// The same lookups run once against the content folder and once over HTTP, and have to give
    /// the same results.
    /// </summary>
    public static TheoryData<string> Sources => new() { "folder", "http" };

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task A_found_art_is_cached_and_served_again_and_an_unknown_name_finds_nothing(string via)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, via == "http" ? server.ContentUrl : null, server: server);

        var art = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-002"), 0));
        // The second argument picks one of the card's images: 0 is the plain art and 2 gives the
        // one named ZF2-001_P2.
        var alt = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF2-001"), 2));

        Assert.Equal(("ZF1-002", "ZF2-001_P2"), (art?.Name, alt?.Name));
        Assert.Same(art, world.Images.cardSprites["ZF1-002"]);
        // Start begins the lookup without waiting for it over further frames, so reading the
        // result straight away shows that a cached art is served at once. Same then proves that it
        // is the very same sprite.
        var again = world.Start(() => world.Images.FindCardSprite(world.Card("ZF1-002"), 0));
        Assert.Same(art, Completed.Result(again));

        var unknown = new Card { cardnumber = "ZX9-404" };
        unknown.images.Add("ZX9-404");
        // A copy of the keys taken beforehand, since the live collection would change along with
        // the dictionary and hide an added entry.
        var cached = world.Images.cardSprites.Keys.ToList();
        Assert.Null(world.Complete(() => world.Images.FindCardSprite(unknown, 0)));
        Assert.Equal(cached, world.Images.cardSprites.Keys);
    }

    [Fact]
    public void A_sprite_holds_no_pixels_until_it_is_drawn()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);

        var art = world.Complete(() => world.Images.FindCardSprite(world.Card("ZF1-003"), 0))!;
        // The lookup has finished and the sprite exists, yet no texture is in memory.
        Assert.Equal(0, world.Catalog.Textures.ResidentCount);

        // Reading the property is what loads the picture. It makes exactly one texture resident,
        // with the size of the fixture's art.
        var texture = art.Texture;
        Assert.Equal((30, 42), (texture?.Width, texture?.Height));
        Assert.Equal(1, world.Catalog.Textures.ResidentCount);
    }

    [Fact]
    public void A_set_picture_is_cached_and_a_set_without_one_gives_the_placeholder_every_time()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        world.LoadDefaults();

        var set = world.Complete(() => world.Images.FindSetSprite("ZF1"));
        Assert.Equal("ZF1s", set?.Name);
        // Stored under the set's name, ZF1, and not under the picture's own name, ZF1s.
        Assert.Same(set, world.Images.setSprites["ZF1"]);

        // Two rounds, because the first must leave nothing behind that changes the second: the
        // placeholder is returned but not stored for the set.
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(world.Images.noImage, world.Complete(() => world.Images.FindSetSprite("ZX9")));
            Assert.False(world.Images.setSprites.ContainsKey("ZX9"));
        }
    }

    [Fact]
    public void Each_set_loads_its_own_sprite_and_a_set_without_a_picture_keeps_none()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        // Building a CardSet starts loading its picture. This set is not in the manager's list, so
        // the wait below does not depend on it.
        var missing = world.Start(() => new CardSet(new CardSetDTO { setName = "Nowhere", setImageLink = "ZX9", releaseDate = "2024-01-01" }, world.Manager.dbManager.setLink, world.Images));

        world.StepUntil(() => world.Manager.setList.All(s => s.setSprite != null));
        // Five more frames give the lookup of the missing picture time to end, so the null below
        // is not merely a load still under way.
        world.Host.Step(5);

        Assert.Equal(["ZF1s", "ZF2s"], world.Manager.setList.Select(s => s.setSprite!.Name));
        Assert.Null(missing.setSprite);
    }

    [Fact]
    public void The_defaults_come_from_the_content()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);

        world.LoadDefaults();

        var images = world.Images;
        Assert.Equal(("cardback", "noimage", "ovrel"), (images.cardBack!.Name, images.noImage!.Name, images.ovrel!.Name));
        // Loading the defaults fills the three named sprites and puts nothing into cardTextures.
        Assert.Empty(images.cardTextures);
    }
}
