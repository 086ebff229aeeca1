/*
 * Turns pointer and selection events into three flags, from which CurrentState works out a single
 * state and UpdateVisual writes its tint. The event handlers, the colour and graphic setters, and
 * enabling or disabling repaint by themselves, so a subclass that overrides a handler has to call
 * the base method to keep flags and tint in step. A change in a canvas group above comes in
 * through RefreshBelow.
 */
namespace Zorvani.Engine;

/// <summary>
/// Base of the controls the user works with: they can be switched off (<see cref="Interactable"/>,
/// or a <see cref="CanvasGroup"/> above) and tint their graphic for hover, press and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = Theme.SelectableColors;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // A control that is switched off gives up the selection if it holds it. The field is
            // already false here, so a repaint during the deselection shows Disabled.
            if (!value && EventSystemOrNull()?.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
            UpdateVisual();
        }
    }

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get => targetGraphic; set { targetGraphic = value; UpdateVisual(); } }

    public ColorBlock Colors { get => colors; set { colors = value; UpdateVisual(); } }

    public Transition Transition { get; set; } = Transition.ColorTint;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>
    /// The order of the tests decides where several states apply: disabled beats the rest, and a
    /// press counts only with the pointer inside. A held press dragged off the control therefore
    /// shows Selected if it has the selection, else Normal.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) EventSystem.Current.SetSelectedGameObject(GameObject);
        // Set even while not interactable; CurrentState tests that first, so the press stays
        // hidden unless the control is switched on during it.
        IsPointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        UpdateVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateVisual();
    }

    public virtual void OnSelect()
    {
        HasSelection = true;
        UpdateVisual();
    }

    public virtual void OnDeselect()
    {
        HasSelection = false;
        UpdateVisual();
    }

    /// <summary>
    /// Keeps a graphic assigned earlier. The field is set directly, without a repaint; OnEnable
    /// does the tinting.
    /// </summary>
    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateVisual();

    /// <summary>
    /// Clears the flags so the control does not come back hovered or pressed when enabled again.
    /// </summary>
    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        UpdateVisual();
    }

    /// <summary>
    /// Hover, press and selection belong to the object copied, so the copy starts without them.
    /// </summary>
    protected internal override void OnInstantiated(CloneMap map)
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void UpdateVisual()
    {
        if (targetGraphic == null || Transition != Transition.ColorTint) return;
        var c = CurrentState switch
        {
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Selected => colors.Selected,
            SelectionState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
        // The multiplier scales alpha too: at 0.5 an opaque colour comes out half transparent.
        var m = colors.ColorMultiplier;
        targetGraphic.Tint = new Color(c.R * m, c.G * m, c.B * m, c.A * m);
    }

    private static EventSystem? EventSystemOrNull() => Runtime.HasCurrent ? EventSystem.Current : null;

    /// <summary>Re-tints the selectables at and below <paramref name="go"/> (after a canvas group changed).</summary>
    internal static void RefreshBelow(GameObject go)
    {
        // IsInteractable looks at canvas groups only when asked, so a changed group needs this
        // repaint to show.
        foreach (var s in go.GetComponentsInChildren<Selectable>(includeInactive: true)) s.UpdateVisual();
    }
}
