using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

// Searches over the shared decks: the count, the page requests, paging and the result list.
public partial class Portal
{
    public const string AllTimeLabel = "All Time";
    public const string NoResultsTitle = "No Results";
    public const string NoResultsText = "Your search had no results! Please modify your search and try again!";

    /// <summary>The deck-list action of an order.</summary>
    public static string ActionOf(SearchMode mode) => mode switch
    {
        SearchMode.Oldest => "oldest",
        SearchMode.TopViewed => "viewed",
        SearchMode.TopDownloaded => "downloaded",
        _ => "newest",
    };

    /// <summary>The label of an order.</summary>
    public static string LabelOf(SearchMode mode) => mode switch
    {
        SearchMode.Oldest => "Oldest Decks",
        SearchMode.TopViewed => "Top Viewed Decks",
        SearchMode.TopDownloaded => "Most Downloaded Decks",
        _ => "Newest Decks",
    };

    /// <summary>A new form with the action of the chosen order; the order label follows it.</summary>
    public WebForm GetHeaders()
    {
        var form = new WebForm();
        form.AddField("action", ActionOf(searchMode));
        searchByText.Value = LabelOf(searchMode);
        return form;
    }

    /// <summary>The "time" field of the window (its start as time text, "0" for all time); the window label follows it.</summary>
    public string SearchTime
    {
        get
        {
            if (searchDays == 0)
            {
                timeText.Value = AllTimeLabel;
                return "0";
            }
            timeText.Value = "Last " + searchDays.ToString(CultureInfo.InvariantCulture) + " Days";
            return TimeText.Of(GameManager.Now - GameManager.TicksInDays(searchDays));
        }
    }

    public void GetSearchQuery(int offset) => (PageLoad = DoDeckSearch(GetHeaders(), offset)).LogFailure("a deck page request");

    /// <summary>The page request started last; done once its reply is shown (a long reply is read on a worker first).</summary>
    public Task? PageLoad { get; private set; }

    /// <summary>
    /// A search from page 1: the window is read from the days field, every shared deck is counted for
    /// the page count, and the first page is asked for (not awaited).
    /// </summary>
    public async Task NewDeckSearchQuery()
    {
        pageIndex = 1;
        activeDecks.Clear();
        var form = GetHeaders();
        // Read once per search, so that every page of it keeps the same window.
        searchDays = ReadDays();
        int total;
        string? countFailure = null;
        try
        {
            (total, countFailure) = await this.Await(RemoteDBManager.AskDeckCount());
        }
        catch (FormatException)
        {
            ReportFailure(UnreadableText);
            total = 0;
        }
        maxDeckQty = total;
        deckPages = Math.Max(0, (int)Math.Ceiling(total / (float)Math.Max(1, deckSearchQty)));
        await (PageLoad = DoDeckSearch(form, 0));
        // A server that cannot be reached fails the page too, which says so: the count adds no second message.
        if (countFailure != null) ReportFailure(countFailure);
    }

    /// <summary>
    /// One page of the current order and window from <paramref name="offset"/>. The paging buttons are
    /// off until the reply is in; a reply with no list keeps the buttons shown, and is held as an empty list.
    /// </summary>
    public async Task DoDeckSearch(WebForm form, int offset)
    {
        nextPageButton.Interactable = false;
        prevPageButton.Interactable = false;
        searchedDeckQty = offset;
        form.AddField("limit", deckSearchQty);
        form.AddField("offset", offset);
        form.AddField("time", SearchTime);
        activeDecks.Clear();
        // What this page is, as the header and the paging will say once it is shown.
        var asked = new Listing(searchByText.Value, timeText.Value, pageIndex, deckPages, searchDays);

        List<DeckList>? found = null;
        try
        {
            found = await this.Await(RemoteDBManager.RemoteDeckSearch(form));
        }
        catch (JsonReadException)
        {
            ReportFailure(UnreadableText);
        }
        finally
        {
            // The last reply to arrive is the one shown.
            activeDecks = found ?? new List<DeckList>();
            DecksLoaded(asked, found != null);
        }
    }

