using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the deck builder inside the catalog scene: both orientations' layouts (in
/// DeckbuilderView.Layout.cs), the templates of a slot, a name row and a deck button, the deck
/// builder's own question box, the name editor, the code search, and the picker's buttons that show
/// the deck's names over the catalog's grid.
/// </summary>
public static partial class DeckbuilderView
{
    public const string Name = "Deck Builder";
    public const string OpenCardListLabel = "Deck List";
    public const string CloseCardListLabel = "Hide Deck List";

    /// <summary>Builds the deck builder under the catalog's root and wires it to the catalog.</summary>
    public static Deckbuilder Build(RectTransform root, Catalog catalog)
    {
        var holder = Ui.Rect(root, Name);
        holder.Stretch();
        var builder = holder.GameObject.AddComponent<Deckbuilder>();
        catalog.deckBuilder = builder;

        builder.cardInDeck = SlotTemplate(holder);
        builder.cardNameObject = NameRowTemplate(holder);
        builder.deckButton = DeckButtonView.Create<DeckButton>(holder);
        builder.defaultCardSizeSp = DeckbuilderSprites.LargeCards;
        builder.allCardSizeSp = DeckbuilderSprites.SmallCards;

        builder.L = BuildTwin(holder, builder, catalog, portrait: false);
        builder.P = BuildTwin(holder, builder, catalog, portrait: true);
        builder.P.mainObject.SetActive(false);

        var dialogs = Ui.SortingCanvas(root, "Deck Builder Dialogs", "L2");
        builder.infoEdit = DeckInfoEditView.Create(dialogs.Transform);
        builder.deckSearch = DeckSearchView.Create(dialogs.Transform, "Deck Search");
        builder.confirmBox = ConfirmBoxView.Create(dialogs.Transform, "Deck Builder Box", "L2", 10);
        return builder;
    }

    private static SingleCard SlotTemplate(RectTransform parent)
    {
        var art = Ui.Image(parent, "Empty Slot", color: Color.White);
        art.RectTransform!.SetSize(new Vector2(Deckbuilder.LandscapeDefault.cardWidth, Deckbuilder.LandscapeDefault.cardHeight));
        art.PreserveAspect = true;
        var button = art.GameObject.AddComponent<Button>();
        button.TargetGraphic = art;
        var caption = Ui.Label(art.Transform, "", Theme.FontSmall, Theme.Text, TextAlignment.MiddleCenter, "Caption");
        caption.Wrap = true;
        Ui.Stretch(caption, Theme.SpaceXS, Theme.SpaceXS, Theme.SpaceXS, Theme.SpaceXS);
        var slot = art.GameObject.AddComponent<SingleCard>();
        slot.cardImage = art;
        slot.button = button;
        slot.nameText = caption;
        art.GameObject.SetActive(false);
        return slot;
    }

    private static CardDeckText NameRowTemplate(RectTransform parent)
    {
        var row = CardDeckTextView.Create(parent, "Name Row");
        row.nameText.RichText = false;
        return row;
    }

    // ---- Placement helpers (top-left origin, y down) ----

    /// <summary>A band across the parent: margins left and right, at <paramref name="top"/>, <paramref name="height"/> high.</summary>
    private static T Band<T>(T component, float left, float top, float right, float height) where T : Component
    {
        var rt = component.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2(left, top);
        return component;
    }

    /// <summary>A column down the parent from <paramref name="top"/> to <paramref name="bottom"/> from its lower edge, at <paramref name="left"/>.</summary>
    private static T Column<T>(T component, float left, float top, float width, float bottom) where T : Component
    {
        var rt = component.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, -(top + bottom));
        rt.AnchoredPosition = new Vector2(left, top);
        return component;
    }

    /// <summary>A rectangle placed by its top-right corner, <paramref name="right"/> in from the parent's right edge.</summary>
    private static T FromRight<T>(T component, float right, float top, float width, float height) where T : Component
    {
        component.RectTransform!.Place(new Vector2(1, 0), new Vector2(width, height), new Vector2(-right, top));
        return component;
    }

    private static Image Border(Transform parent)
    {
        var border = Ui.Outline(parent);
        border.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return border;
    }
}
