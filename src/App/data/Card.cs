using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One card in memory, built from its <see cref="CardDTO"/> row by <see cref="LoadCard"/>, which gives
/// it the database manager whose owned counts (held in memory) and price-product cache it reads. Its
/// price data lives in Card.Prices.cs.
/// </summary>
public partial class Card
{
    public string? dName;
    public string? type;
    public string? color;
    public string? mainColor;
    public string? evoColor;
    public string? stage;
    public string? attribute;
    public int level;
    public int pCost;
    public int eCost;
    public string? rarity;
    public string? group;
    public int dp;
    public string? cardnumber;
    public string? maineffect;
    public string? soureeffect;
    public string? setName;
    public string? setFullName;

    // What a card holds beyond its row's texts is made when first asked (most cards are never looked
    // at in a run), each list made whole before it is kept, so a worker and the frame thread may ask at once.

    /// <summary>Image address of the first art.</summary>
    public string? imageString
    {
        get => field ??= imageBase + cardnumber + ".jpg";
        set;
    }

    /// <summary>Image address of every art, parallel to <see cref="images"/>.</summary>
    public List<string> ImageStrings
    {
        get => field ??= images.ConvertAll(name => imageBase + name + ".jpg");
        set;
    }

    /// <summary>Image name of every art: the card number first, then the alternate arts; the position is the art index.</summary>
    public List<string> images = new(1);
    public CardEvoDTO? cardEvos;
    public int colorCode;

    public List<AltCard> altCards
    {
        get => field ??= new();
        set;
    }

    /// <summary>Traits, lower case.</summary>
    public List<string> CardTypes
    {
        get => field ??= group is null or None ? new() : GetCardTypes();
        set;
    }

    /// <summary>Distinct colours: the main colour first, then the evolution-cost colours.</summary>
    public List<Color> cardColors
    {
        get => field ??= MakeColors();
        set;
    }

    public Rarity Rarity;
    public CardType cardType;

    public List<Effect> effects
    {
        get => field ??= new();
        set;
    }

    /// <summary>Search keywords found in the effect texts, each once.</summary>
    public List<string> effectsList
    {
        get => field ??= MakeEffects();
        set;
    }

    public List<CardEffect> cardEffectList
    {
        get => field ??= new();
        set;
    }

    public List<string> evoColors
    {
        get => field ??= new();
        set;
    }

    /// <summary>Most copies allowed in one deck.</summary>
    public int cardLimit = 4;
    public int ownedQty;

    public Dictionary<string, int> OwnedOfCard
    {
        get => field ??= new();
        set;
    }

    /// <summary>Which art this object stands for.</summary>
    public int imageIndex;

    /// <summary>The attribute as stored (none when the row has none); the catalog's filter compares it.</summary>
    public string? storedAttribute;

    /// <summary>The rarity digit as stored; the catalog's filter and sort compare it.</summary>
    public string? storedRarity;

    /// <summary>The stage word as stored (none when the row has none).</summary>
    public string? storedStage;

    /// <summary>The search's lower-cased texts of this card.</summary>
    public CardSearchText searchText
    {
        get => field ??= new();
        set;
    }

    // Kept from the load for what is made later: the image base of the addresses, the keyword rows,
    // and the database manager of the owned counts and the price-product cache.
    private string? imageBase;
    private IReadOnlyList<SearchTags>? tags;
    private DBManager? loadedFrom;

    private const string None = "none";

    private DBManager Db => loadedFrom ?? throw new InvalidOperationException($"card {cardnumber} was not loaded, so it has no owned counts or store products");

    public bool HasAltCard => altCards.Count > 0;

    /// <summary>"Red [2] | Blue [3]"; a single cost keeps a trailing space; "--" without a cost row.</summary>
    public string EvoCosts
    {
        get
        {
            if (cardEvos == null) return "--";
            var text = cardEvos.color1 + " [" + Number(cardEvos.cost1) + "] ";
            if (!string.IsNullOrEmpty(cardEvos.color2))
                text += "| " + cardEvos.color2 + " [" + Number(cardEvos.cost2) + "]";
            return text;
        }
    }

