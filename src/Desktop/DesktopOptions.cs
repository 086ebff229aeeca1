/*
 * Turns the command line into a record of run settings that DesktopHost reads. Parse starts from
 * the defaults and walks the arguments once, replacing the record with a changed copy for each
 * option it accepts, so a repeated option keeps its last value. The first bad argument ends the
 * walk with an error text and no options. Nothing is printed or opened here; that is left to the
 * caller.
 */
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const string AppFolderName = "zorvani";

    public const string Usage = """
        Usage: Zorvani [options]
          --data-dir DIR       folder for the app's data (default: $XDG_DATA_HOME/zorvani or ~/.local/share/zorvani)
          --content DIR|URL    where the content catalog comes from
          --headless           run without a window, on a stepped clock
          --frames N           quit after N frames
          --screenshot FILE    write the last frame as a PNG before quitting (needs the window)
          --help               show this text
        """;

    public string DataDir { get; init; } = AppServices.DefaultDataPath(AppFolderName);

    /// <summary>Folder or address of the content catalog; null for the built-in default.</summary>
    public string? Content { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the app or the user quits.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Absolute path of the picture; null takes none. DesktopHost writes it after the frame loop
    /// has ended, from the last draw list.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Parsing goes on after this is set, so a later bad argument still gives an error.
    /// </summary>
    public bool ShowHelp { get; init; }

    // A folder is any text that is not an absolute web address.
    private static bool IsRefusedAddress(string content)
        => Uri.TryCreate(content, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && !AddressPolicy.IsAllowed(uri);

    /// <summary>Reads the arguments; an error text (and no options) when they make no sense.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits --name=value at the first equals sign, so --content=a=b gives the value a=b.
            // The index must be above 2 to leave a name after the dashes: --=x stays whole and
            // ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? error = null;
            switch (arg)
            {
                // A switch takes no value: --help=1 fails this guard and reaches the default case,
                // which reports the argument as typed.
                case "--help" or "-h" when inline == null:
                    options = options with { ShowHelp = true };
                    break;
                case "--headless" when inline == null:
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (Value(out var dir)) options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--content":
                    if (Value(out var content))
                    {
                        if (IsRefusedAddress(content)) error = $"--content {content}: an address must use https, or plain http only on this machine";
                        else options = options with { Content = content };
                    }
                    break;
                case "--screenshot":
                    if (Value(out var file)) options = options with { Screenshot = Path.GetFullPath(file) };
                    break;
                case "--frames":
                    if (Value(out var n))
                    {
                        // NumberStyles.None accepts digits alone, so +5 and 1,000 fail, as do 0
                        // and numbers too large for an int.
                        if (int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                            options = options with { Frames = frames };
                        else
                            error = $"--frames needs a whole number above 0, not '{n}'";
                    }
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    break;
            }
            if (error != null) return (null, error);

            // Takes the inline text, or moves i onto the next argument so the loop does not read
            // it again as an option. A separate value that starts with two dashes counts as
            // missing, as in --data-dir --headless, while --data-dir=--headless passes. Failure
            // sets the error that is checked after the switch.
            bool Value(out string value)
            {
                value = inline ?? (i + 1 < args.Count ? args[++i] : "");
                if (value.Length > 0 && (inline != null || !value.StartsWith("--", StringComparison.Ordinal))) return true;
                error = $"{arg} needs a value";
                return false;
            }
        }

        // Checked after the loop because the two options may come in either order.
        if (options.Headless && options.Screenshot != null)
            return (null, "--screenshot needs the window: there is no picture to take with --headless");
        return (options, null);
    }
}
