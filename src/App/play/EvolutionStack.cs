using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A spare holder of an evolution stack as a list of its own; the table keeps stacks on the base card
/// (<see cref="PlayableCard.evolutionStack"/>) and does not use this.
/// </summary>
public class EvolutionStack : Component
{
    public List<PlayableCard> cards = new();

    /// <summary>Starts a stack of one card and shows it.</summary>
    public void NewStack(PlayableCard c)
    {
        cards.Clear();
        cards.Add(c);
        GameObject.SetActive(true);
    }

    /// <summary>A new card goes to the front.</summary>
    public void AddCard(PlayableCard c) => cards.Insert(0, c);

    /// <summary>Takes a card out; an emptied stack removes its own object.</summary>
    public void RemoveCard(PlayableCard c, CardLocation toWhere)
    {
        cards.Remove(c);
        if (cards.Count == 0) Destroy(GameObject);
    }
}
