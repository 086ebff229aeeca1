namespace Zorvani.Engine;

/// <summary>
/// One laid-out line: its box (width without trailing spaces), its baseline, and the visible
/// indices it covers (<see cref="EndVisibleIndex"/> exclusive; a line break belongs to its line).
/// </summary>
public readonly record struct TextLine(Rect Bounds, float Baseline, int FirstVisibleIndex, int EndVisibleIndex);
