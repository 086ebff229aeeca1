namespace Zorvani.Engine;

/// <summary>What a text field accepts.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with a minus sign allowed in front.</summary>
    IntegerNumber,
}
