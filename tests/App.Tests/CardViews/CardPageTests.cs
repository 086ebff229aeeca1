/*
 * Drives the catalog's card page through a running game and checks its texts, owned count, deck
 * panel, prices, price graph and layout. The constructor loads the cards of all sets; a test then
 * picks one with Art, shows it with Open and reads the page's texts and button states. Tests about
 * prices first tell the local server what to reply, since opening a card starts the price load,
 * and then wait with SettlePrices. Tests about the deck builder first make a deck active with
 * ActiveDeck and set the catalog's mode.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.Tests.CatalogScreen;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.CardViews;

/// <summary>The catalog's card page over the standard fixture content, from the real start-up, with prices from the stand-in server.</summary>
public sealed class CardPageTests : CatalogSceneTest, IClassFixture<QueryServerFixture>
{
    private const string AltCard = "ZF2-001"; // two alternate arts

    /// <summary>
    /// One server serves the whole class, because xUnit shares a class fixture between its tests,
    /// while the test class itself is built anew for each test.
    /// </summary>
    private readonly QueryServerFixture server;

    public CardPageTests(QueryServerFixture server) : base(ContentFixtureBuilder.Standard(), server.PointAt)
    {
        this.server = server;
        // The tests compare exact request counts and set their own replies, so each must begin
        // without what an earlier test left on the shared server.
        server.Reset();
        // Fills Catalog.currentCards, from which Art picks; without it Art finds no card.
        Do(() => Catalog.LoadCardsBySetButton(Catalog.AllSetsCode));
    }

    // The prices come from the stand-in server here.
    protected override bool KnownPrices => false;

    /// <summary>
    /// Read anew at each use, so it follows the catalog's active card. It has no value to give
    /// before a card has been opened.
    /// </summary>
    private CardObject Page => Catalog.activeCard!;

    /// <summary>
    /// Each art is a Card of its own, told apart by imageIndex: Art(AltCard, 2) is the entry with
    /// index 2. Single throws when no entry or more than one matches, so a change in the fixture
    /// content shows up here at once.
    /// </summary>
    private Card Art(string number, int art = 0) => Catalog.currentCards.Single(c => c.cardnumber == number && c.imageIndex == art);

    private int PriceRequests => server.Server.Requests.All.Count(r => r.Path == QueryPaths.Price && r.Action == "current");

    /// <summary>
    /// Builds the price reply as a JSON array of rows of five strings, the fourth fixed to ZF2-001.
    /// Prices are passed as text so that a test can send "abc" or an empty one. Nothing is escaped,
    /// so an argument must not hold a quote or a backslash.
    /// </summary>
    private static string Products(params (string product, string market, string avg, string url)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $"[\"{r.product}\", \"{r.market}\", \"{r.avg}\", \"ZF2-001\", \"{r.url}\"]")) + "]";

    /// <summary>Opens an art on the page and runs frames until it is shown with its art settled.</summary>
    private void Open(Card card)
    {
        Do(() => Catalog.LoadCard(card));
        // All three conditions are needed: when the page is already open on another card,
        // ActiveSelf is true from the start, and the card may be set before its art is shown.
        run.StepUntil(() => Page.GameObject.ActiveSelf && Page.card == card && Page.cardMode == CardMode.Image);
    }

    /// <summary>Runs frames until the page's price load has ended, after <paramref name="requests"/> price requests in all.</summary>
    private void SettlePrices(int requests)
    {
        // The number is the total since the test began, not since the last call. A card whose
        // products are already stored sends no request, so the number stays the same for it.
        run.StepUntil(() => PriceRequests >= requests && Page.PriceLoad is { IsCompleted: true });
        Host.Step();
    }

    [Fact]
    public void The_page_shows_every_text_of_the_card_and_highlights_both_effects()
    {
        Open(Art("ZF1-002"));

        // The two lists are compared place by place, so a text added to one needs its partner at
        // the same place in the other. The field artistText is the one that shows "Dragon /
        // Warden".
        Assert.Equal(
            ["Kelwyrm", "Zorvani", "Red", "Champion", "Free", "4", "5", "Red [2] | Blue [3]", "Rare", "Dragon / Warden", "5000", "[ZF1-002]",
             "[On Play] <Draw 1>. [When Attacking] Gain {1} memory.", "<Blocker>", "Fixture Set One [ZF-1]", CardTextView.InheritedLabel],
            new[] { Page.nameText, Page.typeText, Page.colorText, Page.stageText, Page.attText, Page.levelText, Page.pCostText, Page.eCostText,
                Page.rarityText, Page.artistText!, Page.dpText, Page.cardNumText, Page.mainEffectText, Page.soureEffectText, Page.setNameText,
                Page.soureEffectLabel }.Select(t => t.Value));
        Assert.Equal(["[On Play]", "<Draw 1>", "[When Attacking]", "{1}", "<Blocker>"], Page.specialWords.Select(w => w.word));
        Host.Step();
        // The main effect mixes plain and highlighted words, so it is enough that some glyph has
        // the highlight colour. The source effect is the single keyword <Blocker>, so there all
        // glyphs must be red.
        Assert.Contains(HighlighterTests.GlyphQuads(Host, "Main Effect"), q => q.V0.Color == new Color32(203, 73, 148, 255));
        Assert.All(HighlighterTests.GlyphQuads(Host, "Source Effect"), q => Assert.Equal(new Color32(255, 0, 0, 255), q.V0.Color));
        Assert.True(run.Manager.BackButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_option_reads_security_effect_and_an_alternate_art_says_so_with_its_shine_on()
    {
        Open(Art("ZF1-005"));
        Assert.Equal(CardTextView.SecurityLabel, Page.soureEffectLabel.Value);
        Assert.False(Page.shine.Enabled);

        Open(Art(AltCard, 2));
        Assert.Equal("[ZF2-001] + Alt Art", Page.cardNumText.Value);
        Assert.Equal(2, Page.spriteIndex);
        Assert.True(Page.shine.Enabled);
        Assert.Equal(run.Manager.CardData.cardSprites[Art(AltCard, 2).images[2]], Page.cardImage.Sprite);

        // The "+ Alt Art" suffix depends on the card having alternate arts and so stays on art 0,
        // while the shine depends on the art shown. Going back from art 2 also proves that the
        // shine is switched off again.
        Open(Art(AltCard));
        Assert.Equal("[ZF2-001] + Alt Art", Page.cardNumText.Value);
        Assert.False(Page.shine.Enabled);
    }

    [Fact]
    public void Holding_plus_or_minus_repeats_after_a_short_delay_then_faster_and_stops_at_the_bounds()
    {
        var card = Art("ZF1-003");
        Open(card);
        Host.Step(2);
        // Reads the count from the text on the page, so the steps are checked as the player sees
        // them; the stored count is compared separately through OwnedQty.
        int Owned() => int.Parse(Page.ownedQtyText.Value, System.Globalization.CultureInfo.InvariantCulture);

        // A tap is one step.
        Host.Click(Page.addCardBtn.GameObject);
        Host.Step();
        Assert.Equal(1, Owned());

        // Held: one step at the press, nothing more before the delay.
        var plus = Host.TapPoint(Page.addCardBtn.GameObject);
        Host.PressAt(plus);
        Host.StepSeconds(HoldRepeat.FirstDelay - 0.05);
        // The tap gave 1 and the press itself 1 more, so 2 stands until the delay is over; the
        // wait stops 0.05 seconds short of it.
        Assert.Equal(2, Owned());
        // Then the slow pace, then the fast one.
        Host.StepSeconds(0.05 + HoldRepeat.SlowSteps * HoldRepeat.SlowInterval + 0.01);
        var afterSlow = Owned();
        // Counting goes on from 2 with SlowSteps slow repeats; one more is allowed for a step that
        // falls at the very end of the wait.
        Assert.InRange(afterSlow, 2 + HoldRepeat.SlowSteps, 3 + HoldRepeat.SlowSteps);
        Host.StepSeconds(1);
        // Faster than the slow pace by far (each wait ends on a frame, so a little under 1 / FastInterval).
        Assert.InRange(Owned() - afterSlow, (int)(1.5 / HoldRepeat.SlowInterval), (int)(1.1 / HoldRepeat.FastInterval) + 1);
        Host.Release();
        Host.Step();
        var released = Owned();
        Host.StepSeconds(1);
        Assert.Equal(released, Owned());
        Assert.Equal(released, Get(() => card.OwnedQty(0)));

        // Held down to 0 it stops there, and the minus is off.
        Host.PressAt(Host.TapPoint(Page.removeCardBtn.GameObject));
        // Long enough to count down to 0 even if the slow pace were kept throughout, with a second
        // to spare in which a count that did not stop would go below 0.
        Host.StepSeconds(HoldRepeat.FirstDelay + released * HoldRepeat.SlowInterval + 1);
        Host.Release();
        Host.Step();
        Assert.Equal(0, Owned());
        Assert.Equal(0, Get(() => card.OwnedQty(0)));
        Assert.False(Page.removeCardBtn.Interactable);

        // And at 999 the same.
        Host.Run(() => run.Manager.dbManager.ManageCollectionQty("ZF1-003", 990));
        // The count was written to the database behind the page, so the card is opened again to
        // show it. From 990 nine steps reach the bound, and the hold below has time for twenty
        // slow ones.
        Open(card);
        Host.Step(2);
        Host.Hold(Page.addCardBtn.GameObject, HoldRepeat.FirstDelay + 20 * HoldRepeat.SlowInterval);
        Host.Step();
        Assert.Equal(CardObject.MaxOwned, Owned());
        Assert.Equal(CardObject.MaxOwned, Get(() => card.OwnedQty(0)));
    }

    [Fact]
    public void Owned_count_stays_within_0_and_999_with_the_tick_and_remove_button_following_it()
    {
        var card = Art("ZF1-003");
        Host.Run(() => run.Manager.dbManager.ManageCollectionQty("ZF1-003", 999));
        Open(card);
        Assert.Equal("999", Page.ownedQtyText.Value);

        Do(() => Page.ToggleCollectionQuantity(1));
        Assert.Equal("999", Page.ownedQtyText.Value);
        Assert.Equal(999, Get(() => card.OwnedQty(0)));

        Host.Run(() => run.Manager.dbManager.ManageCollectionQty("ZF1-003", 1));
        // The page still shows 999 here, but the step must start from the stored 1: two steps down
        // from 1 end at 0, with the second one stopped by the bound, whereas two steps down from
        // the shown count would end at 997.
        Do(() => Page.ToggleCollectionQuantity(-1));
        Do(() => Page.ToggleCollectionQuantity(-1));
        Assert.Equal("0", Page.ownedQtyText.Value);
        Assert.Equal(0, Get(() => card.OwnedQty(0)));
        Assert.False(Page.hasCardToggle.IsOn);
        Assert.False(Page.removeCardBtn.Interactable);

        Do(() => Page.ToggleCollectionQuantity(1));
        Assert.True(Page.hasCardToggle.IsOn);
        Assert.True(Page.removeCardBtn.Interactable);
    }

    /// <summary>
    /// Writing to the database directly goes past the page's own bound, so a count above 999 can be
    /// stored; the page has to cap it when it shows it.
    /// </summary>
    [Fact]
    public void A_count_of_1000_or_more_stored_for_an_art_shows_as_999()
    {
        Host.Run(() => run.Manager.dbManager.ManageCollectionQty("ZF1-003", 1500));
        Open(Art("ZF1-003"));
        Assert.Equal("999", Page.ownedQtyText.Value);
    }

    /// <summary>
    /// The text is the shown card's copies over its limit, while the add button also looks at the
    /// deck's totals: 2 + 48 main cards are 50 and turn it off, 2 + 47 leave it on. Egg cards have
    /// a total of their own. With two rows of ZF1-001, 1 and 3, the text gives the first row's 1,
    /// but the egg total counts both: 4 still allows one more, 2 + 3 does not.
    /// </summary>
    public static TheoryData<string, string, (string card, int qty)[], bool, string, bool, bool> DeckPanels => new()
    {
        // case, card shown, deck rows, deck editable, text, add on, remove on
        { "empty deck", "ZF1-002", [], true, "0/4", true, false },
        { "copies at the card's limit", "ZF1-003", [("ZF1-003", 1)], true, "1/1", false, true },
        { "50 main cards", "ZF1-002", [("ZF1-002", 2), ("ZF1-004", 48)], true, "2/4", false, true },
        { "49 main cards", "ZF1-002", [("ZF1-002", 2), ("ZF1-004", 47)], true, "2/4", true, true },
        { "4 egg cards", "ZF1-001", [("ZF1-001", 1), ("ZF1-001", 3)], true, "1/4", true, true },
        { "5 egg cards", "ZF1-001", [("ZF1-001", 2), ("ZF1-001", 3)], true, "2/4", false, true },
        { "egg copies at the limit", "ZF1-001", [("ZF1-001", 4)], true, "4/4", false, true },
        // Live on a locked deck, so a press says why nothing changes.
        { "locked deck", "ZF1-002", [("ZF1-002", 1)], false, "1/4", true, true },
    };

    [Theory]
    [MemberData(nameof(DeckPanels))]
    public void The_deck_panel_follows_the_deck_rules(string name, string number, (string card, int qty)[] rows, bool editable, string text, bool add, bool remove)
    {
        var deck = ActiveDeck(rows);
        // The lock, the rows and the mode are in place before the card is opened, so the panel is
        // checked as it first appears and not after a later refresh.
        deck.canEdit = editable;
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        Open(Art(number));

        Assert.True(Page.qtyObject.ActiveSelf, name);
        Assert.Equal(text, Page.inDeckQtyText.Value);
        Assert.Equal((add, remove), (Page.addToDeckButton.Interactable, Page.removeFromDeckButton.Interactable));
    }

    [Fact]
    public void On_a_locked_deck_plus_and_minus_say_that_the_deck_is_locked_and_change_nothing()
    {
        var deck = ActiveDeck([("ZF1-002", 1)]);
        deck.canEdit = false;
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        Open(Art("ZF1-002"));
        Host.Step(2);
        var box = run.Manager.messageBox;

        // The notice has to be closed before the loop goes on to the second button, so each press
        // is shown to raise a box of its own.
        foreach (var button in new[] { Page.addToDeckButton, Page.removeFromDeckButton })
        {
            Host.Click(button.GameObject);
            Host.Step();
            Assert.True(box.GameObject.ActiveSelf);
            Assert.Equal((CardObject.LockedTitle, CardObject.LockedText), (box.titleText.Value, box.messageText.Value));
            // A notice: one button, OK, and it closes the box.
            Assert.False(box.cancelButton.GameObject.ActiveInHierarchy);
            Host.Click(box.confirmButton.GameObject);
            Host.Step();
            Assert.False(box.GameObject.ActiveSelf);
        }
        Assert.Equal(1, deck.GetQuantityInDeck("ZF1-002"));
        Assert.Equal("1/4", Page.inDeckQtyText.Value);
    }

    [Fact]
    public void Adding_and_removing_on_the_page_change_the_deck_and_closing_the_page_saves_it()
    {
        var deck = ActiveDeck([]);
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        Open(Art("ZF1-003"));
        Do(() => Page.DeckManagement(true));
        Assert.Equal(("1/1", false, true), (Page.inDeckQtyText.Value, Page.addToDeckButton.Interactable, Page.removeFromDeckButton.Interactable));
        // Called directly, past the button that is now off: the limit of one copy must hold in
        // DeckManagement itself, so the deck still has 1.
        Do(() => Page.DeckManagement(true));
        Assert.Equal(1, deck.GetQuantityInDeck("ZF1-003"));
        Assert.True(deck.isDirty);

        Do(Page.CloseCard);

        Assert.False(Page.GameObject.ActiveSelf);
        Assert.False(deck.isDirty);
        // Read back from the database, because ActiveDeck puts rows only into the deck in memory;
        // a row found here can only have been written by closing the page.
        var stored = Get(() => run.Manager.dbManager.GetCardsInDeck(deck.data));
        Assert.Equal([("ZF1-003", 1)], stored.Select(r => (r.card, r.qty)));
    }

    [Fact]
    public void The_deck_panel_stays_hidden_outside_the_deck_builder()
    {
        // The active deck does hold two copies of the card, so it is the catalog's mode, left
        // unchanged here, that keeps the panel hidden and its text empty.
        ActiveDeck([("ZF1-002", 2)]);
        Open(Art("ZF1-002"));
        Assert.False(Page.qtyObject.ActiveSelf);
        Assert.Equal("", Page.inDeckQtyText.Value);
    }

    [Fact]
    public void A_card_name_row_opens_its_card_on_the_page_with_the_deck_panel()
    {
        ActiveDeck([("ZF1-002", 3)]);
        var opened = new List<int>();
        // A static callback that outlives the test, so the finally block below clears it even when
        // an assertion fails; otherwise later tests would go on adding to this list.
        CardDeckText.DeckRowOpened = opened.Add;
        try
        {
            var row = Get(() => CardDeckTextView.Create(Catalog.Transform));
            Do(() => row.LoadCard("Kelwyrm", "ZF1-002", 3, 0));
            // The test sets neither the mode nor browsingDeck: pressing the name has to switch the
            // catalog to deck building and open the card by itself.
            Do(row.PressName);
            run.StepUntil(() => Page.GameObject.ActiveSelf);

            Assert.Equal([0], opened);
            Assert.Equal("ZF1-002", Page.card!.cardnumber);
            Assert.Equal(Catalog.CatalogMode.Deckbuilding, Catalog.cMode);
            Assert.True(Catalog.browsingDeck);
            Assert.Equal("3/4", Page.inDeckQtyText.Value);
        }
        finally
        {
            CardDeckText.DeckRowOpened = null;
        }
    }

    [Fact]
    public void Prices_show_with_a_dollar_in_general_format_and_the_buy_link_opens_the_product()
    {
        var links = new RecordingLinks();
        Host.Runtime.Services.LinkOpener = links;
        // Set before the card is opened, because opening it sends the request. The texts drop
        // trailing zeros: "12.50" is shown as $12.5 and "3" as $3.
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(("71", "12.50", "3", "https://store.example/71"))));
        Open(Art(AltCard));
        SettlePrices(1);

        Assert.True(Page.priceRangeObject.ActiveSelf);
        Assert.Equal(("$12.5", "$3"), (Page.marketPriceText.Value, Page.avgPriceText.Value));
        Do(Page.OpenBuyUrl);
        Assert.Equal(["https://store.example/71"], links.Opened);
    }

    [Fact]
    public void Buy_on_a_machine_without_a_browser_shows_the_store_address()
    {
        // The desktop's own opener, with no opening program to be found.
        Host.Runtime.Services.LinkOpener = new DesktopLinkOpener(Path.Combine(Path.GetTempPath(), "no-such-opener-" + Guid.NewGuid().ToString("N")));
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(("71", "12.50", "3", "https://store.example/71"))));
        Open(Art(AltCard));
        SettlePrices(1);

        // Clicks the real button instead of calling OpenBuyUrl, and then waits for the box, since
        // the opener gives its answer through a task.
        Host.Click(Host.Get("Buy"));
        run.StepUntil(() => run.Manager.messageBox.GameObject.ActiveSelf);
        var box = run.Manager.messageBox;
        Assert.Equal((CardObject.NoBrowserTitle, CardObject.NoBrowserText + "https://store.example/71"), (box.titleText.Value, box.messageText.Value));
        Assert.True(Host.ShowsText(box.messageText.Value));
    }

    /// <summary>
    /// Products are matched to arts by index: art 1 takes product 1, but with two products there is
    /// no index 2, so art 2 falls back to product 0. Both the prices and the buy link must come
    /// from the same product.
    /// </summary>
    [Fact]
    public void Art_2_of_a_card_with_two_products_shows_product_0_and_its_buy_link()
    {
        var links = new RecordingLinks();
        Host.Runtime.Services.LinkOpener = links;
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(
            ("80", "1.25", "1.10", "https://store.example/80"), ("81", "9.75", "9.00", "https://store.example/81"))));

        Open(Art(AltCard, 2));
        SettlePrices(1);
        Assert.Equal(("$1.25", "$1.1"), (Page.marketPriceText.Value, Page.avgPriceText.Value));
        Do(Page.OpenBuyUrl);
        Assert.Equal(["https://store.example/80"], links.Opened);

        // Art 1 has a product of its own, also on the first look (the products come from the cache now).
        Open(Art(AltCard, 1));
        Host.Step(5);
        Assert.Equal(("$9.75", "$9"), (Page.marketPriceText.Value, Page.avgPriceText.Value));
        // Still the one request made for art 2: the arts of a card share its products, so paging
        // between them does not ask the server again.
        Assert.Equal(1, PriceRequests);
    }

    [Fact]
    public void A_card_without_products_asks_once_and_keeps_the_price_panel_hidden()
    {
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply("[]"));
        Open(Art("ZF1-003"));
        SettlePrices(1);
        // Gives a repeated request thirty frames to show itself; an empty product list must count
        // as an answer and not as a reason to ask again.
        Host.Step(30);

        Assert.Equal(1, PriceRequests);
        Assert.False(Page.priceRangeObject.ActiveSelf);
        Assert.Equal(("", ""), (Page.marketPriceText.Value, Page.avgPriceText.Value));
        var links = new RecordingLinks();
        Host.Runtime.Services.LinkOpener = links;
        Do(Page.OpenBuyUrl);
        Assert.Empty(links.Opened);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON that is not a list, and a list whose items
    /// are texts instead of rows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("[\"90\", \"1.00\"]")]
    public void A_price_reply_that_cannot_be_read_shows_no_prices_and_says_so_once(string reply)
    {
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(reply));
        var messages = new List<(string title, string text)>();
        void Shown(string title, string text) => messages.Add((title, text));
        // The event is static, so the handler must come off again in the finally block. A named
        // local function lets the same handler be given to both += and -=.
        GameManager.MessageShown += Shown;
        try
        {
            Open(Art(AltCard));
            SettlePrices(1);
        }
        finally
        {
            GameManager.MessageShown -= Shown;
        }

        Assert.False(Page.priceRangeObject.ActiveSelf);
        Assert.Equal([("Error", DeckManager.UnreadableText)], messages);
    }

    /// <summary>
    /// One bad price hides both, whichever column it is in. "NaN" and "Infinity" can be parsed as
    /// floating-point numbers and so need a check of their own, as do values below 0 or just over
    /// 1,000,000. "1,50" must not be read as 150.
    /// </summary>
    [Theory]
    [InlineData("abc", "1.00")]
    [InlineData("1.00", "")]
    [InlineData("NaN", "1.00")]
    [InlineData("1,50", "1.00")]
    // Beyond any card's price: no price either, shown as a missing one.
    [InlineData("1e308", "1.00")]
    [InlineData("1.00", "-1e308")]
    [InlineData("-0.01", "1.00")]
    [InlineData("1000000.01", "1.00")]
    [InlineData("Infinity", "1.00")]
    public void A_price_that_is_not_a_number_shows_no_prices(string market, string avg)
    {
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(("90", market, avg, "https://store.example/90"))));
        Open(Art(AltCard));
        SettlePrices(1);

        Assert.False(Page.priceRangeObject.ActiveSelf);
        Assert.Equal(("", ""), (Page.marketPriceText.Value, Page.avgPriceText.Value));
    }

    /// <summary>
    /// The address is a well-formed absolute URI, but not a web one. The prices are valid, so the
    /// panel still shows and only the link is refused.
    /// </summary>
    [Fact]
    public void A_buy_link_that_is_not_an_absolute_web_address_does_not_open()
    {
        var links = new RecordingLinks();
        Host.Runtime.Services.LinkOpener = links;
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(("91", "2", "2", "file:///etc/passwd"))));
        Open(Art(AltCard));
        SettlePrices(1);
        Assert.True(Page.priceRangeObject.ActiveSelf);

        Do(Page.OpenBuyUrl);
        Assert.Empty(links.Opened);
    }

    [Fact]
    public void Prices_that_arrive_after_paging_on_are_dropped()
    {
        // With its product stored beforehand, ZF1-003 needs no reply from the server, so its
        // prices can show while the other card's reply is held back.
        Host.Run(() => run.Manager.dbManager.AddProductCard(new ProductIDCards { Product = "55", Number = "ZF1-003", Market = "4.00", Avg = "3.50", Url = "https://store.example/55" }));
        var held = server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Hold(Products(("70", "99.99", "88.88", "https://store.example/70"))));
        Do(() => Catalog.LoadCard(Art(AltCard)));
        // Makes sure the first card's request has reached the server before paging on; otherwise
        // there might be no late reply to drop.
        run.StepUntil(() => held.Waiting == 1);

        Open(Art("ZF1-003"));
        Host.Step(2);
        Assert.Equal(("$4", "$3.5"), (Page.marketPriceText.Value, Page.avgPriceText.Value));

        held.Release();
        // The late reply is still stored with its own card. Waiting for that shows it has been
        // handled, so the checks below cannot pass merely because it had not yet arrived.
        run.StepUntil(() => Art(AltCard).storeCodes.Count == 1);
        Host.Step(5);
        Assert.Equal("ZF1-003", Page.card!.cardnumber);
        Assert.Equal(("$4", "$3.5"), (Page.marketPriceText.Value, Page.avgPriceText.Value));
    }

    [Fact]
    public void An_open_price_graph_follows_the_page_to_the_next_card_and_closes_for_a_card_without_products()
    {
        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply(Products(("60", "5", "4", "https://store.example/60"))));
        Open(Art(AltCard));
        SettlePrices(1);
        Do(Page.ShowPriceHistory);
        var graph = run.Manager.PriceGraph!;
        Assert.True(graph.IsShown);
        Assert.Equal(AltCard, graph.activeCard?.cardnumber);

        Host.Run(() => run.Manager.dbManager.AddProductCard(new ProductIDCards { Product = "61", Number = "ZF1-002", Market = "2", Avg = "2" }));
        Open(Art("ZF1-002"));
        // Still 1 in all, because the product of ZF1-002 was just put into the database. ZF1-003
        // has none stored, so it does ask, and the later wait is for 2.
        SettlePrices(1);
        Assert.True(graph.IsShown);
        Assert.Equal("ZF1-002", graph.activeCard?.cardnumber);

        server.Server.Faults.Set(QueryPaths.Price, "current", Fault.Reply("[]"));
        Open(Art("ZF1-003"));
        SettlePrices(2);
        Assert.False(graph.IsShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    [InlineData(960, 720)]
    [InlineData(1600, 900)]
    public void Every_control_of_the_page_is_on_screen_nothing_overlaps_and_the_art_is_whole(int width, int height)
    {
        Host.Resize(width, height);
        Host.Step(3);
        ActiveDeck([("ZF1-002", 2)]);
        Catalog.cMode = Catalog.CatalogMode.Deckbuilding;
        Open(Art("ZF1-002"));
        SettlePrices(1);
        Host.Step(2);
        // The price and deck panels can be hidden, so this makes sure that the fullest form of the
        // page is the one being measured.
        Assert.True(Page.priceRangeObject.ActiveSelf && Page.qtyObject.ActiveSelf);

        var screen = new Rect(0, 0, width, height);
        var layout = Page.GetComponent<CardPageLayout>()!;
        Assert.Equal(height > width, layout.Portrait);
        Button Named(string name) => Page.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);
        // The blocks are the page's large parts; the controls listed after them lie inside the
        // block of that name. The two lists are therefore checked for overlaps separately, as a
        // control overlaps its own block by design.
        var blocks = new (string name, Component part)[]
        {
            ("art", Page.cardImage), ("texts", layout.texts), ("controls", layout.controls), ("previous", Page.prevButton),
            ("next", Page.nextButton), ("close", layout.close), ("back", run.Manager.BackButton),
        };
        var controls = new (string name, Component part)[]
        {
            ("remove owned", Page.removeCardBtn), ("owned", Page.ownedQtyText), ("add owned", Page.addCardBtn), ("tick", Page.hasCardToggle),
            ("market", Page.marketPriceText), ("average", Page.avgPriceText), ("buy", Named("Buy")), ("graph", Named("Price Graph")),
            ("remove from deck", Page.removeFromDeckButton), ("in deck", Page.inDeckQtyText), ("add to deck", Page.addToDeckButton),
        };
        Host.Run(() =>
        {
            foreach (var (name, part) in blocks.Concat(controls))
            {
                var r = part.RectTransform!.WorldRect;
                Assert.True(r.Width > 0 && r.Height > 0 && r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{name} at {r} is not whole on the {width}x{height} screen");
            }
            AssertApart(blocks, width, height);
            // The two price texts are left out of the overlap check only; they must still be on
            // the screen and inside the controls.
            AssertApart(controls.Where(c => c.name is not ("market" or "average")).ToArray(), width, height);
            var panel = layout.controls.WorldRect;
            foreach (var (name, part) in controls)
            {
                var r = part.RectTransform!.WorldRect;
                Assert.True(r.X >= panel.X - 0.5f && r.XMax <= panel.XMax + 0.5f && r.Y >= panel.Y - 0.5f && r.YMax <= panel.YMax + 0.5f, $"{name} leaves the controls");
            }
            // The effect is in view without scrolling: a narrow page puts it before the stats.
            var effect = Page.mainEffectText.RectTransform!.WorldRect;
            // At least two body-text heights of the effect must be in view: if the view ended at
            // 600 and the font were 20, the effect would have to start above 560.
            Assert.True(effect.Y < layout.texts.WorldRect.YMax - Theme.FontBody * 2, $"the effect starts at {effect.Y}, below the texts' view");
            // The art is drawn whole, in the card's shape, inside its rectangle.
            Assert.True(Page.cardImage.PreserveAspect);
        });
        foreach (var text in new[] { Page.ownedQtyText, Page.marketPriceText, Page.avgPriceText, Page.inDeckQtyText })
            Assert.True(text.PreferredWidth <= text.RectTransform!.Size.X + 0.5f, $"\"{text.Value}\" is cut");
        foreach (var button in new[] { Named("Buy"), Named("Price Graph"), Named("Close Card") })
        {
            var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
            Assert.True(label.PreferredWidth <= label.RectTransform!.Size.X + 0.5f, $"\"{label.Value}\" is cut at {width}x{height}");
        }
    }

    /// <summary>
    /// Compares each pair once, so seven blocks make 21 comparisons. Parts may touch or share a
    /// strip of up to half a pixel, which allows for rounding; a failure needs more than that in
    /// both directions.
    /// </summary>
    private static void AssertApart((string name, Component part)[] parts, int width, int height)
    {
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                var a = parts[i].part.RectTransform!.WorldRect;
                var b = parts[j].part.RectTransform!.WorldRect;
                var both = a.Intersect(b);
                Assert.False(a.Overlaps(b) && both.Width > 0.5f && both.Height > 0.5f, $"{parts[i].name} {a} overlaps {parts[j].name} {b} at {width}x{height}");
            }
    }

    /// <summary>
    /// Creates an empty deck in the database and makes it the active one. The rows go only into the
    /// deck in memory, without marking it as changed. Rows of 0 or less are skipped, and two rows
    /// of one card stay separate, which the egg card cases rely on.
    /// </summary>
    private Deck ActiveDeck((string card, int qty)[] rows)
    {
        var decks = run.Manager.deckManager;
        var deck = Get(() =>
        {
            var key = run.Manager.dbManager.CreateDeck();
            decks.LoadDecks();
            // Looked up by key after the reload, so that the test changes the same object the deck
            // manager holds, not a copy of it.
            return decks.deckList.Single(d => d.deckKey == key);
        });
        decks.deckIndex = decks.deckList.IndexOf(deck);
        foreach (var (card, qty) in rows)
            if (qty > 0) deck.cardsInDeck.Add(new CardDeckDTO { deckKey = deck.deckKey, card = card, qty = qty });
        return deck;
    }

    /// <summary>
    /// Host.Run takes an action without a result, so the value is carried out through a captured
    /// variable; this relies on the action having finished when Host.Run returns.
    /// </summary>
    private T Get<T>(Func<T> read)
    {
        T result = default!;
        Host.Run(() => result = read());
        return result;
    }

    /// <summary>
    /// Takes the place of the system's link opener, so that no browser starts and a test can
    /// compare what would have been opened. It reports success with a task that is already
    /// complete.
    /// </summary>
    private sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = new();

        public Task<bool> Open(Uri uri)
        {
            Opened.Add(uri.AbsoluteUri);
            return Task.FromResult(true);
        }
    }
}
