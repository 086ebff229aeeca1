/*
 * Builds the whole card pool in memory from one seed. Generate adds the sets first, since the
 * limits and alternate arts are drawn from the finished card list. AddSet asks a drafting method
 * for each card by its position in the set, then gives the draft its number and turns it into
 * rows. Each set, the limits and the alternate arts draw from their own fork of the root
 * generator. Forks and set titles both advance the root, so adding, removing or reordering such a
 * call changes what comes after it for the same seed.
 */
using System.Globalization;

namespace Zorvani.ContentBuilder;

/// <summary>
/// Invents the card pool from a seed. At scale 1: 16 booster sets of 118 cards, 4 starter decks of 25
/// and a promotion set of 80 (2,068 cards), and at least 300 alternate arts; every scale step adds as
/// many again. Every card type, colour (one and two at a time), stage, level and rarity digit occurs.
/// </summary>
internal static class CardPoolGenerator
{
    /// <summary>
    /// Booster's cut-offs at 8, 95 and 108 are fixed numbers, so a larger size adds only options
    /// and also stretches the colour bands.
    /// </summary>
    public const int BoosterSize = 118;
    /// <summary>
    /// Starter's cut-offs at 2, 19 and 22 go with this size.
    /// </summary>
    public const int StarterSize = 25;
    public const int PromoSize = 80;
    public const int AltArtsPerScale = 300;

    private static readonly DateTime firstRelease = new(2020, 1, 17);

