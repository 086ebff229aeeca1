using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The only code that runs SQL: the master content database and the player database, each through its
/// own embedded database component. Deck and collection operations live in the other DBManager files.
/// A component of the central manager's object, built by the start-up scene, which sets its databases
/// and <see cref="manager"/>; the run's first one answers <see cref="CardURL"/>, <see cref="SetURL"/>
/// and <see cref="Version"/> from when it wakes until it is destroyed.
/// </summary>
public partial class DBManager : Component
{
    /// <summary>Tables a delivered master database must hold before it replaces the working copy (set on <see cref="masterDB"/>).</summary>
    public static readonly IReadOnlyList<string> MasterTables =
    [
        "VersionInfo", "CardDTO", "CardSetDTO", "CardEvoDTO", "DeckLimits", "AltCards", "SearchTags",
        "FaqDTO", "NewsBannerDTO", "DeckListDTO", "CardDeckDTO", "ProductIDCards",
    ];

    private const string CreateCollectionSql = "CREATE TABLE IF NOT EXISTS CardCollection (key TEXT PRIMARY KEY, owned INTEGER);";
    private const string CreateDeckUploadSql = "CREATE TABLE IF NOT EXISTS DeckUploadDTO (key TEXT PRIMARY KEY, deckKey INTEGER);";
    private const string CreateSettingsSql = "CREATE TABLE IF NOT EXISTS SettingsTable (key TEXT PRIMARY KEY, settings TEXT);";
    // The template's two deck tables, for a player file that came without them (none shipped, or made elsewhere).
    private const string CreateDeckListSql = "CREATE TABLE IF NOT EXISTS DeckListDTO (deckKey INTEGER PRIMARY KEY, deckName TEXT);";
    private const string CreateCardDeckSql = "CREATE TABLE IF NOT EXISTS CardDeckDTO (deckKey INTEGER, card TEXT, qty INTEGER);";
    private const string SelectVersion = "SELECT * FROM VersionInfo";
    private const string SelectNews = "SELECT * FROM NewsBannerDTO ORDER BY bannerKey DESC";

    public EmbeddedDatabase masterDB = null!;
    public EmbeddedDatabase playerDB = null!;
    /// <summary>The central manager this component serves (its deck list keeps new deck keys free); none in a test of the databases alone.</summary>
    public GameManager? manager;
    public VersionInfo? versionInfo;
    public string? cardLink;
    public string? setLink;

    private readonly ContentLookups lookups = new();

    private static DBManager? Current => Registry.Get<DBManager>();

    protected override void Awake()
    {
        if (!IsAlive(Current)) Registry.Register(this);
    }

    /// <summary>Base location of card images.</summary>
    public static string? CardURL => Current?.cardLink;

    /// <summary>Base location of set images.</summary>
    public static string? SetURL => Current?.setLink;

    /// <summary>The content version name.</summary>
    public static string? Version => Current?.versionInfo?.vName;

    /// <summary>
    /// Installs a delivered master database in place of the working copy. A file that fails the checks
    /// (its tables, <see cref="MasterDatabaseCheck"/>) is not installed and the working copy stays open; gives whether it was installed.
    /// </summary>
    public bool InstallMasterDatabase(byte[] databaseFile) => masterDB.Reinitialize(databaseFile);

    /// <summary>
    /// As <see cref="InstallMasterDatabase"/>, but a working copy that is the delivered file unchanged
    /// stays as it is: the result is the same file, without writing and checking it again. Any thread.
    /// </summary>
    public InstallOutcome InstallMasterIfChanged(byte[] databaseFile) => masterDB.InstallIfChanged(databaseFile);

    /// <summary>Why the master database in use cannot serve the app (see <see cref="MasterDatabaseCheck"/>), or null.</summary>
    public string? MasterProblem() => masterDB.Problem();

