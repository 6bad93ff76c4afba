/*
 * Rebuilds a recording from its bytes in two stages that treat faults differently. The header must
 * be whole and of the version this game reads, or an exception ends the read. After it, chunks are
 * taken one by one until the closing record, the end of the stream or the first fault, and the
 * last two become a warning beside the frames gathered so far. Each chunk is parsed into lists of
 * its own and joined to the result only once it has proved sound, so the frame count in a warning
 * covers whole chunks only.
 */
using System.IO.Compression;

namespace Hopfall;

/// <summary>
/// Reads a recording (see <see cref="ReplayFormat"/>). A file that is not a recording at all throws
/// <see cref="ReplayFileException"/>; one that ends early or is damaged part-way gives every whole
/// chunk before the fault, with a warning that says where it stops.
/// </summary>
public static class ReplayReader
{
    public static Recording Read(string path)
    {
        // Opened apart from the read, so that only a failure to open gets this message; an I/O
        // error while reading passes to the caller unchanged.
        FileStream file;
        try
        {
            // Sharing must allow writing, or a recording that a running game still holds open for
            // writing could not be opened.
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: the recording cannot be opened ({e.Message})");
        }

        using (file)
        {
            return Read(file, path);
        }
    }

    /// <summary>Reads the recording in <paramref name="stream"/>; <paramref name="name"/> starts every message.</summary>
    public static Recording Read(Stream stream, string name)
    {
        // Disposing the reader also closes the caller's stream.
        using var reader = new BinaryReader(stream);
        var header = ReadHeader(reader, name);
        var frames = new List<InputFrame>();
        var checkpoints = new List<Checkpoint>();
        Checkpoint? end = null;
        string? warning = null;
        // One buffer serves every chunk, so a chunk's records must be parsed before the next is
        // inflated over them.
        var room = new byte[ReplayFormat.MaxRecordBytes];
        while (end is null)
        {
            // Read from the stream itself, which gives -1 at the end instead of throwing. That
            // tells a file that stops between two chunks from one that stops inside a chunk.
            var mark = stream.ReadByte();
            if (mark < 0)
            {
                warning = $"{name}: the recording ends after frame {frames.Count} without its closing record (the run was cut short); the frames up to there are replayed.";
                break;
            }

            var fault = ReadChunk(reader, mark, room, frames, checkpoints, ref end);
            if (fault is not null)
            {
                warning = $"{name}: the recording is {fault} after frame {frames.Count}; the frames up to there are replayed.";
                break;
            }
        }

        return new Recording(header, frames, checkpoints, end, warning);
    }

    private static ReplayHeader ReadHeader(BinaryReader reader, string name)
    {
        Span<byte> magic = stackalloc byte[ReplayFormat.Magic.Length];
        var read = reader.Read(magic);
        if (read == 0)
        {
            throw new ReplayFileException($"{name}: the file is empty, not a recording");
        }

        if (read < magic.Length || !magic.SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFileException($"{name}: the file is not a Hopfall recording");
        }

        try
        {
            // The version is judged before the length and checksum, so a recording of another
            // format is told which game to use rather than called damaged.
            var version = reader.ReadUInt16();
            if (version > ReplayFormat.Version)
            {
                throw new ReplayFileException($"{name}: the recording is in format {version}, newer than this game reads ({ReplayFormat.Version}); replay it with a newer game");
            }

            if (version is > 0 and < ReplayFormat.Version)
            {
                throw new ReplayFileException($"{name}: the recording is in format {version}, older than this game reads ({ReplayFormat.Version}); replay it with the game that made it");
            }

            var length = reader.ReadInt32();
            // Version 0 passes both tests above and counts as damage here. The length is bounded
            // before it sizes an array, so a corrupt one cannot ask for gigabytes.
            if (version == 0 || length <= 0 || length > ReplayFormat.MaxHeaderBytes)
            {
                throw new InvalidDataException();
            }

            var bytes = reader.ReadBytes(length);
            // ReadBytes gives a shorter array at the end of the stream instead of throwing, hence
            // the length test first. FromBytes below may still throw for content it refuses, which
            // ends in the same message.
            if (bytes.Length < length || reader.ReadUInt64() != Fnv64.Of(bytes))
            {
                throw new InvalidDataException();
            }

            return ReplayHeader.FromBytes(bytes);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new ReplayFileException($"{name}: the recording's header is damaged or cut short");
        }
    }

    /// <summary>Adds one whole chunk's frames and hashes; what is wrong with it otherwise, leaving the lists as they were.</summary>
    private static string? ReadChunk(BinaryReader reader, int mark, byte[] room, List<InputFrame> frames, List<Checkpoint> checkpoints, ref Checkpoint? end)
    {
        byte[] compressed;
        try
        {
            // Both fields are read before the mark is judged, so a stray mark with fewer than 12
            // bytes after it is reported as cut short, not damaged.
            var length = reader.ReadInt32();
            var checksum = reader.ReadUInt64();
            if (mark != ReplayFormat.ChunkMark || length <= 0 || length > ReplayFormat.MaxChunkBytes)
            {
                return "damaged";
            }

            compressed = reader.ReadBytes(length);
            if (compressed.Length < length)
            {
                return "cut short";
            }

            if (Fnv64.Of(compressed) != checksum)
            {
                return "damaged";
            }
        }
        catch (EndOfStreamException)
        {
            return "cut short";
        }

        var chunkFrames = new List<InputFrame>();
        var chunkCheckpoints = new List<Checkpoint>();
        Checkpoint? chunkEnd = null;
        try
        {
            // The stream ends at the inflated length, so bytes left in the buffer by a longer
            // earlier chunk are not taken for records.
            var records = new BinaryReader(new MemoryStream(room, 0, Inflate(compressed, room), writable: false));
            while (records.BaseStream.Position < records.BaseStream.Length && chunkEnd is null)
            {
                var tag = records.ReadByte();
                if (tag == ReplayFormat.FrameTag)
                {
                    chunkFrames.Add(InputFrame.Read(records));
                    continue;
                }

                var checkpoint = new Checkpoint(records.ReadInt32(), records.ReadUInt64());
                // A hash must name the number of frames read so far: with 120 frames from earlier
                // chunks and 60 in this one, only 180 is accepted. ReplayPlayer relies on this
                // order, as it only moves forward through the checkpoints.
                if (tag is not (ReplayFormat.CheckpointTag or ReplayFormat.EndTag) || checkpoint.Frame != frames.Count + chunkFrames.Count)
                {
                    return "damaged";
                }

                if (tag == ReplayFormat.EndTag)
                {
                    chunkEnd = checkpoint;
                }
                else
                {
                    chunkCheckpoints.Add(checkpoint);
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            // The checksum has already matched here, so running out of bytes means wrong content,
            // not a file cut short.
            return "damaged";
        }

        // Nothing is added before this point, which keeps the caller's lists untouched on every
        // failing return.
        frames.AddRange(chunkFrames);
        checkpoints.AddRange(chunkCheckpoints);
        end = chunkEnd;
        return null;
    }

    /// <returns>The length of the records written into <paramref name="room"/>.</returns>
    private static int Inflate(byte[] compressed, byte[] room)
    {
        // This also fails when the output would not fit the buffer, so the buffer's size caps what
        // a chunk may expand to.
        if (!BrotliDecoder.TryDecompress(compressed, room, out var written))
        {
            throw new InvalidDataException("a chunk does not decompress within any second of play");
        }

        return written;
    }
}
