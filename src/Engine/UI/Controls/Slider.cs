/*
 * Turns a pointer position into a fraction of the slide area, the fraction into a value, and the
 * value back into anchors for fill and handle. Value changes from code and pointer alike pass
 * through Set, which clamps, drops repeats, redraws and then notifies.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the track (left to right). The fill grows from the left and the handle follows the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private bool wholeNumbers;
    private float value;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along its parent (the handle's slide area).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>
    /// Set redraws only when the value changes, yet a new bound moves the fraction even if the
    /// value stays: 5 in 0 to 10 sits at 0.5, and at 0.25 once the maximum is 20. Hence the second
    /// redraw.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. A reversed range works too: 7.5 from
        // 10 down to 0 is -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) MoveTo(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning FillRect or HandleRect moves nothing, so enabling puts both at the current
        // value.
        UpdateVisuals();
    }

    private void MoveTo(Vector2 screen)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (area == null) return;
        var r = area.Rect;
        if (r.Width <= 0) return;
        var local = area.InverseTransformPoint(screen);
        // With a left edge of -100 and a width of 200, a local X of 50 gives 0.75; points beyond
        // the ends are clamped by the setter.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private float Clamp(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        // NaN would pass through Math.Clamp, so it and the infinities become the lower bound.
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        // Redrawn before the event, so listeners find fill and handle already at the new value.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.SetAnchors(FillRect.AnchorMin with { X = 0 }, FillRect.AnchorMax with { X = n }, keepSize: false);
        }
        if (HandleRect != null)
        {
            HandleRect.SetAnchors(HandleRect.AnchorMin with { X = n }, HandleRect.AnchorMax with { X = n }, keepSize: false);
        }
    }
}
