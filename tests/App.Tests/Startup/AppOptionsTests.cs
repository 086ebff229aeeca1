using Zorvani.App;

namespace Zorvani.Tests.Startup;

public sealed class AppOptionsTests
{
    // Content fetched from an address still starts from the databases that ship next to the app.
    [Theory]
    [InlineData("content", null, "content")]
    [InlineData("http://127.0.0.1:8787/content/", null, null)]
    [InlineData("https://cdn.example/content/", "shipped", "shipped")]
    [InlineData("content", "shipped", "shipped")]
    public void Shipped_databases_come_from_the_given_folder_the_content_folder_or_the_app_folder(string source, string? shipped, string? expected)
    {
        var options = new AppOptions("data", source) { ShippedFolder = shipped };

        Assert.Equal(Path.Combine(Path.GetFullPath(expected ?? AppOptions.DefaultContentFolder), AppOptions.PlayerFile), options.ShippedFile(AppOptions.PlayerFile));
    }
}
