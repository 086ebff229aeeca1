using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A card view with the card's art beside its texts: the card page and the quick view. The art is an
/// image that keeps the card's shape, a button over it that swaps the art, and the shine of a special art.
/// </summary>
public abstract class CardArtView : CardTextView
{
    public Image cardImage = null!;
    /// <summary>Swaps the art; off while an art is on its way.</summary>
    public Button cardModeButton = null!;
    public ShinyReflection shine = null!;
    /// <summary>The art shown.</summary>
    public int spriteIndex;

    /// <summary>A tap on the art.</summary>
    public abstract void SwapCardMode();

    /// <summary>The art of <paramref name="view"/> under <paramref name="parent"/>, shown white and without shine until a card loads; the caller places it.</summary>
    public static Image BuildArt(Transform parent, CardArtView view)
    {
        var art = Ui.Image(parent, "Card Image", color: Color.White);
        art.PreserveAspect = true;
        view.cardImage = art;
        var swap = art.GameObject.AddComponent<Button>();
        swap.TargetGraphic = art;
        swap.OnClick.AddPersistentListener(view.SwapCardMode);
        view.cardModeButton = swap;
        var shine = art.GameObject.AddComponent<ShinyReflection>();
        shine.Enabled = false;
        view.shine = shine;
        return art;
    }
}
