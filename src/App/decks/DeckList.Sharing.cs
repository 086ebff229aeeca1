using Zorvani.Engine;

namespace Zorvani.App;

// A shared deck made from a local deck, and a shared deck opened as a temporary deck.
public partial class DeckList
{
    /// <summary>The record of an upload: a fresh code, the user as owner, the time now and the deck's card list.</summary>
    public DeckList(Deck deck)
    {
        key = DeckManager.GenerateDeckCode();
        deckName = deck.deckName;
        cardList = CardListJson(deck.cardsInDeck);
        owner = PlayerSettings.ID;
        created = GameManager.Now;
    }

    /// <summary>The card-list JSON of deck rows, one entry per row in row order, egg cards included.</summary>
    public static string CardListJson(IEnumerable<CardDeckDTO> rows)
    {
        var list = new CardTokenList();
        list.cardList.AddRange(rows.Select(r => new CardDeckToken { card = r.card, qty = r.qty }));
        return JsonUtility.ToJson(list);
    }

    /// <summary>The card list parsed; null when the text is empty, missing or not card-list JSON.</summary>
    public CardTokenList? CardList()
    {
        if (!JsonUtility.TryFromJson<CardTokenList>(cardList, out var list) || list == null) return null;
        // A "cardList" member written as null reads as no list, like any other text that is not a card list.
        return list.cardList == null ? null : list;
    }

    /// <summary>
    /// Opens the shared deck as a temporary deck under <paramref name="newKey"/>: its deck row in the
    /// master database, its card rows (<see cref="CardRows"/>) in memory and the master database, locked,
    /// and appended to the deck list.
    /// </summary>
    public Deck AddDeckToDB(int newKey)
    {
        var game = GameManager.Instance
            ?? throw new InvalidOperationException("a shared deck opens into the central manager's deck list");
        var dto = new DeckListDTO { deckKey = newKey, deckName = PeerText.Clean(deckName) };
        game.dbManager.CreateTemporaryDeck(dto);
        var deck = new Deck(dto, CardRows(newKey));
        game.deckManager.AddDeck(deck);
        return deck;
    }

    /// <summary>
    /// The card list as rows of <paramref name="newKey"/>, in list order, held to the deck rules so that a
    /// peer's list cannot make a deck the app would never build: entries without a card number or with
    /// fewer than one copy are left out, a card number listed again (in any letter case) adds to its first
    /// row, copies stop at the card's copy limit (and at 4 for an egg card), and the main deck stops at 50
    /// cards, the egg deck at 5. A card number the content does not hold counts as a main-deck card.
    /// </summary>
    public List<CardDeckDTO> CardRows(int newKey)
    {
        var db = Required.Of(GameManager.Instance, "a shared deck's card rows").dbManager;
        var rows = new List<CardDeckDTO>();
        int main = 0, eggs = 0;
        foreach (var token in CardList()?.cardList ?? [])
        {
            if (token == null || string.IsNullOrWhiteSpace(token.card) || token.qty < 1) continue;
            var egg = Deck.IsEggCard(db.FindCardByNumber(token.card));
            var limit = db.CardLimit(token.card);
            if (egg) limit = Math.Min(limit, DeckManager.EggCopies);
            var row = rows.Find(r => string.Equals(r.card, token.card, StringComparison.OrdinalIgnoreCase));
            var room = egg ? DeckManager.EggDeckSize - eggs : DeckManager.MainDeckSize - main;
            var add = Math.Min(token.qty, Math.Min(limit - (row?.qty ?? 0), room));
            if (add <= 0) continue;
            if (row == null) rows.Add(row = new CardDeckDTO { deckKey = newKey, card = token.card, qty = 0 });
            row.qty += add;
            if (egg) eggs += add;
            else main += add;
        }
        return rows;
    }
}
