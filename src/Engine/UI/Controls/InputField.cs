using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A one-line text field. A click gives it the focus; while focused it takes typed text and the
/// editing keys (Backspace, Delete, Left, Right, Home, End) and marks the input as taken by text
/// (<see cref="InputState.TextInputFocused"/>), so typed keys are not read as commands. Enter, Escape
/// or a press elsewhere ends the edit and raises <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private const double BlinkPeriod = 1.0;
    private const double RepeatDelay = 0.5;
    private const double RepeatRate = 0.05;

    private static readonly KeyCode[] EditKeys = [KeyCode.Backspace, KeyCode.Delete, KeyCode.Left, KeyCode.Right];

    private string text = "";
    private int characterLimit;
    private ContentType contentType;
    private double blinkStart;
    private KeyCode repeatKey;
    private double nextRepeat;
    private long releaseFocusFrame = -1;
    private Image? caret;
    private float? textBaseX;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, Escape or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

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

    public Color CaretColor { get; set; } = Theme.Accent;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        var wasFocused = IsFocused;
        ActivateInputField();
        if (wasFocused) CaretPosition = CaretAt(eventData.Position);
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
        CaretPosition = text.Length;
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

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public void OnUpdateSelected()
    {
        if (!IsFocused) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        foreach (var ch in input.InputString)
        {
            if (ch is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            if (ch == '\b') Backspace();
            else if (!char.IsControl(ch)) Insert(ch);
        }
        foreach (var key in EditKeys)
            if (input.GetKeyDown(key) || Repeats(input, key)) Edit(key);
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(text.Length);
        UpdateView();
    }

    private bool Repeats(InputState input, KeyCode key)
    {
        var now = Time.TimeSinceStart;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            nextRepeat = now + RepeatDelay;
            return false;
        }
        if (repeatKey != key || !input.GetKey(key) || now < nextRepeat) return false;
        nextRepeat = now + RepeatRate;
        return true;
    }

    private void Edit(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                Backspace();
                break;
            case KeyCode.Delete when CaretPosition < text.Length:
                Replace(text.Remove(CaretPosition, 1), CaretPosition);
                break;
            case KeyCode.Left:
                MoveCaret(CaretPosition - 1);
                break;
            case KeyCode.Right:
                MoveCaret(CaretPosition + 1);
                break;
        }
    }

    private void Backspace()
    {
        if (CaretPosition > 0) Replace(text.Remove(CaretPosition - 1, 1), CaretPosition - 1);
    }

    private void Insert(char ch)
    {
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        if (contentType == ContentType.IntegerNumber && !(char.IsAsciiDigit(ch) || (ch == '-' && CaretPosition == 0 && !text.StartsWith('-'))))
            return;
        Replace(text.Insert(CaretPosition, ch.ToString()), CaretPosition + 1);
    }

    private void Replace(string value, int caretAfter)
    {
        text = value;
        CaretPosition = Math.Clamp(caretAfter, 0, text.Length);
        blinkStart = Time.TimeSinceStart;
        UpdateView();
        OnValueChanged.Invoke(text);
    }

    private void MoveCaret(int to)
    {
        CaretPosition = Math.Clamp(to, 0, text.Length);
        blinkStart = Time.TimeSinceStart;
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Validate(value ?? "");
        if (clean == text) return;
        text = clean;
        CaretPosition = Math.Min(CaretPosition, text.Length);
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
            caret.Enabled = IsFocused && (Time.TimeSinceStart - blinkStart) % BlinkPeriod < BlinkPeriod / 2;
    }

    protected internal override void OnDisable()
    {
        if (IsFocused)
        {
            IsFocused = false;
            Runtime.Current.Input.TextInputFocused = false;
            OnEndEdit.Invoke(text);
        }
        base.OnDisable();
    }

    protected internal override void OnInstantiated(CloneMap map)
    {
        base.OnInstantiated(map);
        IsFocused = false;
        releaseFocusFrame = -1;
        textBaseX = null;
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
    }

    private void EnsureCaret(RectTransform textRect)
    {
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
