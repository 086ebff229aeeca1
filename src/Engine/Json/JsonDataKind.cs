namespace Zorvani.Engine;

public enum JsonDataKind
{
    /// <summary>No value: an absent member or position, or empty text.</summary>
    Missing,
    Null,
    Object,
    Array,
    String,
    Number,
    True,
    False,
}
