namespace Zorvani.App;

public partial class DBManager
{
    private const string SelectCollection = "SELECT * FROM CardCollection WHERE key = ?;";

    /// <summary>Gives an image name an owned-quantity row of 0 when it has none.</summary>
    public void CreateCollectionData(string number)
    {
        if (!playerDB.QueryFirst<CardCollection>(SelectCollection, number).Found)
            playerDB.Insert(new CardCollection { key = number, owned = 0 });
    }

    /// <summary>Copies owned of an image name; a name without a row gets one with 0.</summary>
    public int OwnsCard(string number)
    {
        var (found, row) = playerDB.QueryFirst<CardCollection>(SelectCollection, number);
        if (found && row != null) return row.owned;
        playerDB.Insert(new CardCollection { key = number, owned = 0 });
        return 0;
    }
}
