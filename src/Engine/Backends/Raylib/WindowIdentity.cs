namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// How the desktop knows the window: its class (X11's WM_CLASS instance and class names, which a
/// desktop entry's StartupWMClass names) and its icon, as PNG files of several sizes (missing ones are skipped).
/// </summary>
public sealed record WindowIdentity(string InstanceName, string ClassName, IReadOnlyList<string> IconFiles);
