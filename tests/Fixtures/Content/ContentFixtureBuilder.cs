/*
 * Collects sets, cards, arts, news, FAQ entries and tags in memory, and touches the disk only in
 * Build. The Add and With methods return the same builder, so calls chain and their order is kept
 * in the output. Build makes a temporary folder, and Write turns the collected specs into a
 * CardPool, stores it as the master database, adds the player template, fills the packs and
 * finishes with the manifest. The returned fixture owns the folder, so the caller has to dispose
 * it. Pictures are flat colours made on the spot unless WithArtFile supplied bytes;
 * PictureClaiming makes such bytes for size checks.
 */
using Zorvani.Content;
using Zorvani.ContentBuilder;
using Zorvani.Engine;

namespace Zorvani.Fixtures;

/// <summary>
/// Builds a small content folder in milliseconds, with the same schema, layout and packs as the
/// sample content: <c>ContentFixtureBuilder.Standard().AddCard("ZF1-009", "Extra").Build()</c>.
/// </summary>
public sealed class ContentFixtureBuilder
{
    private readonly List<SetRow> sets = [];
    private readonly List<CardSpec> cards = [];
    private readonly List<(string BaseName, string AltImage)> altArts = [];
    private readonly List<NewsRow> news = [];
    private readonly List<FaqRow> faq = [];
    private readonly List<string> tags = [];
    /// <summary>
    /// Keyed by image name with exact case; an entry takes effect only if an art of that very name
    /// is packed.
    /// </summary>
    private readonly Dictionary<string, byte[]> artFiles = new(StringComparer.Ordinal);
    private VersionRow version = new("Fixture 1.0", "http://127.0.0.1:5080", "/QVTL/cards/", "/QVTL/sets/");

    /// <summary>
    /// The standard handful: an Ovrel, a two-colour card with a two-colour evolution cost, a card with
    /// a copy limit of 1, a Tamer, an Option, a card with two alternate arts and a card with an empty
    /// type and stage, in two sets; news banners "9" and "10", two FAQ entries and three search tags.
    /// </summary>
    public static ContentFixtureBuilder Standard() => new ContentFixtureBuilder()
        .AddSet("ZF1", "Fixture Set One [ZF-1]", "2024-01-01")
        .AddSet("ZF2", "Fixture Set Two [ZF-2]", "2024-06-01")
        .AddCard("ZF1-001", "Pipnub", c =>
        {
            c.Type = "Ovrel";
            c.Stage = "In-Training";
            c.Level = 2;
            c.PlayCost = 0;
            c.Dp = 0;
            c.Traits = "Egg";
            c.SourceEffect = "[Your Turn] This Zorvani gets +{1000} DP.";
        })
        .AddCard("ZF1-002", "Kelwyrm", c =>
        {
            c.Color = "Red/Blue";
            // The picture takes its colour from the part before the slash, so this card is drawn
            // red.
            c.Stage = "Champion";
            c.Level = 4;
            c.PlayCost = 5;
            c.EvoCost = 2;
            c.Dp = 5000;
            c.Rarity = "3";
            c.Traits = "Dragon/Warden";
            c.MainEffect = "[On Play] <Draw 1>. [When Attacking] Gain {1} memory.";
            c.SourceEffect = "<Blocker>";
            c.Evo1 = ("Red", 2);
            c.Evo2 = ("Blue", 3);
        })
        .AddCard("ZF1-003", "Vorling", c =>
        {
            c.Color = "Blue";
            c.Rarity = "2";
            c.Attribute = "Tide";
            c.Traits = "Beast";
            // A cost of 0 still writes an evolution row, because only a null Evo1 means no row.
            c.Evo1 = ("Blue", 0);
            c.CopyLimit = 1;
        })
        .AddCard("ZF1-004", "Aria Venn", c =>
        {
            c.Type = "Tamer";
            c.Color = "Yellow";
            c.Stage = "-";
            c.Level = 0;
            c.Dp = 0;
            c.MainEffect = "[Start of Your Turn] Gain {1} memory.";
            c.SourceEffect = "[Security] Play this card without paying its memory cost.";
        })
        .AddCard("ZF1-005", "Searing Burst", c =>
        {
            c.Type = "Option";
            c.Stage = "-";
            c.Level = 0;
            c.PlayCost = 2;
            c.Dp = 0;
            c.MainEffect = "[Main] Delete 1 of your opponent's Zorvani with {4000} DP or less.";
            c.SourceEffect = "[Security] Activate this card's [Main] effect.";
        })
        .AddCard("ZF2-001", "Lumfang Prime", c =>
        {
            c.Color = "Green";
            c.Stage = "Mega";
            c.Level = 6;
            c.PlayCost = 12;
            c.EvoCost = 3;
            c.Dp = 12000;
            c.Rarity = "5";
            // The number's prefix doesn't choose the set: without this line the card would land in
            // ZF1, the first set added.
            c.Set = "ZF2";
            c.Evo1 = ("Green", 3);
        })
        .AddAltArt("ZF2-001")
        .AddAltArt("ZF2-001")
        .AddCard("ZF2-002", "Mystery Card", c =>
        {
            c.Type = "";
            c.Stage = "";
            c.Color = "Purple";
            c.Level = 0;
            c.Set = "ZF2";
        })
        .AddNews("9", "Memory tracker", "Track the memory gauge.", "https://zorvani.example/news/9", 1)
        .AddNews("10", "Playtest table", "Try your deck on the table.", "none", 0)
        .AddFaq("How many cards go in a deck?", "Up to 50, and up to 5 Ovrel cards in the egg deck.")
        .AddFaq("What is an Ovrel card?", "An egg card.")
        .AddSearchTags("blocker", "draw", "on play");

