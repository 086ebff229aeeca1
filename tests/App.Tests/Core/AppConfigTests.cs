/*
 * Loads AppConfig from a temporary folder and a made-up environment, and checks which source wins:
 * the environment over the file, and the file over the built-in defaults. Each test has its own
 * folder, deleted afterwards, so no file is left for the next one.
 */
using System.Collections;
using Zorvani.App;

namespace Zorvani.Tests.Core;

public sealed class AppConfigTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zorvani-config-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Stands in for the process environment, so a test sees only the variables it names. A name
    /// given twice throws.
    /// </summary>
    private static IDictionary Env(params (string name, string value)[] values) => values.ToDictionary(v => v.name, v => (object)v.value);

    [Fact]
    public void Without_file_or_environment_everything_points_at_the_local_server()
    {
        var config = AppConfig.Load(folder, Env());

        Assert.Equal("http://127.0.0.1:8787", config.QueryServer);
        Assert.Equal("http://127.0.0.1:8787", config.RealtimeDatabase);
        Assert.Equal("http://127.0.0.1:8787/content", config.ImageHost);
        Assert.Equal("http://127.0.0.1:8787/tcg", config.PriceApi);
        Assert.Equal(AppConfig.DefaultBannedWords, config.BannedWords);
        Assert.Equal("", config.PriceApiPrivateKey);
    }

    [Fact]
    public void The_file_sets_values_and_the_environment_overrides_them()
    {
        // Covers the clean-up of values too: a slash at the end of an address is cut, and words
        // are trimmed and lowercased, with empty ones dropped.
        File.WriteAllText(Path.Combine(folder, AppConfig.FileName), """
            {
              // comments and trailing commas are fine
              "queryServer": "https://query.example/",
              "imageHost": "https://images.example",
              "bannedWords": [" Bad ", "WORSE", ""],
              "priceApiPublicKey": "from-file",
            }
            """);

        // The blank variable counts as not set, and the file has no such entry either, so the
        // database address falls back to its default.
        var config = AppConfig.Load(folder, Env(("ZORVANI_IMAGE_HOST", "https://other.example/pics/"), ("ZORVANI_PRICE_API_PRIVATE_KEY", "secret"),
            ("ZORVANI_REALTIME_DB", "  ")));

        Assert.Equal("https://query.example", config.QueryServer);
        Assert.Equal("https://other.example/pics", config.ImageHost);
        Assert.Equal("http://127.0.0.1:8787", config.RealtimeDatabase);
        Assert.Equal(new[] { "bad", "worse" }, config.BannedWords);
        Assert.Equal(("from-file", "secret"), (config.PriceApiPublicKey, config.PriceApiPrivateKey));
    }

    [Fact]
    public void Banned_words_come_from_the_environment_as_a_comma_list()
    {
        // The commas give four pieces, "Foo", " bar ", "" and "", of which two survive.
        Assert.Equal(new[] { "foo", "bar" }, AppConfig.Load(folder, Env(("ZORVANI_BANNED_WORDS", "Foo, bar ,,"))).BannedWords);
    }

    [Fact]
    public void An_unreadable_file_gives_the_defaults_and_logs_nothing_of_its_content()
    {
        // The key's value is complete before the text breaks off, yet nothing of the file is used,
        // while the environment still applies. The log may name the file but must not quote it.
        File.WriteAllText(Path.Combine(folder, AppConfig.FileName), "{ \"priceApiPrivateKey\": \"s3cret\", oops");
        using var log = Zorvani.Engine.Log.Capture();

        var config = AppConfig.Load(folder, Env(("ZORVANI_QUERY_SERVER", "https://q.example")));

        Assert.Equal("https://q.example", config.QueryServer);
        Assert.Equal("", config.PriceApiPrivateKey);
        Assert.True(log.Contains(AppConfig.FileName));
        Assert.False(log.Contains("s3cret"));
    }
}
