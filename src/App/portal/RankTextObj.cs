using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One row of a ranking list: rank, card name and number, and the count of its window.</summary>
public class RankTextObj : Component
{
    public CardRanking? activeRanking;
    public Text rankText = null!;
    public Text cardText = null!;
    public Text cardNumText = null!;
    public Text valueText = null!;

    /// <summary>A card number this device's card list does not hold shows the number alone.</summary>
    public void LoadRanking(CardRankBy rankBy, CardRanking ranking, int index)
    {
        activeRanking = ranking;
        cardNumText.Value = ranking.card ?? "";
        var known = Required.Of(GameManager.Instance, "a ranking row").allCardData;
        cardText.Value = ranking.card != null && known.TryGetValue(ranking.card, out var card) ? card.dName ?? "" : "";
        rankText.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        valueText.Value = RankValue(rankBy).ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    /// <summary>The row's button.</summary>
    public void RowClicked() => GetComponentInParent<CardRankings>(includeInactive: true)?.ShowCardButton(this);

    public int RankValue(CardRankBy rankBy) => activeRanking == null ? 0 : rankBy switch
    {
        CardRankBy.qDay => activeRanking.dayTotal,
        CardRankBy.qWeek => activeRanking.weekTotal,
        CardRankBy.qMonth => activeRanking.monthTotal,
        _ => 0,
    };
}