    public ContentFixtureBuilder AddSet(string code, string name, string releaseDate = "2024-01-01")
    {
        // The row takes the name before the code, the reverse of this method's parameters; the
        // code becomes setImageLink, which Write uses to match cards to sets and to name packs.
        sets.Add(new SetRow(name, code, releaseDate));
        return this;
    }

    /// <summary>Adds a card with the defaults of <see cref="CardSpec"/> changed by <paramref name="configure"/>.</summary>
    public ContentFixtureBuilder AddCard(string number, string name, Action<CardSpec>? configure = null)
    {
        var card = new CardSpec { Number = number, Name = name };
        // Runs before the duplicate check, so a number changed by the callback is the one that is
        // checked.
        configure?.Invoke(card);
        return AddCard(card);
    }

    public ContentFixtureBuilder AddCard(CardSpec card)
    {
        // Card numbers must be unique, compared with exact case, since evolution costs, limits and
        // alternate arts refer to a card by its number.
        if (cards.Any(c => c.Number == card.Number)) throw new ArgumentException($"card {card.Number} is there already", nameof(card));
        cards.Add(card);
        return this;
    }

    /// <summary>Adds an alternate art of a card; its image name defaults to the card number + "_P" + its position.</summary>
    public ContentFixtureBuilder AddAltArt(string baseNumber, string? altImage = null)
    {
        // The position counts the arts this card already has, named or not: two plain calls for
        // ZF2-001 give ZF2-001_P1 and ZF2-001_P2, and a call after one custom name gives _P2.
        altArts.Add((baseNumber, altImage ?? $"{baseNumber}_P{altArts.Count(a => a.BaseName == baseNumber) + 1}"));
        return this;
    }

    /// <summary>Ships <paramref name="bytes"/> as the picture of the art <paramref name="imageName"/> (a broken or oversized picture, say).</summary>
    public ContentFixtureBuilder WithArtFile(string imageName, byte[] bytes)
    {
        // A second call for the same name replaces the first. The array is kept by reference, so
        // changing it before Build changes what is packed.
        artFiles[imageName] = bytes;
        return this;
    }

    public ContentFixtureBuilder AddNews(string key, string title, string message = "", string link = "none", int type = 0)
    {
        news.Add(new NewsRow(key, title, message, link, type));
        return this;
    }

    public ContentFixtureBuilder AddFaq(string question, string answer)
    {
        faq.Add(new FaqRow(question, answer));
        return this;
    }

    public ContentFixtureBuilder AddSearchTags(params string[] words)
    {
        tags.AddRange(words);
        return this;
    }

    public ContentFixtureBuilder WithVersion(string name, string domain = "http://127.0.0.1:5080", string cardLoc = "/QVTL/cards/", string setLoc = "/QVTL/sets/")
    {
        // Replaces the whole row: an argument left out goes back to its default, not to the value
        // of an earlier call.
        version = new VersionRow(name, domain, cardLoc, setLoc);
        return this;
    }

