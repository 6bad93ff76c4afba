/*
 * Reads the start of each shipped icon and checks the PNG signature and the size stored there
 * against WindowIcon.Sizes.
 */
using System.Buffers.Binary;

namespace Hopfall.Desktop.Tests;

public class WindowIconTests
{
    [Fact]
    public void Content_HoldsEveryIconSizeTheWindowAsksFor_AsAPngOfThatSize()
    {
        foreach (var size in WindowIcon.Sizes)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "content", "Icons", $"hopfall-{size}.png");
            // A PNG's 8-byte signature is followed by 8 bytes of chunk length and type, then width
            // at 16 and height at 20, both big-endian.
            var header = File.ReadAllBytes(path).AsSpan(0, 24);

            Assert.True(header[..8].SequenceEqual<byte>([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), $"{path} is no PNG");
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..])));
        }
    }
}
