using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Builds themed UI in code: screens make their panels, labels and controls through here so they
/// look alike. Each method makes an object under <paramref name="parent"/> with a sensible default size;
/// place it with <see cref="Place"/> or <see cref="Stretch"/>. Listeners passed here are the scene's own
/// (persistent): <see cref="UiEventBase{TAction}.RemoveAllListeners"/> keeps them.
/// </summary>
public static partial class Ui
{
    /// <summary>A root canvas scaled so a 960 x 640 design fits the screen's height.</summary>
    public static Canvas Canvas(string name, string sortingLayer = "OverworldGUI", int order = 0, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(960, 640);
        scaler.MatchWidthOrHeight = 1;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A full-size canvas below <paramref name="parent"/> that sorts on its own layer and order.</summary>
    public static Canvas SortingCanvas(Transform parent, string name, string sortingLayer, int order = 0)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        return rt;
    }

    /// <summary>A rounded panel in the surface colour (or <paramref name="color"/>).</summary>
    public static Image Panel(Transform parent, string name = "Panel", Color? color = null)
    {
        var image = Image(parent, name, Theme.RoundedSprite, color ?? Theme.Surface);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var image = GameObject.CreateUI(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>The theme's thin border over the whole of <paramref name="parent"/>; it takes no presses.</summary>
    public static Image Outline(Transform parent, string name = "Border")
    {
        var border = Image(parent, name, Theme.OutlineSprite, Theme.Border);
        border.Type = ImageType.Sliced;
        border.RaycastTarget = false;
        border.RectTransform!.Stretch();
        return border;
    }

    /// <summary>A full-screen invisible image that takes every press, so nothing behind it reacts.</summary>
    public static Image Blocker(Transform parent, string name = "Blocker", Color? color = null)
    {
        var image = Image(parent, name, null, color ?? Color.Clear);
        image.RectTransform!.Stretch();
        return image;
    }

    public static Text Label(Transform parent, string text, float size = Theme.FontBody, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleLeft, string name = "Label")
    {
        var label = GameObject.CreateUI(name, parent).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? Theme.Text;
        label.Alignment = alignment;
        label.RectTransform!.SetSize(new Vector2(200, size * 1.6f));
        return label;
    }

    public static Button Button(Transform parent, string label, Action? onClick = null, ButtonStyle style = ButtonStyle.Default, string? name = null)
    {
        var bg = Panel(parent, name ?? label, Theme.ButtonColor(style));
        bg.RectTransform!.SetSize(new Vector2(160, Theme.ControlHeight));
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var text = Label(bg.Transform, label, Theme.FontBody, Theme.ButtonTextColor(style), TextAlignment.MiddleCenter);
        text.Overflow = TextOverflow.Ellipsis;
        text.Wrap = false;
        text.RectTransform!.Stretch(Theme.SpaceS, 0, Theme.SpaceS, 0);
        if (onClick != null) button.OnClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, Action<bool>? onChanged = null, string? name = null)
    {
        var root = Rect(parent, name ?? label);
        root.SetSize(new Vector2(220, Theme.ControlHeight));
        // An invisible hit area over the whole row, so the label can be clicked too.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image(root, "Background", Theme.RoundedSprite, Theme.SurfaceSunken);
        box.Type = ImageType.Sliced;
        box.PixelsPerUnitMultiplier = 2;
        box.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(Theme.ToggleBox, Theme.ToggleBox), Vector2.Zero);
        var border = Image(box.Transform, "Border", Theme.OutlineSprite, Theme.Border);
        border.Type = ImageType.Sliced;
        border.PixelsPerUnitMultiplier = 2;
        border.RaycastTarget = false;
        border.RectTransform!.Stretch();
        var check = Image(box.Transform, "Checkmark", Theme.CheckSprite, Theme.Accent);
        check.RaycastTarget = false;
        check.RectTransform!.Stretch(3, 3, 3, 3);
        var text = Label(root, label);
        text.RectTransform!.Stretch(Theme.ToggleBox + Theme.SpaceM, 0, 0, 0);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) toggle.OnValueChanged.AddPersistentListener(onChanged);
        return toggle;
    }

