using Zorvani.LocalServer;

// dotnet run --project tools/LocalServer -- [--urls URL] [--content DIR] [--db FILE] [--no-seed]
var urls = "http://127.0.0.1:8787";
string? content = null;
string? db = null;
var seed = true;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--urls": urls = Next(); break;
        case "--content": content = Next(); break;
        case "--db": db = Next(); break;
        case "--no-seed": seed = false; break;
        case "--help" or "-h":
            Console.WriteLine("LocalServer [--urls http://127.0.0.1:8787] [--content DIR] [--db FILE] [--no-seed]");
            Console.WriteLine("  --content DIR   the content folder served under /content/ (default: the sample content built beside the server)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]}");
            return 2;
    }
}
// Without --content it serves the sample content built beside it.
var sample = Path.Combine(AppContext.BaseDirectory, "content");
if (content == null && File.Exists(Path.Combine(sample, "catalog.json"))) content = sample;
if (content != null && !Directory.Exists(content))
{
    Console.Error.WriteLine($"no such content folder: {content}");
    return 2;
}
db ??= Path.Combine(DefaultDataFolder(), "localserver.db");

await using var host = await LocalServerHost.StartAsync(new LocalServerOptions { Urls = urls, ContentFolder = content, DatabasePath = db, Seed = seed }, consoleLog: true);
Console.WriteLine($"Local server on {host.BaseUrl} (state in {db}{(content != null ? $", content from {content}" : "")}); Ctrl+C stops it.");
await host.WaitForShutdownAsync();
return 0;

static string DefaultDataFolder()
{
    var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    return Path.Combine(root, "zorvani-localserver");
}
