/*
 * Looks up symbol values by name by parsing an ELF file read whole into memory. Read goes through
 * the section headers, picks the symbol tables, follows each one's link to its string table, and
 * matches the names there against those wanted. Offsets taken from the file pass through Checked
 * before use as an index, so a damaged table ends in InvalidDataException. A name that is not
 * found is simply absent from the result.
 */
using System.Text;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>Reads the values (offsets in the binary) of named symbols from a 64-bit little-endian ELF file's symbol tables.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbols = 11;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>Every name of <paramref name="names"/> found, with its value; the others are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != 'E' || bytes[2] != 'L' || bytes[3] != 'F' || bytes[4] != 2 || bytes[5] != 1)
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a 64-bit little-endian ELF file");

        var sectionsAt = U64(bytes, 0x28);
        var count = U16(bytes, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var header = Checked(bytes, sectionsAt + (ulong)(i * SectionHeaderSize), SectionHeaderSize);
            var type = U32(bytes, header + 4);
            // Both kinds are read because a stripped binary normally keeps only its dynamic
            // symbols.
            if (type is not (SymbolTable or DynamicSymbols)) continue;
            var offset = U64(bytes, header + 24);
            var size = U64(bytes, header + 32);
            // For a symbol table, the link is the section index of the string table holding its
            // names.
            var link = U32(bytes, header + 40);
            var strings = Checked(bytes, sectionsAt + (ulong)(link * SectionHeaderSize), SectionHeaderSize);
            var stringsAt = U64(bytes, strings + 24);
            var stringsSize = U64(bytes, strings + 32);
            // With the whole string table inside the file, a name offset below stringsSize is a
            // valid index, and the cast to int below loses nothing.
            Checked(bytes, stringsAt, (int)Math.Min(stringsSize, int.MaxValue));
            for (ulong s = 0; s + SymbolSize <= size; s += SymbolSize)
            {
                var symbol = Checked(bytes, offset + s, SymbolSize);
                var nameAt = U32(bytes, symbol);
                var value = U64(bytes, symbol + 8);
                // A value of zero is usual for symbols imported from another library, which have
                // no place in this binary.
                if (value == 0 || nameAt >= stringsSize) continue;
                var name = NameAt(bytes, (int)(stringsAt + nameAt));
                // A name in both tables keeps the value met first.
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static string NameAt(byte[] bytes, int at)
    {
        // Names end at a zero byte; without one, the name runs to the end of the file.
        var end = Array.IndexOf(bytes, (byte)0, at);
        return Encoding.ASCII.GetString(bytes, at, (end < 0 ? bytes.Length : end) - at);
    }

    private static int Checked(byte[] bytes, ulong at, int length)
    {
        // Subtracting from the file length avoids the overflow that at + length could cause. In a
        // 100-byte file, 24 bytes at 90 fail because only 10 are left.
        if (at > (ulong)bytes.Length || (ulong)length > (ulong)bytes.Length - at) throw new InvalidDataException("an ELF table lies outside the file");
        return (int)at;
    }

    private static ushort U16(byte[] b, int at) => BitConverter.ToUInt16(b, at);

    private static uint U32(byte[] b, int at) => BitConverter.ToUInt32(b, at);

    private static ulong U64(byte[] b, int at) => BitConverter.ToUInt64(b, at);
}
