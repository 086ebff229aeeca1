using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One numeric row of the catalog's filter panel: a whole number and whether cards must reach it
/// (<see cref="overToggle"/>) or stay within it (<see cref="underToggle"/>). The row is off while
/// neither toggle is on. The scene sets the fields; the row follows its input's changes. Once wired
/// (<see cref="Wire"/>) the two toggles are a choice of one while a value is typed, so a press on the
/// chosen one keeps it, and <see cref="summary"/> says in words what the row will do.
/// </summary>
public class ValueFilter : Component
{
    /// <summary>At least the value.</summary>
    public Toggle? overToggle;
    /// <summary>At most the value.</summary>
    public Toggle? underToggle;
    public Text? filterLabel;
    public InputField? valueInput;
    public FilterBy filterBy;
    /// <summary>What the row does, in words ("3 or more"); empty while it is off.</summary>
    public Text? summary;

    private InputField? listening;

    public bool IsOn => overToggle?.IsOn == true || underToggle?.IsOn == true;

    private bool HasValue => !string.IsNullOrWhiteSpace(valueInput?.Text);

    /// <summary>Makes the two toggles one choice: on, one turns the other off; off, a typed value keeps it on.</summary>
    public void Wire()
    {
        if (overToggle == null || underToggle == null) return;
        overToggle.OnValueChanged.AddPersistentListener(on => Chosen(overToggle, underToggle, on));
        underToggle.OnValueChanged.AddPersistentListener(on => Chosen(underToggle, overToggle, on));
    }

    private void Chosen(Toggle toggle, Toggle other, bool on)
    {
        if (on) other.IsOn = false;
        // Pressing the chosen one again would leave a typed value silently unused: it stays chosen.
        else if (HasValue && !other.IsOn) toggle.SetIsOnWithoutNotify(true);
        ShowSummary();
    }

    /// <summary>The row in words: "3 or more" or "3 or less", or nothing while the row is off.</summary>
    public void ShowSummary()
    {
        if (summary == null) return;
        var value = valueInput?.Text.Trim() ?? "";
        summary.Value = !IsOn || value.Length == 0 ? "" : value + (overToggle?.IsOn == true ? " or more" : " or less");
    }

    protected override void Start()
    {
        if (valueInput == null) return;
        listening = valueInput;
        valueInput.OnValueChanged.AddListener(OnTextChanged);
    }

    protected override void OnDestroy() => listening?.OnValueChanged.RemoveListener(OnTextChanged);

    /// <summary>A blank value turns the row off; a value typed into a row that is off makes it an at-least row.</summary>
    public void TextCheck()
    {
        if (string.IsNullOrWhiteSpace(valueInput?.Text))
        {
            SetToggles(false);
            ShowSummary();
            return;
        }
        if (!IsOn && overToggle != null) overToggle.IsOn = true;
        ShowSummary();
    }

    /// <summary>The row as a value filter, or null when its text is not a whole number.</summary>
    public FilterParameter? Filter()
    {
        if (!int.TryParse(valueInput?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return null;
        return new FilterParameter(filterBy, value, overToggle?.IsOn == true);
    }

    public void ClearFilter()
    {
        SetToggles(false);
        if (valueInput != null) valueInput.Text = "";
    }

    private void OnTextChanged(string _) => TextCheck();

    private void SetToggles(bool on)
    {
        if (overToggle != null) overToggle.IsOn = on;
        if (underToggle != null) underToggle.IsOn = on;
    }
}