    /// <summary>Writes the databases, pictures, packs and manifest into a new temporary folder.</summary>
    public ContentFixture Build()
    {
        var folder = new TempFolder("zorvani-content");
        // The lists are copied, so cards added to the builder later don't show up in this fixture;
        // the CardSpec objects themselves are shared.
        var fixture = new ContentFixture(folder, [.. cards], [.. altArts]);
        try
        {
            Write(fixture.ContentFolder);
            return fixture;
        }
        catch
        {
            // On failure the caller never receives the fixture and couldn't dispose it, so the
            // folder is removed here before the exception goes on.
            fixture.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The order matters: the master database must be on disk before it is read back into its pack,
    /// and every pack is closed before the manifest is written.
    /// </summary>
    private void Write(string root)
    {
        var pool = new CardPool { Version = version };
        pool.Sets.AddRange(sets);
        // Looked up only now, so cards may be added before their set. With no sets at all it is
        // empty, and no card pack is written.
        var firstSet = sets.FirstOrDefault()?.setImageLink ?? "";
        foreach (var c in cards)
        {
            var set = c.Set.Length > 0 ? c.Set : firstSet;
            pool.Cards.Add(new CardRow(c.Name, c.Type, c.Color, c.Stage, c.Attribute, c.Level, c.PlayCost, c.EvoCost, c.Rarity, c.Traits,
                c.Dp, c.Number, c.MainEffect, c.SourceEffect, set));
            // Evo1 decides whether there is a row, and a missing Evo2 becomes an empty colour and
            // 0. ZF1-002 gives Red 2, Blue 3 in a single row; ZF1-003 gives Blue 0 with an empty
            // second half.
            if (c.Evo1 is { } e1)
                pool.Evolutions.Add(new EvoRow(c.Number, e1.Color, e1.Cost, c.Evo2?.Color ?? "", c.Evo2?.Cost ?? 0));
            if (c.CopyLimit is { } limit) pool.Limits.Add(new LimitRow(c.Number, limit));
        }
        pool.AltArts.AddRange(altArts.Select(a => new AltArtRow(a.BaseName, a.AltImage)));
        pool.SearchTags.AddRange(tags);
        pool.Faq.AddRange(faq);
        pool.News.AddRange(news);

        Directory.CreateDirectory(root);
        var master = Path.Combine(root, ContentLayout.MasterFile);
        DatabaseWriter.WriteMaster(master, pool);
        DatabaseWriter.WritePlayerTemplate(Path.Combine(root, ContentLayout.PlayerFile));

        var publisher = new ContentPublisher(root);
        using (var pack = publisher.OpenPack(ContentLayout.MasterPack, 0))
            pack.Add(ContentLayout.MasterKey, ContentLayout.MasterFile, File.ReadAllBytes(master), [ContentLayout.DatabaseLabel], ResourceType.TextAsset);
        using (var pack = publisher.OpenPack(ContentLayout.DefaultsPack, 1))
        {
            for (var i = 0; i < ContentLayout.DefaultKeys.Length; i++)
            {
                var key = ContentLayout.DefaultKeys[i];
                // The green value tells the default pictures apart: 60, 120, 180, 240. A fifth key
                // would give 300, which the byte cast wraps to 44.
                pack.Add(key, ContentLayout.DefaultPath(key), Picture(30, 42, new Color32(40, (byte)(60 + 60 * i), 90)), [ContentLayout.DefaultsLabel],
                    ResourceType.Texture, ResourceType.Sprite);
            }
        }
        using (var pack = publisher.OpenPack(ContentLayout.SetsPack, 2))
        {
            foreach (var set in sets)
                pack.Add(ContentLayout.SetKey(set.setImageLink), ContentLayout.SetPath(set.setImageLink), Picture(40, 20, new Color32(90, 90, 90)),
                    [ContentLayout.SetsLabel], ResourceType.Texture, ResourceType.Sprite);
        }
        // Numbers 0 to 2 went to the fixed packs above, so the standard sets get 3 for ZF1 and 4
        // for ZF2.
        var order = 3;
        foreach (var set in sets)
        {
            // Declared inside the loop, so each set's pack is disposed before the next one opens.
            using var pack = publisher.OpenPack(ContentLayout.CardPack(set.setImageLink), order++);
            foreach (var (card, imageName, art) in pool.Arts().Where(a => a.Card.setName == set.setImageLink))
                pack.Add(imageName, ContentLayout.CardPath(set.setImageLink, imageName), artFiles.GetValueOrDefault(imageName) ?? Picture(30, 42, ArtColor(card.color, art)),
                    [ContentLayout.CardsLabel], ResourceType.Texture, ResourceType.Sprite);
        }
        publisher.WriteManifest();
    }

    private static Color32 ArtColor(string color, int art)
    {
        // Only the first colour counts, whatever its case; an unknown or empty colour falls
        // through to light grey.
        var c = color.Split('/')[0].Trim().ToLowerInvariant() switch
        {
            "red" => new Color32(220, 40, 40),
            "blue" => new Color32(40, 90, 220),
            "green" => new Color32(40, 160, 70),
            "purple" => new Color32(140, 60, 190),
            "black" => new Color32(40, 40, 45),
            "yellow" => new Color32(255, 235, 4),
            _ => new Color32(235, 235, 235),
        };
        // Each alternate art a shade darker, so arts of one card differ.
        var keep = 1f / (1 + art);
        // Art 0 keeps the full colour, art 1 half of it, art 2 a third, with fractions cut off:
        // green (40, 160, 70) becomes (20, 80, 35) and then (13, 53, 23).
        return new Color32((byte)(c.R * keep), (byte)(c.G * keep), (byte)(c.B * keep));
    }

    /// <summary>
    /// A small PNG file whose header says it is <paramref name="width"/> by <paramref name="height"/>: what
    /// decoding it would cost is read from the header, so a 30000 × 30000 one is refused before any pixel.
    /// </summary>
    public static byte[] PictureClaiming(int width, int height)
    {
        var png = Picture(1, 1, new Color32(0, 0, 0));
        // The first chunk is IHDR: length (4), type (4), width (4), height (4), ..., then its CRC over type and data.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // Must follow both size writes, because the checksum covers them: 17 bytes from offset 12
        // are the type (4) and the header data (13), and the CRC sits right after them at 29. A
        // stale CRC could get the file refused for damage instead of for its size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // The standard CRC-32 used by PNG, worked bit by bit without a table, which is enough for
        // 17 bytes: start with all ones, shift right, and invert at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static byte[] Picture(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        texture.Pixels.Fill(color);
        return ImageCodec.EncodePng(texture);
    }
}
