/*
 * Runs the price importer end to end against a local server that plays both the query server and
 * the price API, then checks exit code, stored rows, logged requests and printed text. A typical
 * test builds a catalog, starts an ImportWorld, plants faults or settings, and only then runs the
 * import, since the run has to meet them. Catalog products are numbered from 1000 and come 100 to
 * a page, so product 1150 sits on the page at offset 100. Failed can still leave rows behind,
 * while NothingDone goes with arguments, settings or a master database that the tool refuses.
 */
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.PriceImport;

namespace Zorvani.Tests.PriceImport;

/// <summary>The catalog and price import tool against the stand-in price API and query server, end to end.</summary>
public sealed class ImportTests
{
    private const string Suffix = "?utm_campaign=affiliate&utm_medium=Quorblet&utm_source=Quorblet";

    /// <summary>
    /// Paging stops at the total the catalog reports, not at an empty page: 100 products need
    /// offset 0 only, while 201 need a third page for the last one. An empty catalog still costs
    /// one request, since the total comes with the first page.
    /// </summary>
    [Theory]
    [InlineData(250, new[] { "0", "100", "200" })]
    [InlineData(201, new[] { "0", "100", "200" })]
    [InlineData(100, new[] { "0" })]
    [InlineData(1, new[] { "0" })]
    [InlineData(0, new[] { "0" })]
    public async Task Pages_of_100_run_to_the_catalogs_total_and_every_product_lands_in_the_cache(int count, string[] offsets)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(count));

        Assert.Equal(ImportCommand.Done, await world.Import());

        Assert.Equal(offsets, world.PageOffsets());
        Assert.Equal(count, world.Requests(PricePaths.ProductDetails));
        var rows = world.Rows();
        // Rows come back ordered by product id as text. That equals number order here because the
        // ids all have four digits.
        Assert.Equal(Enumerable.Range(1000, count).Select(i => i.ToString()), rows.Select(r => r.product));
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"ZT-{i:D3}"), rows.Select(r => r.number));
        Assert.All(rows, r => Assert.Equal("2026-03-01T00:00:00", r.update));
        Assert.Empty(world.Error);
        // With no products the summary says 0 pages, although one page was requested.
        Assert.Contains($"{count} products in {(count == 0 ? 0 : offsets.Length)} pages", world.Output);
    }

    [Fact]
    public async Task The_card_number_is_the_second_extended_field_whatever_its_name_and_too_few_fields_store_nothing()
    {
        var catalog = ImportWorld.Catalog(3);
        // Position decides, not the label: the first field is called Number and looks like a card
        // number, yet ZT-777 from the second field must be stored.
        catalog[0] = catalog[0] with { Extended = new[] { ("Number", "Number", "ZT-WRONG"), ("Flavor", "Flavour text", "ZT-777"), ("Rarity", "Rarity", "Rare") } };
        catalog[1] = catalog[1] with { Extended = new[] { ("", "", "x"), ("", "", "ZT-888") } };
        // With a single field there is no second one to read, so product 1002 gets no row, and the
        // run still counts as Done.
        catalog[2] = catalog[2] with { Extended = new[] { ("Number", "Card Number", "ZT-999") } };
        await using var world = await ImportWorld.StartAsync(catalog);

        Assert.Equal(ImportCommand.Done, await world.Import());

        Assert.Equal(new (string, string?)[] { ("1000", "ZT-777"), ("1001", "ZT-888") }, world.Rows().Select(r => (r.product, r.number)));
    }

    [Fact]
    public async Task Prices_come_with_the_product_and_a_second_import_updates_the_rows_it_finds()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(3));
        // Row 1001 is in the catalog and must be overwritten in full. Row 5 is not, and must
        // survive both imports untouched.
        world.Execute("""INSERT INTO ProductIDCards VALUES ('1001', 'OLD-1', 'https://old.example/', '99.00', '98.00', '2020-01-01'), ('5', 'ZZ-5', NULL, '1.00', '1.00', '2020-01-01')""");

        Assert.Equal(ImportCommand.Done, await world.Import());
        var first = world.Rows();
        Assert.Equal(ImportCommand.Done, await world.Import());
        var second = world.Rows();

        // Tuples compare by value, so this covers each column of each row: a repeated import
        // neither adds rows nor changes them.
        Assert.Equal(first, second);
        Assert.Equal(new[] { "1000", "1001", "1002", "5" }, second.Select(r => r.product)); // one row per product, the stranger kept
        var updated = second[1];
        Assert.Equal(("ZT-001", "https://shop.example/p/1001" + Suffix, "2026-03-01T00:00:00"), (updated.number, updated.url, updated.update));
        // Market and average as decimal text with a point, from the price API.
        Assert.All(second.Take(3), r =>
        {
            Assert.Matches(@"^\d+\.\d\d$", r.market);
            Assert.Matches(@"^\d+\.\d\d$", r.avg);
        });
        // Product 1001 started with a market price of 99.00, so a different value shows that the
        // update replaced the price as well as the link and number.
        Assert.NotEqual("99.00", updated.market);
    }

    /// <summary>
    /// The link must be absolute and https. The relative path, the other schemes and the empty text
    /// are refused, and so is an https link with a line break inside.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example/p/1", true)]
    [InlineData("https://shop.example/p/1?ref=a", true)]
    [InlineData("http://shop.example/p/1", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://shop.example/p/1", false)]
    [InlineData("/p/1", false)]
    [InlineData("https://shop.example/p/1\r\nX: y", false)]
    [InlineData("", false)]
    public async Task Only_products_with_an_absolute_https_link_are_stored_each_with_the_affiliate_suffix_and_the_rest_are_counted(string url, bool stored)
    {
        var catalog = ImportWorld.Catalog(2);
        // Only the second product gets the link under test; product 1000 stays valid and shows
        // that a refused neighbour does not stop the rest.
        catalog[1] = catalog[1] with { Url = url };
        await using var world = await ImportWorld.StartAsync(catalog);

        Assert.Equal(ImportCommand.Done, await world.Import());

        var rows = world.Rows();
        Assert.Equal("https://shop.example/p/1000" + Suffix, rows[0].url);
        if (stored) Assert.Equal(url + Suffix, rows[1].url);
        else Assert.Single(rows);
        // The skipped note appears only when something was skipped, and the product count covers
        // stored products, so one refusal out of two reads as 1 product and 1 skipped.
        Assert.EndsWith(stored ? "2 products in 1 pages read into " + world.Master : "1 products in 1 pages read into " + world.Master + "; 1 skipped (a card number or link that does not fit)",
            world.Output.TrimEnd());
    }

    [Theory]
    [InlineData("ZV01-081", true)]
    [InlineData("P-064", true)]
    [InlineData("ST1-01", true)]
    [InlineData("<b>ZT-001</b>", false)]
    [InlineData("ZT-001<script>alert(1)</script>", false)]
    [InlineData("ZT-\u0007001", false)]
    [InlineData("ZT-001\n", false)]
    [InlineData("\u202EZT-001", false)]
    [InlineData("zt-001", false)]
    [InlineData("Card Number", false)]
    [InlineData("", false)]
    public async Task A_product_whose_card_number_does_not_look_like_one_is_skipped_and_counted(string number, bool stored)
    {
        var catalog = ImportWorld.Catalog(3);
        // The number goes into the second field, as that is the one the importer reads.
        catalog[1] = catalog[1] with { Extended = new[] { ("Rarity", "Rarity", "Rare"), ("Number", "Card Number", number) } };
        await using var world = await ImportWorld.StartAsync(catalog);

        Assert.Equal(ImportCommand.Done, await world.Import());

        Assert.Equal(stored ? new[] { "ZT-000", number, "ZT-002" } : new[] { "ZT-000", "ZT-002" }, world.Rows().Select(r => r.number));
        // The number is checked between the details and the prices, so a refused product saves its
        // price request: 2 requests instead of 3.
        Assert.Equal(stored ? 3 : 2, world.Requests(PricePaths.Prices)); // a skipped product's prices are not asked for
        Assert.Equal(!stored, world.Output.TrimEnd().EndsWith("; 1 skipped (a card number or link that does not fit)", StringComparison.Ordinal));
        Assert.Empty(world.Error);
    }

    [Fact]
    public async Task When_every_product_s_details_fail_the_last_lines_say_nothing_was_stored_and_why()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(150));
        // The null key makes the fault hit the details request of each product, not of a single
        // one.
        world.Server.Faults.Set(PricePaths.ProductDetails, null, Fault.WithStatus(500));

        Assert.Equal(ImportCommand.Failed, await world.Import());

        Assert.Empty(world.Rows());
        // The last output line is taken with [^1], so progress lines before it do not matter. Both
        // pages were read, which is why the count is 2 pages although 0 products were stored.
        Assert.Equal($"0 products in 2 pages read into {world.Master}", world.Output.TrimEnd().Split('\n')[^1]);
        // Only the first failure is spelled out and the others are counted: 1 named plus 149 more
        // make the 150 products.
        Assert.Equal("error: the details of product 1000 failed: HTTP 500 (and 149 more)", world.Error.TrimEnd());
    }

    [Fact]
    public async Task An_empty_price_reply_stores_the_product_without_prices_and_the_last_line_says_so()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(4));
        // An empty reply and a JSON null are treated alike: both mean no prices, not an error, so
        // the run ends as Done. An HTTP error on the same request would make it Failed.
        world.Server.Faults.Set(PricePaths.Prices, "1001", Fault.Empty());
        world.Server.Faults.Set(PricePaths.Prices, "1002", Fault.Reply("null"));

        Assert.Equal(ImportCommand.Done, await world.Import());

        var rows = world.Rows();
        Assert.Equal(4, rows.Count);
        // Rows 1 and 2 are products 1001 and 1002; each is stored with null in both price columns.
        Assert.Equal([(null, null), (null, null)], rows.Skip(1).Take(2).Select(r => (r.market, r.avg)));
        Assert.EndsWith("4 products in 1 pages read into " + world.Master + "; 2 stored without prices (the price reply was empty)", world.Output.TrimEnd());
    }

    /// <summary>
    /// The range is tested from both sides: -0.5 is just below zero and 1000000.01 just above a
    /// million, while the two huge values are valid JSON numbers far outside it.
    /// </summary>
    [Theory]
    [InlineData("1e308")]
    [InlineData("-1e308")]
    [InlineData("-0.5")]
    [InlineData("1000000.01")]
    public async Task A_price_beyond_any_card_s_price_is_stored_as_none(string price)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));
        // In a $$ raw string only double braces insert a value, so the JSON braces stay as
        // written. The bad price goes into midPrice and marketPrice, and lowPrice and highPrice
        // stay ordinary.
        world.Server.Faults.Set(PricePaths.Prices, "1001", Fault.Reply(
            $$"""{"success": true, "errors": [], "results": [{"productId": 1001, "lowPrice": 1, "midPrice": {{price}}, "highPrice": 2, "marketPrice": {{price}}, "subTypeName": "Normal"}]}"""));

        Assert.Equal(ImportCommand.Done, await world.Import());

        Assert.Equal((null, null), (world.Rows()[1].market, world.Rows()[1].avg));
        // Product 1000 has no fault set and keeps its price, so the limit works per product.
        Assert.NotNull(world.Rows()[0].market);
    }

    [Fact]
    public async Task A_page_whose_details_stall_or_drip_ends_the_import_there_with_one_line_and_exit_1()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(350));
        // A short request timeout keeps the test quick, since the faulty requests end only by
        // running into it.
        world.Environment["ZORVANI_PRICE_IMPORT_REQUEST_TIMEOUT"] = "1";
        // The two faults cover different ways to hang: one reply that comes in drips, and one that
        // is held back altogether. Both products are on the second page.
        world.Server.Faults.Set(PricePaths.ProductDetails, "1150", Fault.Drip());
        world.Server.Faults.Set(PricePaths.ProductDetails, "1160", Fault.Hold());
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(ImportCommand.Failed, await world.Import());

        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 20);
        // 350 products would need four pages, so stopping after offset 100 shows that stalled
        // requests end the run instead of moving on to the next page.
        Assert.Equal(new[] { "0", "100" }, world.PageOffsets());
        // The page keeps what came; nothing after it is asked for.
        Assert.Equal(198, world.Rows().Count);
        Assert.Equal("error: the product page at offset 100 stalled: 2 of its requests got no reply in time, so the import stopped there", world.Error.TrimEnd());
        Assert.EndsWith($"198 products in 2 pages read into {world.Master}", world.Output.TrimEnd());
    }

    [Fact]
    public async Task The_whole_run_ends_at_its_time_limit_with_one_line_and_exit_1()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(250));
        world.Environment["ZORVANI_PRICE_IMPORT_LIMIT"] = "2";
        // The second page is held, so the run can end only through the 2 s limit, after the first
        // page is already stored.
        var held = world.Server.Faults.Set(PricePaths.Products, "100", Fault.Hold());
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(ImportCommand.Failed, await world.Import());

        // The lower bound shows that the run really waited for its limit rather than failing
        // early; the upper one leaves room for slow machines.
        Assert.InRange(watch.Elapsed.TotalSeconds, 1.5, 15);
        Assert.Equal(new[] { "0", "100" }, world.PageOffsets());
        Assert.Equal(100, world.Rows().Count);
        Assert.Equal("error: the import reached its time limit of 2 s during the product page at offset 100; the pages before it are stored", world.Error.TrimEnd());
        Assert.Single(world.Error.TrimEnd().Split('\n'));
    }

    [Fact]
    public async Task A_token_reply_ending_in_a_line_break_serves_a_whole_import()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(250));
        // The line break has to be trimmed before the token is used, because a header value cannot
        // carry one.
        world.Server.Faults.Set(QueryPaths.Price, "token", Fault.Reply(ImportWorld.Token + "\n"));

        Assert.Equal(ImportCommand.Done, await world.Import());

        Assert.Equal(250, world.Rows().Count);
        Assert.All(world.Server.Requests.All.Where(r => r.Path.StartsWith(PricePaths.Base, StringComparison.Ordinal)),
            r => Assert.Equal("bearer " + ImportWorld.Token, r.Header("Authorization")));
        Assert.Empty(world.Error);
    }

    /// <summary>
    /// Unlike a line break at the end, these characters cannot be trimmed away. The last case shows
    /// that a letter outside ASCII is refused with the same message.
    /// </summary>
    [Theory]
    [InlineData("tok\r\nX: y")]
    [InlineData("tok en")]
    [InlineData("tok\u0000")]
    [InlineData("tök")]
    public async Task A_token_holding_spaces_or_control_characters_ends_the_run_before_any_catalog_request(string token)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(5));
        world.Server.Faults.Set(QueryPaths.Price, "token", Fault.Reply(token));

        Assert.Equal(ImportCommand.Failed, await world.Import());

        Assert.Equal(0, world.Requests(PricePaths.Base));
        Assert.Empty(world.Rows());
        Assert.Equal("error: the query server's token holds spaces or control characters, so no request was made with it", world.Error.TrimEnd());
        // The error message itself contains the word token, so that word is removed before looking
        // for a leaked piece of the refused value.
        Assert.DoesNotContain("tok", world.Output + world.Error.Replace("token", ""));
    }

    /// <summary>
    /// Each row pairs a failure name, which FaultOf turns into a server fault, with the exact error
    /// line expected. An HTTP error is reported with its status, while a reply that arrives but
    /// makes no sense could not be read.
    /// </summary>
    public static TheoryData<string, string> PageFaults => new()
    {
        { "status 500", "error: the product page at offset 100 failed: HTTP 500" },
        { "malformed", "error: the product page at offset 100 could not be read" },
        { "empty", "error: the product page at offset 100 could not be read" },
        { "not a list", "error: the product page at offset 100 could not be read" },
    };

    /// <summary>
    /// The last arm serves the "not a list" row with valid JSON of the wrong shape. A name that
    /// matches no arm also ends up there, so a new row in PageFaults needs its own arm.
    /// </summary>
    private static Fault FaultOf(string failure) => failure switch
    {
        "status 500" => Fault.WithStatus(500),
        "malformed" => Fault.Malformed(),
        "empty" => Fault.Reply(""),
        _ => Fault.Reply("[1, 2, 3]"),
    };

    [Theory]
    [MemberData(nameof(PageFaults))]
    public async Task A_failed_page_ends_the_import_keeping_the_pages_before_with_a_one_line_reason(string failure, string reason)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(250));
        world.Server.Faults.Set(PricePaths.Products, "100", FaultOf(failure));

        Assert.Equal(ImportCommand.Failed, await world.Import());

        // The page at offset 200 is never requested: a failed page ends the run, while a failed
        // product does not.
        Assert.Equal(new[] { "0", "100" }, world.PageOffsets());
        Assert.Equal(100, world.Rows().Count);
        Assert.Equal(reason, world.Error.TrimEnd());
    }

    [Fact]
    public async Task An_unreadable_product_or_price_reply_ends_that_step_only_and_the_run_says_so()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(5));
        // Product 1003 already has prices, so the failed price request has old values it could
        // wrongly wipe out.
        world.Execute("""INSERT INTO ProductIDCards VALUES ('1003', 'ZT-003', NULL, '7.00', '6.00', '2020-01-01')""");
        world.Server.Faults.Set(PricePaths.ProductDetails, "1001", Fault.Malformed());
        world.Server.Faults.Set(PricePaths.Prices, "1003", Fault.WithStatus(503));

        Assert.Equal(ImportCommand.Failed, await world.Import());

        var rows = world.Rows();
        // Product 1001 is missing because without its details there is no card number to store.
        // Product 1003 stays because only its prices failed.
        Assert.Equal(new[] { "1000", "1002", "1003", "1004" }, rows.Select(r => r.product));
        // The number, link and date come from the details, so the update date moves on even though
        // the prices are the old ones.
        Assert.Equal(("7.00", "6.00", "2026-03-01T00:00:00"), (rows[2].market, rows[2].avg, rows[2].update)); // the prices it had stay
        // The two failures are of different kinds but share one count: 1001 is named and the price
        // failure of 1003 is the 1 more.
        Assert.Equal("error: the details of product 1001 could not be read (and 1 more)", world.Error.TrimEnd());
    }

    [Fact]
    public async Task A_page_is_stored_whole_or_not_at_all()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(250));
        // The trigger refuses a product in the middle of the second page. In SQLite, ABORT undoes
        // only the failing statement, so the other rows of that page disappear only if the
        // importer rolls back the page's whole transaction.
        world.Execute("""CREATE TRIGGER refuse BEFORE INSERT ON ProductIDCards WHEN NEW.Product = '1150' BEGIN SELECT RAISE(ABORT, 'refused'); END""");

        Assert.Equal(ImportCommand.Failed, await world.Import());

        // Only 1000 to 1099 remain; a row such as 1100 would mean that half a page was kept.
        Assert.Equal(Enumerable.Range(1000, 100).Select(i => i.ToString()), world.Rows().Select(r => r.product));
        Assert.StartsWith("error: the product page at offset 100 could not be stored", world.Error);
    }

    /// <summary>
    /// The query server can answer with the word error or with nothing in an ordinary reply, so the
    /// text itself has to be checked before it is used as a token.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("")]
    public async Task No_token_from_the_query_server_stops_before_any_catalog_request(string reply)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(5));
        world.Server.Faults.Set(QueryPaths.Price, "token", Fault.Reply(reply));

        Assert.Equal(ImportCommand.Failed, await world.Import());

        Assert.Equal(0, world.Requests(PricePaths.Base));
        Assert.Empty(world.Rows());
        Assert.Equal("error: no bearer token from the query server", world.Error.TrimEnd());
    }

    [Fact]
    public async Task The_bearer_token_goes_to_the_price_api_alone_and_never_into_the_output()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(3));

        Assert.Equal(ImportCommand.Done, await world.Import());

        var requests = world.Server.Requests.All;
        var token = Assert.Single(requests, r => r.Path == QueryPaths.Price);
        // The token request goes out without an Authorization header, as there is no token yet at
        // that point.
        Assert.Equal(("token", null), (token.Action, token.Header("Authorization")));
        var api = requests.Where(r => r.Path.StartsWith(PricePaths.Base, StringComparison.Ordinal)).ToList();
        Assert.Equal(1 + 3 + 3, api.Count); // a page, then details and prices of each product
        // Each price API request must carry both headers, so a new kind of request that forgets
        // one fails here.
        Assert.All(api, r => Assert.Equal(("bearer " + ImportWorld.Token, "Quorblet App"), (r.Header("Authorization"), r.Header("User-Agent"))));
        Assert.DoesNotContain(ImportWorld.Token, world.Output + world.Error);
    }

    [Fact]
    public async Task The_client_credentials_token_serves_the_import_when_asked_for_and_keys_stay_out_of_the_output()
    {
        const string id = "6f1d3a6e-0c6b-4f55-9a0f-0c1a2b3c4d5e", secret = "0a9b8c7d-6e5f-4a3b-2c1d-0e9f8a7b6c5d";
        // The server is given the same id and secret that the environment holds, so the token
        // request succeeds until the test changes the secret.
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2), clientId: id, clientSecret: secret);
        world.Environment["ZORVANI_PRICE_API_PUBLIC_KEY"] = id;
        world.Environment["ZORVANI_PRICE_API_PRIVATE_KEY"] = secret;

        Assert.Equal(ImportCommand.Done, await world.Import("--api-token"));

        var request = Assert.Single(world.Server.Requests.All, r => r.Path == PricePaths.Token);
        // Names are compared in order, so adding, dropping or moving a form field breaks this
        // check.
        Assert.Equal(new[] { "grant_type", "client_credentials", "client_id", "client_secret" }, request.FieldNames);
        Assert.Equal(("client_credentials", "client_id", id, secret),
            (request.Field("grant_type"), request.Field("client_credentials"), request.Field("client_id"), request.Field("client_secret")));
        Assert.Null(request.Header("Authorization"));
        // With --api-token the token comes from the price API alone, and the query server is not
        // asked as well.
        Assert.Equal(0, world.Requests(QueryPaths.Price));
        Assert.Equal(2, world.Rows().Count);
        Assert.DoesNotContain(id, world.Output + world.Error);
        Assert.DoesNotContain(secret, world.Output + world.Error);

        // A wrong secret is noticed only when the server refuses it, so the run is Failed. A
        // missing one is noticed without asking, so that run is NothingDone.
        world.Environment["ZORVANI_PRICE_API_PRIVATE_KEY"] = "not-the-secret";
        Assert.Equal(ImportCommand.Failed, await world.Import("--api-token"));
        Assert.Equal("error: no bearer token from the price API's token request", world.Error.TrimEnd());

        world.Environment.Remove("ZORVANI_PRICE_API_PRIVATE_KEY");
        Assert.Equal(ImportCommand.NothingDone, await world.Import("--api-token"));
    }

    [Theory]
    [InlineData("ZORVANI_PRICE_API", "http://prices.example/tcg")]
    [InlineData("ZORVANI_PRICE_API", "ftp://127.0.0.1/tcg")]
    [InlineData("ZORVANI_PRICE_API", "not an address")]
    [InlineData("ZORVANI_QUERY_SERVER", "http://query.example")]
    [InlineData("ZORVANI_PRICE_API", "http://127.0.0.1:1/tcg\r\nX-Name: value")]
    [InlineData("ZORVANI_QUERY_SERVER", "http://127.0.0.1:1/a b")]
    public async Task Addresses_must_be_https_except_on_this_machine(string setting, string address)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));
        world.Environment[setting] = address;

        Assert.Equal(ImportCommand.NothingDone, await world.Import());

        // The other address still points at the running server, so zero requests shows that both
        // settings are checked before the first one is used.
        Assert.Equal(0, world.Server.Requests.Count);
        Assert.Contains("must be https", world.Error);
    }

    [Fact]
    public async Task The_settings_file_of_the_data_folder_gives_the_addresses()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));
        var data = world.Folder.File("settings-dir");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $$"""{ "queryServer": "{{world.Server.BaseUrl}}", "priceApi": "{{world.Server.BaseUrl}}/tcg/" }""");
        // With the environment emptied, the addresses can come only from settings.json; rows in
        // the table then prove that the file was read. The priceApi value ends in a slash, which
        // must be accepted too.
        world.Environment.Clear();

        Assert.Equal(ImportCommand.Done, await world.Import("--data-dir", data));
        Assert.Equal(2, world.Rows().Count);
    }

    [Fact]
    public async Task One_products_prices_are_printed_with_a_point()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));

        // Run is used without --master, since printing prices needs no database.
        Assert.Equal(ImportCommand.Done, await world.Run("--prices", "1001"));
        Assert.Matches(@"^1001  Normal  low \d+\.\d\d  mid \d+\.\d\d  high \d+\.\d\d  market \d+\.\d\d$", world.Output.TrimEnd());

        // Product 42 is not in the catalog. The request was made and answered with 404, so the
        // result is Failed and not NothingDone.
        Assert.Equal(ImportCommand.Failed, await world.Run("--prices", "42"));
        Assert.Equal("error: the prices of product 42 failed: HTTP 404", world.Error.TrimEnd());
    }

    [Theory]
    [InlineData(new string[0], "error: --master PATH is required")]
    [InlineData(new[] { "--master" }, "error: --master needs a path")]
    [InlineData(new[] { "--frobnicate" }, "error: unknown option '--frobnicate'")]
    [InlineData(new[] { "--prices", "abc" }, "error: --prices needs a product id (digits)")]
    public async Task A_command_line_that_makes_no_sense_does_nothing(string[] args, string reason)
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));
        Assert.Equal(ImportCommand.NothingDone, await world.Run(args));
        // The reason must be the whole first line; more text may follow it.
        Assert.StartsWith(reason + Environment.NewLine, world.Error);
        Assert.Equal(0, world.Server.Requests.Count);

        // Asking for help is a success and prints to the output, unlike the refused command lines,
        // which report to the error text.
        Assert.Equal(ImportCommand.Done, await world.Run("--help"));
        Assert.StartsWith("Usage: PriceImport --master PATH", world.Output);
    }

    [Fact]
    public async Task The_master_database_must_exist_and_hold_the_cache_table()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(2));
        var missing = world.Folder.File("nowhere.db");
        Assert.Equal(ImportCommand.NothingDone, await world.Run("--master", missing));
        // SQLite creates a missing file when it opens one by default, so a mistyped path must be
        // refused before that can leave an empty database behind.
        Assert.False(File.Exists(missing));

        world.Execute("DROP TABLE ProductIDCards");
        Assert.Equal(ImportCommand.NothingDone, await world.Import());
        Assert.Contains("has no ProductIDCards table", world.Error);
        // The table is checked before the network is used, so a wrong database costs no token or
        // catalog request.
        Assert.Equal(0, world.Server.Requests.Count);
    }

    [Fact]
    public async Task On_the_sample_content_every_product_of_the_stand_in_lands_in_the_cache()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        // The server builds its products from the sample content here instead of from a made-up
        // catalog, so real card data must pass the checks on number and link.
        await using var world = await ImportWorld.StartAsync(contentFolder: content.ContentFolder);
        var catalog = world.Server.PriceProducts;

        Assert.Equal(ImportCommand.Done, await world.Import());

        var rows = world.Rows();
        // Ordinal order matches the text order of Rows; sorting the ids as numbers would fail as
        // soon as their lengths differ.
        Assert.Equal(catalog.Select(p => p.ProductId.ToString()).Order(StringComparer.Ordinal), rows.Select(r => r.product));
        // Several products may share one card number, so duplicates are dropped before comparing.
        // Equal lists mean that no card is left without a product and no unknown number was
        // stored.
        Assert.Equal(content.Cards.Select(c => c.Number).Order(StringComparer.Ordinal), rows.Select(r => r.number!).Distinct().Order(StringComparer.Ordinal));
        Assert.All(rows, r => Assert.NotNull(r.market));
    }
}
