using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A one-line text field. A click gives it the focus; while focused it takes typed text and the
/// editing keys of a desktop field (Backspace and Delete, Left, Right, Home and End, with Shift to
/// select; Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V; held keys repeat as the system repeats them) and marks the
/// input as taken by text (<see cref="InputState.TextInputFocused"/>), so typed keys are not read as
/// commands. Enter, Escape or a press elsewhere ends the edit and raises <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private const double BlinkPeriod = 1.0;

    /// <summary>A caret left alone this long stops blinking and stays shown, as desktop toolkits do: a focused field at rest repaints nothing.</summary>
    public const double BlinkForSeconds = 10;

    private static readonly KeyCode[] EditKeys = [KeyCode.Backspace, KeyCode.Delete, KeyCode.Left, KeyCode.Right];

    /// <summary>The tint of selected text.</summary>
    public static readonly Color SelectionColor = Theme.Accent.WithAlpha(0.4f);

    private string text = "";
    private int characterLimit;
    private ContentType contentType;
    private double blinkStart;
    private int anchor;
    private long releaseFocusFrame = -1;
    private Image? caret;
    private Image? selection;
    private float? textBaseX;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, Escape or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text after <see cref="OnEndEdit"/> when Enter ended the edit: a dialog's field submits.</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Raised after <see cref="OnEndEdit"/> when Escape ended the edit: a dialog's field cancels.</summary>
    public UiEvent<string> OnCancel { get; private set; } = new();

    /// <summary>The view that shows the text; keep its rich text off.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public string Text { get => text; set => SetText(value, notify: true); }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Caret position as a character index (0 to the text's length).</summary>
    public int CaretPosition { get; private set; }

    /// <summary>Where the selection starts and ends (start ≤ end); equal when nothing is selected.</summary>
    public int SelectionStart => Math.Min(anchor, CaretPosition);

    public int SelectionEnd => Math.Max(anchor, CaretPosition);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    private bool HasTextSelected => anchor != CaretPosition;

    public Color CaretColor { get; set; } = Theme.Accent;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        var wasFocused = IsFocused;
        ActivateInputField();
        if (wasFocused) MoveCaret(CaretAt(eventData.Position), Runtime.Current.Input.Shift);
    }

    /// <summary>Gives the field the focus with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        EventSystem.Current.SetSelectedGameObject(GameObject);
        if (IsFocused) return;
        IsFocused = true;
        releaseFocusFrame = -1;
        Runtime.Current.Input.TextInputFocused = true;
        CaretPosition = anchor = text.Length;
        blinkStart = Time.TimeSinceStart;
        UpdateView();
    }

    /// <summary>Ends the edit and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        // Keys that ended the edit (Enter, Escape) still count as typed for the rest of this frame.
        releaseFocusFrame = Time.FrameCount;
        UpdateView();
        if (EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
        OnEndEdit.Invoke(text);
    }

    private void Submit()
    {
        DeactivateInputField();
        OnSubmit.Invoke(text);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            OnCancel.Invoke(text);
            return;
        }
        if (input.GetKeyDown(KeyCode.Enter))
        {
            Submit();
            return;
        }
        foreach (var ch in input.InputString)
        {
            if (ch is '\n' or '\r')
            {
                Submit();
                return;
            }
            if (ch == '\b') Edit(KeyCode.Backspace, false);
            else if (!char.IsControl(ch)) Insert(ch.ToString());
        }
        var shift = input.Shift;
        if (input.Control)
        {
            if (input.GetKeyDown(KeyCode.A)) Select(0, text.Length);
            if (input.GetKeyDown(KeyCode.C)) Copy();
            if (input.GetKeyDown(KeyCode.X)) Cut();
            if (input.GetKeyRepeat(KeyCode.V)) Paste();
        }
        foreach (var key in EditKeys)
            if (input.GetKeyRepeat(key)) Edit(key, shift);
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(text.Length, shift);
        UpdateView();
    }

    /// <summary>Selects from <paramref name="start"/> to <paramref name="end"/>, the caret at the end.</summary>
    public void Select(int start, int end)
    {
        anchor = Math.Clamp(start, 0, text.Length);
        MoveCaret(end, extend: true);
        UpdateView();
    }

    private void Copy()
    {
        if (HasTextSelected) Runtime.Current.Services.Clipboard.SetText(SelectedText);
    }

    private void Cut()
    {
        if (!HasTextSelected) return;
        Copy();
        Replace(text.Remove(SelectionStart, SelectionEnd - SelectionStart), SelectionStart);
    }

    private void Paste()
    {
        // One line: line breaks and tabs become spaces; the rest goes through the same checks as typing.
        var pasted = new string(Runtime.Current.Services.Clipboard.GetText().Select(c => c is '\n' or '\r' or '\t' ? ' ' : c).ToArray());
        if (pasted.Length > 0) Insert(pasted);
    }

    private void Edit(KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace when HasTextSelected:
            case KeyCode.Delete when HasTextSelected:
                Replace(text.Remove(SelectionStart, SelectionEnd - SelectionStart), SelectionStart);
                break;
            case KeyCode.Backspace:
                if (CaretPosition > 0) Replace(text.Remove(CaretPosition - 1, 1), CaretPosition - 1);
                break;
            case KeyCode.Delete when CaretPosition < text.Length:
                Replace(text.Remove(CaretPosition, 1), CaretPosition);
                break;
            // Without Shift an arrow first drops the selection at its own side.
            case KeyCode.Left:
                MoveCaret(HasTextSelected && !shift ? SelectionStart : CaretPosition - 1, shift);
                break;
            case KeyCode.Right:
                MoveCaret(HasTextSelected && !shift ? SelectionEnd : CaretPosition + 1, shift);
                break;
        }
    }

    // Typed or pasted text in place of the selection, as much of it as the field takes.
    private void Insert(string value)
    {
        var start = SelectionStart;
        var rest = text.Remove(start, SelectionEnd - start);
        var taken = new System.Text.StringBuilder();
        foreach (var ch in value)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && rest.Length + taken.Length >= characterLimit) break;
            var at = start + taken.Length;
            if (contentType == ContentType.IntegerNumber && !(char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !rest.StartsWith('-') && taken.Length == 0)))
                continue;
            taken.Append(ch);
        }
        if (taken.Length == 0 && start == SelectionEnd) return;
        Replace(rest.Insert(start, taken.ToString()), start + taken.Length);
    }

    private void Replace(string value, int caretAfter)
    {
        text = value;
        CaretPosition = anchor = Math.Clamp(caretAfter, 0, text.Length);
        blinkStart = Time.TimeSinceStart;
        UpdateView();
        OnValueChanged.Invoke(text);
    }

    private void MoveCaret(int to, bool extend)
    {
        CaretPosition = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = CaretPosition;
        blinkStart = Time.TimeSinceStart;
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Validate(value ?? "");
        if (clean == text) return;
        text = clean;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        anchor = Math.Min(anchor, text.Length);
        UpdateView();
        if (notify) OnValueChanged.Invoke(text);
    }

    private string Validate(string value)
    {
        if (contentType == ContentType.IntegerNumber)
        {
            var chars = value.Where((c, i) => char.IsAsciiDigit(c) || (c == '-' && i == 0)).ToArray();
            value = new string(chars);
        }
        else
        {
            value = new string(value.Where(c => !char.IsControl(c)).ToArray());
        }
        return characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
    }

    protected internal override void Start() => UpdateView();

    protected internal override void LateUpdate()
    {
        if (releaseFocusFrame >= 0 && !IsFocused)
        {
            releaseFocusFrame = -1;
            Runtime.Current.Input.TextInputFocused = false;
        }
        if (caret != null)
        {
            var since = Time.TimeSinceStart - blinkStart;
            caret.Enabled = IsFocused && (since >= BlinkForSeconds || since % BlinkPeriod < BlinkPeriod / 2);
        }
    }

    protected internal override void OnDisable()
    {
        if (IsFocused)
        {
            IsFocused = false;
            Runtime.Current.Input.TextInputFocused = false;
            OnEndEdit.Invoke(text);
        }
        else if (releaseFocusFrame >= 0)
        {
            // Hidden in the frame whose Enter or Escape ended the edit (a dialog that submits or cancels):
            // no LateUpdate of this field will come, so the keys are given back once the frame's updates are done.
            releaseFocusFrame = -1;
            var runtime = Runtime.Current;
            runtime.SyncContext.Post(_ =>
            {
                if (EventSystem.Current.CurrentSelectedGameObject?.GetComponent<InputField>() is not { IsFocused: true })
                    runtime.Input.TextInputFocused = false;
            }, null);
        }
        base.OnDisable();
    }

    protected internal override void OnInstantiated(CloneMap map)
    {
        base.OnInstantiated(map);
        IsFocused = false;
        releaseFocusFrame = -1;
        textBaseX = null;
        anchor = 0;
    }

    /// <summary>Shows the text (or the placeholder) and keeps the caret in view.</summary>
    private void UpdateView()
    {
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        if (TextComponent == null) return;
        TextComponent.Value = text;
        if (TextComponent.RectTransform is not { } rt) return;
        textBaseX ??= rt.AnchoredPosition.X;
        if (!IsFocused)
        {
            rt.AnchoredPosition = rt.AnchoredPosition with { X = textBaseX.Value };
            if (selection != null && IsAlive(selection)) selection.Enabled = false;
            return;
        }
        EnsureCaret(rt);
        var layout = TextComponent.GetLayout();
        var r = layout.GetCaretRect(CaretPosition);
        var width = rt.Size.X;
        // Long text slides left so the caret stays inside the field.
        var shift = Math.Max(0, r.X + 2 - width);
        rt.AnchoredPosition = rt.AnchoredPosition with { X = textBaseX.Value - shift };
        var height = r.Height > 0 ? r.Height : TextComponent.FontSize * 1.2f;
        var y = r.Height > 0 ? r.Y : (rt.Size.Y - height) / 2;
        caret!.RectTransform!.Place(Vector2.Zero, new Vector2(2, height), new Vector2(r.X, y), Vector2.Zero);
        caret.Color = CaretColor;

        selection!.Enabled = HasTextSelected;
        if (!HasTextSelected) return;
        var from = layout.GetCaretRect(SelectionStart).X;
        var to = layout.GetCaretRect(SelectionEnd).X;
        selection.RectTransform!.Place(Vector2.Zero, new Vector2(Math.Max(1, to - from), height), new Vector2(from, y), Vector2.Zero);
        selection.Color = SelectionColor;
    }

    private void EnsureCaret(RectTransform textRect)
    {
        if (selection == null || !IsAlive(selection))
        {
            selection = GameObject.CreateUI("Selection", textRect).AddComponent<Image>();
            selection.RaycastTarget = false;
        }
        if (caret != null && IsAlive(caret)) return;
        var go = GameObject.CreateUI("Caret", textRect);
        caret = go.AddComponent<Image>();
        caret.RaycastTarget = false;
    }

    private int CaretAt(Vector2 screen)
    {
        if (TextComponent?.RectTransform is not { } rt) return text.Length;
        var local = rt.InverseTransformPoint(screen) - rt.Rect.Min;
        return Math.Clamp(TextComponent.GetLayout().GetVisibleIndexAt(local), 0, text.Length);
    }
}
