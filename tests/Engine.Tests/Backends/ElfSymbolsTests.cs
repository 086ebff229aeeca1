using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>The window's event hook finds the window library's functions by name inside the Raylib binary that ships with the app.</summary>
public class ElfSymbolsTests
{
    // A build for one platform puts the natives beside the assemblies.
    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "libraylib.so");

    [Fact]
    public void The_shipped_raylib_holds_the_functions_the_hook_needs_and_the_export_it_measures_from()
    {
        var found = ElfSymbols.Read(ShippedRaylib, ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetScrollCallback", "InitWindow", "noSuchFunction"]);

        Assert.Equal(["InitWindow", "glfwSetCharCallback", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Fact]
    public void A_file_that_is_not_an_elf_binary_is_refused()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a binary at all, just some text that is long enough to have a header's worth of bytes in it");
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
