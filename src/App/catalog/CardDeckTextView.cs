using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Builds a <see cref="CardDeckText"/> row: the name on the left, "x" + copies on the right, the whole row a button.</summary>
public static class CardDeckTextView
{
    public const float Height = 40;
    public const float QtyWidth = 56;

    /// <summary>
    /// A hidden row under <paramref name="parent"/>, 360 wide and <see cref="Height"/> tall (a vertical list
    /// sets its width); <see cref="CardDeckText.LoadCard"/> fills and shows it.
    /// </summary>
    public static CardDeckText Create(Transform parent, string name = "Card Name Row")
    {
        var button = Ui.Button(parent, "", null, ButtonStyle.Ghost, name);
        button.RectTransform!.SetSize(new Vector2(360, Height));
        var row = button.GameObject.AddComponent<CardDeckText>();
        row.button = button;
        button.OnClick.AddPersistentListener(row.PressName);

        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.GameObject.Name = "Card Name";
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = Theme.Text;
        label.RichText = false;
        label.RectTransform!.Stretch(Theme.SpaceM, 0, QtyWidth + Theme.SpaceS, 0);
        row.nameText = label;

        var qty = Ui.Label(button.Transform, "", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleRight, "Quantity");
        qty.Wrap = false;
        qty.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(QtyWidth, Height), new Vector2(-Theme.SpaceM, 0));
        row.qtyText = qty;

        button.GameObject.SetActive(false);
        return row;
    }
}
