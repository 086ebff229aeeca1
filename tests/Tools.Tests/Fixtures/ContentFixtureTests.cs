/*
 * Builds the standard content fixture with one extra card and checks through SQL that its
 * databases hold the special cases other tests can lean on: a two-colour card, copy limits,
 * alternative arts and a card without type or stage. The table list is compared with
 * DatabaseTests.MasterTables, which ties the fixture to the schema of the generated database.
 */
using Zorvani.Fixtures;
using Zorvani.Tests.ContentBuilder;

namespace Zorvani.Tests.Fixtures;

public sealed class ContentFixtureTests
{
    [Fact]
    public void Standard_fixture_holds_the_promised_cards_in_the_sample_schema()
    {
        // The added card's CopyLimit must turn up as the "ZF1-009 50" row of DeckLimits, next to
        // the limit of 1 that the standard set brings.
        using var fixture = ContentFixtureBuilder.Standard().AddCard("ZF1-009", "Extra", c => c.CopyLimit = 50).Build();
        using var db = SqliteDump.Open(fixture.MasterDatabasePath);
        string[] Column(string sql) => [.. SqliteDump.Column(db, sql)];

        Assert.Equal(DatabaseTests.MasterTables.Select(t => (string)t[0]), SqliteDump.Tables(fixture.MasterDatabasePath));
        Assert.Equal(["", "Option", "Ovrel", "Tamer", "Zorvani"], Column("SELECT DISTINCT type FROM CardDTO ORDER BY type"));
        Assert.Equal(["ZF1-002"], Column("SELECT id FROM CardEvoDTO WHERE color2 <> ''"));
        Assert.Equal(["ZF1-003 1", "ZF1-009 50"], Column("SELECT id || ' ' || qty FROM DeckLimits ORDER BY id"));
        Assert.Equal(["ZF2-001_P1", "ZF2-001_P2"], Column("SELECT altImage FROM AltCards WHERE baseName = 'ZF2-001'"));
        Assert.Equal(["ZF2-002"], Column("SELECT cardnumber FROM CardDTO WHERE type = '' AND stage = ''"));
        Assert.Equal(["Red/Blue"], Column("SELECT color FROM CardDTO WHERE cardnumber = 'ZF1-002'"));
        // The keys are text, so in descending order "9" comes before "10".
        Assert.Equal(["9", "10"], Column("SELECT bannerKey FROM NewsBannerDTO ORDER BY bannerKey DESC"));
        Assert.Equal(["DeckListDTO", "CardDeckDTO"], SqliteDump.Tables(fixture.PlayerTemplatePath));
        Assert.Equal(10, fixture.ImageNames.Count());
        Assert.True(Directory.Exists(fixture.DataFolder));
    }
}
