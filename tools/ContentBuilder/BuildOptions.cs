/*
 * Turns the argument list into either a BuildOptions value or an error text, leaving the other one
 * null. Parse reads name and value pairs from left to right and returns at the first bad one;
 * whether an output folder was given is checked only after the whole list is read.
 */
using System.Globalization;

namespace Zorvani.ContentBuilder;

/// <summary>The command line: --out DIR [--scale N] [--seed S].</summary>
internal sealed record BuildOptions(string OutputFolder, int Scale = 1, int Seed = BuildOptions.DefaultSeed)
{
    public const int DefaultSeed = 1;

    public const string Usage = "usage: ContentBuilder --out DIR [--scale N] [--seed S]\n       ContentBuilder --icons DIR   (the app's icon in every size, as hicolor/NxN/apps/zorvani.png)";

    /// <summary>The options, or an error text for the user.</summary>
    public static (BuildOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? output = null;
        var scale = 1;
        var seed = DefaultSeed;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Checked before the name is looked at, so a last argument without a value gets this
            // message even if its name is unknown.
            if (i + 1 >= args.Count) return (null, $"{name} needs a value");
            var value = args[++i];
            switch (name)
            {
                case "--out":
                    output = value;
                    break;
                // NumberStyles.None takes digits only, so "+5", "-1" and "101" fail this guard and
                // fall through to the plain case below, which reports the error.
                case "--scale" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 1 and <= 100:
                    scale = s;
                    break;
                case "--scale":
                    return (null, "--scale takes a whole number from 1 to 100");
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seedValue):
                    seed = seedValue;
                    break;
                case "--seed":
                    return (null, "--seed takes a whole number");
                default:
                    return (null, $"unknown option {name}");
            }
        }
        return string.IsNullOrWhiteSpace(output) ? (null, "--out is required") : (new BuildOptions(output, scale, seed), null);
    }
}
