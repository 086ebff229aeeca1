/*
 * Supplies the rules text of the generated cards. The drafting methods of CardPoolGenerator call
 * one method per text, and each picks from fixed lists with the generator it is given. Only the
 * main text of a Zorvani is assembled from pieces; the other texts are taken whole. Changing the
 * length or order of a list changes the texts that a seed gives.
 */
namespace Zorvani.ContentBuilder;

/// <summary>
/// Invented effect texts. Timings are in square brackets, keywords in angle brackets and amounts in
/// curly brackets, the three spans the card page highlights; the keywords are the search tags.
/// </summary>
internal static class EffectTexts
{
    /// <summary>
    /// Plain lower-case words without brackets, copied into the pool as they stand; "on play"
    /// equals the timing "[On Play]" only when case is ignored.
    /// </summary>
    public static readonly string[] SearchTags =
    [
        "on play", "when quendling", "your turn", "opponent's turn", "on deletion", "when attacking",
        "start of your turn", "end of your turn", "blocker", "draw", "reboot", "retaliation", "piercing",
        "security attack", "jamming", "recovery", "de-quendle", "memory", "suspend", "trash",
    ];

    /// <summary>
    /// Put before an action with a space between, so an entry holds only the bracketed timing.
    /// </summary>
    private static readonly string[] timings =
    [
        "[On Play]", "[When Quendling]", "[When Attacking]", "[On Deletion]", "[Your Turn]", "[Opponent's Turn]",
        "[Start of Your Turn]", "[End of Your Turn]", "[All Turns]",
    ];

    /// <summary>
    /// The curly brackets are literal text, as these are not interpolated strings. Square brackets
    /// here can also hold a trait, or a phrase with an amount nested inside.
    /// </summary>
    private static readonly string[] actions =
    [
        "Draw {1} card.", "Draw {2} cards, then trash 1 card from your hand.", "Gain {1} memory.", "Gain {2} memory.",
        "Delete 1 of your opponent's Zorvani with {4000} DP or less.", "Delete 1 of your opponent's Zorvani with the lowest level.",
        "Suspend 1 of your opponent's Zorvani.", "1 of your Zorvani gets +{2000} DP for the turn.",
        "Return 1 of your opponent's level 3 Zorvani to the hand.", "Your opponent loses {1} memory.",
        "Trash the top card of your opponent's security stack.", "You may play 1 Tamer card from your hand without paying its cost.",
        "Reveal the top {3} cards of your deck. Add 1 card with [Dragon] in its traits to your hand. Place the rest at the bottom of your deck.",
        "[Gain {2} memory] if you have a Tamer in play.",
    ];

    private static readonly string[] keywords =
    [
        "<Blocker>", "<Reboot>", "<Retaliation>", "<Piercing>", "<Jamming>", "<Security Attack +1>",
        "<Security Attack -1>", "<Recovery +1 (Deck)>", "<De-Quendle 1>", "<Draw 1>",
    ];

    /// <summary>
    /// Whole texts that bring their own timing, shared by Zorvani and eggs.
    /// </summary>
    private static readonly string[] inherited =
    [
        "[Your Turn] This Zorvani gets +{1000} DP.", "[When Attacking] [Once Per Turn] Gain {1} memory.",
        "[Opponent's Turn] This Zorvani gets +{2000} DP.", "<Piercing>", "<Jamming>", "<Reboot>",
        "[On Deletion] Gain {1} memory.", "[Your Turn] While you have a Tamer in play, this Zorvani gets <Security Attack +1>.",
    ];

    private static readonly string[] tamerMain =
    [
        "[Start of Your Turn] If your opponent has a Zorvani with {6000} DP or more, gain {1} memory.",
        "[Your Turn] All of your Zorvani get +{1000} DP.", "[Main] <Draw 1>. Then suspend this Tamer.",
        "[On Play] Reveal the top {4} cards of your deck. Add 1 Zorvani card among them to your hand.",
    ];

    private static readonly string[] optionMain =
    [
        "[Main] Delete 1 of your opponent's Zorvani with {5000} DP or less.", "[Main] <Draw 2>.",
        "[Main] 1 of your Zorvani gets +{3000} DP and <Piercing> for the turn.", "[Main] Gain {2} memory.",
        "[Main] Suspend 2 of your opponent's Zorvani. They can't unsuspend until the end of their next turn.",
        "[Main] Return all of your opponent's Zorvani with {3000} DP or less to the hand.",
    ];

    public const string OptionSecurity = "[Security] Activate this card's [Main] effect.";
    public const string TamerSecurity = "[Security] Play this card without paying its memory cost.";

    /// <summary>
    /// Only level 3 and below can come out empty, three times in ten; higher levels have at least
    /// one clause.
    /// </summary>
    public static string ZorvaniMain(SeededRandom r, int level)
    {
        if (level <= 3 && r.Chance(0.3)) return "";
        var parts = new List<string>();
        // The keyword goes first, giving for example "<Reboot> [On Play] Gain {1} memory."
        if (r.Chance(0.35)) parts.Add(r.Pick(keywords));
        // From level 6 there are two clauses, drawn independently, so both may be the same.
        var clauses = level >= 6 ? 2 : 1;
        for (var i = 0; i < clauses; i++) parts.Add(r.Pick(timings) + " " + r.Pick(actions));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Empty three times in ten, whereas an egg has an inherited effect each time.
    /// </summary>
    public static string ZorvaniInherited(SeededRandom r) => r.Chance(0.3) ? "" : r.Pick(inherited);

    public static string OvrelInherited(SeededRandom r) => r.Pick(inherited);

    public static string Tamer(SeededRandom r) => r.Pick(tamerMain);

    public static string Option(SeededRandom r) => r.Pick(optionMain);
}
