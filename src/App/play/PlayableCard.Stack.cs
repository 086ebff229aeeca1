using System.Numerics;

namespace Zorvani.App;

// Evolution stacks: a base on the field lists the cards stacked on it; they live in the field's
// container next to it, each one step further up, so the cards below show their lower edge.
public partial class PlayableCard
{
    /// <summary>How far each stacked card sits above the one before, as a share of the card's height.</summary>
    public const float StackStep = 0.22f;

    /// <summary>The base of this card's stack: itself when it is not stacked; none when its base is no longer on the field.</summary>
    public PlayableCard? FindStackParent()
    {
        if (stackParent.Length == 0) return this;
        return Table.cardsOnField.Find(c => string.Equals(c.cardKey, stackParent, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Stacks <paramref name="c"/> on this base, placed one step above the last card of the stack.</summary>
    public void AddToEvoStack(PlayableCard c)
    {
        if (evolutionStack.Contains(c)) return;
        evolutionStack.Add(c);
        var n = evolutionStack.Count;
        // Measured at the table's normal card scale, so a base shown enlarged does not spread its stack.
        var step = new Vector2(0, -StackStep * CardSize.Y * Playtest.BaseScale * n);
        var turn = Transform.LocalRotation * MathF.PI / 180f;
        var offset = Vector2.Transform(step, Matrix3x2.CreateRotation(turn));
        var parent = Transform.Parent ?? Transform;
        Reparent(c.Transform, parent);
        c.Transform.SetAsLastSibling();
        var p = Transform.LocalPosition;
        c.Transform.LocalPosition = new Vector3(p.X + offset.X, p.Y + offset.Y, -2);
        c.stackParent = cardKey;
    }

    public void RemoveFromEvoStack(PlayableCard c)
    {
        if (!evolutionStack.Remove(c)) return;
        c.stackParent = "";
    }

    // Leaving the field: a stacked card leaves its base; a base hands its stack to its first stacked card.
    private void LeaveStacks()
    {
        if (stackParent.Length > 0 && FindStackParent() is { } stackBase) stackBase.RemoveFromEvoStack(this);
        // Off the field a card is in no stack, also when its base could not be found.
        stackParent = "";
        if (evolutionStack.Count > 0)
        {
            var newBase = evolutionStack[0];
            newBase.stackParent = "";
            for (var i = 1; i < evolutionStack.Count; i++) newBase.AddToEvoStack(evolutionStack[i]);
        }
        evolutionStack.Clear();
    }
}
