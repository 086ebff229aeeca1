namespace Zorvani.Engine;

/// <summary>
/// Clips everything below its object to its rectangle. Children that lie wholly outside it are
/// skipped by both drawing and the pointer, so long lists cost only what shows.
/// </summary>
public sealed class RectMask2D : Component
{
}
