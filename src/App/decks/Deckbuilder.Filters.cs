using Zorvani.Engine;

namespace Zorvani.App;

// The deck's sort, the card-size mode, and the text, colour and card-kind filters of the slots.
public partial class Deckbuilder
{
    public const string AllFilter = "all";
    public const string EggFilter = "ovrel";
    public const string OthersFilter = "others";

    // The colour filter and the kind filter each start from every slot: the one applied last decides,
    // also at the next redraw.
    private bool kindFilterLast;
    private string kindFilter = AllFilter;

    public void SortByButton(int sort)
    {
        sortBy = (SortBy)sort;
        PaintSortButtons();
        SortOptions.SetActive(false);
        ReloadCurrentDeck();
        ShowFromTop();
    }

    public void OpenSortOptions() => SortOptions.SetActive(!SortOptions.ActiveSelf);

    public void ToggleHigherFirst()
    {
        isHigherFirst = descToggle.IsOn;
        ReloadCurrentDeck();
        ShowFromTop();
    }

    public void ToggleCardSizeModeButton()
    {
        isDefaultMode = !isDefaultMode;
        DisplayDeck();
    }

    /// <summary>
    /// Fills the slots and the name list with the rows whose card matches the text filter (every row
    /// when blank). A new text shows its matches from the first slot and the first name; a redraw with
    /// the same text leaves the lists where they are.
    /// </summary>
    public void DeckTextFilter()
    {
        var text = cardSearchInput.Text ?? "";
        OtherTwin.cardSearchInput.SetTextWithoutNotify(text);
        ShowRows(fillSlots: true);
        ApplySlotFilter();
        if (text == filteredText) return;
        filteredText = text;
        ShowFromTop();
    }

    // The text the slots were last filtered with.
    private string filteredText = "";

    /// <summary>A new filter or sort shows the deck from its first slot and its first name row, in both views.</summary>
    private void ShowFromTop()
    {
        foreach (var twin in new[] { L, P })
        {
            twin.cardListScroll.ScrollToTop();
            twin.cardNameListScroll.ScrollToTop();
        }
    }

    /// <summary>Empties the text filter; the input's change handler filters again.</summary>
    public void DeckTextFilterClear() => cardSearchInput.Text = "";

    /// <summary>
    /// Walks the active deck's rows in order: each row whose card is known and matches the text filter
    /// adds its card to <see cref="cardsInDeck"/>, a name row and (when <paramref name="fillSlots"/>)
    /// one slot per copy, from the first slot on; copies past the 55th slot get none. A row whose card
    /// the content does not hold is skipped.
    /// </summary>
    // Each slot is loaded once, with its card or empty, and a slot that already shows that card keeps
    // its picture; the name rows made before are used again, in order, and only the surplus goes.
    private void ShowRows(bool fillSlots)
    {
        cardsInDeck.Clear();
        var rows = 0;
        var next = 0;
        if (ActiveDeck is { } deck)
        {
            var search = (cardSearchInput.Text ?? "").ToLowerInvariant();
            var known = Game.allCardData;
            foreach (var row in deck.cardsInDeck)
            {
                if (row.card == null || !known.TryGetValue(row.card, out var card)) continue;
                if (!string.IsNullOrWhiteSpace(search) && !Catalog.CheckCard(card, search)) continue;
                var position = cardsInDeck.Count;
                cardsInDeck.Add(card);
                if (fillSlots)
                    for (var copy = 0; copy < row.qty && next < cardImages.Count; copy++)
                        cardImages[next++].LoadCard(card, position);
                var name = rows < cardNames.Count && IsAlive(cardNames[rows]) ? cardNames[rows] : null;
                if (name == null)
                {
                    name = Instantiate(cardNameObject, cardNameContent);
                    if (rows < cardNames.Count) cardNames[rows] = name;
                    else cardNames.Add(name);
                }
                name.LoadCard(card.dName ?? "", card.cardnumber ?? "", row.qty, position);
                rows++;
            }
        }
        if (fillSlots)
            for (; next < cardImages.Count; next++) cardImages[next].LoadCard(null, 0);
        for (var i = cardNames.Count - 1; i >= rows; i--)
        {
            if (IsAlive(cardNames[i])) DestroyImmediate(cardNames[i].GameObject);
            cardNames.RemoveAt(i);
        }
    }