    public static Slider Slider(Transform parent, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false,
        Action<float>? onChanged = null, string name = "Slider")
    {
        var root = Rect(parent, name);
        root.SetSize(new Vector2(240, Theme.ControlHeight));
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Image(root, "Background", Theme.RoundedSprite, Theme.SurfaceSunken);
        track.Type = ImageType.Sliced;
        track.PixelsPerUnitMultiplier = 4;
        track.RaycastTarget = false;
        var half = Theme.SliderHandle / 2;
        track.RectTransform!.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(-2 * half, Theme.SliderTrack);
        track.RectTransform.AnchoredPosition = Vector2.Zero;

        var fillArea = Rect(root, "Fill Area");
        fillArea.AnchorMin = new Vector2(0, 0.5f);
        fillArea.AnchorMax = new Vector2(1, 0.5f);
        fillArea.SizeDelta = new Vector2(-2 * half, Theme.SliderTrack);
        var fill = Image(fillArea, "Fill", Theme.RoundedSprite, Theme.Accent);
        fill.Type = ImageType.Sliced;
        fill.PixelsPerUnitMultiplier = 4;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch();

        var slideArea = Rect(root, "Handle Slide Area");
        slideArea.Stretch(half, 0, half, 0);
        var handle = Image(slideArea, "Handle", Theme.CircleSprite, Theme.Text);
        handle.RaycastTarget = false;
        handle.RectTransform!.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(Theme.SliderHandle, Theme.SliderHandle);

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged != null) slider.OnValueChanged.AddPersistentListener(onChanged);
        return slider;
    }

    public static InputField InputField(Transform parent, string placeholder = "", ContentType contentType = ContentType.Standard,
        int characterLimit = 0, string name = "InputField")
    {
        var bg = Panel(parent, name, Theme.SurfaceSunken);
        bg.RectTransform!.SetSize(new Vector2(260, Theme.ControlHeight));
        var border = Image(bg.Transform, "Border", Theme.OutlineSprite, Theme.Border);
        border.Type = ImageType.Sliced;
        border.RaycastTarget = false;
        border.RectTransform!.Stretch();
        var area = Rect(bg.Transform, "Text Area");
        area.Stretch(Theme.SpaceM, Theme.SpaceXS, Theme.SpaceM, Theme.SpaceXS);
        area.GameObject.AddComponent<RectMask2D>();
        var hint = Label(area, placeholder, Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleLeft, "Placeholder");
        hint.Wrap = false;
        hint.RectTransform!.Stretch();
        var text = Label(area, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleLeft, "Text");
        text.Wrap = false;
        text.RectTransform!.Stretch();
        var field = bg.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        return field;
    }

    public static Dropdown Dropdown(Transform parent, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null, string name = "Dropdown")
    {
        var bg = Panel(parent, name, Theme.SurfaceRaised);
        bg.RectTransform!.SetSize(new Vector2(240, Theme.ControlHeight));
        var caption = Label(bg.Transform, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleLeft);
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Ellipsis;
        caption.RectTransform!.Stretch(Theme.SpaceM, 0, Theme.SpaceM + 24, 0);
        var arrow = Image(bg.Transform, "Arrow", Theme.ChevronSprite, Theme.TextMuted);
        arrow.RaycastTarget = false;
        arrow.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(24, 24), new Vector2(-Theme.SpaceS, 0));
        var dropdown = bg.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = bg;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        if (onChanged != null) dropdown.OnValueChanged.AddPersistentListener(onChanged);
        return dropdown;
    }

    /// <summary>
    /// A scroll view: a viewport that clips, and a content rectangle as wide as the viewport (for
    /// vertical lists) that grows with what is put in it when given a layout group and a fitter. A
    /// scroll bar for each way it scrolls sits along the edge, over the viewport's margin and the
    /// content's padding, and shows only while the content is longer than the view.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name = "Scroll View", bool vertical = true, bool horizontal = false, Color? background = null)
    {
        var bg = Panel(parent, name, background ?? Theme.SurfaceSunken);
        bg.RectTransform!.SetSize(new Vector2(300, 300));
        var viewport = Rect(bg.Transform, "Viewport");
        viewport.Stretch(Theme.SpaceXS, Theme.SpaceXS, Theme.SpaceXS, Theme.SpaceXS);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = vertical && !horizontal ? new Vector2(1, 0) : Vector2.Zero;
        content.Pivot = Vector2.Zero;
        content.SizeDelta = vertical && !horizontal ? new Vector2(0, 300) : new Vector2(300, 300);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        if (vertical) scroll.VerticalScrollbar = Scrollbar(scroll, 1);
        if (horizontal) scroll.HorizontalScrollbar = Scrollbar(scroll, 0);
        return scroll;
    }

    // A bar down the right edge (axis 1) or along the bottom (axis 0), drawn over the viewport.
    private static Scrollbar Scrollbar(ScrollRect scroll, int axis)
    {
        var track = Image(scroll.Transform, axis == 1 ? "Vertical Scrollbar" : "Horizontal Scrollbar", Theme.RoundedSprite, Theme.ScrollTrack);
        track.Type = ImageType.Sliced;
        track.PixelsPerUnitMultiplier = 4;
        var rt = track.RectTransform!;
        const float edge = Theme.ScrollbarInset;
        if (axis == 1)
        {
            rt.SetAnchors(new Vector2(1, 0), new Vector2(1, 1), keepSize: false);
            rt.Pivot = new Vector2(1, 0.5f);
            // Clear of the horizontal bar's corner when there is one.
            rt.SizeDelta = new Vector2(Theme.ScrollbarWidth, -2 * edge);
            rt.AnchoredPosition = new Vector2(-edge, 0);
        }
        else
        {
            rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), keepSize: false);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(-2 * edge - Theme.ScrollbarWidth, Theme.ScrollbarWidth);
            rt.AnchoredPosition = new Vector2(-Theme.ScrollbarWidth / 2, -edge);
        }
        var thumb = Image(track.Transform, "Thumb", Theme.RoundedSprite, Theme.ScrollThumb);
        thumb.Type = ImageType.Sliced;
        thumb.PixelsPerUnitMultiplier = 4;
        thumb.RaycastTarget = false;
        var trt = thumb.RectTransform!;
        trt.SetAnchors(Vector2.Zero, Vector2.One, keepSize: false);
        trt.SizeDelta = axis == 1 ? new Vector2(-2 * edge, 0) : new Vector2(0, -2 * edge);
        trt.AnchoredPosition = Vector2.Zero;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Scroll = scroll;
        bar.Axis = axis;
        bar.Track = track;
        bar.Thumb = thumb;
        return bar;
    }

    /// <summary>Gives a scroll view's content a vertical list layout that grows with its children.</summary>
    public static VerticalLayoutGroup VerticalList(RectTransform content, float spacing = Theme.SpaceS, float padding = Theme.SpaceS)
    {
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = new RectOffset(padding);
        list.ChildControlWidth = true;
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return list;
    }

    /// <summary>Gives a scroll view's content a grid of fixed cells that grows downwards.</summary>
    public static GridLayoutGroup Grid(RectTransform content, Vector2 cellSize, Vector2 spacing, float padding = Theme.SpaceS)
    {
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Padding = new RectOffset(padding);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return grid;
    }

    /// <summary>
    /// Gives a scroll view's content a virtual grid of fixed cells, copies of <paramref name="template"/>
    /// made only for the rows in view; set its <see cref="VirtualGrid.Bind"/> and then its count.
    /// </summary>
    public static VirtualGrid VirtualGrid(ScrollRect scroll, GameObject template, Vector2 cellSize, Vector2 spacing, float padding = Theme.SpaceS)
    {
        var content = scroll.Content ?? throw new ArgumentException("the scroll view has no content", nameof(scroll));
        var grid = content.GameObject.AddComponent<VirtualGrid>();
        grid.Scroll = scroll;
        grid.Template = template;
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Padding = new RectOffset(padding);
        return grid;
    }

    /// <summary>A virtual one-column list: rows of <paramref name="rowHeight"/> as wide as the view.</summary>
    public static VirtualGrid VirtualList(ScrollRect scroll, GameObject template, float rowHeight, float spacing = Theme.SpaceS, float padding = Theme.SpaceS)
    {
        var list = VirtualGrid(scroll, template, new Vector2(1, rowHeight), new Vector2(0, spacing), padding);
        list.Columns = 1;
        list.StretchWidth = true;
        return list;
    }

    /// <summary>Places a rectangle by its top-left corner at (x, y) from its parent's top-left corner.</summary>
    public static T Place<T>(T component, float x, float y, float width, float height) where T : Component
    {
        component.RectTransform!.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return component;
    }

    /// <summary>Places a rectangle relative to an anchor point of its parent (0..1 each way), pivoting at the same point.</summary>
    public static T Place<T>(T component, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : Component
    {
        component.RectTransform!.Place(anchor, size, offset);
        return component;
    }

    /// <summary>Fills the parent, less margins.</summary>
    public static T Stretch<T>(T component, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Component
    {
        component.RectTransform!.Stretch(left, top, right, bottom);
        return component;
    }
}
