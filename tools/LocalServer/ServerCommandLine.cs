using System.Text;

namespace Zorvani.LocalServer;

/// <summary>
/// The server's command line: [--urls URL] [--content DIR] [--db FILE] [--no-seed]. Without --db each
/// address keeps its state in a file of its own, so two servers on one machine never share decks or
/// profiles; the default address keeps the plain "localserver.db" it always had.
/// </summary>
public sealed record ServerCommandLine
{
    public const string DefaultUrls = "http://127.0.0.1:8787";

    public const string Usage = """
        LocalServer [--urls http://127.0.0.1:8787] [--content DIR] [--db FILE] [--no-seed]
          --urls URL      where to listen (several joined with ';')
          --content DIR   the content folder served under /content/ (default: the sample content built beside the server)
          --db FILE       the SQLite file of its state (default: one per address in $XDG_DATA_HOME/zorvani-localserver,
                          localserver.db for the default address, localserver-HOST-PORT.db for others)
          --no-seed       start a new state file with no decks or profiles
        """;

    public string Urls { get; init; } = DefaultUrls;

    public string? Content { get; init; }

    /// <summary>The state file asked for; null for the address's default.</summary>
    public string? Database { get; init; }

    public bool Seed { get; init; } = true;

    public bool ShowHelp { get; init; }

    /// <summary>The state file: the one asked for, else the address's own in <paramref name="dataFolder"/>.</summary>
    public string DatabasePath(string dataFolder) => Database ?? Path.Combine(dataFolder, DefaultDatabaseFile(Urls));

    /// <summary>"localserver.db" for the default address; for another, its host and port in the name.</summary>
    public static string DefaultDatabaseFile(string urls)
    {
        var addresses = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(url => url.TrimEnd('/'))
            .ToList();
        if (addresses is [DefaultUrls]) return "localserver.db";
        var name = new StringBuilder("localserver");
        foreach (var address in addresses)
        {
            var rest = address;
            var scheme = rest.IndexOf("://", StringComparison.Ordinal);
            if (scheme >= 0) rest = rest[(scheme + 3)..];
            // Letters, digits and dots as they are; anything else (':', brackets, '*') as '-'.
            name.Append('-').Append(new string(rest.Select(c => char.IsAsciiLetterOrDigit(c) || c == '.' ? c : '-').ToArray()).Trim('-'));
        }
        return name.Append(".db").ToString();
    }

    /// <summary>The command line read; an error text (and none) when it makes no sense.</summary>
    public static (ServerCommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ServerCommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }
            if (arg == "--no-seed")
            {
                options = options with { Seed = false };
                continue;
            }
            if (arg is not ("--urls" or "--content" or "--db")) return (null, $"unknown argument: {arg}");
            if (i + 1 >= args.Count || args[i + 1].Length == 0) return (null, $"{arg} needs a value");
            var value = args[++i];
            options = arg switch
            {
                "--urls" => options with { Urls = value },
                "--content" => options with { Content = value },
                _ => options with { Database = value },
            };
        }
        return (options, null);
    }
}