    /// <summary>True when any art is owned; asks the arts in order and stops at the first owned one.</summary>
    public bool OwnsCard
    {
        get
        {
            foreach (var image in images)
                if (Db.OwnsCard(image) > 0) return true;
            return false;
        }
    }

    /// <summary>
    /// Fills every field from the row; missing values take their defaults. The content look-ups and the
    /// image base come from <paramref name="db"/>, which the card keeps for its owned counts and store
    /// products; <paramref name="fullSetName"/> is the name of its set. Any thread (the start-up load runs
    /// on a worker). Keeps no reference to the row.
    /// </summary>
    public void LoadCard(CardDTO card, DBManager db, string? fullSetName)
    {
        loadedFrom = db;
        dName = card.dName;
        cardnumber = card.cardnumber;
        type = card.type ?? "";
        cardType = GetCardType(type);
        color = card.color ?? "";
        stage = card.stage ?? "";
        storedStage = card.stage;
        storedAttribute = card.attribute;
        attribute = string.IsNullOrEmpty(card.attribute) ? "Free" : card.attribute;
        level = card.level;
        pCost = card.pCost;
        eCost = card.eCost;
        storedRarity = card.rarity;
        rarity = RarityName(card.rarity);
        group = string.IsNullOrEmpty(card.artist) ? None : card.artist;
        dp = card.dp;
        maineffect = card.maineffect;
        soureeffect = card.soureeffect;
        setName = card.setName;
        setFullName = fullSetName;
        imageBase = db.cardLink;
        images.Add(cardnumber ?? "");
        foreach (var alt in db.AltCardArts(cardnumber ?? ""))
        {
            altCards.Add(alt);
            images.Add(alt.altImage ?? "");
        }
        cardEvos = db.CardEvoCosts(cardnumber ?? "");
        cardLimit = db.CardLimit(cardnumber ?? "");
        var slash = color.IndexOf('/');
        mainColor = slash < 0 ? color : color[..slash];
        colorCode = GetColorCode();
        if (string.IsNullOrEmpty(maineffect)) maineffect = None;
        if (string.IsNullOrEmpty(soureeffect)) soureeffect = None;
        tags = db.SearchTagList();
    }

