/*
 * Drives the main menu inside a running headless app and checks three places against each other:
 * what the screen shows, what the manager holds and what the settings store keeps. xUnit makes a
 * new instance for each test, so each gets its own CoreRun, which the constructor brings past its
 * start-up downloads and Dispose ends. Tests act through Do, Host.Run or simulated clicks and
 * keys, then compare the outcome, with a Host.Step in between where a result needs a further
 * frame. Colours are compared as RRGGBBAA text.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// The first two palette entries are also the players' default colours, stored as FF0000FF for
    /// player A and 0000FFFF for player B. Expectations about free and taken colours below rest on
    /// that.
    /// </summary>
    private static readonly Color Red = MainMenu.Palette[0];
    private static readonly Color Blue = MainMenu.Palette[1];

    /// <summary>
    /// Field initializers run before the constructor body, so the app has started by the time the
    /// constructor waits for its downloads.
    /// </summary>
    private readonly CoreRun run = new CoreRun().Start();

    // The menu takes input once start-up's image download has lowered its blocker.
    public MainMenuTests() => run.Run.WaitForDownloads();

    public void Dispose() => run.Dispose();

    private HeadlessHost Host => run.Host;
    private GameManager Manager => run.Manager;
    /// <summary>
    /// Looked up at each use instead of kept, so the helpers follow the current instance. It throws
    /// on null, which makes a missing menu fail with a clear message.
    /// </summary>
    private MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("no main menu");

    /// <summary>
    /// Eight hex digits, two for each channel. Comparing this text ignores float differences too
    /// small to change a channel's byte.
    /// </summary>
    private static string Text(Color c) => ColorUtility.ToHtmlStringRGBA(c);

    private void Do(Action action) => Host.Do(action);

    /// <summary>
    /// Keeps the list's order, so comparing it with a filtered palette checks the order of the
    /// choices as well as their presence.
    /// </summary>
    private List<string> Offered() => Menu.availableColors.Select(Text).ToList();

    /// <summary>
    /// The drop-down's value is an index into availableColors, not into the palette. For player B
    /// on a first run Red is left out, so Blue sits at index 0 although it is Palette[1].
    /// </summary>
    private string Selected() => Text(Menu.availableColors[Menu.colorDrop.Value]);

    /// <summary>
    /// One listener matters because a second registration would make a single press step back
    /// twice. The window stack holds just the main buttons, so there is nothing to step back to and
    /// the back button stays hidden.
    /// </summary>
    [Fact]
    public void The_menu_shows_the_version_and_sets_the_back_button_to_step_back_on_the_manager()
    {
        Assert.True(Host.ShowsText(MainMenu.VersionPrefix + "Fixture 1.0"));
        Assert.Equal(1, Manager.BackButton.OnClick.RuntimeListenerCount);
        Assert.Equal([Menu.mainButtonsObject], Manager.windowOrder);
        Assert.False(Manager.BackButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The expected list is the palette in its own order without the other player's colour. Player
    /// 0 loses Blue and player 1 loses Red, while each keeps its own current colour and finds it
    /// selected.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void On_a_first_run_each_player_is_offered_its_own_colour_preselected_and_never_the_other_s(int player)
    {
        Do(Menu.SettingsButton);
        // Player 0 needs no such call: opening the settings already fills the colour list for that
        // player.
        if (player == 1) Do(() => Menu.ConfigurePlayerButton(1));

        var own = player == 0 ? Red : Blue;
        var other = player == 0 ? Blue : Red;
        Assert.Equal(MainMenu.Palette.Where(c => c != other).Select(Text), Offered());
        Assert.Equal(Text(own), Selected());
        // Drawn in the theme's tones of the colours stored.
        Assert.Equal(Text(PlayerColors.Shown(own)), Text(Menu.colorDrop.TargetGraphic!.Color));
        Assert.Equal((PlayerColors.Shown(Red), PlayerColors.Shown(Blue)), (Menu.playerAEditBtn.TargetGraphic!.Color, Menu.playerBEditBtn.TargetGraphic!.Color));
        Assert.Equal(("Player A", "Player B"), (Menu.playerANameText.Value, Menu.playerBNameText.Value));
    }

    /// <summary>
    /// The value 12345678 matches no palette entry, which shows on both sides. Player 0 has nothing
    /// to preselect and falls to the first free colour, Red, while player 1 is offered the whole
    /// palette because nothing in it is taken. The lower-case 0000ffff must still match Blue, so
    /// Blue is missing from player 0's list and preselected for player 1.
    /// </summary>
    [Fact]
    public void A_colour_off_the_palette_preselects_the_first_free_one_and_stored_text_in_any_case_still_counts()
    {
        Manager.playerSettings.yourColor = "12345678";
        Manager.playerSettings.oppColor = "0000ffff";

        Do(() => Menu.OpenPlayerEdit(0));
        Assert.Equal(MainMenu.Palette.Where(c => c != Blue).Select(Text), Offered());
        Assert.Equal(Text(Red), Selected());

        Do(() => Menu.OpenPlayerEdit(1));
        Assert.Equal(MainMenu.Palette.Select(Text), Offered());
        Assert.Equal(Text(Blue), Selected());
    }

    [Fact]
    public void Every_palette_colour_survives_colour_to_text_to_colour_and_is_kept_from_the_other_player()
    {
        // Red and Blue are skipped because they are the defaults in use. Player 1 keeps Blue
        // through the whole loop, so each colour given to player 0 is free.
        foreach (var colour in MainMenu.Palette.Skip(2))
        {
            Host.Run(() => Manager.SetPlayerColor(0, colour));
            var back = Manager.YourColor;
            Assert.Equal(Text(colour), Text(back));
            // Storing as text rounds each channel to a byte, which moves it by at most 0.5/255.
            // Three channels therefore differ by no more than 1.5/255 in sum.
            Assert.InRange(Math.Abs(back.R - colour.R) + Math.Abs(back.G - colour.G) + Math.Abs(back.B - colour.B), 0, 1.5f / 255);

            Do(() => Menu.OpenPlayerEdit(0));
            Assert.Equal(Text(colour), Selected());
            Do(() => Menu.OpenPlayerEdit(1));
            Assert.DoesNotContain(Text(colour), Offered());
            Assert.Equal(Text(Blue), Selected());
        }
    }

    /// <summary>
    /// The label drops trailing zeros, so 1 reads "x1" and 0.8 reads "x0.8". The value 1.125 lies
    /// exactly halfway between two steps and goes to the even digit, 1.12. Label, live setting and
    /// stored record must agree on the rounded number, not on the slider's raw one.
    /// </summary>
    [Theory]
    [InlineData(0.847f, "x0.85", 0.85f)]
    [InlineData(1f, "x1", 1f)]
    [InlineData(0.8f, "x0.8", 0.8f)]
    [InlineData(1.2f, "x1.2", 1.2f)]
    [InlineData(1.125f, "x1.12", 1.12f)]
    public void The_scale_slider_shows_and_stores_its_value_rounded_to_two_decimals(float moved, string label, float stored)
    {
        Do(Menu.SettingsButton);
        var scaler = Menu.scaling!.scalerCanvas!;
        // Both scales are read before the slider moves, as the bases that the stored value
        // multiplies. The manager's starts at 0.84375 in the default window, so a stored 0.8
        // brings it to 0.675.
        var before = scaler.LocalScale.X;
        var managerScaler = Manager.GetComponent<MobileScaling>()!.scalerCanvas!;
        var managerBefore = managerScaler.LocalScale.X;

        Do(() => Menu.scaleSlider.Value = moved);

        Assert.Equal(label, Menu.scaleText.Value);
        Assert.True(Host.ShowsText(label));
        Assert.Equal(stored, Manager.playerSettings.scale);
        Assert.Equal(stored, run.StoredSettingsRecord()!.scale, 4);
        // The menu measures the design's width, so its scale is the interface scale itself; both scale with it.
        Assert.Equal(stored, scaler.LocalScale.X, 4);
        Assert.Equal(before * stored, scaler.LocalScale.X, 4);
        Assert.Equal(managerBefore * stored, managerScaler.LocalScale.X, 4);
    }

    /// <summary>
    /// The values go straight into the settings in memory, so the stored record still has a scale
    /// of 1. Filling the toggles and the slider changes their values; if that were treated as the
    /// user's input, the record would read 0.9 afterwards.
    /// </summary>
    [Fact]
    public void Loading_the_settings_shows_the_stored_values_without_saving_them()
    {
        var settings = Manager.playerSettings;
        (settings.confirmChange, settings.isCoinFlip, settings.isRotateScreen, settings.scale) = (false, true, false, 0.9f);

        Do(Menu.SettingsButton);

        Assert.Equal((false, true, false), (Menu.confirmTurnToggle.IsOn, Menu.coinFlipToggle.IsOn, Menu.rotateScreenToggle.IsOn));
        Assert.Equal("x0.9", Menu.scaleText.Value);
        Assert.Equal(1f, run.StoredSettingsRecord()!.scale);
        Assert.True(Menu.downloadCardImagesBtn.Interactable);
    }

    /// <summary>
    /// ToggleChange tells the settings apart by the toggle's name. Two clicks on real toggles
    /// switch their settings off, then a toggle with an unknown name is handed in directly.
    /// </summary>
    [Fact]
    public void The_toggles_report_under_their_names_and_a_toggle_of_another_name_changes_nothing()
    {
        Do(Menu.SettingsButton);
        Host.Click(Menu.coinFlipToggle.GameObject);
        Host.Click(Menu.rotateScreenToggle.GameObject);

        Assert.Equal((false, false), (Manager.playerSettings.isCoinFlip, Manager.playerSettings.isRotateScreen));
        // The record keeps the flags as 0 or 1. The third stays 1 because its toggle was not
        // clicked.
        Assert.Equal((0, 0, 1), (run.StoredSettingsRecord()!.coinFlip, run.StoredSettingsRecord()!.rotateScreen, run.StoredSettingsRecord()!.confirmChange));

        var stored = run.StoredSettings();
        Toggle other = null!;
        Host.Run(() =>
        {
            // This toggle is on while isRotateScreen is off, so a loose match of "rotation" would
            // show up as a changed setting.
            other = Ui.Toggle(Menu.gameInfoObject.Transform, "Other", name: "rotation");
            other.IsOn = true;
            Menu.ToggleChange(other);
        });
        Assert.Equal(stored, run.StoredSettings());
        Assert.False(Manager.playerSettings.isRotateScreen);
    }

    /// <summary>
    /// Follows one edit from the panel to the manager, the stored record and the settings page. For
    /// player 0 Blue is left out of the list, so index 3 stands for Palette[4].
    /// </summary>
    [Fact]
    public void A_player_is_stored_with_its_name_and_colour_and_the_panel_steps_back_to_the_settings()
    {
        Do(Menu.SettingsButton);
        Do(() => Menu.ConfigurePlayerButton(0));
        Assert.True(Menu.setPlayerObject.ActiveSelf && !Menu.gameInfoObject.ActiveSelf);

        Host.Run(() =>
        {
            Menu.playerInput.Text = "Ayla";
            Menu.colorDrop.Value = 3;
        });
        // Taken before the save, so the expected colour does not depend on what saving does to the
        // list or the selection.
        var chosen = Menu.availableColors[3];
        Do(Menu.InputPlayerInfo);

        Assert.Equal(("Ayla", Text(chosen)), (Manager.YourName, Text(Manager.YourColor)));
        Assert.Equal(("Ayla", Text(chosen)), (run.StoredSettingsRecord()!.playerName, run.StoredSettingsRecord()!.playerColor));
        Assert.True(Menu.gameInfoObject.ActiveSelf && !Menu.setPlayerObject.ActiveSelf);
        Assert.Equal("Ayla", Menu.playerANameText.Value);
        Assert.Equal(Text(PlayerColors.Shown(chosen)), Text(Menu.playerAEditBtn.TargetGraphic!.Color));
    }

    /// <summary>
    /// Each name is tried against the default names, so "PLAYER b" collides with player B and
    /// "player a" with player A. A refusal must leave the stored text and both names in memory as
    /// they were, and keep the panel open for another try.
    /// </summary>
    [Theory]
    [InlineData(0, "PLAYER b")]
    [InlineData(1, "player a")]
    [InlineData(0, "")]
    public void A_name_that_is_empty_or_the_other_player_s_in_any_case_is_refused_and_the_panel_stays(int player, string name)
    {
        Do(Menu.SettingsButton);
        Do(() => Menu.ConfigurePlayerButton(player));
        var stored = run.StoredSettings();

        Host.Run(() => Menu.playerInput.Text = name);
        Do(Menu.InputPlayerInfo);

        Assert.Equal(stored, run.StoredSettings());
        Assert.Equal(("Player A", "Player B"), (Manager.YourName, Manager.OppName));
        Assert.True(Menu.setPlayerObject.ActiveSelf);
    }

    /// <summary>
    /// A name of one player and a colour of the other are changed first, so the defaults found in
    /// the record must come from the button and not from start-up.
    /// </summary>
    [Fact]
    public void The_default_players_are_stored_and_the_memory_tracker_opens()
    {
        Host.Run(() =>
        {
            Manager.SetPlayerName(0, "Ayla");
            Manager.SetPlayerColor(1, MainMenu.Palette[6]);
        });

        Do(Menu.DefaultValuesButton);

        Assert.Equal(CoreRun.Memory, run.ActiveScene);
        var record = run.StoredSettingsRecord()!;
        Assert.Equal(("Player A", "FF0000FF", "Player B", "0000FFFF"), (record.playerName, record.playerColor, record.oppName, record.oppColor));
    }

    /// <summary>
    /// Two windows lie above the main buttons. The first step back uses the on-screen button and
    /// the second the Escape key, which shows that both walk the same stack. Once only the main
    /// buttons are left the back button hides, and the scene has not changed.
    /// </summary>
    [Fact]
    public void Back_steps_from_the_player_panel_to_the_settings_and_then_to_the_main_buttons()
    {
        Do(Menu.SettingsButton);
        Assert.True(Manager.BackButton.GameObject.ActiveSelf);
        Do(() => Menu.ConfigurePlayerButton(1));

        Host.Click(Manager.BackButton.GameObject);
        Assert.True(Menu.gameInfoObject.ActiveSelf && !Menu.setPlayerObject.ActiveSelf);

        Host.PressEscape();
        Assert.True(Menu.mainButtonsObject.ActiveSelf && !Menu.gameInfoObject.ActiveSelf);
        Assert.False(Manager.BackButton.GameObject.ActiveSelf);
        Assert.Equal(CoreRun.Main, run.ActiveScene);
    }

    [Fact]
    public void The_colour_list_shows_the_offered_colours_in_order_each_time_and_forgets_its_items_when_closed()
    {
        Do(Menu.SettingsButton);
        Do(() => Menu.ConfigurePlayerButton(1));

        // The second round is the point: if closing left old items in dropdownObjects, the list
        // would hold both sets and no longer match the offered colours.
        for (var opening = 0; opening < 2; opening++)
        {
            Host.Click(Menu.colorDrop.GameObject);
            Host.Step();
            Assert.Equal(Menu.availableColors.Select(c => Text(PlayerColors.Shown(c))), Menu.dropdownObjects.Select(o => Text(o.GetComponent<ColorChanger>()!.imageToChange.Color)));

            Host.Run(Menu.colorDrop.Hide);
            Host.Step();
            Assert.Empty(Menu.dropdownObjects);
        }
    }

    /// <summary>
    /// The button takes the theme's tone of the picked colour, while availableColors holds the
    /// colour as stored. Item 4 of player 0's list is Palette[5], since Blue is left out.
    /// </summary>
    [Fact]
    public void Picking_a_colour_tints_the_list_s_button_with_it()
    {
        Do(Menu.SettingsButton);
        Do(() => Menu.ConfigurePlayerButton(0));
        Host.Click(Menu.colorDrop.GameObject);
        Host.Step();

        Host.Click(Menu.dropdownObjects[4]);

        Assert.Equal(4, Menu.colorDrop.Value);
        Assert.Equal(Text(PlayerColors.Shown(Menu.availableColors[4])), Text(Menu.colorDrop.TargetGraphic!.Color));
    }

    /// <summary>
    /// Asking must not do any of the quitting yet: the databases close only after the answer, so a
    /// cancelled question leaves the app running with both of them open.
    /// </summary>
    [Fact]
    public void Cancelling_the_quit_question_leaves_both_databases_open_and_the_menu_usable()
    {
        var db = Manager.dbManager;
        Host.Click(Host.Get("Quit Button"));
        Host.Step();
        Assert.True(Menu.mainBlocker.ActiveSelf);
        Assert.True(Host.ShowsText(MainMenu.QuitTitle) && Host.ShowsText(MainMenu.QuitMessage));

        // The blocker keeps presses off the menu while it asks.
        Assert.False(Host.CanTap(Host.Get("Settings Button")));
        Host.Tap(Host.CenterOf(Host.Get("Settings Button")));
        Assert.False(Menu.gameInfoObject.ActiveSelf);

        Host.ClickText(ConfirmBoxView.CancelLabel);
        Host.Step();

        Assert.False(Menu.mainBlocker.ActiveSelf || Menu.confirmBox.GameObject.ActiveSelf);
        Assert.True(db.masterDB.IsOpen && db.playerDB.IsOpen);
        Assert.False(Host.Runtime.QuitRequested);
        Host.Click(Host.Get("Settings Button"));
        Assert.True(Menu.gameInfoObject.ActiveSelf);
    }

    [Fact]
    public void Confirming_the_quit_question_closes_both_databases_and_quits()
    {
        // Held from before the quit, so the databases' state can be read afterwards without going
        // through the manager.
        var db = Manager.dbManager;
        Do(Menu.QuitButton);
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Step();

        Assert.True(Host.Runtime.QuitRequested);
        Assert.False(db.masterDB.IsOpen || db.playerDB.IsOpen);
    }

    /// <summary>
    /// The confirmed download switches the button off and drops the blocker, so the rest of the
    /// menu can be used. Stepping back and opening the settings again is what enables it.
    /// </summary>
    [Fact]
    public void A_confirmed_redownload_leaves_the_button_off_until_the_settings_load_again()
    {
        Do(Menu.SettingsButton);
        Host.Click(Menu.downloadCardImagesBtn.GameObject);
        Host.Step();
        Assert.True(Host.ShowsText(MainMenu.RedownloadTitle));

        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Step();
        Assert.False(Menu.downloadCardImagesBtn.Interactable);
        Assert.False(Menu.mainBlocker.ActiveSelf);

        Host.PressEscape();
        Do(Menu.SettingsButton);
        Assert.True(Menu.downloadCardImagesBtn.Interactable);
        // Being interactable does not prove that the button also looks enabled, so its tint is
        // checked too.
        Assert.Equal(Theme.ButtonColor(ButtonStyle.Default), Menu.downloadCardImagesBtn.TargetGraphic!.Color);
    }

    [Fact]
    public void The_FAQ_lists_the_questions_once_a_question_shows_its_answer_and_opening_again_hides_it()
    {
        Do(Menu.OpenFAQ);
        // The expected rows come from the database and not from literals, so the test follows the
        // fixture's questions and their order.
        var rows = Manager.dbManager.GetAllFaq();
        Assert.Equal(rows.Select(r => r.fQuestion), Menu.faqButtonList.Select(f => f.questionText.Value));
        Assert.True(Host.ShowsText(rows[0].fQuestion!));
        Assert.False(Host.ShowsText(rows[0].fAnswer!));

        Host.Click(Menu.faqButtonList[0].questionText.GameObject);
        Assert.True(Host.ShowsText(rows[0].fAnswer!));

        Host.PressEscape();
        Assert.False(Menu.faqObject.ActiveSelf);
        Do(Menu.OpenFAQ);
        // A second filling on reopening would leave twice as many entries as rows.
        Assert.Equal(rows.Count, Menu.faqButtonList.Count);
        Assert.False(Host.ShowsText(rows[0].fAnswer!));
    }

    /// <summary>
    /// Each tile sets the manager's mode and then changes the scene, so the mode is read from the
    /// manager afterwards. The main scene is reopened between presses because its tiles are gone
    /// once another scene is active. The second tile has to replace the AllDecks left by the first.
    /// </summary>
    [Fact]
    public void The_tiles_open_the_catalog_in_its_two_modes_and_the_portal()
    {
        Host.Click(Host.Get("Deck Builder Button"));
        Host.Step();
        Assert.Equal((CoreRun.Catalog, Catalog.CatalogMode.AllDecks), (run.ActiveScene, Manager.modeToLoad));

        run.Open(CoreRun.Main);
        Host.Click(Host.Get("Catalog Button"));
        Host.Step();
        Assert.Equal((CoreRun.Catalog, Catalog.CatalogMode.AllSets), (run.ActiveScene, Manager.modeToLoad));

        run.Open(CoreRun.Main);
        Host.Click(Host.Get("Portal Button"));
        Host.Step();
        Assert.Equal(CoreRun.Portal, run.ActiveScene);
    }

    /// <summary>
    /// The run's Links object records what would be opened, so no mail program is needed. A
    /// successful hand-over shows no message box.
    /// </summary>
    [Fact]
    public void Feedback_opens_a_mail_to_the_feedback_address()
    {
        Do(Menu.OpenContactObject);
        Host.ClickText("Send Feedback");

        Assert.Equal(["mailto:" + Manager.FeedbackAddress + "?subject=Feedback&body="], run.Links.Opened);
        Assert.False(Manager.messageBox.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_mail_program_feedback_says_where_to_write()
    {
        // Makes opening a link fail, which sends the menu down the path where the message box
        // names the address.
        run.Links.Works = false;
        Do(Menu.OpenContactObject);
        Host.ClickText("Send Feedback");
        Host.Step();

        Assert.True(Manager.messageBox.GameObject.ActiveSelf);
        Assert.True(Host.ShowsText(GameManager.NoMailMessage + Manager.FeedbackAddress + "."));
    }
}
