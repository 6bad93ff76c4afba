/*
 * Checks that FontCheck accepts the shipped font and gives a reason for refusing damaged ones.
 * Each theory row names a kind of damage, which Damaged applies to a fresh copy of the shipped
 * bytes, using Table to find the directory record to overwrite.
 */
using System.Buffers.Binary;

namespace Hopfall.Desktop.Tests;

public sealed class FontCheckTests
{
    /// <summary>
    /// Shared by the tests and therefore never written to; Damaged works on a copy.
    /// </summary>
    private static readonly byte[] s_shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans-Bold.ttf"));

    [Fact]
    public void ShippedFont_Passes() => Assert.Null(FontCheck.Problem(s_shipped));

    [Theory]
    [InlineData("random", "it is not a TrueType font")] // 5,000 random bytes: once a crash in the native font reader
    [InlineData("empty", "it is too short for a font")]
    [InlineData("truncated", "runs past the end of the file")]
    [InlineData("table count", "does not fit in the file")]
    [InlineData("table offset", "its table 'cmap' runs past the end of the file")]
    [InlineData("no glyphs", "its table 'glyf' is missing or too short")]
    [InlineData("character map", "a character map subtable lies outside the character map")]
    public void DamagedFont_IsRefusedWithTheReason(string damage, string expected)
    {
        var font = Damaged(damage);

        Assert.Contains(expected, FontCheck.Problem(font));
    }

    private static byte[] Damaged(string damage)
    {
        var font = s_shipped.ToArray();
        // Looked up before any damage is done, while the table directory can still be read.
        var cmap = Table(font, "cmap");
        switch (damage)
        {
            case "random":
                font = new byte[5000];
                var state = 7u;
                for (var i = 0; i < font.Length; i++)
                {
                    // A fixed start value and arithmetic that wraps at 32 bits give the same bytes
                    // on each run, so a failure can be repeated.
                    state = state * 1664525 + 1013904223;
                    font[i] = (byte)(state >> 24);
                }

                break;
            case "empty":
                font = [];
                break;
            case "truncated":
                // The directory at the front survives, but tables further on now end beyond the
                // data.
                font = font[..20_000];
                break;
            case "table count":
                // The table count is the 16-bit number at byte 4; 60,000 records of 16 bytes would
                // need 960,000 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 60_000);
                break;
            case "table offset":
                // A record holds tag, checksum, offset and length, 4 bytes each, so the offset is
                // at byte 8.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 8), 0x7FFF_FFF0);
                break;
            case "no glyphs":
                "glyx"u8.CopyTo(font.AsSpan(Table(font, "glyf")));
                break;
            case "character map":
                var at = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8));
                // Skips the character map's 4-byte header, then the first entry's platform and
                // encoding numbers, to reach that subtable's offset.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 4 + 4), 0x00FF_FFFF);
                break;
        }

        return font;
    }

    /// <summary>Where the table's record sits in the directory.</summary>
    private static int Table(byte[] font, string tag)
    {
        // Records of 16 bytes follow the 12-byte font header, so the third one starts at 12 + 2 ×
        // 16 = 44.
        for (var record = 12; record < 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); record += 16)
        {
            if (font.AsSpan(record, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
            {
                return record;
            }
        }

        throw new InvalidOperationException($"no {tag} table");
    }
}
