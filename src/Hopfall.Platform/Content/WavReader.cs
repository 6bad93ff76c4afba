/*
 * Turns the bytes of a RIFF WAVE file into an AudioClip of float samples. Read checks the 12-byte
 * header, then walks the chunks in file order, keeping the format fields until it meets the first
 * data chunk, which Decode converts and which ends the walk. Bad input ends in a
 * ContentLoadException that gives the file and a position.
 */
using System.Buffers.Binary;

namespace Hopfall.Platform;

/// <summary>Reads RIFF WAVE files: PCM 8, 16 or 32 bit, or 32-bit float, mono or stereo.</summary>
internal static class WavReader
{
    public static AudioClip Read(string file, string name, byte[] data)
    {
        ReadOnlySpan<byte> bytes = data;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new ContentLoadException(file, "byte 0", "not a RIFF WAVE file");
        }

        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared this way round: body + size overflows for a size near int.MaxValue.
            if (size < 0 || size > bytes.Length - body)
            {
                throw new ContentLoadException(file, $"byte {offset}", "a chunk runs past the end of the file");
            }

            // The bit depth occupies bytes 14 and 15 of the body, so a shorter chunk is skipped
            // like an unknown one.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels is still 0 when no usable format chunk came before the data, so this
                // check also enforces their order.
                if (channels is < 1 or > 2 || sampleRate <= 0)
                {
                    throw new ContentLoadException(file, $"byte {offset}", "the format chunk is missing or names an unsupported layout");
                }

                return new AudioClip(name, Decode(file, bytes.Slice(body, size), format, bits), channels, sampleRate);
            }

            // Chunks are padded to even length: a size of 5 advances 6 bytes past the body.
            offset = body + size + (size & 1);
        }

        throw new ContentLoadException(file, $"byte {offset}", "no data chunk");
    }

    private static float[] Decode(string file, ReadOnlySpan<byte> data, int format, int bits)
    {
        const int pcm = 1, ieeeFloat = 3;
        // Counts values across both channels, left interleaved; leftover bytes short of a whole
        // sample are dropped.
        var samples = new float[bits switch { 8 => data.Length, 16 => data.Length / 2, 32 => data.Length / 4, _ => 0 }];
        for (var i = 0; i < samples.Length; i++)
        {
            // Integers scale to -1 up to just under 1; 8-bit is unsigned, so 0 gives -1 and 128
            // gives 0.
            samples[i] = (format, bits) switch
            {
                (pcm, 8) => (data[i] - 128) / 128f,
                (pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) / 32768f,
                (pcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(data.Slice(i * 4, 4)) / 2147483648f,
                (ieeeFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(data.Slice(i * 4, 4)),
                _ => throw new ContentLoadException(file, "fmt", $"format {format} with {bits} bits is not supported"),
            };
        }

        // An unknown bit depth yields zero samples, so the loop's own throw is never reached.
        // Empty data passes as an empty array.
        if (samples.Length == 0 && data.Length > 0)
        {
            throw new ContentLoadException(file, "fmt", $"format {format} with {bits} bits is not supported");
        }

        return samples;
    }
}