    private void DestroyNameRows()
    {
        foreach (var row in cardNames)
            if (IsAlive(row)) DestroyImmediate(row.GameObject);
        cardNames.Clear();
    }

    /// <summary>
    /// Filters the slots by the chosen button's colour word (its object's name): only filled slots of
    /// that main colour are shown, or every slot for "all". The chosen button is drawn opaque, the
    /// others half transparent, in both layouts.
    /// </summary>
    public void SortColorButton(GameObject button)
    {
        activeColorObj = button;
        kindFilterLast = false;
        PaintColorButtons();
        ApplySlotFilter();
        ShowFromTop();
    }

    /// <summary>
    /// Filters the slots by card kind: "ovrel" shows the egg cards, "others" the rest; pressing the
    /// kind in use again shows every slot.
    /// </summary>
    public void SortTypeButton(string sort)
    {
        var filter = string.Equals(sort, previousButtonSort, StringComparison.OrdinalIgnoreCase) ? AllFilter : sort.ToLowerInvariant();
        previousButtonSort = filter;
        kindFilter = filter;
        kindFilterLast = true;
        PaintColorButtons();
        ApplySlotFilter();
        ShowFromTop();
    }

    private string ColorWord => activeColorObj?.Name.ToLowerInvariant() ?? AllFilter;

    /// <summary>Shows or hides each slot by the filter applied last.</summary>
    private void ApplySlotFilter()
    {
        var all = kindFilterLast ? kindFilter == AllFilter : ColorWord == AllFilter;
        foreach (var slot in cardImages)
            slot.GameObject.SetActive(all || (slot.hasCard && slot.card != null && PassesSlotFilter(slot.card)));
    }

    /// <summary>Whether the colour or kind filter in force shows <paramref name="card"/>.</summary>
    public bool PassesSlotFilter(Card card)
    {
        if (kindFilterLast)
            return kindFilter switch
            {
                AllFilter => true,
                EggFilter => card.cardType == CardType.Ovrel,
                OthersFilter => card.cardType != CardType.Ovrel,
                _ => false,
            };
        var word = ColorWord;
        return word == AllFilter || string.Equals(card.mainColor, word, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The chips show the filter in force: the colour chosen, or, while a card-kind filter decides,
    /// "all" among the colours and the kind button lit.
    /// </summary>
    private void PaintColorButtons()
    {
        PaintKindButtons();
        var shownColor = kindFilterLast ? L.colorButtons.Find(b => b.GameObject.Name == AllFilter)?.GameObject : activeColorObj;
        var landscape = L.colorButtons;
        var port = P.colorButtons;
        for (var i = 0; i < Math.Max(landscape.Count, port.Count); i++)
        {
            var l = i < landscape.Count ? landscape[i] : null;
            var p = i < port.Count ? port[i] : null;
            var chosen = shownColor != null && (l?.GameObject == shownColor || p?.GameObject == shownColor);
            var alpha = chosen ? 1f : 0.5f;
            var rgb = (l?.TargetGraphic ?? p?.TargetGraphic)?.Color ?? Color.White;
            if (l?.TargetGraphic is { } lg) lg.Color = rgb.WithAlpha(alpha);
            if (p?.TargetGraphic is { } pg) pg.Color = rgb.WithAlpha(alpha);
        }
    }

    private void PaintKindButtons()
    {
        foreach (var twin in new[] { L, P })
            foreach (var (filter, button) in twin.kindButtons)
            {
                var lit = kindFilterLast && kindFilter == filter;
                var style = lit ? ButtonStyle.Primary : ButtonStyle.Default;
                if (button.TargetGraphic is { } face) face.Color = Theme.ButtonColor(style);
                if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Color = Theme.ButtonTextColor(style);
            }
    }
}
