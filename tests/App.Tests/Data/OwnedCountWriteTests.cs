using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.CatalogScreen;

namespace Zorvani.Tests.Data;

/// <summary>
/// The card page's owned count is written first and shown as stored: with the player data held by
/// another program, + keeps the old count on screen and in the file and says why; once the file is
/// free again the same press stores and shows the new count.
/// </summary>
public sealed class OwnedCountWriteTests : CatalogSceneTest
{
    private const string Number = "ZF1-003";

    private CardObject Page => Catalog.activeCard!;

    private SqliteConnection OtherProgram() => Data.OtherProgram.OnPlayerData(content.DataFolder);

    private static long Stored(SqliteConnection db)
    {
        using var read = db.CreateCommand();
        read.CommandText = "SELECT owned FROM CardCollection WHERE key = $key";
        read.Parameters.AddWithValue("$key", Number);
        return (long)read.ExecuteScalar()!;
    }

    [Fact]
    public void A_press_whose_write_fails_keeps_the_old_count_here_and_in_the_file_and_says_why()
    {
        // Prices from the cache: no request, so no message but the ones of the write.
        run.WithKnownPrices();
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
        Host.Run(() => run.Manager.dbManager.ManageCollectionQty(Number, 2));
        var card = Catalog.currentCards.Single(c => c.cardnumber == Number && c.imageIndex == 0);
        Do(() => Catalog.LoadCard(card));
        run.StepUntil(() => Page.GameObject.ActiveSelf && Page.card == card && Page.cardMode == CardMode.Image && Host.CanTap(Page.addCardBtn.GameObject));
        Assert.Equal("2", Page.ownedQtyText.Value);

        using var other = OtherProgram();
        other.Execute("BEGIN EXCLUSIVE");
        var messages = new List<(string title, string text)>();
        void Shown(string title, string text) => messages.Add((title, text));
        GameManager.MessageShown += Shown;
        try
        {
            Host.Click(Page.addCardBtn.GameObject);
            Host.Step(2);
        }
        finally
        {
            GameManager.MessageShown -= Shown;
        }

        Assert.Equal([(StorageFailure.Title, "The owned count was not saved: the player data is in use by another program. Please try again.")], messages);
        Assert.Equal("2", Page.ownedQtyText.Value);
        Assert.Equal(2, Get(() => card.OwnedQty(0)));
        other.Execute("ROLLBACK");
        Assert.Equal(2, Stored(other));
        other.Close();

        Host.ClickText("OK");
        Host.Step();
        Host.Click(Page.addCardBtn.GameObject);
        Host.Step(2);
        Assert.Equal("3", Page.ownedQtyText.Value);
        using var after = OtherProgram();
        Assert.Equal(3, Stored(after));
    }

    private T Get<T>(Func<T> read)
    {
        T value = default!;
        Host.Run(() => value = read());
        return value;
    }
}
