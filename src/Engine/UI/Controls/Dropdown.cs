using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A button that shows its chosen option and, when clicked, opens the list of options below it
/// (above it when there is no room). The list exists only while open: it is made on opening and
/// destroyed on closing. A blocker behind it takes any press outside the list and closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: its text and, optionally, a picture.</summary>
    public sealed record OptionData(string Text, Sprite? Image = null);

    // The open list sorts far above its canvas, as menus do, with its blocker just below it.
    private const int ListOrderOffset = 30000;

    private List<OptionData> options = new();
    private int value;
    private GameObject? list;
    private GameObject? blocker;

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = Theme.ControlHeight;

    /// <summary>
    /// When set, each item of the open list is a copy of this (inactive) object instead of a themed
    /// row: the copy's button picks the option and its first text view shows the option's text.
    /// </summary>
    public GameObject? ItemTemplate { get; set; }

    public float MaxListHeight { get; set; } = 260;

    public List<OptionData> Options
    {
        get => options;
        set
        {
            options = value ?? new List<OptionData>();
            RefreshShownValue();
        }
    }

    /// <summary>The chosen option's index.</summary>
    public int Value { get => value; set => Set(value, notify: true); }

    public bool IsExpanded => list != null;

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new OptionData(t)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text and picture on the button.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText != null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Show();
    }

    /// <summary>Opens the list (nothing happens when open already, off, or empty).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || RectTransform is not { } own) return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root?.RectTransform is not { } rootRect) return;
        var (layer, order) = root.SortKey;
        var layerName = SortingLayer.Layers[Math.Clamp(layer, 0, SortingLayer.Layers.Count - 1)];

        var blockerCanvas = Ui.SortingCanvas(rootRect, "Blocker", layerName, order + ListOrderOffset - 1);
        var scrim = Ui.Blocker(blockerCanvas.Transform);
        scrim.GameObject.AddComponent<Button>().OnClick.AddPersistentListener(Hide);
        blocker = blockerCanvas.GameObject;

        // Place the list under the button, in the root canvas's space; above it when it would leave the screen.
        var corners = own.GetWorldCorners();
        var topLeft = rootRect.InverseTransformPoint(corners[0]);
        var bottomRight = rootRect.InverseTransformPoint(corners[2]);
        var height = Math.Min(MaxListHeight, options.Count * ItemHeight + 2 * Theme.SpaceXS);
        var y = bottomRight.Y + Theme.SpaceXS;
        if (y + height > rootRect.Size.Y && topLeft.Y - Theme.SpaceXS - height >= 0) y = topLeft.Y - Theme.SpaceXS - height;

        var listCanvas = Ui.SortingCanvas(rootRect, "Dropdown List", layerName, order + ListOrderOffset);
        listCanvas.RectTransform!.Place(Vector2.Zero, new Vector2(bottomRight.X - topLeft.X, height), new Vector2(topLeft.X, y));
        list = listCanvas.GameObject;
        var scroll = Ui.ScrollView(listCanvas.Transform, "Scroll View", background: Theme.SurfaceRaised);
        scroll.RectTransform!.Stretch();
        var content = scroll.Content!;
        Ui.VerticalList(content, spacing: 0, padding: 0);
        for (var i = 0; i < options.Count; i++) AddItem(content, i);
        if (value > 0) scroll.VerticalNormalizedPosition = 1 - value / (float)Math.Max(1, options.Count - 1);
    }

    /// <summary>Closes the list; its objects are destroyed at the end of the frame.</summary>
    public void Hide()
    {
        if (list != null)
        {
            list.SetActive(false);
            Destroy(list);
        }
        if (blocker != null)
        {
            blocker.SetActive(false);
            Destroy(blocker);
        }
        list = null;
        blocker = null;
    }

    private void AddItem(RectTransform content, int index)
    {
        if (ItemTemplate != null)
        {
            AddItemFromTemplate(content, index);
            return;
        }
        var option = options[index];
        var item = Ui.Button(content, option.Text, () => Choose(index), ButtonStyle.Ghost, $"Item {index}: {option.Text}");
        var bg = item.GetComponent<Image>()!;
        bg.Color = index == value ? Theme.AccentSoft : Color.Clear;
        item.RectTransform!.SetSize(new Vector2(0, ItemHeight));
        var label = item.GetComponentInChildren<Text>()!;
        label.Alignment = TextAlignment.MiddleLeft;
        var left = Theme.SpaceM;
        if (option.Image != null)
        {
            var icon = Ui.Image(item.Transform, "Item Image", option.Image);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(ItemHeight - 12, ItemHeight - 12), new Vector2(left, 0));
            left += ItemHeight - 4;
        }
        label.RectTransform!.Stretch(left, 0, Theme.SpaceM, 0);
    }

    private void AddItemFromTemplate(RectTransform content, int index)
    {
        var option = options[index];
        var item = Instantiate(ItemTemplate!, content);
        item.Name = $"Item {index}: {option.Text}";
        item.RectTransform?.SetSize(new Vector2(0, ItemHeight));
        if (item.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = option.Text;
        var button = item.GetComponent<Button>() ?? item.AddComponent<Button>();
        button.OnClick.AddListener(() => Choose(index));
        item.SetActive(true);
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnInstantiated(CloneMap map)
    {
        base.OnInstantiated(map);
        list = null;
        blocker = null;
    }
}
