using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One numeric row of the catalog's filter panel: a whole number and whether cards must reach it
/// (<see cref="overToggle"/>) or stay within it (<see cref="underToggle"/>). The row is off while
/// neither toggle is on. The scene sets the fields; the row follows its input's changes.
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

    private InputField? listening;

    public bool IsOn => overToggle?.IsOn == true || underToggle?.IsOn == true;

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
            return;
        }
        if (!IsOn && overToggle != null) overToggle.IsOn = true;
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
