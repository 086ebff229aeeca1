namespace Zorvani.Engine;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Everything is laid out, even beyond the box.</summary>
    Overflow,

    /// <summary>Lines below the box and characters past its right edge are dropped.</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last shown line ends with "…" where text was cut.</summary>
    Ellipsis,
}
