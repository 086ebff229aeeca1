/*
 * Drives the deck builder's rename editor, and its search by deck code, through simulated clicks,
 * typing and keys. The tests store a deck first and open the deck builder after that, then act
 * through Host and check two sides: what Builder shows and what Manager.dbManager returns for the
 * deck's key. Rename goes all the way to the save button, while OpenRename stops with the editor
 * open so that a test can type, press Enter or press Escape itself.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>The name editor: the banned-word check, a blank name, and names drawn as plain text.</summary>
public sealed class DeckNameTests : DeckbuilderTest
{
    /// <summary>
    /// Walks from the closed deck menu to a click on Save Name. It checks that the editor opened
    /// but not how the save ended, because one caller expects a refusal and another a stored name.
    /// The "Open Deck Menu" button must be clickable when it is called.
    /// </summary>
    private void Rename(string name)
    {
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Rename Deck"));
        Assert.True(Builder.infoEdit.GameObject.ActiveSelf);
        Host.TypeInto(Host.Get("Deck Name Input"), name);
        Host.Click(Host.Get("Save Name"));
        Host.Step();
    }

    [Fact]
    public void A_name_with_a_banned_word_is_refused_and_the_editor_stays_open()
    {
        var deck = StoreDeck("Clean", (Pup, 1));
        OpenDeckBuilder();

        Rename("Big SHIT energy");

        Assert.Equal("Banned Word", MessageTitle);
        Assert.True(Builder.infoEdit.GameObject.ActiveSelf);
        // The refusal empties the field, so the rejected text is not left there to be saved again.
        Assert.Equal("", Builder.infoEdit.nameInput.Text);
        // The name is checked on the test's own deck object and again through a lookup by key, so
        // a change that reached just one of them is caught.
        Assert.Equal("Clean", deck.deckName);
        Assert.Equal("Clean", Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
    }

    [Fact]
    public void A_good_name_is_stored_and_drawn_as_plain_text_and_a_blank_one_cannot_be_saved()
    {
        var deck = StoreDeck("Old", (Pup, 1));
        OpenDeckBuilder();
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Rename Deck"));
        Assert.Equal(DeckInfoEdit.CurrentNamePrefix + "Old", Builder.infoEdit.currentNameText.Value);
        // Three spaces are text of length 3 and yet a blank name, so a check for an empty string
        // alone would leave the save button enabled.
        Host.TypeInto(Host.Get("Deck Name Input"), "   ");
        Assert.False(Builder.infoEdit.saveButton!.Interactable);
        // The editor has to be closed here because Rename below starts again from the deck menu.
        Host.Click(Host.Get("Cancel Rename"));
        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);

        Rename("<b>Bold</b> Move");

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal("<b>Bold</b> Move", Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
        Assert.True(Host.ShowsText("<b>Bold</b> Move"));
        // With rich text on, the tags would be read as markup and the name would show as "Bold
        // Move" in place of what was typed.
        Assert.False(Builder.deckNameText.RichText);
    }

    [Fact]
    public void The_back_key_closes_the_name_editor_first_and_the_deck_builder_stays()
    {
        StoreDeck("Kept", (Pup, 1));
        OpenDeckBuilder();
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Rename Deck"));
        Assert.True(Builder.infoEdit.GameObject.ActiveSelf);

        Host.PressEscape();
        // The half second gives a wrongly started scene change time to happen; checked at once,
        // the scene could still be the catalog by luck.
        Host.StepSeconds(0.5);

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Catalog, run.ActiveScene);
        Assert.Equal("Kept", Decks.ActiveDeck!.deckName);
    }

    /// <summary>
    /// Opens the editor and leaves it open with nothing typed. The step at the end gives the editor
    /// a frame before the caller checks the focus or types.
    /// </summary>
    private void OpenRename()
    {
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Rename Deck"));
        Host.Step();
    }

    [Fact]
    public void The_name_editor_takes_what_is_typed_at_once_and_enter_saves_it()
    {
        var deck = StoreDeck("Old", (Pup, 1));
        OpenDeckBuilder();
        OpenRename();
        Assert.True(Builder.infoEdit.nameInput.IsFocused);

        // No click on the field: typing goes straight in, Enter saves.
        Host.TypeText("Tidal Wall");
        Host.PressKey(KeyCode.Enter);
        Host.Step();

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal("Tidal Wall", Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
        Assert.Equal("Tidal Wall", Builder.deckNameText.Value);

        // The field is gone and the keys are the screen's again: the back key leaves the deck builder.
        Host.Step();
        Host.PressEscape();
        // Leaving takes some frames, so the test steps until the main menu is the active scene.
        run.StepUntil(() => run.ActiveScene == MainMenuScene.Name);
    }

    [Fact]
    public void Escape_in_the_name_field_cancels_the_rename_and_the_deck_builder_stays()
    {
        var deck = StoreDeck("Kept", (Pup, 1));
        OpenDeckBuilder();
        OpenRename();
        // Text is typed before Escape so that there is a pending change to throw away; without it
        // the stored name would prove nothing.
        Host.TypeText("Not This");
        Host.PressEscape();
        Host.StepSeconds(0.5);

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Catalog, run.ActiveScene);
        Assert.True(Builder.CurrentDeck.ActiveInHierarchy);
        Assert.Equal("Kept", Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
    }

    [Fact]
    public void A_name_at_the_limit_says_so_as_it_is_typed_and_is_kept_whole()
    {
        var deck = StoreDeck("Old", (Pup, 1));
        OpenDeckBuilder();
        OpenRename();
        var counter = Builder.infoEdit.lengthText!;
        Host.TypeText("Short");
        Host.Step();
        Assert.Equal("5/40", counter.Value);
        Assert.Equal(DeckInfoEdit.LengthColor, counter.Color);

        // This adds 54 characters to the 5 already there, 59 in all, so the field has to drop 19
        // of them to stay at 40.
        Host.TypeText(" and then a great deal more than any deck button holds");
        Host.Step();
        Assert.Equal(DeckInfoEdit.MaxNameLength, Builder.infoEdit.nameInput.Text.Length);
        Assert.Equal("40/40" + DeckInfoEdit.LimitReached, counter.Value);
        Assert.Equal(DeckInfoEdit.LimitColor, counter.Color);
        Assert.True(Host.ShowsText(counter.Value));

        // Read before Enter, while the editor still holds the text, so that the stored name is
        // compared with what the field really kept.
        var typed = Builder.infoEdit.nameInput.Text;
        Host.PressKey(KeyCode.Enter);
        Host.Step();
        // Trim allows for a cut that falls on a space. If the end is what gets dropped, the field
        // holds "Short and then a great deal more than an", which has no outer spaces, and Trim
        // changes nothing.
        Assert.Equal(typed.Trim(), Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
    }

    [Fact]
    public void The_code_search_takes_a_code_typed_at_once_and_escape_closes_it()
    {
        StoreDeck("Mine", (Pup, 1));
        OpenDeckBuilder();
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Find Deck"));
        Host.Step();
        Assert.True(Builder.deckSearch.deckCodeInput.IsFocused);

        // Too short: Enter searches, as the button does, and the dialog says why and stays.
        Host.TypeText("abc");
        Host.PressKey(KeyCode.Enter);
        Host.Step();
        Assert.Equal(("Deck Not Found!", DeckSearchObject.NotFoundText), (MessageTitle, Manager.messageBox.messageText.Value));
        // The message is confirmed first; the search dialog must still be open once it is gone.
        Host.Click(Manager.messageBox.confirmButton.GameObject);
        Assert.True(Builder.deckSearch.GameObject.ActiveSelf);

        // The click puts the focus back into the field, so Escape is pressed from inside it, as in
        // the rename test.
        Host.Click(Builder.deckSearch.deckCodeInput.GameObject);
        Host.PressEscape();
        Host.StepSeconds(0.5);
        Assert.False(Builder.deckSearch.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Catalog, run.ActiveScene);
        // The menu closed with its button: the button offers to open it again.
        Assert.False(Builder.DeckMenu.ActiveInHierarchy);
        Assert.True(Builder.openMenuBtn.GameObject.ActiveInHierarchy);
        Assert.False(Builder.closeMenuBtn.GameObject.ActiveInHierarchy);
    }
}