    /// <summary>The rarity name of a stored digit: "0" Promo, "1" Common ... "5" Secret Rare; null otherwise.</summary>
    public static string? RarityName(string? digit) => digit switch
    {
        "0" => "Promo",
        "1" => "Common",
        "2" => "Uncommon",
        "3" => "Rare",
        "4" => "Super Rare",
        "5" => "Secret Rare",
        _ => null,
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The traits: the traits text split at "/", lower case, spaces and empty pieces kept.</summary>
    public List<string> GetCardTypes() => SplitAtSlash(group?.ToLowerInvariant() ?? "");

    private static List<string> SplitAtSlash(string text) => new(text.Split('/'));

    /// <summary>Adds the address of every art to <see cref="ImageStrings"/> (made when first asked otherwise).</summary>
    public void CardImages()
    {
        imageBase = loadedFrom?.cardLink;
        imageString = null;
        ImageStrings = null!;
    }

    public void CardColors()
    {
        mainColor = SplitAtSlash(color ?? "")[0];
        colorCode = GetColorCode();
        cardColors = MakeColors();
    }

    private List<Color> MakeColors()
    {
        var made = new List<Color>(2);
        AddColor(made, mainColor);
        if (cardEvos == null) return made;
        AddColor(made, cardEvos.color1);
        if (!string.IsNullOrEmpty(cardEvos.color2)) AddColor(made, cardEvos.color2);
        return made;
    }

    private static void AddColor(List<Color> colors, string? word)
    {
        var c = ColorWords.Of(word);
        if (!colors.Contains(c)) colors.Add(c);
    }

    public int GetColorCode() => ColorWords.Code(mainColor);

    /// <summary>Adds the colour of a colour word unless an equal colour is already listed.</summary>
    public void GetColor(string? col)
    {
        var c = ColorWords.Of(col);
        if (!cardColors.Contains(c)) cardColors.Add(c);
    }

    public void ListEffects() => effectsList = MakeEffects();

    private List<string> MakeEffects()
    {
        var made = new List<string>();
        var main = maineffect?.ToLowerInvariant() ?? "";
        var source = soureeffect?.ToLowerInvariant() ?? "";
        // A card made by hand, not loaded, has no keywords.
        foreach (var tag in tags ?? loadedFrom?.SearchTagList() ?? [])
            if (tag.word != null) EffectsList(made, tag.word, main, source);
        return made;
    }

    /// <summary>Lists <paramref name="search"/> when either effect text, lower-cased, contains it.</summary>
    public void EffectsList(string search) => EffectsList(effectsList, search, maineffect?.ToLowerInvariant() ?? "", soureeffect?.ToLowerInvariant() ?? "");

    private static void EffectsList(List<string> list, string search, string lowerMain, string lowerSource)
    {
        if (list.Contains(search)) return;
        if (lowerMain.Contains(search, StringComparison.Ordinal) || lowerSource.Contains(search, StringComparison.Ordinal))
            list.Add(search);
    }

    /// <summary>The image name of an art; an index outside the arts gives the card number.</summary>
    public string CardImageNumber(int spriteIndex)
        => spriteIndex >= 0 && spriteIndex < images.Count ? images[spriteIndex] : cardnumber ?? "";

    public int OwnedQty(int index) => Db.OwnsCard(images[index]);

    public bool OwnsCardArt(int index) => OwnedQty(index) > 0;

    /// <summary>The count kept under an image name in <see cref="OwnedOfCard"/>; 0 when it holds none.</summary>
    public int OwnedQty(string cardId) => OwnedOfCard.TryGetValue(cardId, out var n) ? n : 0;

    public void SetAsAlt(int index) => imageIndex = index;

    private (int Index, string Name)? shownImage;

    /// <summary>The image name of the art this object stands for (the card number when it has no such art); kept once asked.</summary>
    public string ShownImageName
    {
        get
        {
            if (shownImage is { } seen && seen.Index == imageIndex) return seen.Name;
            var name = images.Count > imageIndex && imageIndex >= 0 ? images[imageIndex] : cardnumber ?? "";
            shownImage = (imageIndex, name);
            return name;
        }
    }

    // The lists' objects for the other arts, made once each.
    private Card?[]? artCards;

    /// <summary>
    /// This card standing for art <paramref name="index"/>: the same data with its own art index, made
    /// once and kept, so every list shows an art through the same object. Its store products and price
    /// history are its own; the texts and lists read from the row are shared, they never change.
    /// </summary>
    public Card ArtCard(int index)
    {
        if (index == imageIndex) return this;
        artCards ??= new Card?[images.Count];
        if (index < 0 || index >= artCards.Length) throw new ArgumentOutOfRangeException(nameof(index), "not an art of this card");
        if (artCards[index] is { } made) return made;
        made = (Card)MemberwiseClone();
        made.imageIndex = index;
        made.artCards = null;
        made.storeCodes = null!;
        made.PriceHistory = null;
        made.historyLoad = null;
        made.OwnedOfCard = null!;
        made.searchText = searchText;
        made.shownImage = null;
        return artCards[index] = made;
    }

    public static CardType GetCardType(string? t) => t?.ToLowerInvariant() switch
    {
        "zorvani" => CardType.Zorvani,
        "option" => CardType.Option,
        "tamer" => CardType.Tamer,
        _ => CardType.Ovrel,
    };

    public static Stage GetStage(string? s) => s?.ToLowerInvariant() switch
    {
        "baby" => Stage.Baby,
        "in-training" or "in training" => Stage.InTraining,
        "rookie" => Stage.Rookie,
        "champion" => Stage.Champion,
        "hybrid" => Stage.Hybrid,
        "ultimate" => Stage.Ultimate,
        "mega" => Stage.Mega,
        _ => Stage.None,
    };

    /// <summary>Maps a rarity name (as in <see cref="rarity"/>, not the stored digit) to <see cref="App.Rarity"/>.</summary>
    public static Rarity GetRarity(string? name) => name?.ToLowerInvariant() switch
    {
        "uncommon" => Rarity.Uncommon,
        "rare" => Rarity.Rare,
        "super rare" => Rarity.SuperRare,
        "secret rare" => Rarity.SecretRare,
        "promo" => Rarity.Promo,
        _ => Rarity.Common,
    };
}
