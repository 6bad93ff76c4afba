using System.IO.Compression;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Writes a recording as it goes (see <see cref="ReplayFormat"/>): the header at once, then records
/// gathered in memory until <see cref="Flush"/> compresses them into a chunk and hands it to the file.
/// Once its buffers have grown, writing allocates nothing.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream _file;
    private readonly BinaryWriter _fileWriter;
    private readonly MemoryStream _records = new();
    private readonly BinaryWriter _writer;
    private byte[] _compressed = [];
    private bool _disposed;

    public ReplayWriter(Stream file)
    {
        _file = file;
        _fileWriter = new BinaryWriter(file);
        _writer = new BinaryWriter(_records);
    }

    /// <summary>Creates (or replaces) the file; throws what the file system throws when it cannot.</summary>
    public static ReplayWriter Create(string path) => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    public void WriteHeader(ReplayHeader header)
    {
        var bytes = header.ToBytes();
        _fileWriter.Write(ReplayFormat.Magic);
        _fileWriter.Write(ReplayFormat.Version);
        _fileWriter.Write(bytes.Length);
        _fileWriter.Write(bytes);
        _fileWriter.Write(Fnv64.Of(bytes));
        _fileWriter.Flush();
        _file.Flush();
    }

    /// <summary>Records the frame about to run: its length, the focus and what the runtime's input and screen are set to.</summary>
    public void WriteFrame(Runtime runtime, float frameTime, bool focused)
    {
        _writer.Write(ReplayFormat.FrameTag);
        InputFrame.Write(_writer, runtime, frameTime, focused);
    }

    public void WriteCheckpoint(Checkpoint checkpoint) => WriteHash(ReplayFormat.CheckpointTag, checkpoint);

    /// <summary>The hash after the run's last frame, and the last chunk.</summary>
    public void WriteEnd(Checkpoint end)
    {
        WriteHash(ReplayFormat.EndTag, end);
        Flush();
    }

    /// <summary>Compresses what was recorded since the last chunk into one and writes it through to the file.</summary>
    public void Flush()
    {
        if (_records.Length == 0)
        {
            return;
        }

        _writer.Flush();
        var records = new ReadOnlySpan<byte>(_records.GetBuffer(), 0, (int)_records.Length);
        var room = BrotliEncoder.GetMaxCompressedLength(records.Length);
        if (_compressed.Length < room)
        {
            _compressed = new byte[room];
        }

        // One-shot compression keeps no compressor between chunks, so a chunk allocates nothing.
        if (!BrotliEncoder.TryCompress(records, _compressed, out var written, ReplayFormat.Quality, ReplayFormat.Window))
        {
            throw new IOException("a second of play could not be compressed");
        }

        _records.SetLength(0);
        var chunk = new ReadOnlySpan<byte>(_compressed, 0, written);
        _fileWriter.Write(ReplayFormat.ChunkMark);
        _fileWriter.Write(chunk.Length);
        _fileWriter.Write(Fnv64.Of(chunk));
        _fileWriter.Write(chunk);
        _fileWriter.Flush();
        _file.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _writer.Dispose();
        _fileWriter.Dispose();
        _file.Dispose();
    }

    private void WriteHash(byte tag, Checkpoint checkpoint)
    {
        _writer.Write(tag);
        _writer.Write(checkpoint.Frame);
        _writer.Write(checkpoint.Hash);
    }
}
