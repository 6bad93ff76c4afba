using System.Buffers.Binary;

namespace Hopfall.Desktop;

/// <summary>
/// Checks a TrueType file's table directory before the native font reader sees it: that reader trusts
/// every offset in the file, so a damaged font crashes the process instead of failing to load.
/// </summary>
internal static class FontCheck
{
    // The tables the reader looks up and dereferences, with the least length it reads from each.
    private static readonly (string Tag, int MinLength)[] s_required =
        [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6), ("loca", 2), ("glyf", 0)];

    /// <summary>Null for a font whose directory holds together; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "it is too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565)) // 1.0 or 'true'
        {
            return "it is not a TrueType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + tables * 16 > font.Length)
        {
            return $"its table directory ({tables} tables) does not fit in the file";
        }

        var found = new Dictionary<string, (uint Offset, uint Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)font.Length)
            {
                return $"its table '{tag}' runs past the end of the file";
            }

            found.TryAdd(tag, (offset, length));
        }

        foreach (var (tag, minLength) in s_required)
        {
            if (!found.TryGetValue(tag, out var table) || table.Length < minLength)
            {
                return $"its table '{tag}' is missing or too short";
            }
        }

        return CmapProblem(font, found["cmap"]);
    }

    /// <summary>The character map's subtables, which the reader follows to find every glyph.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> font, (uint Offset, uint Length) cmap)
    {
        var table = font.Slice((int)cmap.Offset, (int)cmap.Length);
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        if (4 + subtables * 8 > table.Length)
        {
            return "its character map lists more subtables than it holds";
        }

        for (var i = 0; i < subtables; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(table[(4 + i * 8 + 4)..]);
            if ((ulong)offset + 4 > (ulong)table.Length)
            {
                return "a character map subtable lies outside the character map";
            }
        }

        return null;
    }
}