    /// <summary>
    /// After a page request: with a list, the result list, the header and paging of the page asked for
    /// and a closed detail; without one, all of them as they were.
    /// </summary>
    private void DecksLoaded(Listing asked, bool listCame)
    {
        daysInput.Text = "";
        if (!listCame)
        {
            KeepShown();
            return;
        }
        ShowDeckButtons();
        ShowListing(asked);
    }

    // What the result list shows, as its header and its paging say: the order (or what listed it), the
    // window, the page and the page count, and the window of days its other pages are read with.
    private sealed record Listing(string Order, string Window, int Page, int Pages, int Days);

    /// <summary>The listing the result list shows; null until the first one.</summary>
    private Listing? shown;

    /// <summary>
    /// After every listing the header, the paging and the detail say what the list shows: the detail
    /// shows the deck found when <paramref name="openTheOne"/> (a code search), and otherwise closes,
    /// never keeping a deck of the list before.
    /// </summary>
    private void ShowListing(Listing listing, bool openTheOne = false)
    {
        shown = listing;
        Say(listing);
        CurrentDeck = null;
        if (IsAlive(activeCard) && activeCard.GameObject.ActiveSelf) Game.CloseWindow(activeCard.GameObject);
        var one = openTheOne
            ? deckButtons.Select(b => b.GetComponent<PortalDeckButton>()).FirstOrDefault(b => b != null && b.GameObject.ActiveSelf)
            : null;
        if (one != null)
        {
            ShowDetail(one, countView: false);
            return;
        }
        if (CardListObject.ActiveSelf) Game.CloseWindow(CardListObject);
        // Emptied too: a ranking's card may open the detail again before any deck is.
        deckNameText.Value = "";
        detailRows.Clear();
        cardRowList.SetCount(0);
        ownerButton.Interactable = false;
    }

    // A request that brought no list leaves the list as it was, and with it its header, its paging (so
    // the next page is the one after the page shown) and its detail. Before any listing, the paging
    // says what was asked for.
    private void KeepShown()
    {
        if (shown is { } listing) Say(listing);
        else ShowPaging();
    }

    private void Say(Listing listing)
    {
        searchByText.Value = listing.Order;
        timeText.Value = listing.Window;
        pageIndex = listing.Page;
        deckPages = listing.Pages;
        searchDays = listing.Days;
        ShowPaging();
    }

    /// <summary>The page label and the paging buttons for <see cref="pageIndex"/> of <see cref="deckPages"/>.</summary>
    private void ShowPaging()
    {
        pageCountText.Value = "Page " + pageIndex.ToString(CultureInfo.InvariantCulture) + " of " + deckPages.ToString(CultureInfo.InvariantCulture);
        nextPageButton.Interactable = pageIndex < deckPages;
        prevPageButton.Interactable = pageIndex > 1;
        pageObject.SetActive(true);
    }

    /// <summary>The paging buttons: +1 next, −1 previous, held within 1 and the page count.</summary>
    public void NewDeckPageButton(int page)
    {
        var t = pageIndex + page;
        if (t > deckPages) t = deckPages;
        if (t < 1) t = 1;
        pageIndex = t;
        (PageLoad = DoDeckSearch(GetHeaders(), (t - 1) * deckSearchQty)).LogFailure("a deck page request");
    }

    /// <summary>Rebuilds the result buttons from <see cref="activeDecks"/>; none says "No Results" unless the caller has said so already.</summary>
    public void ShowDeckButtons(bool sayNoResults = true)
    {
        codeInput.Text = "";
        viewsText.Value = "";
        dlText.Value = "";
        foreach (var button in deckButtons) Destroy(button);
        deckButtons.Clear();

        if (activeDecks.Count == 0)
        {
            if (sayNoResults) Game.ShowMessage(NoResultsTitle, NoResultsText);
        }
        else
        {
            foreach (var deck in activeDecks)
            {
                var button = Instantiate(deckButton, deckButtonContent);
                button.GetComponent<PortalDeckButton>()!.LoadDeckList(deck);
                deckButtons.Add(button);
            }
        }
        deckButtonScroll.VerticalNormalizedPosition = 1;
    }

    /// <summary>The days field as a window: a whole number of days above 0, anything else all time.</summary>
    private int ReadDays()
    {
        var text = daysInput.Text;
        if (string.IsNullOrWhiteSpace(text)) return 0;
        return int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var days) && days > 0 ? days : 0;
    }
}
