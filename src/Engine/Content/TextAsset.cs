using System.Text;

namespace Zorvani.Engine;

/// <summary>Content loaded as raw bytes; <see cref="Text"/> reads them as UTF-8.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);
}
