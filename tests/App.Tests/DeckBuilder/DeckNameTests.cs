using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>The name editor: the banned-word check, a blank name, and names drawn as plain text.</summary>
[Collection(CentralManagerCollection.Name)]
public sealed class DeckNameTests : DeckbuilderTest
{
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
        Assert.Equal("", Builder.infoEdit.nameInput.Text);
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
        Host.TypeInto(Host.Get("Deck Name Input"), "   ");
        Assert.False(Builder.infoEdit.saveButton!.Interactable);
        Host.Click(Host.Get("Cancel Rename"));
        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);

        Rename("<b>Bold</b> Move");

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal("<b>Bold</b> Move", Manager.dbManager.FindDeckByKey(deck.deckKey)!.deckName);
        Assert.True(Host.ShowsText("<b>Bold</b> Move"));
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
        Host.StepSeconds(0.5);

        Assert.False(Builder.infoEdit.GameObject.ActiveSelf);
        Assert.Equal(SceneNames.Catalog, run.ActiveScene);
        Assert.Equal("Kept", Decks.ActiveDeck!.deckName);
    }
}
