/*
 * Runs one of two jobs: writing the icons, or building the content from parsed options. Bad
 * arguments print the usage to the error stream and return 2; success returns 0.
 */
using System.Globalization;
using Zorvani.ContentBuilder;

// The app's icon, in every size, for the window and the desktop.
if (args.Length > 0 && args[0] == "--icons")
{
    // Needs exactly one folder after the switch.
    if (args.Length != 2 || string.IsNullOrWhiteSpace(args[1]))
    {
        Console.Error.WriteLine(BuildOptions.Usage);
        return 2;
    }
    new AppIconRenderer(Typefaces.Load().Bold).WriteAll(args[1]);
    Console.WriteLine($"icons: {AppIconRenderer.Sizes.Length} sizes -> {Path.GetFullPath(args[1])}");
    return 0;
}

// Null options mean parsing failed, and error then holds the message.
var (options, error) = BuildOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BuildOptions.Usage);
    return 2;
}

var summary = ContentBuild.Run(options);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"content: {summary.Sets} sets, {summary.Cards} cards, {summary.AltArts} alternate arts, {summary.Images} images in {summary.Packs} packs, " +
    $"{summary.Bytes / 1048576.0:F1} MiB, {summary.Elapsed.TotalSeconds:F1} s -> {Path.GetFullPath(options.OutputFolder)}"));
return 0;
