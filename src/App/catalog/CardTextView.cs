using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// What the three card views share: the card's texts, and the effect-text highlighter that draws every
/// bracketed span of an effect in the colour of its brackets. Texts from the content are drawn plain,
/// so a string index is a laid-out character index.
/// </summary>
public abstract class CardTextView : Component
{
    /// <summary>What an empty effect text holds.</summary>
    public const string None = "none";
    public const string SecurityLabel = "<Security Effect>";
    public const string InheritedLabel = "<Inherited Effect>";

    public Card? card;
    public Text nameText = null!;
    public Text typeText = null!;
    public Text colorText = null!;
    public Text stageText = null!;
    public Text attText = null!;
    public Text levelText = null!;
    public Text pCostText = null!;
    public Text eCostText = null!;
    public Text rarityText = null!;
    /// <summary>Shows the traits (on the card page; the other views leave it to the scene).</summary>
    public Text? artistText;
    public Text dpText = null!;
    public Text cardNumText = null!;
    public Text mainEffectText = null!;
    public Text soureEffectText = null!;
    public Text setNameText = null!;
    public Text soureEffectLabel = null!;
    public List<SpecialWord> specialWords = new();
    public Dictionary<string, string> effectCharPairs = new();

    /// <summary>Every load starts again from exactly these three bracket pairs.</summary>
    public void ResetCharPairs()
    {
        effectCharPairs.Clear();
        effectCharPairs.Add("[", "]");
        effectCharPairs.Add("<", ">");
        effectCharPairs.Add("{", "}");
    }

    /// <summary>
    /// Adds the spans of <paramref name="effect"/> to <see cref="specialWords"/>: from an opener to its
    /// partner. Spans do not nest, a closer outside a span is plain text, and a span left open is dropped.
    /// </summary>
    public void EffectFormatter(string? effect, int effectIndex)
    {
        if (string.IsNullOrEmpty(effect)) return;
        string? opener = null;
        var start = 0;
        var span = new System.Text.StringBuilder();
        for (var i = 0; i < effect.Length; i++)
        {
            var s = effect[i].ToString();
            if (opener == null)
            {
                if (!effectCharPairs.ContainsKey(s)) continue;
                opener = s;
                start = i;
                span.Clear().Append(s);
                continue;
            }
            span.Append(s);
            if (s != effectCharPairs[opener]) continue;
            specialWords.Add(new SpecialWord(span.ToString(), start, i, effectIndex, TextColor(s)));
            opener = null;
        }
    }

    /// <summary>The colour of a bracket: square blue, angle red, curly pink; anything else white.</summary>
    public Color32 TextColor(string s) => SpanColor(s);

    public static Color32 SpanColor(string s) => s switch
    {
        "[" or "]" => new Color32(0, 149, 255, 255),
        "<" or ">" => new Color32(255, 0, 0, 255),
        "{" or "}" => new Color32(203, 73, 148, 255),
        _ => new Color32(255, 255, 255, 255),
    };

    /// <summary>Recolours the laid-out characters of <paramref name="text"/> that the spans of <paramref name="effectIndex"/> cover.</summary>
    public void TextFormatter(Text text, int effectIndex)
    {
        text.ClearCharacterColors();
        var length = text.GetLayout().VisibleText.Length;
        foreach (var word in specialWords)
        {
            if (word.effectIndex != effectIndex) continue;
            foreach (var i in word.chars)
                if (i < length) text.SetCharacterColor(i, word.wordColor);
        }
    }

    /// <summary>Collects the spans of the effect and recolours its text, unless the effect is "none".</summary>
    protected void Highlight(Text text, string? effect, int effectIndex)
    {
        if (effect == None) return;
        TextFormatter(text, effectIndex);
    }

    /// <summary>
    /// The texts every view shows. <paramref name="traits"/>: the traits go into <see cref="artistText"/>;
    /// <paramref name="altArtNumber"/>: a card with alternate arts says so after its number.
    /// </summary>
    /// <summary>The traits with room around each "/", so a long list wraps between traits, never inside one.</summary>
    public static string TraitsText(string? group) =>
        string.Join(" / ", (group ?? "").Split('/', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));

    protected void ShowCardTexts(Card c, bool traits, bool altArtNumber)
    {
        nameText.Value = c.dName ?? "";
        typeText.Value = c.type ?? "";
        colorText.Value = c.mainColor ?? "";
        stageText.Value = c.stage ?? "";
        attText.Value = c.attribute ?? "";
        levelText.Value = Number(c.level);
        pCostText.Value = Number(c.pCost);
        eCostText.Value = c.EvoCosts;
        rarityText.Value = c.rarity ?? "";
        if (traits && artistText != null) artistText.Value = TraitsText(c.group);
        dpText.Value = Number(c.dp);
        cardNumText.Value = NumberText(c, altArtNumber);
        mainEffectText.Value = c.maineffect ?? "";
        soureEffectText.Value = c.soureeffect ?? "";
        soureEffectLabel.Value = SourceLabel(c);
        setNameText.Value = c.setFullName ?? "";
    }

    /// <summary>"[number]", or "[number] + Alt Art" for a card with alternate arts when asked.</summary>
    public static string NumberText(Card c, bool altArt) => "[" + c.cardnumber + "]" + (altArt && c.HasAltCard ? " + Alt Art" : "");

    /// <summary>Options and tamers carry a security effect, every other card an inherited one.</summary>
    public static string SourceLabel(Card c) => c.type?.ToLowerInvariant() is "option" or "tamer" ? SecurityLabel : InheritedLabel;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
