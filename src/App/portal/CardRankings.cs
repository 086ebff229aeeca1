using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The portal's rankings panel: the cards most often added to decks today, this week and this month,
/// one list each, fetched once per visit of the portal. PortalScene builds it and its list template.
/// </summary>
public class CardRankings : Component
{
    public RankObject rankTemplate = null!;
    public RectTransform objContainer = null!;
    public List<GameObject> rankObjects = new();
    /// <summary>Rows per list.</summary>
    public int limit = 10;
    public bool isLoaded;

    /// <summary>The first opening builds and fetches the three lists; later ones show them as they are.</summary>
    public void LoadRankings()
    {
        if (isLoaded)
        {
            ShowRankings();
            return;
        }
        rankTemplate.GameObject.SetActive(false);
        ClearRankings();
        CreateRankings();
        isLoaded = true;
    }

    /// <summary>A row was tapped: its card in the portal's quick view, and the panel closes.</summary>
    public void ShowCardButton(RankTextObj obj)
    {
        var portal = PortalScreen;
        portal.ShowCard(obj.activeRanking?.card ?? "");
        HideRankings();
    }

    public void CreateRankings()
    {
        foreach (var rank in Enum.GetValues<CardRankBy>())
        {
            var list = Instantiate(rankTemplate, objContainer);
            list.DisplayRanks(rank, limit);
            rankObjects.Add(list.GameObject);
        }
    }

    public void ClearRankings()
    {
        foreach (var list in rankObjects) Destroy(list);
        rankObjects.Clear();
    }

    public void ShowRankings()
    {
        foreach (var list in rankObjects) list.SetActive(true);
    }

    public void HideRankings() => PortalScreen.CloseMenu(GameObject);

    // The rankings are a panel of the portal, open while it is.
    private static Portal PortalScreen => Required.Of(Portal.Instance, "the card rankings");
}
