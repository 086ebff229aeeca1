namespace Zorvani.Engine;

/// <summary>Opens links with the desktop's opener.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
