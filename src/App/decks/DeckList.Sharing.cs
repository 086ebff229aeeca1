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
    /// master database, its card rows in memory and the master database, locked, and appended to the deck list.
    /// </summary>
    public Deck AddDeckToDB(int newKey)
    {
        var game = GameManager.Instance
            ?? throw new InvalidOperationException("a shared deck opens into the central manager's deck list");
        var dto = new DeckListDTO { deckKey = newKey, deckName = PeerText.Clean(deckName) };
        game.dbManager.CreateTemporaryDeck(dto);
        var rows = CardList()?.cardList.Select(t => new CardDeckDTO { deckKey = newKey, card = t.card, qty = t.qty }) ?? [];
        var deck = new Deck(dto, rows);
        game.deckManager.AddDeck(deck);
        return deck;
    }
}
