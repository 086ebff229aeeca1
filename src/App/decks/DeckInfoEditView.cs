/*
 * Builds the rename dialog as a tree of widgets and wires it to a DeckInfoEdit component on its
 * root. The widgets that component reads are handed to it here, and button clicks and field events
 * call back into its methods, so no rename logic lives in this class. The tree is returned
 * inactive; DeckInfoEdit.Open fills in the current name and shows it.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Builds the look of the <see cref="DeckInfoEdit"/>: a small card over a scrim, narrow enough for portrait.</summary>
public static class DeckInfoEditView
{
    public const string Title = "Rename Deck";
    private static readonly Vector2 CardSize = new(420, 268);
    private const float ButtonWidth = 112;

    /// <summary>A hidden dialog under <paramref name="parent"/>, covering it.</summary>
    public static DeckInfoEdit Create(Transform parent, string name = "Deck Name Editor")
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

        // Row width left between the two side margins; the title, name, field and counter rows all
        // derive from it.
        var inner = CardSize.X - 2 * Theme.SpaceXL;
        Ui.DialogTitle(card.Transform, Title, Theme.SpaceXL, Theme.SpaceXL, inner, 36, TextAlignment.MiddleCenter, "Title");
        var current = Ui.Place(Ui.Label(card.Transform, DeckInfoEdit.CurrentNamePrefix, Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleCenter, "Current Name"),
            Theme.SpaceXL, Theme.SpaceXL + 40, inner, 24);
        current.Wrap = false;
        current.Overflow = TextOverflow.Ellipsis;
        // Deck names can come from other users, so markup in one is shown as plain text.
        current.RichText = false;

        // Stops short of the row's end by one control height plus a gap, which is where the square
        // clear button goes.
        var input = Ui.Place(Ui.InputField(card.Transform, "New deck name", characterLimit: DeckInfoEdit.MaxNameLength, name: "Deck Name Input"),
            Theme.SpaceXL, Theme.SpaceXL + 76, inner - Theme.ControlHeight - Theme.SpaceXS, Theme.ControlHeight);

        var edit = root.GameObject.AddComponent<DeckInfoEdit>();
        // Back runs Close rather than just hiding the root, so the deck builder reloads its deck
        // as with Cancel.
        root.GameObject.AddComponent<CloseOnBack>().close = edit.Close;
        edit.nameInput = input;
        edit.currentNameText = current;
        Ui.Place(Ui.Button(card.Transform, "✕", edit.ClearName, ButtonStyle.Ghost, "Clear Name"),
            Theme.SpaceXL + inner - Theme.ControlHeight, Theme.SpaceXL + 76, Theme.ControlHeight, Theme.ControlHeight);
        input.OnValueChanged.AddPersistentListener(_ => edit.OnNameChanged());
        input.OnSubmit.AddPersistentListener(_ => edit.OnSubmit());
        input.OnCancel.AddPersistentListener(_ => edit.Close());
        edit.lengthText = Ui.Place(Ui.Label(card.Transform, "0/" + DeckInfoEdit.MaxNameLength, Theme.FontSmall, DeckInfoEdit.LengthColor, TextAlignment.MiddleLeft, "Name Length"),
            Theme.SpaceXL, Theme.SpaceXL + 76 + Theme.ControlHeight + Theme.SpaceXS, inner, 20);
        edit.lengthText.Wrap = false;

        // Negative because the buttons hang from the card's bottom edge and must be lifted off it.
        var buttonsY = -Theme.SpaceXL;
        Ui.Place(Ui.Button(card.Transform, "Cancel", edit.Close, name: "Cancel Rename"),
            new Vector2(0.5f, 1), new Vector2(ButtonWidth, Theme.ControlHeight), new Vector2(-(ButtonWidth / 2 + Theme.SpaceS), buttonsY));
        // Centres lie 56 plus SpaceS either side of the middle, leaving a gap of twice SpaceS.
        // OnNameChanged disables this button while the name is blank.
        edit.saveButton = Ui.Place(Ui.Button(card.Transform, "Save", edit.SaveButton, ButtonStyle.Primary, "Save Name"),
            new Vector2(0.5f, 1), new Vector2(ButtonWidth, Theme.ControlHeight), new Vector2(ButtonWidth / 2 + Theme.SpaceS, buttonsY));

        root.GameObject.SetActive(false);
        return edit;
    }
}
