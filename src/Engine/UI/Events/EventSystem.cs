using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Turns the pointer into UI events once a frame, after input is sampled: enter and exit as it moves,
/// down, up and click, begin-drag, drag and end-drag, and the wheel. Also keeps the selected object.
/// Every event goes to the topmost hit and up its parents, never past an <see cref="Overlay"/>, so
/// nothing that lands in a dialog, a menu or a graph reaches the screen below it.
/// </summary>
public sealed class EventSystem
{
    private const double DoubleClickTime = 0.3;

    private readonly UiSystem ui;
    private readonly List<RaycastResult> results = new();
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> chain = new();
    // What the last press may reach: its hit and the parents up to the overlay holding it (a press on
    // nothing over a marked overlay's empty space is that overlay's); empty for a press on nothing at all.
    private readonly List<GameObject> pressPath = new();
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private bool selecting;

    internal EventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem Current => UiSystem.Get(Runtime.Current).Events;

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The pointer as of this frame's event pass.</summary>
    public PointerEventData Pointer { get; } = new();

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>What the pointer was over at this frame's event pass, topmost first.</summary>
    public IReadOnlyList<RaycastResult> LastRaycast => results;

    /// <summary>Whether the pointer is over a UI graphic that takes it.</summary>
    public bool IsPointerOverGameObject() => results.Count > 0;

    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => ui.RaycastAll(screenPoint);

    /// <summary>
    /// Whether the press now held (or released this frame) is one that <paramref name="go"/> may read
    /// from the raw pointer: it landed on nothing (and over no <see cref="Overlay"/>), or on
    /// <paramref name="go"/> or something inside it with no overlay between. What reads touches itself (a swipe) asks this, so that a press on a
    /// pop-up over it is the pop-up's alone.
    /// </summary>
    public bool PressReaches(GameObject go) => pressPath.Count == 0 || pressPath.Contains(go);

    /// <summary>What the press now held (or released this frame) drags, as the drag handler nearest to where it landed; null for none.</summary>
    public GameObject? PressDrags { get; private set; }

    /// <summary>Selects <paramref name="go"/> (or nothing), telling the old selection and the new one.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting || go == CurrentSelectedGameObject) return;
        selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            CurrentSelectedGameObject = go;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
            ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect());
        }
        finally
        {
            selecting = false;
        }
    }

    internal void Process()
    {
        var input = ui.Runtime.Input;
        var data = Pointer;
        data.Reset();
        var position = input.MousePosition;
        data.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        lastPosition = position;
        hasLastPosition = true;
        data.Position = position;

        if (CurrentSelectedGameObject is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) SetSelectedGameObject(null);

        ui.RaycastAll(position, results);
        var current = results.Count > 0 ? results[0] : default;
        data.PointerCurrentRaycast = current;
        var over = current.GameObject;

        HandleEnterExit(over);
        if (input.GetMouseButtonDown(0)) Press(over, current);
        if (input.GetMouseButton(0)) Drag();
        if (input.GetMouseButtonUp(0)) Release(over);

        var wheel = input.ScrollDelta;
        data.ScrollDelta = wheel;
        if (wheel != Vector2.Zero) ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));

        ExecuteEvents.Execute<IUpdateSelectedHandler>(CurrentSelectedGameObject, h => h.OnUpdateSelected());
    }

    private void Press(GameObject? over, RaycastResult hit)
    {
        var data = Pointer;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        ExecuteEvents.GetEventPath(over ?? ui.OverlayAt(data.Position)?.GameObject, pressPath);

        // Pressing outside the selection deselects it (a text field loses its focus).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = ui.Runtime.FrameTime;
        data.ClickCount = pressed != null && pressed == data.PointerPress && now - data.ClickTime < DoubleClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.PointerDrag = PressDrags = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag()
    {
        var data = Pointer;
        if (data.PointerDrag == null) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // Once a drag starts, the press no longer ends in a click on what was pressed.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
        }
        if (data.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(GameObject? over)
    {
        var data = Pointer;
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress != null && data.PointerPress == clickTarget && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    // Exit goes to every object the pointer left (from the old hit up), enter to every object it came
    // into; over an overlay, what is under it is left.
    private void HandleEnterExit(GameObject? over)
    {
        var data = Pointer;
        ExecuteEvents.GetEventPath(over, chain);
        foreach (var go in hovered.ToArray())
            if (!chain.Contains(go)) ExecuteEvents.Execute<IPointerExitHandler>(go, h => h.OnPointerExit(data));
        data.PointerEnter = over;
        foreach (var go in chain)
            if (!hovered.Contains(go)) ExecuteEvents.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(data));
        hovered.Clear();
        hovered.AddRange(chain);
    }
}
