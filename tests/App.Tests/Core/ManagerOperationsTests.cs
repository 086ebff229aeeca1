/*
 * Calls the manager's operations directly, without going through a menu, and reads the results
 * from its properties, the stored settings record and the list of opened links. Every test starts
 * its own CoreRun and disposes it. The spin tests depend on frame time, so they advance the host's
 * clock and step frames instead of waiting in real time.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class ManagerOperationsTests : IDisposable
{
    private readonly CoreRun run = new CoreRun().Start();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A null in the data stands for a name that must keep its default. Index 5 shows that there is
    /// no range check: whatever is not 0 means player B.
    /// </summary>
    [Theory]
    [InlineData(0, "Zed", null)]
    [InlineData(1, null, "Zed")]
    [InlineData(5, null, "Zed")]
    public void Player_names_go_to_player_a_for_index_0_and_to_player_b_otherwise_and_are_saved(int index, string? a, string? b)
    {
        run.Manager.SetPlayerName(index, "Zed");

        Assert.Equal((a ?? "Player A", b ?? "Player B"), (run.Manager.YourName, run.Manager.OppName));
        var stored = run.StoredSettingsRecord()!;
        Assert.Equal((a ?? "Player A", b ?? "Player B"), (stored.playerName, stored.oppName));
    }

    /// <summary>
    /// A channel of 0.5 is 127.5 of 255 and rounds up to 128, which is 80 in hex; the alpha is
    /// treated the same way. Reading back therefore gives 128 and not exactly one half.
    /// </summary>
    [Fact]
    public void Player_colours_are_stored_as_rrggbbaa_text_and_read_back()
    {
        var teal = new Color(0, 0.5f, 0.5f, 1);
        run.Manager.SetPlayerColor(0, teal);
        run.Manager.SetPlayerColor(1, new Color(1, 1, 0, 0.5f));

        Assert.Equal(("008080FF", "FFFF0080"), (run.Settings.yourColor, run.Settings.oppColor));
        Assert.Equal(("008080FF", "FFFF0080"), (run.StoredSettingsRecord()!.playerColor, run.StoredSettingsRecord()!.oppColor));
        Assert.Equal(new Color32(0, 128, 128, 255), run.Manager.YourColor.ToColor32());
    }

    /// <summary>
    /// Missing, empty and malformed text all give opaque white, so a caller gets a usable colour
    /// without checking.
    /// </summary>
    [Theory]
    [InlineData("FF0000FF", 1, 0, 0)]
    [InlineData("not a colour", 1, 1, 1)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 1, 1, 1)]
    public void A_stored_colour_that_does_not_parse_reads_as_white(string? stored, float r, float g, float b)
    {
        run.Settings.oppColor = stored;
        Assert.Equal(new Color(r, g, b, 1), run.Manager.OppColor);
    }

    [Theory]
    [InlineData("catalog", Catalog.CatalogMode.AllSets)]
    [InlineData("Deck", Catalog.CatalogMode.AllDecks)]
    [InlineData("decks", Catalog.CatalogMode.SingleCard)]
    [InlineData("", Catalog.CatalogMode.SingleCard)]
    public void The_catalog_mode_follows_its_word_and_other_words_leave_it(string word, Catalog.CatalogMode expected)
    {
        // None of the words selects SingleCard, so starting from it makes an untouched mode
        // visible. With it, "decks" proves that a word has to match as a whole and not just by its
        // beginning.
        run.Manager.modeToLoad = Catalog.CatalogMode.SingleCard;
        run.Manager.ChangeCatalogMode(word);
        Assert.Equal(expected, run.Manager.modeToLoad);
    }

    /// <summary>
    /// An address must be absolute and use http or https. The return value has to agree with what
    /// was really opened, so a refused address gives false and leaves the list empty.
    /// </summary>
    [Theory]
    [InlineData("https://zorvani.example/news/9", true)]
    [InlineData("http://127.0.0.1:8787/x?y=1", true)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/news/9", false)]
    [InlineData("none", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, run.Manager.LoadURL(url));
        Assert.Equal(opened ? [url] : [], run.Links.Opened);
    }

    /// <summary>
    /// In a mail link "?" and "&amp;" separate fields. Left unescaped, the second subject could add
    /// a cc recipient; escaped, it stays plain text within the subject. An empty subject still
    /// gives a complete link.
    /// </summary>
    [Theory]
    [InlineData("Feedback", "mailto:help@zorvani.example?subject=Feedback&body=")]
    [InlineData("Bug & more?cc=x@evil.example", "mailto:help@zorvani.example?subject=Bug%20%26%20more%3Fcc%3Dx%40evil.example&body=")]
    [InlineData("", "mailto:help@zorvani.example?subject=&body=")]
    public void The_mail_link_goes_to_the_feedback_address_with_its_subject_escaped(string subject, string expected)
    {
        run.Manager.email = "help@zorvani.example";
        Assert.True(run.Manager.SendMail(subject));
        Assert.Equal([expected], run.Links.Opened);
    }

    /// <summary>
    /// The address is placed in the link as it is, so one that carries extra fields, a second at
    /// sign or none at all is refused as a whole instead of being cut down.
    /// </summary>
    [Theory]
    [InlineData("help@zorvani.example?cc=x@evil.example")]
    [InlineData("a@b@c")]
    [InlineData("no-at-sign")]
    [InlineData("help@zorvani.example&to=x")]
    public void A_feedback_address_that_is_not_one_plain_address_opens_nothing(string address)
    {
        run.Manager.email = address;
        Assert.False(run.Manager.SendMail("Feedback"));
        Assert.Empty(run.Links.Opened);
    }

    [Fact]
    public void Starting_a_game_opens_the_memory_tracker_with_an_empty_window_stack()
    {
        // Puts an extra window on the stack, so its being empty later shows that starting a game
        // cleared it.
        run.Manager.AddWindow(new GameObject("Panel"));
        run.Host.Run(run.Manager.StartGame);
        run.Host.Step();

        Assert.Equal(CoreRun.Memory, run.ActiveScene);
        Assert.Empty(run.Manager.windowOrder);
    }

    /// <summary>
    /// The button starts switched off because the end of a spin is what switches it on. Starting
    /// enabled, it would hide a spin that never finished.
    /// </summary>
    private Button RefreshButton()
    {
        var button = Ui.Button(run.Manager.canvas.Transform, "Refresh");
        button.Interactable = false;
        return button;
    }

    /// <summary>
    /// The first ten frames all fall inside the half second, so the button must still be off after
    /// them. The further 0.5 seconds then carry the spin past its end.
    /// </summary>
    [Fact]
    public void A_spin_turns_for_half_a_second_then_resets_and_gives_the_button_back()
    {
        var button = RefreshButton();
        run.Host.Run(() => run.Manager.StartSpinObject(button.GameObject));
        var turned = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            run.Host.Step();
            turned.Add(button.Transform.LocalRotation);
        }

        Assert.All(turned, r => Assert.True(r > 0));
        // Pairs each reading with the next one, so every frame has to add to the angle.
        Assert.True(turned.Zip(turned.Skip(1)).All(p => p.Second > p.First), "the turn keeps going one way");
        Assert.False(button.Interactable);

        run.Host.StepSeconds(0.5);
        Assert.Equal(0, button.Transform.LocalRotation);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// The clock jump makes the current frame's time longer than the whole spin. The first turn
    /// happens within the starting call and uses that time, so the angle passes 360 without
    /// wrapping. The spin still ends one step later, which resets the angle and enables the button.
    /// </summary>
    [Fact]
    public void A_spin_whose_first_frame_is_longer_than_half_a_second_turns_once_and_ends_on_the_next_step()
    {
        var button = RefreshButton();
        run.Host.Clock.Advance(0.7);
        run.Host.Step();

        run.Host.Run(() => run.Manager.StartSpinObject(button.GameObject));
        Assert.True(button.Transform.LocalRotation > 360);

        run.Host.Step();
        Assert.Equal(0, button.Transform.LocalRotation);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_spin_of_an_object_destroyed_meanwhile_just_ends()
    {
        var button = RefreshButton();
        run.Host.Run(() => run.Manager.StartSpinObject(button.GameObject));
        run.Host.Run(() => EngineObject.Destroy(button.GameObject));
        using var log = Log.Capture();

        // Longer than a full spin, so the closing reset is covered too, not just the turning.
        run.Host.StepSeconds(0.6);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
