using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Where a card played to the field lands. The field is tried as a grid of whole cards first, then of
/// cards that overlap more and more, down to half a card each way: a card may cover the edge of
/// another, never its centre, where it is read and tapped. The first place whose card would cover no
/// card's centre, and whose own centre no card covers, wins; on a field too full even for that, the
/// place farthest from every card.
/// </summary>
public static class FieldSpots
{
    /// <summary>A field card's size on screen at the table's normal scale.</summary>
    public static readonly Vector2 Card = PlayableCard.CardSize * Playtest.BaseScale;
    public const float Gap = Theme.SpaceL;
    public const float Edge = Theme.SpaceS;

    // Steps between places as a share of the card, tightest last: first across, then down.
    private static readonly (float x, float y)[] Steps =
        [(0, 0), (1.05f, 0), (0.85f, 0), (0.7f, 0), (0.55f, 0), (0.55f, 0.8f), (0.55f, 0.55f)];

    /// <summary>The centre of a free place in <paramref name="field"/>, given the rectangles of the cards already there (same space).</summary>
    public static Vector2 Choose(Rect field, IReadOnlyList<Rect> taken)
    {
        IReadOnlyList<Vector2> spots = [];
        foreach (var (x, y) in Steps)
        {
            spots = Grid(field, x, y);
            foreach (var spot in spots)
                if (Free(spot, taken)) return spot;
        }
        var best = spots.Count > 0 ? spots[0] : field.Center;
        var bestRoom = -1f;
        foreach (var spot in spots)
        {
            var room = float.MaxValue;
            foreach (var r in taken) room = MathF.Min(room, Vector2.Distance(spot, r.Center));
            if (room > bestRoom) (best, bestRoom) = (spot, room);
        }
        return best;
    }

    /// <summary>The places of a grid whose steps are the given shares of a card (0: a whole card and a gap), row by row, centred in the field.</summary>
    public static IReadOnlyList<Vector2> Grid(Rect field, float shareX, float shareY)
    {
        var step = new Vector2(shareX > 0 ? Card.X * shareX : Card.X + Gap, shareY > 0 ? Card.Y * shareY : Card.Y + Gap);
        var room = new Vector2(field.Width - 2 * Edge - Card.X, field.Height - 2 * Edge - Card.Y);
        var cols = room.X < 0 ? 1 : (int)(room.X / step.X) + 1;
        var rows = room.Y < 0 ? 1 : (int)(room.Y / step.Y) + 1;
        var used = new Vector2((cols - 1) * step.X, (rows - 1) * step.Y);
        var first = field.Center - used / 2;
        var spots = new List<Vector2>(cols * rows);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
                spots.Add(first + new Vector2(c * step.X, r * step.Y));
        return spots;
    }

    private static bool Free(Vector2 spot, IReadOnlyList<Rect> taken)
    {
        var mine = new Rect(spot.X - Card.X / 2, spot.Y - Card.Y / 2, Card.X, Card.Y);
        foreach (var r in taken)
            if (Covers(mine, r.Center) || Covers(r, spot)) return false;
        return true;
    }

    // Within the rectangle and more than a hair from its edge.
    private static bool Covers(Rect r, Vector2 p) => p.X > r.X - 2 && p.X < r.XMax + 2 && p.Y > r.Y - 2 && p.Y < r.YMax + 2;
}
