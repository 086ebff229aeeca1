/*
 * Checks that the generated card pool is large and varied enough to stand in for real content. One
 * pool is generated at scale 1 and shared by the tests, which look for sizes, unique keys, valid
 * references between rows, and at least one example of each special case. Only the scaling test
 * generates a second pool, from the same seed.
 */
using System.Text.RegularExpressions;
using Zorvani.ContentBuilder;

namespace Zorvani.Tests.ContentBuilder;

public sealed class CardPoolTests
{
    /// <summary>
    /// Static, so it is generated once although xUnit creates a new instance per test; tests must
    /// only read it.
    /// </summary>
    private static readonly CardPool sample = CardPoolGenerator.Generate(BuildOptions.DefaultSeed, 1);

    [Fact]
    public void Sample_scale_is_that_of_a_real_game()
    {
        Assert.True(sample.Sets.Count >= 15, $"{sample.Sets.Count} sets");
        Assert.True(sample.Cards.Count >= 2000, $"{sample.Cards.Count} cards");
        Assert.True(sample.AltArts.Count >= 300, $"{sample.AltArts.Count} alternate arts");
        Assert.Equal(sample.Cards.Count, sample.Cards.Select(c => c.cardnumber).Distinct().Count());
        Assert.Equal(sample.AltArts.Count, sample.AltArts.Select(a => a.altImage).Distinct().Count());
        Assert.All(sample.Cards, c => Assert.Contains(sample.Sets, s => s.setImageLink == c.setName));
    }

    [Fact]
    public void Scale_multiplies_the_pool()
    {
        var tenfold = CardPoolGenerator.Generate(BuildOptions.DefaultSeed, 10);

        Assert.Equal(10 * sample.Cards.Count, tenfold.Cards.Count);
        Assert.Equal(10 * sample.Sets.Count, tenfold.Sets.Count);
        Assert.True(tenfold.AltArts.Count >= 3000);
        Assert.Equal(tenfold.Cards.Count, tenfold.Cards.Select(c => c.cardnumber).Distinct().Count());
    }

    [Fact]
    public void Pool_holds_every_kind_of_card_the_app_tells_apart()
    {
        var cards = sample.Cards;
        // Sorted and compared as a whole, so an unexpected extra type fails as well as a missing
        // one.
        Assert.Equal(["Option", "Ovrel", "Tamer", "Zorvani"], cards.Select(c => c.type).Distinct().Order());
        Assert.Equal(["black", "blue", "green", "purple", "red", "white", "yellow"],
            cards.SelectMany(c => c.color.Split('/')).Select(c => c.ToLowerInvariant()).Distinct().Order());
        Assert.Contains(cards, c => !c.color.Contains('/'));
        Assert.Contains(cards, c => c.color.Split('/').Length == 2);
        // Both spellings, "In-Training" and "In Training", must occur.
        foreach (var stage in new[] { "Baby", "In-Training", "In Training", "Rookie", "Champion", "Hybrid", "Ultimate", "Mega", "-" })
            Assert.Contains(cards, c => c.stage == stage);
        Assert.Equal([0, 2, 3, 4, 5, 6, 7], cards.Select(c => c.level).Distinct().Order());
        Assert.Equal(["0", "1", "2", "3", "4", "5"], cards.Select(c => c.rarity).Distinct().Order());
        Assert.Contains(cards, c => c.artist.Contains('/'));
        Assert.Contains(cards, c => c.artist.Length == 0);
        Assert.Contains(cards, c => c.attribute.Length == 0);
    }

    [Fact]
    public void Effect_texts_carry_every_highlighted_bracket_and_the_search_tags()
    {
        var texts = sample.Cards.SelectMany(c => new[] { c.maineffect, c.soureeffect }).ToList();

        Assert.Contains(texts, t => Regex.IsMatch(t, @"\[[^\]]+\]"));
        Assert.Contains(texts, t => Regex.IsMatch(t, "<[^>]+>"));
        Assert.Contains(texts, t => Regex.IsMatch(t, @"\{[^}]+\}"));
        Assert.Contains(texts, t => t.Length == 0);
        Assert.All(sample.SearchTags, tag => Assert.Equal(tag.ToLowerInvariant(), tag));
        // Only the text is lowered here, so a tag with a capital could never match; hence the
        // check before it.
        Assert.All(sample.SearchTags, tag => Assert.Contains(texts, t => t.ToLowerInvariant().Contains(tag)));
    }

    [Fact]
    public void Evolution_costs_limits_news_and_version_are_present()
    {
        var numbers = sample.Cards.ToDictionary(c => c.cardnumber);
        Assert.Contains(sample.Evolutions, e => e.color2.Length == 0);
        Assert.Contains(sample.Evolutions, e => e.color2.Length > 0);
        // The lookup throws if a row names a card that isn't in the pool, so this also checks the
        // reference.
        Assert.All(sample.Evolutions, e => Assert.Equal("Zorvani", numbers[e.id].type));
        Assert.Contains(sample.Limits, l => l.qty == 1);
        // 4 is the default limit, so a row for it would say nothing.
        Assert.DoesNotContain(sample.Limits, l => l.qty == 4);
        Assert.Contains(sample.AltArts.GroupBy(a => a.baseName), g => g.Count() == 2);
        Assert.Contains(sample.News, n => n.bannerKey == "9");
        Assert.Contains(sample.News, n => n.bannerKey == "10");
        // Keys compare as text: "9" sorts above "10" because '9' is greater than '1'. The pool
        // must keep a case where text order and number order differ.
        Assert.Equal("9", sample.News.Select(n => n.bannerKey).Max(StringComparer.Ordinal));
        Assert.NotEmpty(sample.Faq);
        Assert.NotEmpty(sample.Version.vName);
    }
}
