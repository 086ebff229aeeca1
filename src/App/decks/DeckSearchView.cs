using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Builds the look of the <see cref="DeckSearchObject"/>: a small card with the code field over a scrim.</summary>
public static class DeckSearchView
{
    public const string Title = "Search Deck";
    public const string Placeholder = "Deck Code";
    public const string SearchLabel = "Search";
    public const string CloseLabel = "Close";

    private static readonly Vector2 CardSize = new(420, 230);
    private const float ButtonWidth = 150;

    /// <summary>A hidden dialog under <paramref name="parent"/>, covering it; the scrim takes every press behind the card.</summary>
    public static DeckSearchObject Create(Transform parent, string name = "DeckSearch")
    {
        var root = Ui.Rect(parent, name);
        root.Stretch();
        // A dialog owns the pointer over it: nothing dragged or turned over it reaches the screen below.
        root.GameObject.AddComponent<Overlay>();
        Ui.Scrim(root);

        var card = Ui.DialogCard(root, "Card", Theme.SurfaceRaised);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), CardSize);
        // Its rows are placed for this width: a window with less room draws the card smaller.
        DialogFit.On(card.RectTransform, CardSize.X);

        Ui.DialogTitle(card.Transform, Title, Theme.SpaceXL, Theme.SpaceXL, CardSize.X - 2 * Theme.SpaceXL, alignment: TextAlignment.MiddleCenter, name: "Title");

        var input = Ui.InputField(card.Transform, Placeholder, name: "Deck Code Input");
        input.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(CardSize.X - 2 * Theme.SpaceXL, Theme.ControlHeight),
            new Vector2(0, Theme.SpaceXL + 40 + Theme.SpaceL));

        var search = root.GameObject.AddComponent<DeckSearchObject>();
        search.deckCodeInput = input;
        root.GameObject.AddComponent<CloseOnBack>().close = search.Close;
        input.OnSubmit.AddPersistentListener(_ => search.OnSubmit());
        input.OnCancel.AddPersistentListener(_ => search.Close());

        var buttonsY = -Theme.SpaceXL;
        var close = Ui.Button(card.Transform, CloseLabel, search.Close, name: "Close");
        close.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(ButtonWidth, Theme.ControlHeight), new Vector2(-(ButtonWidth / 2 + Theme.SpaceS), buttonsY));
        var find = Ui.Button(card.Transform, SearchLabel, search.SearchDeck, ButtonStyle.Primary, "Search");
        find.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(ButtonWidth, Theme.ControlHeight), new Vector2(ButtonWidth / 2 + Theme.SpaceS, buttonsY));

        root.GameObject.SetActive(false);
        return search;
    }
}
