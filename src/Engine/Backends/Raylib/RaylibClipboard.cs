using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>The desktop's clipboard, through the window. Needs an open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
