namespace Zorvani.Engine;

// The frame every dialog shares: the scrim behind it, its outlined card and its title.
public static partial class Ui
{
    /// <summary>The dimming behind a dialog: the whole of <paramref name="parent"/> in the scrim colour, taking every press.</summary>
    public static Image Scrim(Transform parent, string name = "Scrim") => Blocker(parent, name, Theme.Scrim);

    /// <summary>A dialog's card: a panel in the surface colour (or <paramref name="color"/>) with the theme's outline; the caller places it.</summary>
    public static Image DialogCard(Transform parent, string name = "Card", Color? color = null)
    {
        var card = Panel(parent, name, color);
        // The outline covers the whole card and takes no place in a column or row the card lays out.
        Outline(card.Transform).GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return card;
    }

    /// <summary>A dialog's title: one line in the title type, its rectangle at (x, y) from the card's top-left corner.</summary>
    public static Text DialogTitle(Transform card, string title, float x, float y, float width, float height = 40,
        TextAlignment alignment = TextAlignment.MiddleLeft, string name = "Heading")
    {
        var label = Place(Label(card, title, Theme.FontTitle, Theme.Text, alignment, name), x, y, width, height);
        label.Wrap = false;
        return label;
    }
}
