namespace Hopfall;

/// <summary>
/// The layout of a recording file. Uncompressed: the magic, the format version (16 bits), the header's
/// length, the header (<see cref="ReplayHeader"/>) and its checksum. Then chunks, one per second of play:
/// the chunk mark, the compressed length, the checksum of the compressed bytes and the bytes: Brotli-compressed
/// records, each a tag and its values. A chunk is written whole and flushed, so a crash loses at most
/// the chunk being filled, and a reader keeps every whole chunk before a damaged or missing one.
/// </summary>
internal static class ReplayFormat
{
    // 2: chunks are Brotli-compressed (1 deflated them).
    public const ushort Version = 2;

    /// <summary>Frames per chunk: a second at the game's 60 frames per second, and the spacing of the state hashes.</summary>
    public const int FramesPerChunk = 60;

    public const byte ChunkMark = (byte)'C';

    public const byte FrameTag = 1;

    /// <summary>The state hash after a frame: the frame's number, then the hash.</summary>
    public const byte CheckpointTag = 2;

    /// <summary>The state hash after the last frame of the run.</summary>
    public const byte EndTag = 3;

    // Far beyond what a real header or second of play takes; larger values mark a damaged file.
    public const int MaxHeaderBytes = 1 << 20;
    public const int MaxChunkBytes = 1 << 20;
    public const int MaxRecordBytes = 4 << 20;

    /// <summary>Brotli's quality and window (log2 of bytes): a second of play compresses well at a middling quality in a few microseconds.</summary>
    public const int Quality = 5;
    public const int Window = 22;

    public static ReadOnlySpan<byte> Magic => "HOPFALLR"u8;
}
