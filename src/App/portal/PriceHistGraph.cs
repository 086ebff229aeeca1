using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The price-history overlay: the market and average price of one of a card's store products, day by
/// day over a week, a month or three months, with a press-and-hold read-out of the day under the finger.
/// The central manager makes it once (<see cref="GameManager.ShowPriceHistory"/>) under its scaled canvas
/// and keeps it; <see cref="PriceGraphView"/> builds it and fills the references. The drawing lives in
/// <see cref="model"/>, which the plot draws every frame.
/// </summary>
public class PriceHistGraph : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public enum GraphMode { All = 0, Market = 1, Average = 2 }

    /// <summary>The window's length in days.</summary>
    public enum TimeMode { Week = 7, Month = 30, ThreeMonth = 90 }

    public const string Layer = "L2";
    public const string BlockerLayer = "L2Blocker";
    public const string FailedText = "Prices could not be loaded.";
    /// <summary>The read-out of a day for which no price was stored.</summary>
    public const string NoPriceText = "No price recorded";
    /// <summary>The note over a window in which no day has a stored price.</summary>
    public const string NoPricesText = "No prices recorded for these days.";

    /// <summary>Distance from a marker's centre, in plot units, within which a tap opens its message.</summary>
    public const float MarkerTapRadius = 14;

    /// <summary>The first graph made in the current runtime, until it is destroyed; its model holds the settings the days are placed by.</summary>
    public static PriceHistGraph? Instance => Registry.Get<PriceHistGraph>();

    public Card? activeCard;
    /// <summary>The day series drawn, oldest first.</summary>
    public List<CardPriceHistory> historyList = new();
    public readonly PriceGraphModel model = new();

    public Canvas canvas = null!;
    public Canvas blocker = null!;
    public RectTransform graphArea = null!;
    public PriceGraphPlot plot = null!;
    public Text nameText = null!;
    public Text dateText = null!;
    /// <summary>The short note shown in the plot when the prices could not be had.</summary>
    public Text statusText = null!;
    public Button prevHistoryBtn = null!;
    public Button nextHistoryBtn = null!;
    /// <summary>Switches to the next store product; shown only when the card has more than one.</summary>
    public Button altArtButton = null!;
    public Text altArtLabel = null!;
    public List<AxisObject> xAxisObjects = new();
    public List<AxisObject> yAxisObjects = new();
    public GameObject highlightBox = null!;
    public Text hDate = null!;
    public Text hMarket = null!;
    public Text hAvg = null!;
    /// <summary>The read-out's two price rows, and the note shown in their place on a day without a price.</summary>
    public GameObject readoutPrices = null!;
    public Text hNote = null!;
    /// <summary>The window buttons, in <see cref="TimeModes"/> order, and the mode buttons, in <see cref="GraphMode"/> order.</summary>
    public List<Button> timeButtons = new();
    public List<Button> modeButtons = new();

    public bool isHolding;
    public float holdTime;
    public float maxHoldTime = 0.25f;
    /// <summary>Index of the store product drawn, in the card's <see cref="Card.storeCodes"/>.</summary>
    public int productIndex;

    public static readonly TimeMode[] TimeModes = { TimeMode.Week, TimeMode.Month, TimeMode.ThreeMonth };

    // Each load and each close takes the next number; a fetch that ends under an older number is dropped.
    private int loadNumber;
    private Coroutine? holdRoutine;
    private Coroutine? readoutRoutine;
    // The read-out showed during this press, so its release is no tap on a marker.
    private bool readoutShown;
    private GameManager? subscribedTo;

    public int timeMode => model.timeMode;
    public GraphMode graphMode => model.graphMode;
    public int Offset => model.Offset;
    public List<GraphPoint> graphPoints => model.graphPoints;

    /// <summary>Whether the graph is open.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Whether a fetch started by the last load is still on its way.</summary>
    public bool IsLoading { get; private set; }

    private static GameManager Game => Required.Of(GameManager.Instance, "the price graph");

    // The device's local date and time, as the app reads it.
    private static DateTime Now => GameManager.UnixTimeStampToDateTime((long)GameManager.Now);

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Registry.Register(this);
    }

    protected override void Start()
    {
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = Layer;
        canvas.SortingOrder = 0;
        subscribedTo = Game;
        subscribedTo.NewScene += OnNewScene;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(subscribedTo)) subscribedTo!.NewScene -= OnNewScene;
        subscribedTo = null;
        Registry.Remove(this);
    }

    /// <summary>Opens the graph on <paramref name="card"/>, keeping the store product shown.</summary>
    public void LoadGraph(Card card) => Open(card, null);

    /// <summary>Opens the graph on store product <paramref name="index"/> of <paramref name="card"/>.</summary>
    public void LoadGraph(Card card, int index) => Open(card, index);

    private void Open(Card card, int? index)
    {
        ResetPoints();
        GameObject.SetActive(true);
        blocker.OverrideSorting = true;
        blocker.SortingLayerName = BlockerLayer;
        blocker.SortingOrder = 0;
        blocker.GameObject.SetActive(true);
        Game.ToggleBackButton(false);

        activeCard = card;
        if (index is { } i) productIndex = i;
        model.Offset = 0;
        ShowSelection();
        GetCardHistoryList().LogFailure("loading a price history");
    }

    /// <summary>Closes the graph; a fetch still on its way is dropped.</summary>
    public void CloseGraph() => Close(showBackButton: true);

    private void Close(bool showBackButton)
    {
        loadNumber++;
        IsLoading = false;
        ResetPoints();
        blocker.GameObject.SetActive(false);
        if (showBackButton) Game.ToggleBackButton(true);
        GameObject.SetActive(false);
    }

    // The graph outlives scenes (it hangs under the central manager), so a new screen closes it; that
    // screen sets its own back button.
    private void OnNewScene(string scene)
    {
        if (IsShown) Close(showBackButton: false);
    }

    /// <summary>Fetches the series of the window and draws it, unless the graph has moved on meanwhile.</summary>
    private async Task GetCardHistoryList()
    {
        var load = ++loadNumber;
        var card = activeCard!;
        nameText.Value = "";
        dateText.Value = "";
        historyList = new();
        if (productIndex >= card.storeCodes.Count) productIndex = 0;
        model.GraphDateRange(Now);
        var (first, end) = (model.firstDate, model.endDate);
        IsLoading = true;

        var count = 0;
        List<CardPriceHistory>? series = null;
        var failed = false;
        try
        {
            count = await this.Await(card.StoreCodeCount());
            if (load != loadNumber) return;
            if (productIndex >= count) productIndex = 0;
            if (count > 0)
            {
                series = await this.Await(card.GetPriceHistory(first, end, card.storeCodes[productIndex].Product));
                // A load that met a failed request keeps no history on the card: its days would all read 0.
                failed = card.PriceHistory == null;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"the price history of {card.cardnumber} could not be read: {e.Message}");
            failed = true;
        }
        if (load != loadNumber) return; // another card, product or window by now, or closed
        IsLoading = false;

        altArtButton.GameObject.SetActive(count > 1);
        altArtLabel.Value = "Product " + (productIndex + 1) + "/" + count;
        if (failed) ShowFailure();
        else
        {
            historyList = series ?? new();
            ReloadGraph(historyList);
        }
        nameText.Value = card.dName + " [" + card.cardnumber + "]";
    }

    /// <summary>Draws a series on fresh axes; an empty one draws nothing.</summary>
    public void ReloadGraph(List<CardPriceHistory> list)
    {
        ResetPoints();
        var now = Now;
        model.GraphDateRange(now);
        if (list.Count == 0) return;
        prevHistoryBtn.Interactable = model.DateExists(false, list.Count, now);
        nextHistoryBtn.Interactable = model.DateExists(true, list.Count, now);
        PrepareAxis(list);
        model.LoadPoints(list);
        dateText.Value = model.DateRangeText;
        if (model.NoPriceRecorded) ShowStatus(NoPricesText);
    }

    // Empty axes of the window and a short note, so a failed fetch reads as one.
    private void ShowFailure()
    {
        ResetPoints();
        model.GraphDateRange(Now);
        PrepareAxis(Array.Empty<CardPriceHistory>());
        dateText.Value = model.DateRangeText;
        ShowStatus(FailedText);
    }

    private void ShowStatus(string text)
    {
        statusText.Value = text;
        statusText.GameObject.SetActive(true);
    }

    /// <summary>Sizes the axes for a series and fills the labels.</summary>
    public void PrepareAxis(IReadOnlyList<CardPriceHistory> list)
    {
        var size = graphArea.Size;
        model.PrepareAxis(list, size.X, size.Y);
        SetAxis();
    }

    /// <summary>Shows the labels of the prepared axes; in a narrow plot every other date, so they do not run together.</summary>
    public void SetAxis()
    {
        var widest = 0f;
        for (var i = 0; i < model.xLabels.Count && i < xAxisObjects.Count; i++)
        {
            xAxisObjects[i].SetLabel(model.xLabels[i]);
            widest = Math.Max(widest, xAxisObjects[i].axisLabel.PreferredWidth);
        }
        if (widest + Theme.SpaceS > graphArea.Size.X / (PriceGraphModel.XIntervals - 1))
            for (var i = 1; i < model.xLabels.Count && i < xAxisObjects.Count; i += 2) xAxisObjects[i].Hide();
        for (var i = 0; i < model.yLabels.Count && i < yAxisObjects.Count; i++) yAxisObjects[i].SetLabel(model.yLabels[i]);
    }

    /// <summary>Forgets the drawing: no days, no labels, no read-out, no note.</summary>
    public void ResetPoints()
    {
        model.ResetPoints();
        foreach (var label in xAxisObjects) label.Hide();
        foreach (var label in yAxisObjects) label.Hide();
        highlightBox.SetActive(false);
        statusText.GameObject.SetActive(false);
        prevHistoryBtn.Interactable = false;
        nextHistoryBtn.Interactable = false;
    }

    /// <summary>The window buttons: 7, 30 or 90 days, from the latest window on.</summary>
    public void ChangeTimeMode(int val)
    {
        model.timeMode = val;
        if (activeCard != null) LoadGraph(activeCard);
    }

    /// <summary>Which lines and markers show; the days drawn stay.</summary>
    public void ChangeGraphMode(int mode)
    {
        model.graphMode = (GraphMode)mode;
        ShowSelection();
    }

    /// <summary>The next store product, after the last the first.</summary>
    public void ChangeProductIndex()
    {
        if (activeCard == null) return;
        var next = PriceGraphModel.NextProductIndex(productIndex, activeCard.storeCodes.Count);
        if (next == productIndex) return;
        productIndex = next;
        LoadGraph(activeCard);
    }

    /// <summary>One window earlier (1) or later (-1); the history is already on the card, so nothing is asked again.</summary>
    public void ChangeOffsetButton(int val)
    {
        if (activeCard == null || !model.ChangeOffset(val, Now)) return;
        ResetPoints();
        GetCardHistoryList().LogFailure("loading a price history");
    }

    /// <summary>Draws the series again from scratch.</summary>
    public void RefreshGraphTimes()
    {
        ResetPoints();
        ReloadGraph(historyList);
    }

    // Marks the chosen window and mode on their buttons.
    private void ShowSelection()
    {
        for (var i = 0; i < timeButtons.Count; i++) PriceGraphView.MarkChosen(timeButtons[i], (int)TimeModes[i] == model.timeMode);
        for (var i = 0; i < modeButtons.Count; i++) PriceGraphView.MarkChosen(modeButtons[i], i == (int)model.graphMode);
    }

    /// <summary>Whether a screen point lies in the plotting area.</summary>
    public bool IsInside(Vector2 screen) => graphArea.ContainsWorldPoint(screen);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInside(eventData.Position)) return;
        readoutShown = false;
        StopCoroutine(holdRoutine);
        StopCoroutine(readoutRoutine);
        holdRoutine = StartCoroutine(HoldRoutine());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        holdTime = 0;
        isHolding = false;
        StopCoroutine(holdRoutine);
        StopCoroutine(readoutRoutine);
        HideReadout();
    }

    /// <summary>A tap on a marker (not a hold) shows that day's price in a message.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (readoutShown || !IsInside(eventData.Position)) return;
        var (x, height) = PlotPoint(eventData.Position);
        if (model.MarkerAt(x, height, MarkerTapRadius) is not { } hit) return;
        if (hit.market) hit.point.MarketPush();
        else hit.point.AveragePush();
    }

    // Counts the press up to the hold time, then hands over to the read-out; a release or leaving the plot ends it.
    private IEnumerator HoldRoutine()
    {
        isHolding = true;
        holdTime = 0;
        while (isHolding && IsInside(Input.MousePosition))
        {
            yield return null;
            if (!isHolding || !IsInside(Input.MousePosition)) yield break;
            holdTime += Time.DeltaTime;
            if (holdTime >= maxHoldTime)
            {
                readoutRoutine = StartCoroutine(ReadoutRoutine());
                yield break;
            }
        }
    }

    // Follows the finger: the box moves when the nearest day changes.
    private IEnumerator ReadoutRoutine()
    {
        readoutShown = true;
        GraphPoint? last = null;
        while (isHolding && IsInside(Input.MousePosition))
        {
            var (x, height) = PlotPoint(Input.MousePosition);
            var closest = model.ClosestPoint(x);
            if (closest == null) HideReadout();
            else if (closest != last) HighlightPoint(closest, height);
            last = closest;
            yield return null;
        }
    }

    /// <summary>Shows the read-out of a day beside the finger: its date as the axis writes it, and its prices or that it has none.</summary>
    public void HighlightPoint(GraphPoint point, float pointerHeight)
    {
        hDate.Value = point.DayText;
        hMarket.Value = point.recorded ? GraphPoint.Price(point.marketVal) : "";
        hAvg.Value = point.recorded ? GraphPoint.Price(point.avgVal) : "";
        readoutPrices.SetActive(point.recorded);
        hNote.GameObject.SetActive(!point.recorded);
        var box = model.HighlightPoint(point, pointerHeight);
        highlightBox.RectTransform!.AnchoredPosition = new Vector2(box.X, -box.Y);
        highlightBox.SetActive(true);
    }

    private void HideReadout()
    {
        model.highlighted = null;
        highlightBox.SetActive(false);
    }

    // A screen point as plot x (from the left edge) and height (from the bottom edge).
    private (float x, float height) PlotPoint(Vector2 screen)
    {
        var local = graphArea.InverseTransformPoint(screen);
        var rect = graphArea.Rect;
        model.SetSize(rect.Width, rect.Height);
        return (local.X - rect.X, rect.YMax - local.Y);
    }
}
