/*
 * Turns the command line into a running server: it parses the arguments, settles the content
 * folder and the state file, starts the host and then waits for shutdown. The exit code is 2 for
 * bad arguments or a missing content folder, and 0 after the help text or a normal stop.
 */
using Zorvani.LocalServer;

// dotnet run --project tools/LocalServer -- [--urls URL] [--content DIR] [--db FILE] [--no-seed]
var (options, error) = ServerCommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
// Without --content it serves the sample content built beside it.
var content = options.Content;
var sample = Path.Combine(AppContext.BaseDirectory, "content");
// Without a catalog.json in the sample folder, content stays null and the folder check below is
// passed over.
if (content == null && File.Exists(Path.Combine(sample, "catalog.json"))) content = sample;
if (content != null && !Directory.Exists(content))
{
    Console.Error.WriteLine($"no such content folder: {content}");
    return 2;
}
var db = options.DatabasePath(DefaultDataFolder());

await using var host = await LocalServerHost.StartAsync(
    new LocalServerOptions { Urls = options.Urls, ContentFolder = content, DatabasePath = db, Seed = options.Seed }, consoleLog: true);
Console.WriteLine($"Local server on {host.BaseUrl} (state in {db}{(content != null ? $", content from {content}" : "")}); Ctrl+C stops it.");
await host.WaitForShutdownAsync();
return 0;

static string DefaultDataFolder()
{
    var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    // An empty XDG_DATA_HOME counts as unset.
    var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    return Path.Combine(root, "zorvani-localserver");
}
