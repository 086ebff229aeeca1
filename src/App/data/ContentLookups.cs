using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The content tables that every card asks about (keywords, alternate arts, evolution costs, copy
/// limits), each read with one statement the first time it is asked. The system never writes these
/// tables, so the rows hold until a new master file is installed; then they are read again. The card
/// load asks from a worker, so each look-up is made under one lock.
/// </summary>
internal sealed class ContentLookups
{
    private SqliteDatabase? file;
    private int fileVersion;
    private List<SearchTags>? tags;
    private ILookup<string, AltCard>? altArts;
    private Dictionary<string, CardEvoDTO>? evoCosts;
    private Dictionary<string, int>? limits;

    private readonly object gate = new();

    public IReadOnlyList<SearchTags> Tags(EmbeddedDatabase master)
    {
        lock (gate) return For(master).tags ??= master.Query<SearchTags>("SELECT * FROM SearchTags;");
    }

    /// <summary>The alternate-art rows of a card in stored order.</summary>
    public IEnumerable<AltCard> AltArts(EmbeddedDatabase master, string card)
    {
        lock (gate)
            return (For(master).altArts ??= master.Query<AltCard>("SELECT * FROM AltCards;")
                .Where(a => a.baseName != null).ToLookup(a => a.baseName!, StringComparer.Ordinal))[card];
    }

    public CardEvoDTO? EvoCosts(EmbeddedDatabase master, string id)
    {
        lock (gate)
            return (For(master).evoCosts ??= FirstById(master.Query<CardEvoDTO>("SELECT * FROM CardEvoDTO;"), e => e.id, e => e))
                .GetValueOrDefault(id);
    }

    public int? Limit(EmbeddedDatabase master, string id)
    {
        lock (gate)
            return (For(master).limits ??= FirstById(master.Query<DeckLimitsDTO>("SELECT * FROM DeckLimits;"), l => l.id, l => l.qty))
                .TryGetValue(id, out var qty) ? qty : null;
    }

    // A look-up by key takes the first row in stored order, and a row without a key is never found.
    private static Dictionary<string, TValue> FirstById<TRow, TValue>(List<TRow> rows, Func<TRow, string?> key, Func<TRow, TValue> value)
    {
        var map = new Dictionary<string, TValue>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (key(row) is { } k) map.TryAdd(k, value(row));
        return map;
    }

    /// <summary>Drops what was read, so the next look-up reads its table again.</summary>
    public void Forget()
    {
        lock (gate) file = null;
    }

    private ContentLookups For(EmbeddedDatabase master)
    {
        var current = master.Database;
        if (ReferenceEquals(current, file) && current.FileVersion == fileVersion) return this;
        file = current;
        fileVersion = current.FileVersion;
        tags = null;
        altArts = null;
        evoCosts = null;
        limits = null;
        return this;
    }
}
