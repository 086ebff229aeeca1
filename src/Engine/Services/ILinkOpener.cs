namespace Zorvani.Engine;

/// <summary>Opens links with the desktop's opener.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed to a program; false when there is none to take it.</summary>
    Task<bool> Open(Uri uri);
}
