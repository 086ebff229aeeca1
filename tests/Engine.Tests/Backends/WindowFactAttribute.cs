using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>A test that needs a real window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.WhyNoWindow() is { } why) Skip = $"no window here: {why}";
    }
}
