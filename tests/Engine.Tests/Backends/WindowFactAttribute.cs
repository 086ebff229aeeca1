using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>A test that needs a real window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // A busy display refuses a connection now and then; only one that keeps refusing means none.
        var why = DisplayProbe.WhyNoWindow();
        for (var i = 1; why != null && DisplayProbe.IsRefusal(why) && i < RaylibWindow.Attempts; i++)
        {
            Thread.Sleep(RaylibWindow.RetryPause);
            why = DisplayProbe.WhyNoWindow();
        }
        if (why != null) Skip = $"no window here: {why}";
    }
}
