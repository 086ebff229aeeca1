using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One ranking list of the rankings panel: a title and its rows for one time window.</summary>
public class RankObject : Component
{
    public Text titleText = null!;
    public CardRankBy rankBy;
    public RankTextObj rankTextObj = null!;
    public RectTransform objContainer = null!;
    public List<GameObject> rankTexts = new();
    public List<CardRanking> listOfRanks = new();
    public int searchLimit;

    /// <summary>Titles the list and starts its fetch; the rows follow when the reply is in.</summary>
    public void DisplayRanks(CardRankBy rank, int limit)
    {
        rankTextObj.GameObject.SetActive(false);
        searchLimit = limit;
        rankBy = rank;
        ClearTexts();
        titleText.Value = "Top " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Cards Added to Decks (" + GetTitleText() + ")";
        GameObject.SetActive(true);
        GetRankings().LogFailure("loading a card ranking");
    }

    public string GetTitleText() => rankBy switch
    {
        CardRankBy.qWeek => "This Week",
        CardRankBy.qMonth => "This Month",
        _ => "Today",
    };

    /// <summary>
    /// A failed or unreadable reply leaves the list empty under its title. The three lists ask at once;
    /// when they fail together the user is told once.
    /// </summary>
    public async Task GetRankings()
    {
        listOfRanks.Clear();
        try
        {
            var (rows, failure) = await this.Await(RemoteDBManager.AskCardQtyRankings(rankBy, searchLimit, 0));
            if (failure != null) Portal.ReportFailure(failure);
            listOfRanks = rows ?? new List<CardRanking>();
        }
        catch (JsonReadException)
        {
            Portal.ReportFailure(Portal.UnreadableText);
            listOfRanks = new List<CardRanking>();
        }
        LoadRankTexts();
    }

    public void LoadRankTexts()
    {
        for (var i = 0; i < listOfRanks.Count; i++)
        {
            var row = Instantiate(rankTextObj, objContainer);
            row.LoadRanking(rankBy, listOfRanks[i], i);
            rankTexts.Add(row.GameObject);
        }
    }

    public void ClearTexts()
    {
        foreach (var row in rankTexts) Destroy(row);
        rankTexts.Clear();
    }
}
