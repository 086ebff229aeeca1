namespace Zorvani.Engine;

/// <summary>Text that is not readable JSON (or not of the asked-for shape).</summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string message, Exception? inner = null) : base(message, inner) { }
}
