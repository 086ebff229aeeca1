using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One card row of the portal's deck detail: copies, name and number; a tap shows the card in the quick view.</summary>
public class PortalCardRow : Component
{
    public Text qtyText = null!;
    public Text nameText = null!;
    public Text numberText = null!;
    public string cardNumber = "";
    public int index;

    public void LoadCard(string name, string number, int qty, int rowIndex)
    {
        cardNumber = number;
        index = rowIndex;
        qtyText.Value = qty.ToString(CultureInfo.InvariantCulture) + "×";
        nameText.Value = name;
        numberText.Value = number;
        GameObject.SetActive(true);
    }

    /// <summary>The row's button.</summary>
    public void RowClicked() => Portal.Instance?.ShowCard(cardNumber);
}