    /// <summary>
    /// The same seed and scale give the same pool. Scale 2 makes 32 boosters, 8 starter decks and 2
    /// promotion sets, 4,136 cards in all.
    /// </summary>
    public static CardPool Generate(int seed, int scale)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), "the scale is at least 1");
        var root = new SeededRandom(seed);
        var pool = new CardPool
        {
            Version = new VersionRow($"Sample {seed}.{scale}", "http://127.0.0.1:5080", "/QVTL/cards/", "/QVTL/sets/"),
        };

        // Runs on across the three loops, so release dates keep rising from boosters to starters
        // to promotions.
        var setIndex = 0;
        for (var i = 1; i <= 16 * scale; i++)
            AddSet(pool, root.Fork("booster" + i), $"ZV{i:D2}", $"Booster {NextTitle(root)} [ZV-{i:D2}]", setIndex++, BoosterSize, Booster);
        for (var i = 1; i <= 4 * scale; i++)
        {
            // Forked before the title is drawn, the same order in which the booster call evaluates
            // its arguments.
            var r = root.Fork("starter" + i);
            var colors = StarterColors(i);
            // A drafter has no colour parameter, so the lambda carries this deck's colours into
            // Starter.
            AddSet(pool, r, $"ST{i:D2}", $"Starter Deck {string.Join("/", colors)} {NextTitle(root)} [ST-{i:D2}]", setIndex++, StarterSize,
                (rr, n) => Starter(rr, n, colors));
        }
        // The first promotion set has the bare code "P", giving numbers like "P-001"; the next are
        // "P2", "P3". No title is drawn here.
        for (var i = 1; i <= scale; i++)
            AddSet(pool, root.Fork("promo" + i), i == 1 ? "P" : $"P{i}", i == 1 ? "Promotion Cards" : $"Promotion Cards {i}", setIndex++, PromoSize, Promo);

        AddLimits(pool, root.Fork("limits"));
        AddAltArts(pool, root.Fork("alts"), AltArtsPerScale * scale);
        pool.SearchTags.AddRange(EffectTexts.SearchTags);
        AddFaq(pool);
        AddNews(pool);
        return pool;
    }

    private static string NextTitle(SeededRandom r) => Names.SetTitle(r);

    /// <summary>
    /// Depends on the deck number alone and draws nothing. Every fourth deck takes a colour from
    /// the list: deck 4 gives index 6 (White), deck 8 gives 10 % 7 = 3 (Purple).
    /// </summary>
    private static string[] StarterColors(int i)
        => (i % 4) switch
        {
            1 => ["Red"],
            2 => ["Blue"],
            3 => ["Green", "Yellow"],
            _ => [Names.Colors[(i + 2) % Names.Colors.Length]],
        };

    /// <summary>
    /// Makes the card at a position in its set; the number counts from 1, and the ranges in the
    /// drafters rely on that.
    /// </summary>
    private delegate CardDraft Drafter(SeededRandom r, int number);

    /// <summary>
    /// Draws all cards of a set from one generator in number order, so an extra draw for one card
    /// changes the later cards of that set but no other set.
    /// </summary>
    private static void AddSet(CardPool pool, SeededRandom r, string code, string title, int index, int size, Drafter draft)
    {
        // Sets come out 45 days apart, in the order of their index.
        var release = firstRelease.AddDays(45 * index).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        pool.Sets.Add(new SetRow(title, code, release));
        for (var n = 1; n <= size; n++)
        {
            var d = draft(r, n);
            // Padded to three digits, as in "ZV01-007". Limits, evolutions and alternate arts
            // refer to a card by this text, so it must be unique in the pool.
            var number = $"{code}-{n:D3}";
            // The arguments go by position: the traits land in the column named artist, and the
            // set's code, not its title, in setName. That code matches setImageLink of the set
            // row.
            pool.Cards.Add(new CardRow(d.Name, d.Type, d.Color, d.Stage, d.Attribute, d.Level, d.PlayCost, d.EvoCost, d.Rarity,
                d.Traits, d.Dp, number, d.Main, d.Source, code));
            // Drafts carry an empty id because the number is only known here. Eggs, tamers and
            // options have no evolution and add no row.
            if (d.Evo is { } evo) pool.Evolutions.Add(evo with { id = number });
        }
    }

    /// <summary>A card before it has a number.</summary>
    private sealed record CardDraft(
        string Name, string Type, string Color, string Stage, string Attribute, int Level, int PlayCost, int EvoCost,
        string Rarity, string Traits, int Dp, string Main, string Source, EvoRow? Evo);

    // A booster runs eggs, then Zorvani by colour, then tamers, then options, as printed sets do.
    private static CardDraft Booster(SeededRandom r, int n)
    {
        // Multiplying before dividing spreads the seven colours over the set in bands: card 1
        // gives 0, card 18 gives 119 / 118 = 1, and card 118 gives 819 / 118 = 6, the last valid
        // index.
        var colorIndex = (n - 1) * Names.Colors.Length / BoosterSize;
        var color = Names.Colors[colorIndex];
        // The first matching arm wins, which makes 8 eggs, 87 Zorvani, 13 tamers and 10 options.
        // Eggs cycle through the colours themselves, as the band for cards 1 to 8 is all Red.
        return n switch
        {
            <= 8 => Ovrel(r, Names.Colors[(n - 1) % Names.Colors.Length], r.Pick(["1", "2"])),
            <= 95 => Zorvani(r, color, ZorvaniRarity(r), levelHint: null),
            <= 108 => Tamer(r, color, r.Pick(["2", "3", "4"])),
            _ => Option(r, color, r.Pick(["1", "2", "3"])),
        };
    }

    private static CardDraft Starter(SeededRandom r, int n, string[] colors)
    {
        // Two-colour decks alternate: odd numbers take the second colour, even ones the first.
        var color = colors[n % colors.Length];
        // The level hint climbs with the number: cards 3 to 7 get level 3, 8 to 11 level 4, 12 to
        // 15 level 5 and 16 to 19 level 6, as 3 + 16 * 4 / 17 = 6.
        return n switch
        {
            <= 2 => Ovrel(r, color, "1"),
            <= 19 => Zorvani(r, color, r.Pick(["1", "2", "3"]), levelHint: 3 + (n - 3) * 4 / 17),
            <= 22 => Tamer(r, color, "3"),
            _ => Option(r, color, "2"),
        };
    }

    private static CardDraft Promo(SeededRandom r, int n)
    {
        var color = Names.Colors[n % Names.Colors.Length];
        // The last digit picks the type, so 80 cards give 8 eggs, 8 tamers, 8 options and 56
        // Zorvani. Colours cycle by 7, which shares no factor with 10, so each type meets every
        // colour.
        var d = (n % 10) switch
        {
            0 => Ovrel(r, color, "0"),
            8 => Tamer(r, color, "0"),
            9 => Option(r, color, "0"),
            _ => Zorvani(r, color, "0", levelHint: null),
        };
        return d;
    }

    /// <summary>
    /// The weights add up to 100 and read as percentages.
    /// </summary>
    private static string ZorvaniRarity(SeededRandom r) => r.Pick(["1", "2", "3", "4", "5"], [40, 30, 18, 8, 4]);

    /// <summary>
    /// Redraws until the colour differs, so it takes a varying number of draws and needs at least
    /// two different colours in the list to end.
    /// </summary>
    private static string SecondColor(SeededRandom r, string first)
    {
        string second;
        do second = r.Pick(Names.Colors);
        while (second == first);
        return second;
    }

    private static string Attribute(SeededRandom r) => r.Chance(0.1) ? "" : r.Pick(Names.Attributes);

    /// <summary>
    /// Half the eggs are "Baby"; the others are split between two spellings of the same stage, so
    /// both occur in the data. Level is 2, and costs and DP are 0.
    /// </summary>
    private static CardDraft Ovrel(SeededRandom r, string color, string rarity)
        => new(Names.Baby(r), "Ovrel", color, r.Chance(0.5) ? "Baby" : r.Pick(["In-Training", "In Training"]), "", 2, 0, 0, rarity,
            r.Chance(0.5) ? "Egg" : "Egg/" + r.Pick(Names.Traits), 0, "", EffectTexts.OvrelInherited(r), null);

    /// <summary>
    /// A level hint replaces the weighted draw; without one, level 7 comes up 4 times in 100.
    /// </summary>
    private static CardDraft Zorvani(SeededRandom r, string color, string rarity, int? levelHint)
    {
        var level = levelHint ?? r.Pick([3, 4, 5, 6, 7], [30, 30, 22, 14, 4]);
        // About 6 in 100 are "Hybrid" at any level; levels 6 and 7 share "Mega".
        var stage = r.Chance(0.06) ? "Hybrid" : level switch { 3 => "Rookie", 4 => "Champion", 5 => "Ultimate", _ => "Mega" };
        var twoColors = r.Chance(0.15);
        var colorText = twoColors ? color + "/" + SecondColor(r, color) : color;
        // Ranges include both ends and DP counts in thousands: level 5 costs 6 to 8 to play, 2 to
        // 3 to evolve, and has 6000 to 9000 DP.
        var (costLow, costHigh, dpLow, dpHigh, evoLow, evoHigh) = level switch
        {
            3 => (2, 3, 1, 4, 0, 0),
            4 => (4, 6, 4, 6, 1, 2),
            5 => (6, 8, 6, 9, 2, 3),
            6 => (10, 13, 10, 13, 3, 4),
            _ => (13, 15, 14, 16, 4, 5),
        };
        // Drawn once, so the card row and its evolution row show the same cost.
        var evoCost = r.Between(evoLow, evoHigh);
        var name = level >= 6 ? Names.Mega(r) : Names.Creature(r);

        // Two-colour cards evolve from either colour; some one-colour cards also from a second one.
        EvoRow evo;
        // The slice skips the first colour and the slash: "Red/Blue" from index 4 is "Blue". The
        // second cost differs by at most 1, and Max stops a level 3 card with cost 0 from reaching
        // -1.
        if (twoColors) evo = new EvoRow("", color, evoCost, colorText[(color.Length + 1)..], Math.Max(0, evoCost + r.Between(-1, 1)));
        else if (r.Chance(0.1)) evo = new EvoRow("", color, evoCost, SecondColor(r, color), evoCost + 1);
        else evo = new EvoRow("", color, evoCost, "", 0);

        // Arguments are evaluated left to right and many of them draw, so reordering them changes
        // the cards a seed gives.
        return new CardDraft(name, "Zorvani", colorText, stage, Attribute(r), level, r.Between(costLow, costHigh), evoCost, rarity,
            Names.TraitText(r), r.Between(dpLow, dpHigh) * 1000, EffectTexts.ZorvaniMain(r, level), EffectTexts.ZorvaniInherited(r), evo);
    }

    /// <summary>
    /// Tamers have no level or DP; their security text goes where a Zorvani has its inherited
    /// effect.
    /// </summary>
    private static CardDraft Tamer(SeededRandom r, string color, string rarity)
    {
        var colorText = r.Chance(0.15) ? color + "/" + SecondColor(r, color) : color;
        return new CardDraft(Names.Person(r), "Tamer", colorText, "-", "", 0, r.Between(2, 5), 0, rarity, r.Chance(0.5) ? "" : "Tamer",
            0, EffectTexts.Tamer(r), EffectTexts.TamerSecurity, null);
    }

    /// <summary>
    /// The play cost may be 0, as both ends of the range count.
    /// </summary>
    private static CardDraft Option(SeededRandom r, string color, string rarity)
    {
        var colorText = r.Chance(0.15) ? color + "/" + SecondColor(r, color) : color;
        return new CardDraft(Names.Option(r), "Option", colorText, "-", "", 0, r.Between(0, 8), 0, rarity, "", 0,
            EffectTexts.Option(r), EffectTexts.OptionSecurity, null);
    }

    private static void AddLimits(CardPool pool, SeededRandom r)
    {
        foreach (var card in pool.Cards)
        {
            // Draws once per card and keeps about 1 in 40, roughly 52 at scale 1.
            if (!r.Chance(1.0 / 40)) continue;
            pool.Limits.Add(new LimitRow(card.cardnumber, r.Pick([1, 2, 50], [5, 2, 1])));
        }
    }

    // Rarer cards get alternate arts more often; a quarter of them get two.
    private static void AddAltArts(CardPool pool, SeededRandom r, int target)
    {
        // Lets a card be chosen only once, so its image names cannot repeat.
        var chosen = new HashSet<string>();
        var rare = pool.Cards.Where(c => c.rarity is "0" or "3" or "4" or "5").Select(c => c.cardnumber).ToList();
        var all = pool.Cards.Select(c => c.cardnumber).ToList();
        var count = 0;
        // May end one above the target when the last card gets two arts. The second condition ends
        // the loop once every card is chosen.
        while (count < target && chosen.Count < all.Count)
        {
            // Seven draws in ten use the rare list; the rest use all cards, so the loop still
            // moves on when every rare card is taken.
            var number = r.Pick(r.Chance(0.7) && rare.Count > 0 ? rare : all);
            if (!chosen.Add(number)) continue;
            var arts = r.Chance(0.25) ? 2 : 1;
            for (var p = 1; p <= arts; p++) pool.AltArts.Add(new AltArtRow(number, $"{number}_P{p}"));
            count += arts;
        }
        // Keep them in card order, as a set lists its arts.
        var order = pool.Cards.Select((c, i) => (c.cardnumber, i)).ToDictionary(x => x.cardnumber, x => x.i);
        // CardPool.Arts numbers a card's arts in list order, so sorting by name makes "_P1" art 1.
        // ToList must run before the Clear below, or the lazy query would read an emptied list.
        var sorted = pool.AltArts.OrderBy(a => order[a.baseName]).ThenBy(a => a.altImage, StringComparer.Ordinal).ToList();
        pool.AltArts.Clear();
        pool.AltArts.AddRange(sorted);
    }

    private static void AddFaq(CardPool pool)
    {
        (string, string)[] faq =
        [
            ("How many cards go in a deck?", "A main deck holds up to 50 cards and an egg deck up to 5 Ovrel cards."),
            ("How many copies of a card may a deck hold?", "Up to 4 copies of a card number, unless the card's own text says otherwise."),
            ("What is an Ovrel card?", "An egg card. Ovrel cards go in the egg deck and hatch into Zorvani during play."),
            ("What does quendling mean?", "Placing a Zorvani on top of another of the right colour and level, paying its evolution cost."),
            ("How does memory work?", "Both players share one memory gauge. When you pay more memory than you have, the turn passes."),
            ("What is a security stack?", "Five cards placed face down at the start. Each attack that gets through checks one of them."),
            ("Can I play cards of any colour?", "Yes, though a Zorvani can only quendle from a card that shares one of its evolution colours."),
            ("What happens to the evolution cards when a Zorvani is deleted?", "The whole stack goes to the trash."),
            ("What does <Blocker> do?", "When an opponent's Zorvani attacks, you may suspend this Zorvani to make the attack target it."),
            ("Why does my deck say it is locked?", "A shared deck cannot be edited until you take it down from sharing."),
            ("Where do card images come from?", "They download with the content on first start; the main menu can download them again."),
            ("How do I share a deck?", "Open it in the deck builder and choose Upload. You get an eight-character deck code to pass on."),
        ];
        // Draws nothing, so the questions are the same for every seed and scale.
        pool.Faq.AddRange(faq.Select(f => new FaqRow(f.Item1, f.Item2)));
    }

    // Keys are compared as text, so "9" is the newest banner and "10" sorts before it.
    private static void AddNews(CardPool pool)
    {
        (string Key, string Title, string Message, string Link, int Type)[] news =
        [
            ("1", "Welcome", "The Zorvani companion is here: browse every card and build your decks.", "none", 1),
            ("2", "Booster ZV-02 added", "Every card of the second booster set is now in the catalog.", "none", 0),
            ("3", "Image fix", "Some alternate arts showed the wrong picture. They are fixed now.", "None", 2),
            ("4", "Deck sharing", "Share your decks with an eight-character code.", "https://zorvani.example/news/sharing", 1),
            ("5", "Starter decks", "All starter decks are in the catalog.", "NONE", 0),
            ("6", "Price graphs", "Card pages now show a price history.", "https://zorvani.example/news/prices", 1),
            ("7", "Search fix", "Searching by trait found too few cards. Fixed.", "none", 2),
            ("8", "Promotion cards", "Promotion cards have their own set in the catalog.", "none", 0),
            ("9", "Memory tracker", "Track the shared memory gauge with a friend.", "https://zorvani.example/news/memory", 1),
            ("10", "Playtest table", "Deal your deck onto the playtest table and try it out.", "none", 1),
        ];
        // Entries without a link say "none", "None" or "NONE", and all three spellings reach the
        // rows unchanged.
        pool.News.AddRange(news.Select(n => new NewsRow(n.Key, n.Title, n.Message, n.Link, n.Type)));
    }
}
