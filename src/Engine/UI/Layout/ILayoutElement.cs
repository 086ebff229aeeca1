namespace Zorvani.Engine;

/// <summary>
/// Sizes a component asks of the layout it sits in. A negative value means "no opinion".
/// Heights are asked after widths are set, so a wrapping text can answer for its width.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Elements of higher priority on the same object win; <see cref="LayoutElement"/> has 1, others 0.</summary>
    int LayoutPriority => 0;
}
