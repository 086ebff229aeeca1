/*
 * Runs install.sh and uninstall.sh in a throwaway folder tree and judges them mainly by what they
 * leave on disk. The constructor builds the tree: a home, a data home and a published build with a
 * stub program, next to which the scripts are copied. Each test takes a Snapshot, calls Run and
 * compares a later Snapshot with the first, so a stray or missing file shows up without being
 * named. xUnit makes a new instance for each test, so no tree is shared, and Dispose deletes it.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace Zorvani.Tests.Desktop;

/// <summary>
/// The Linux install and uninstall scripts, run by bash on a published folder of the same shape as
/// a real one, in a home folder of the test's own (with a space, a per cent sign and a dollar in its
/// path) whose data folder is elsewhere (XDG_DATA_HOME).
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// The scripts are read from beside the test assembly, so the build has to put them there.
    /// </summary>
    private static readonly string Scripts = Path.Combine(AppContext.BaseDirectory, "packaging", "linux");

    private readonly string root = Directory.CreateTempSubdirectory("zorvani-install-").FullName;
    private readonly string home;
    private readonly string dataHome;
    private readonly string published;

    public InstallScriptTests()
    {
        // This is a plain string, so $USER stays as literal characters in the folder name; a
        // script that expanded the path a second time would end up in another folder.
        home = Path.Combine(root, "home of 100% $USER");
        dataHome = Path.Combine(root, "data home");
        published = Path.Combine(root, "published");

        // What the user had before: another app's entry and command, and their own icon theme folder.
        Write(Path.Combine(dataHome, "applications", "other.desktop"), "[Desktop Entry]\n");
        Write(Path.Combine(home, ".local", "bin", "other-tool"), "#!/bin/sh\n");
        Directory.CreateDirectory(Path.Combine(dataHome, "icons", "hicolor", "16x16", "apps"));

        // The stub echoes its arguments, which lets a test prove that the installed command
        // reaches this program and passes them on.
        Write(Path.Combine(published, "Zorvani"), "#!/bin/sh\necho \"Zorvani $*\"\n");
        // Three bits each for owner, group and others: rwxr-xr-x, or 755 in octal.
        File.SetUnixFileMode(Path.Combine(published, "Zorvani"), (UnixFileMode)0b111_101_101);
        Write(Path.Combine(published, "content", "catalog.json"), "{}");
        Write(Path.Combine(published, "icons", "hicolor", "16x16", "apps", "zorvani.png"), "small icon");
        Write(Path.Combine(published, "icons", "hicolor", "256x256", "apps", "zorvani.png"), "large icon");
        foreach (var file in Directory.GetFiles(Scripts)) File.Copy(file, Path.Combine(published, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void Install_puts_the_app_its_entry_and_icons_in_the_users_folders_and_uninstall_takes_back_exactly_that()
    {
        var before = Snapshot();

        var install = Run(Path.Combine(published, "install.sh"));
        Assert.True(install.Code == 0, install.Errors);

        var app = Path.Combine(home, ".local", "lib", "zorvani");
        Assert.Equal("{}", File.ReadAllText(Path.Combine(app, "content", "catalog.json")));
        var command = new FileInfo(Path.Combine(home, ".local", "bin", "zorvani"));
        Assert.Equal(Path.Combine(app, "Zorvani"), command.LinkTarget);
        // Started through the link and not through bash, so the execute bits must have survived
        // the install.
        Assert.Equal("Zorvani --help", Run(command.FullName, "--help").Output.Trim());
        Assert.Equal("small icon", File.ReadAllText(Path.Combine(dataHome, "icons", "hicolor", "16x16", "apps", "zorvani.png")));
        Assert.Equal("large icon", File.ReadAllText(Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", "zorvani.png")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share")), "the entry and icons go under XDG_DATA_HOME");

        var entry = File.ReadAllLines(Path.Combine(dataHome, "applications", "zorvani.desktop"));
        Assert.Contains("StartupWMClass=Zorvani", entry);
        Assert.Contains("Icon=zorvani", entry);
        // Quoted, with $ escaped for the command line, then every backslash doubled and % doubled for the file.
        Assert.Contains($"Exec=\"{app.Replace("%", "%%").Replace("$", @"\\$")}/Zorvani\"", entry);
        // TryExec holds a plain path and not a command line, so it carries neither quotes nor
        // escapes.
        Assert.Contains($"TryExec={app}/Zorvani", entry);

        // A second install replaces the first; the app's data, made meanwhile, is not the installer's.
        var again = Run(Path.Combine(published, "install.sh"));
        Assert.True(again.Code == 0, again.Errors);
        Write(Path.Combine(dataHome, "zorvani", "player.db"), "decks");

        // The installed copy of the script is run, so it has to remove the very folder it lies in.
        var uninstall = Run(Path.Combine(app, "uninstall.sh"));
        Assert.True(uninstall.Code == 0, uninstall.Errors);

        // The state before the install plus what the test wrote as the app's data. The folder
        // needs an entry as well as the file, because Snapshot lists both.
        var expected = new SortedDictionary<string, string>(before, StringComparer.Ordinal)
        {
            ["data home/zorvani"] = "folder",
            ["data home/zorvani/player.db"] = Hash("decks"),
        };
        Assert.Equal(expected, Snapshot());
        // The installed copy is gone by now, so the published one is asked to uninstall a second
        // time.
        Assert.Contains("not installed", Run(Path.Combine(published, "uninstall.sh")).Output);
    }

    [Fact]
    public void An_install_that_would_replace_a_file_it_did_not_put_there_stops_before_changing_anything()
    {
        Write(Path.Combine(home, ".local", "bin", "zorvani"), "someone else's zorvani");
        var before = Snapshot();

        var install = Run(Path.Combine(published, "install.sh"));

        Assert.Equal(1, install.Code);
        Assert.Contains(Path.Combine(home, ".local", "bin", "zorvani"), install.Errors);
        // An app folder or an icon copied before the refusal would show up here as an extra entry.
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Runs a script through bash, so it needs no execute bit, and anything else directly. HOME and
    /// XDG_DATA_HOME are replaced for the child alone, which points the scripts at the test's tree
    /// instead of the home of whoever runs the tests.
    /// </summary>
    private (int Code, string Output, string Errors) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program.EndsWith(".sh", StringComparison.Ordinal) ? "bash" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (program.EndsWith(".sh", StringComparison.Ordinal)) start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; one left unread could fill up and block
        // the child until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), $"{program} did not end");
        return (process.ExitCode, output.Result, errors.Result);
    }

    // Every folder, file (by content) and link (by target) under the test's folder, published build aside.
    private SortedDictionary<string, string> Snapshot()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path);
            if (relative.StartsWith("published", StringComparison.Ordinal)) continue;
            var info = new FileInfo(path);
            // The link test comes first because Directory.Exists and ReadAllText follow links: the
            // command would otherwise be recorded as the file it points to, and a changed target
            // could go unseen.
            all[relative] = info.LinkTarget is { } target ? "link to " + target
                : Directory.Exists(path) ? "folder"
                : Hash(File.ReadAllText(path));
        }
        return all;
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText adds no byte order mark, so #! stays at the very start of the stub, where
        // the system looks for it.
        File.WriteAllText(path, text);
    }
}
