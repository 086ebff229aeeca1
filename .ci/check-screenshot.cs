#:project ../src/Engine/Engine.csproj
// Fails unless the file is a PNG with at least two different pixel colours: a blank window is one colour.
using Zorvani.Engine;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run .ci/check-screenshot.cs -- FILE.png");
    return 2;
}
var path = args[0];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"no screenshot at {path}");
    return 1;
}
var texture = ImageCodec.Decode(File.ReadAllBytes(path), ImageLimits.Default);
if (texture == null)
{
    Console.Error.WriteLine($"{path} is not a readable PNG");
    return 1;
}
var pixels = texture.GetPixels32();
var colours = pixels.Distinct().Take(1000).Count();
Console.WriteLine($"{path}: {texture.Width}x{texture.Height}, {(colours >= 1000 ? "1000+" : colours)} colours");
if (colours < 2)
{
    Console.Error.WriteLine("the screenshot is blank: every pixel has one colour");
    return 1;
}
return 0;
