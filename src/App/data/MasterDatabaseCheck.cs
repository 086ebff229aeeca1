using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// What a master database must hold before the app uses it: every column the records read, in every
/// table the app reads or writes there, at least one set and one card, and the version row. A file
/// that only has the right table names would open the catalog empty.
/// </summary>
public static class MasterDatabaseCheck
{
    private static readonly Type[] Records =
    [
        typeof(VersionInfo), typeof(CardDTO), typeof(CardSetDTO), typeof(CardEvoDTO), typeof(DeckLimitsDTO),
        typeof(AltCard), typeof(SearchTags), typeof(FaqDTO), typeof(NewsBannerDTO), typeof(DeckListDTO),
        typeof(CardDeckDTO), typeof(ProductIDCards),
    ];

    /// <summary>Why <paramref name="db"/> cannot serve as the master database, or null when it can.</summary>
    public static string? Problem(SqliteDatabase db)
    {
        foreach (var record in Records)
            if (db.RecordProblem(record) is { } problem) return problem;
        if (!db.HasRow("SELECT 1 FROM VersionInfo LIMIT 1")) return "it has no version row";
        if (!db.HasRow("SELECT 1 FROM CardSetDTO LIMIT 1")) return "it has no sets";
        // A row without a card number is skipped at load, so it does not count as a card.
        if (!db.HasRow("SELECT 1 FROM CardDTO WHERE cardnumber <> '' LIMIT 1")) return "it has no cards";
        return null;
    }
}
