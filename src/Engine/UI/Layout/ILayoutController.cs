namespace Zorvani.Engine;

/// <summary>A component that sets sizes or positions during the layout pass (groups and fitters).</summary>
internal interface ILayoutController
{
    /// <summary>Set by code that changed something the layout depends on.</summary>
    bool LayoutDirty { get; set; }

    /// <summary>Whether the layout must run again, also for changes nobody reported (children, size).</summary>
    bool NeedsLayout { get; }

    /// <summary>Remembers what the last run saw, so <see cref="NeedsLayout"/> can compare.</summary>
    void LayoutDone();

    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
