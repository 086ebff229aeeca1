using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the look of a deck button: a rounded button with the tinted face, the deck name over it, a
/// lock icon on the right and an outline. The same look serves every kind of <see cref="DeckButton"/>.
/// </summary>
public static class DeckButtonView
{
    public const float Height = 56;
    private const float Inset = 3;
    private const float LockSize = 26;

    /// <summary>
    /// A hidden template under <paramref name="parent"/> with a <typeparamref name="T"/> on it; its
    /// click calls <see cref="DeckButton.ButtonClick"/> of each clone.
    /// </summary>
    public static T Create<T>(Transform parent, string name = "Deck Button", float width = 320) where T : DeckButton
    {
        var bg = Ui.Panel(parent, name, Theme.SurfaceRaised);
        bg.RectTransform!.SetSize(new Vector2(width, Height));
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;

        var face = Ui.Image(bg.Transform, "Face", DeckbuilderSprites.DeckFace);
        face.RaycastTarget = false;
        Ui.Stretch(face, Inset, Inset, Inset, Inset);

        var label = Ui.Label(bg.Transform, "", Theme.FontBody, Theme.TextOnAccent, TextAlignment.MiddleLeft, "Deck Name");
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RichText = false;
        Ui.Stretch(label, Theme.SpaceM, 0, Theme.SpaceM + LockSize + Theme.SpaceS, 0);

        var padlock = Ui.Image(bg.Transform, "Lock", DeckbuilderSprites.Lock, Theme.Warning);
        padlock.RaycastTarget = false;
        padlock.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(LockSize, LockSize), new Vector2(-Theme.SpaceM, 0));
        padlock.GameObject.SetActive(false);

        var outline = Ui.Outline(bg.Transform, "Outline");

        var view = bg.GameObject.AddComponent<T>();
        view.mainImage = face;
        view.nameText = label;
        view.deckButton = button;
        view.lockedSprite = padlock;
        view.buttonOutline = outline;
        // A method of the template's component: each clone calls its own.
        button.OnClick.AddPersistentListener(view.ButtonClick);
        bg.GameObject.SetActive(false);
        return view;
    }
}
