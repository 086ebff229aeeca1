/*
 * Tests the owned-card counts in the player database through DBManager, with direct queries to
 * count the stored rows. xUnit creates the class anew for each test case, so each starts with its
 * own world and an empty collection table.
 */
using Zorvani.App;

namespace Zorvani.Tests.Data;

public sealed class CollectionStorageTests : IDisposable
{
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    private int RowCount(string key) =>
        world.Player.Query<CardCollection>("SELECT * FROM CardCollection WHERE key = ?", key).Count;

    [Theory]
    [InlineData("ZF1-001")]
    [InlineData("ZF2-001_P1")]
    [InlineData("O'Brien's \"art\"")]
    [InlineData("x'; DROP TABLE CardCollection; --")]
    public void A_read_of_a_name_without_a_row_gives_0_and_leaves_one_row_of_0(string image)
    {
        Assert.Equal(0, world.Db.OwnsCard(image));
        // Reading a missing card also writes its row, so the second read must find that row
        // instead of adding another. Names with quotes or SQL in them must behave as plain text.
        Assert.Equal(0, world.Db.OwnsCard(image));

        Assert.Equal(1, RowCount(image));
        Assert.True(world.Player.TableExists("CardCollection"));
    }

    [Theory]
    [InlineData("ZF1-002")]
    [InlineData("O'Brien's \"art\"")]
    public void Upserts_insert_a_missing_row_and_update_an_existing_one(string image)
    {
        world.Db.ManageCollectionQty(image, 3);
        Assert.Equal(3, world.Db.OwnsCard(image));

        world.Db.ManageCollectionQty(image, 0);
        Assert.Equal(0, world.Db.OwnsCard(image));
        // Both methods set the count and do not add to it: 3, then 0, then 7. Setting 0 keeps the
        // row.
        world.Db.ManageCollection(image, 7);
        Assert.Equal(7, world.Db.OwnsCard(image));

        world.Db.CreateCollectionData(image); // an existing count is never reset
        Assert.Equal(7, world.Db.OwnsCard(image));
        Assert.Equal(1, RowCount(image));
    }

    [Fact]
    public void Cards_by_quantity_list_every_row_in_either_order()
    {
        world.Db.ManageCollectionQty("A", 2);
        world.Db.ManageCollectionQty("B", 9);
        // Creates C with a count of 0, so the order by quantity is 9, 2, 0.
        world.Db.CreateCollectionData("C");

        Assert.Equal(new[] { "B", "A", "C" }, world.Db.GetCardsByQty(higherFirst: true).Select(r => r.key));
        Assert.Equal(new[] { "C", "A", "B" }, world.Db.GetCardsByQty(higherFirst: false).Select(r => r.key));
    }
}
