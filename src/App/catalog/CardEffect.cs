namespace Zorvani.App;

/// <summary>An effect of a card's text; it carries nothing yet.</summary>
public class CardEffect
{
    public CardEffect(EffectGlossary dto, string effectString, int index) { }
}
