using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A result button of the portal: one shared deck's name, a face in the deck's colours and a line with
/// its upload age, views or downloads by the portal's order. PortalScene builds the template; the
/// portal clones it per result and loads it once.
/// </summary>
public class PortalDeckButton : DeckButton
{
    /// <summary>Card rows of a shared deck carry this deck key.</summary>
    public const int SharedDeckKey = 99;
    public const string LessThanAnHour = "Less Than An Hour Ago.";

    private const double HourMs = 3_600_000;
    private const double DayMs = 86_400_000;

    public Text detailsText = null!;

    /// <summary>
    /// Fills the button from a shared deck. A deck whose card list cannot be read is neither named nor
    /// shown. Names come from other users and are drawn as plain text.
    /// </summary>
    public override void LoadDeckList(DeckList dto)
    {
        deckList.Clear();
        LoadedDeckList = dto;
        detailsText.Value = "";
        var list = dto.CardList();
        if (list == null) return;
        foreach (var token in list.cardList)
            if (token != null) deckList.Add(new CardDeckDTO { deckKey = SharedDeckKey, card = token.card, qty = token.qty });

        nameText.RichText = false;
        nameText.Value = dto.deckName ?? "";
        GameObject.SetActive(true);
        deckBreakdown.LoadDeck(deckList);
        SetButtonColors();
        SetMiscText();
    }

    /// <summary>Paints the face as every deck button does; a deck without rows keeps the plain face.</summary>
    public override void SetButtonColors() => base.SetButtonColors();

    /// <summary>The details line by the portal's order: the upload age, the views or the downloads.</summary>
    public void SetMiscText()
    {
        if (LoadedDeckList is not { } deck) return;
        var mode = PortalScreen.searchMode;
        detailsText.Value = mode switch
        {
            SearchMode.TopViewed => "Views " + deck.viewed.ToString(CultureInfo.InvariantCulture),
            SearchMode.TopDownloaded => "Downloads " + deck.downloaded.ToString(CultureInfo.InvariantCulture),
            _ => "Uploaded " + AgeText(GameManager.Now - deck.created),
        };
    }

    /// <summary>
    /// An upload age of <paramref name="elapsedMs"/>: under an hour (or ahead of the clock) "Less Than An
    /// Hour Ago.", under a day in whole hours, else in whole days.
    /// </summary>
    public static string AgeText(double elapsedMs)
    {
        var elapsed = Math.Truncate(elapsedMs);
        if (double.IsNaN(elapsed)) return LessThanAnHour;
        var hours = Math.Truncate(elapsed / HourMs);
        if (hours < 1) return LessThanAnHour;
        if (hours < 24) return hours.ToString("0", CultureInfo.InvariantCulture) + " hours ago.";
        return Math.Truncate(elapsed / DayMs).ToString("0", CultureInfo.InvariantCulture) + " days ago.";
    }

    public override void ButtonClick() => PortalScreen.ShowDeckList(this);

    // A deck button of the portal's list, open while the portal is.
    private static Portal PortalScreen => Required.Of(Portal.Instance, "a portal deck button");

    /// <summary>Portal buttons stay as they are.</summary>
    public override void ToggleActive(bool active) { }

    // A copy of the template counts its own deck.
    protected override void OnInstantiated(CloneMap map) => deckBreakdown = new DeckBreakdown();
}
