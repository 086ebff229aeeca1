using System.Numerics;
using System.Runtime.InteropServices;
using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>
/// The window reads the wheel once a frame, and Raylib keeps only a frame's last wheel event: the
/// hook adds up every one. The window library's own entry for an arriving wheel event stands in for
/// the display here, called as the display's events would call it within one frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class WheelHookTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void InputScroll(nint window, double x, double y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint CurrentContext();

    [WindowFact]
    public void Every_wheel_event_of_a_frame_counts_in_the_window()
    {
        RaylibWindow.Run(320, 240, "wheel test", _ => Turn(), out var error);
        Assert.True(error == null, error);
    }

    // On the window's thread.
    private static int Turn()
    {
        var input = new RaylibInput();
        input.Sample(); // hooks the window
        var entries = GlfwEventHook.FindFunctions("_glfwInputScroll", "glfwGetCurrentContext");
        Assert.NotNull(entries);
        var scroll = Marshal.GetDelegateForFunctionPointer<InputScroll>(entries![0]);
        var window = Marshal.GetDelegateForFunctionPointer<CurrentContext>(entries[1])();
        Assert.NotEqual(0, window);

        for (var i = 0; i < 7; i++) scroll(window, 0, -1);
        scroll(window, -0.5, 0.25); // a touchpad's small turn, both ways
        Assert.Equal(new Vector2(-0.5f, -6.75f), input.Sample().Wheel);
        Assert.Equal(Vector2.Zero, input.Sample().Wheel);
        return 0;
    }
}
