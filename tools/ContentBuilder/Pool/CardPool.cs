namespace Zorvani.ContentBuilder;

/// <summary>The whole invented content: every row of the master database's content tables.</summary>
internal sealed class CardPool
{
    public VersionRow Version { get; init; } = new("", "", "", "");
    public List<SetRow> Sets { get; } = [];
    public List<CardRow> Cards { get; } = [];
    public List<EvoRow> Evolutions { get; } = [];
    public List<LimitRow> Limits { get; } = [];
    public List<AltArtRow> AltArts { get; } = [];
    public List<string> SearchTags { get; } = [];
    public List<FaqRow> Faq { get; } = [];
    public List<NewsRow> News { get; } = [];

    /// <summary>Every card art: the card itself (art 0) and its alternate arts, with the image name of each.</summary>
    public IEnumerable<(CardRow Card, string ImageName, int Art)> Arts()
    {
        var alts = AltArts.ToLookup(a => a.baseName);
        foreach (var card in Cards)
        {
            yield return (card, card.cardnumber, 0);
            var n = 0;
            foreach (var alt in alts[card.cardnumber]) yield return (card, alt.altImage, ++n);
        }
    }
}
