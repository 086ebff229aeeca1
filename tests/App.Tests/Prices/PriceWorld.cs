using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>
/// The network scene with a database manager over a working copy of the content's master file (its
/// price-product cache starts empty), and a fixed or real clock for the day series.
/// </summary>
internal sealed class PriceWorld : IDisposable
{
    private readonly TempFolder data = new("prices");

    public PriceWorld(ContentFixture content, QueryServerFixture server)
    {
        Scene = new NetScene(server);
        Master = Scene.Manager.GameObject.AddComponent<EmbeddedDatabase>();
        Master.DataFolder = data.Path;
        Master.FileName = "master.db";
        Master.ShippedDatabasePath = content.MasterDatabasePath;
        Master.Open();
        Db = Scene.Manager.GameObject.AddComponent<DBManager>();
        Db.masterDB = Master;
        Db.manager = Scene.Manager;
        Scene.Manager.dbManager = Db;
    }

    public NetScene Scene { get; }

    public EmbeddedDatabase Master { get; }

    public DBManager Db { get; }

    /// <summary>Sets the device's local clock as the app reads it.</summary>
    public DateTime Now
    {
        set => AppState.Of(Scene.Host.Runtime).Now = () => (value - DateTime.UnixEpoch).Ticks * 0.0001;
    }

    /// <summary>A card of the content, loaded the way start-up loads it.</summary>
    public Card Card(string number)
    {
        var card = new Card();
        card.LoadCard(Db.FindCardByNumber(number) ?? throw new ArgumentException($"no card {number} in the content"), Db, null);
        return card;
    }

    /// <summary>(Product, Number) of every cached product, in stored order.</summary>
    public List<(string? product, string? number)> Cached()
        => Master.Query<ProductIDCards>("SELECT * FROM ProductIDCards ORDER BY rowid").Select(p => (p.Product, p.Number)).ToList();

    public void Dispose()
    {
        Master.Close();
        Scene.Dispose();
        data.Dispose();
    }
}
