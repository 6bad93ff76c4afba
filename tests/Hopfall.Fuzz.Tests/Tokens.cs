/*
 * Holds the byte snippets that Mutation inserts or puts in place of other bytes, one table for
 * JSON seeds and one for WAV seeds. Mutation picks an entry by a random number modulo the table's
 * length, so a table must not be empty. Adding or reordering entries changes which inputs a fixed
 * seed produces.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hopfall.Fuzz.Tests;

/// <summary>What mutations splice in: the values that found faults before, and their neighbours.</summary>
internal static class Tokens
{
    public static readonly IReadOnlyList<byte[]> Json =
    [
        .. new[]
        {
            @"\ud800", @"\udc00\ud800", @"\u0000", @"\u001b[2J\n", "1e30", "-1e30", "1e39", "1e-30", "2.5", "-1", "0", "-0.0",
            "2147483648", "9223372036854775808", "[]", "{}", "null", "true", "\"\"", "[0,0,0,0]", "[1e38,1e38,1e38,1e38]",
            "\"transform\":[]", "\"components\":{}", "\"children\":[{}]", "{\"instance\":\"LevelViews/Stage01\"}", "{\"ref\":\"\"}",
            "{\"ref\":\"..\"}", "{\"asset\":\"Sounds/Clash\"}", "{\"asset\":\"../../x\"}", "{\"type\":\"LevelBundle\"}",
            "\"type\":\"Transform\"", "\"index\":-1", "\"index\":99", "[[[[[[[[[[", "]]]]]", "//", "/*", "\"overrides\":{\"x:Y\":{}}",
        }.Select(Encoding.UTF8.GetBytes),
        [0xE9], [0xFF, 0xFE], [0xC3, 0x28], [0xF0, 0x9F], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF],
    ];

    public static readonly IReadOnlyList<byte[]> Wav =
    [
        .. new[] { int.MaxValue, int.MaxValue - 8, int.MinValue, -1, 0, 1, 2, 3, 8, 16, 24, 32, 44100, 0x10000 }.Select(Int32),
        "fmt "u8.ToArray(), "data"u8.ToArray(), "RIFF"u8.ToArray(), "WAVE"u8.ToArray(), "LIST"u8.ToArray(),
        [0x03, 0x00], [0x01, 0x00], [0xFF, 0xFF], [0x00, 0x00, 0xC0, 0x7F], [0x00, 0x00, 0x80, 0x7F],
    ];

    /// <summary>
    /// WAV stores its numbers with the low byte first: 44100, or 0xAC44, becomes 44 AC 00 00.
    /// </summary>
    private static byte[] Int32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }
}
