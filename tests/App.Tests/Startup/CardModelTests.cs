/*
 * Checks how database rows become Card objects: rarity, traits, colours, evolution costs, art
 * lists, types, limits and ownership. LoadedCards builds the content and starts the app once, and
 * the tests of the class share that run, reading cards by number. Most expectations sit in one
 * table, where each row pairs a card number with a delegate that reads the value to compare. The
 * remaining tests load a sparse row directly, map single words to enum values, or change
 * collection counts in the shared run.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>The standard fixture cards plus a few awkward ones, started once for the whole class.</summary>
public sealed class LoadedCards : IDisposable
{
    /// <summary>
    /// Expected image addresses are built on this, so it must equal the domain in the fixture's
    /// default version row.
    /// </summary>
    public const string Domain = "http://127.0.0.1:5080";

    public LoadedCards()
    {
        // The added set "zf2" differs only in case from the standard set of the ZF2 cards; being
        // the later one, its name is what ZF2-001 shows.
        Content = ContentFixtureBuilder.Standard()
            .AddSet("zf2", "Later Two")
            .AddCard("ZF1-006", "Promo Pup", c =>
            {
                // A digit as stored in the content; loading turns 0 into "Promo".
                c.Rarity = "0";
                // The trailing slash is deliberate: splitting yields "dragon" and an empty trait.
                c.Traits = "Dragon/";
                // The pieces keep their spaces, so the main colour is "Red " with the space, which
                // matches no known colour and falls back to code 0 and white.
                c.Color = "Red / Blue";
            })
            .AddCard("ZF1-007", "Oddity", c =>
            {
                // Outside the digits that have a name, so the card's rarity is null.
                c.Rarity = "7";
                c.Color = "Teal";
            })
            .AddCard("ZF1-0'08", "Quoted")
            .AddAltArt("ZF1-0'08")
            .AddSearchTags("one")
            .Build();
        Run = new AppRun(Content).Start();
    }

    public ContentFixture Content { get; }
    /// <summary>
    /// Internal because AppRun is internal and a public member could not expose it.
    /// </summary>
    internal AppRun Run { get; }

    public Card this[string number] => Run.Manager.allCardData[number];

    public void Dispose()
    {
        // The run goes first, as it closes the databases that live in the content's folders.
        Run.Dispose();
        Content.Dispose();
    }
}

public sealed class CardModelTests(LoadedCards cards) : IClassFixture<LoadedCards>
{
    private static readonly Color White = new(1, 1, 1, 1);
    private const string CardBase = LoadedCards.Domain + "/QVTL/cards/";

    /// <summary>
    /// Each row holds a label, a card number, a reader and the expected value; a tuple lets one row
    /// check several values. For example, ZF1-002 has main colour Red and evolution costs "Red [2]
    /// | Blue [3]": the Red equal to the main colour adds nothing, so its colours are Red and Blue.
    /// </summary>
    public static TheoryData<string, string, Func<Card, object?>, object?> Cases => new()
    {
        { "rarity digit 0 is Promo", "ZF1-006", c => c.rarity, "Promo" },
        { "rarity digit 3 is Rare", "ZF1-002", c => c.rarity, "Rare" },
        { "rarity digit 5 is Secret Rare", "ZF2-001", c => c.rarity, "Secret Rare" },
        { "another digit has no rarity", "ZF1-007", c => c.rarity, null },
        { "traits split at /, lower case", "ZF1-002", c => c.CardTypes, new[] { "dragon", "warden" } },
        { "a trailing / gives an empty trait", "ZF1-006", c => c.CardTypes, new[] { "dragon", "" } },
        { "no traits", "ZF1-007", c => (c.group, c.CardTypes.Count), ("none", 0) },
        { "two colours: the first is the main one", "ZF1-002", c => (c.mainColor, c.colorCode, c.cardColors[0]), ("Red", 1, Color.Red) },
        { "spaces stay in colour pieces", "ZF1-006", c => (c.mainColor, c.colorCode, c.cardColors[0]), ("Red ", 0, White) },
        { "an unknown colour is white", "ZF1-007", c => (c.colorCode, c.cardColors.Single()), (0, White) },
        { "evolution colours follow the main colour", "ZF1-002", c => c.cardColors, new[] { Color.Red, Color.Blue } },
        { "an evolution colour equal to the main one adds nothing", "ZF1-003", c => c.cardColors, new[] { Color.Blue } },
        { "two evolution costs", "ZF1-002", c => c.EvoCosts, "Red [2] | Blue [3]" },
        { "one evolution cost keeps its trailing space", "ZF1-003", c => c.EvoCosts, "Blue [0] " },
        { "no evolution cost", "ZF1-004", c => (c.EvoCosts, c.cardEvos), ("--", (CardEvoDTO?)null) },
        { "two alternate arts", "ZF2-001", c => c.images, new[] { "ZF2-001", "ZF2-001_P1", "ZF2-001_P2" } },
        { "an address per art", "ZF2-001", c => c.ImageStrings, new[] { CardBase + "ZF2-001.jpg", CardBase + "ZF2-001_P1.jpg", CardBase + "ZF2-001_P2.jpg" } },
        { "the alternate-art rows in art order", "ZF2-001", c => c.altCards.Select(a => a.altImage), new[] { "ZF2-001_P1", "ZF2-001_P2" } },
        { "a quote in a card number finds its art", "ZF1-0'08", c => c.images, new[] { "ZF1-0'08", "ZF1-0'08_P1" } },
        { "missing effect texts read none", "ZF1-007", c => (c.maineffect, c.soureeffect), ("none", "none") },
        { "a tag inside none is listed", "ZF1-007", c => c.effectsList, new[] { "one" } },
        { "tags found in either text, in tag order", "ZF1-002", c => c.effectsList, new[] { "blocker", "draw", "on play" } },
        { "an empty type is an Ovrel without a stage", "ZF2-002", c => (c.type, c.cardType, Card.GetStage(c.stage)), ("", CardType.Ovrel, Stage.None) },
        { "type word tamer", "ZF1-004", c => c.cardType, CardType.Tamer },
        { "type word option", "ZF1-005", c => c.cardType, CardType.Option },
        { "type word ovrel", "ZF1-001", c => c.cardType, CardType.Ovrel },
        { "type word zorvani", "ZF1-002", c => c.cardType, CardType.Zorvani },
        { "a copy limit from the content", "ZF1-003", c => c.cardLimit, 1 },
        { "no copy limit row allows 4", "ZF1-002", c => c.cardLimit, 4 },
        { "no attribute is Free", "ZF1-002", c => c.attribute, "Free" },
        { "an attribute is kept", "ZF1-003", c => c.attribute, "Tide" },
        { "the full set name", "ZF1-002", c => c.setFullName, "Fixture Set One [ZF-1]" },
        { "the later of two sets whose codes differ in case", "ZF2-001", c => c.setFullName, "Later Two" },
        { "an art index outside the arts gives the card number", "ZF2-001", c => (c.CardImageNumber(3), c.CardImageNumber(-1), c.CardImageNumber(2)), ("ZF2-001", "ZF2-001", "ZF2-001_P2") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadCard(string what, string number, Func<Card, object?> read, object? expected)
    {
        Assert.False(string.IsNullOrEmpty(what));
        // Both sides are typed as object, yet xUnit compares sequences element by element, so a
        // list on the card matches an array in the table.
        Assert.Equal(expected, read(cards[number]));
    }

    [Fact]
    public void A_row_whose_type_stage_rarity_and_colour_are_null_takes_the_defaults()
    {
        cards.Run.Host.Run(() =>
        {
            var card = new Card();
            // The row carries only a number, but that number still finds the evolution costs of
            // ZF1-002 in the database.
            card.LoadCard(new CardDTO { cardnumber = "ZF1-002" }, cards.Run.Manager.dbManager, null);

            Assert.Equal(("", CardType.Ovrel, "", Stage.None), (card.type, card.cardType, card.stage, Card.GetStage(card.stage)));
            Assert.Null(card.rarity);
            // The card keeps null as its rarity; Common appears only when that null is mapped to
            // the enum.
            Assert.Equal(Rarity.Common, Card.GetRarity(card.rarity));
            Assert.Equal(("", 0), (card.mainColor, card.colorCode));
            // White stands for the missing main colour. Since that is not Red, both evolution
            // colours follow, giving three entries where the full card has two.
            Assert.Equal([White, Color.Red, Color.Blue], card.cardColors);
        });
    }

    /// <summary>
    /// Works on names, not on stored digits: "0" is Common here although loading a card with digit
    /// 0 gives Promo. Case is ignored, and an unknown name falls back to Common.
    /// </summary>
    [Theory]
    [InlineData("Promo", Rarity.Promo)]
    [InlineData("0", Rarity.Common)]
    [InlineData("SUPER RARE", Rarity.SuperRare)]
    [InlineData("secret rare", Rarity.SecretRare)]
    [InlineData("Uncommon", Rarity.Uncommon)]
    [InlineData("Legendary", Rarity.Common)]
    public void GetRarity_maps_a_rarity_name(string name, Rarity expected) => Assert.Equal(expected, Card.GetRarity(name));

    /// <summary>
    /// Case does not matter, a hyphen and a space count the same in "in training", and a lone "-"
    /// means no stage.
    /// </summary>
    [Theory]
    [InlineData("In-Training", Stage.InTraining)]
    [InlineData("in training", Stage.InTraining)]
    [InlineData("MEGA", Stage.Mega)]
    [InlineData("-", Stage.None)]
    public void GetStage_maps_a_stage_word(string word, Stage expected) => Assert.Equal(expected, Card.GetStage(word));

    [Fact]
    public void Owning_reads_the_counts_kept_in_memory_writes_them_through_and_makes_missing_rows()
    {
        cards.Run.Host.Run(() =>
        {
            var db = cards.Run.Manager.dbManager;
            var card = cards["ZF2-001"];
            // Holds only while no other test in the class has given this card a count, because the
            // run and its player database are shared.
            Assert.False(card.OwnsCard);
            // One row each for the base image, _P1 and _P2, present before anything is owned.
            Assert.Equal(3, db.playerDB.Query<CardCollection>("SELECT * FROM CardCollection WHERE key LIKE 'ZF2-001%'").Count);

            db.ManageCollectionQty("ZF2-001_P2", 2);
            // Index 0 is the base image and index 2 is _P2, so only the second alternate art has
            // copies.
            Assert.Equal((0, 2), (card.OwnedQty(0), card.OwnedQty(2)));
            Assert.True(card.OwnsCardArt(2));
            // Owning any one art is enough, even with none of the base image.
            Assert.True(card.OwnsCard);
            // Queried directly from the player database, which shows that the count was written
            // and not just held in memory.
            Assert.Equal(2, db.playerDB.QueryFirst<CardCollection>("SELECT * FROM CardCollection WHERE key = ?", "ZF2-001_P2").Record?.owned);

            // An image name that start-up did not list gets its row of 0 on the first read.
            Assert.Equal(0, db.OwnsCard("ZF9-404"));
            Assert.Equal(0, db.playerDB.QueryFirst<CardCollection>("SELECT * FROM CardCollection WHERE key = ?", "ZF9-404").Record?.owned);
        });
    }
}