    /// <summary>Reads the version row and the image base locations; without a row the links keep their values.</summary>
    public void LoadVersion()
    {
        var (found, row) = masterDB.QueryFirst<VersionInfo>(SelectVersion);
        versionInfo = found ? row : null;
        if (!found || row == null) return;
        cardLink = row.domain + row.cardLoc;
        setLink = row.domain + row.setLoc;
    }

    public VersionInfo? GetAppInfo() => masterDB.QueryFirst<VersionInfo>(SelectVersion).Record;

    public List<CardDTO> GetAllCards() => masterDB.Query<CardDTO>("SELECT * FROM CardDTO;");

    public List<CardSetDTO> GetAllSets() => masterDB.Query<CardSetDTO>("SELECT * FROM CardSetDTO;");

    public CardDTO? FindCardByNumber(string id) => masterDB.QueryFirst<CardDTO>("SELECT * FROM CardDTO WHERE cardNumber = ?", id).Record;

    // Evolution costs, copy limits, alternate arts and keywords are asked for every card: they are read
    // once per master file (see ContentLookups).

    public CardEvoDTO? CardEvoCosts(string id) => lookups.EvoCosts(masterDB, id);

    /// <summary>Most copies of a card allowed in one deck; 4 when the content sets no limit.</summary>
    public int CardLimit(string id) => lookups.Limit(masterDB, id) ?? 4;

    /// <summary>The card's alternate-art rows in stored order; empty when it has none.</summary>
    public List<AltCard> AltCardImages(string card) => lookups.AltArts(masterDB, card).ToList();

    /// <summary>The card's alternate-art rows without a copy, for the card load.</summary>
    internal IEnumerable<AltCard> AltCardArts(string card) => lookups.AltArts(masterDB, card);

    public List<SearchTags> AllTags() => lookups.Tags(masterDB).ToList();

    /// <summary>The keyword rows without a copy, for the card load.</summary>
    internal IReadOnlyList<SearchTags> SearchTagList() => lookups.Tags(masterDB);

    public List<FaqDTO> GetAllFaq() => masterDB.Query<FaqDTO>("SELECT * FROM FaqDTO;");

    /// <summary>Every banner, greatest key (in text order) first.</summary>
    public List<NewsBannerDTO> AllAppNews() => masterDB.Query<NewsBannerDTO>(SelectNews);

    /// <summary>The key of the newest banner, or "" when there is none.</summary>
    public string GetLastNewsBanner()
    {
        var (found, row) = masterDB.QueryFirst<NewsBannerDTO>(SelectNews);
        return found ? row?.bannerKey ?? "" : "";
    }

    /// <summary>Drops the rows held in memory (look-ups and owned counts); the next reads go to the files, as at a start.</summary>
    internal void ForgetReadRows()
    {
        lookups.Forget();
        ownedCounts.Forget();
    }

    public void CreateCollectionTable() => playerDB.Execute(CreateCollectionSql);

    public void CreateDeckUploadedTable() => playerDB.Execute(CreateDeckUploadSql);

    public void CreateSettingsTable() => playerDB.Execute(CreateSettingsSql);

    /// <summary>
    /// Makes every player table the app uses that the file lacks: the two deck tables of the template,
    /// the collection, the upload marks and the settings row's table. In one transaction.
    /// </summary>
    public void CreatePlayerTables() => CreatePlayerTables(playerDB.Database);

    /// <inheritdoc cref="CreatePlayerTables()"/>
    internal static void CreatePlayerTables(SqliteDatabase player) => player.InTransaction(() =>
    {
        foreach (var sql in new[] { CreateDeckListSql, CreateCardDeckSql, CreateCollectionSql, CreateDeckUploadSql, CreateSettingsSql })
            player.Execute(sql);
    });

    protected override void OnDestroy()
    {
        Registry.Remove(this);
        if (IsAlive(masterDB)) masterDB.Close();
        if (IsAlive(playerDB)) playerDB.Close();
    }
}
