using System.Text;

namespace Hopfall;

/// <summary>
/// What a recorded run started from: the game's version and content it was made with, the seed, the
/// level asked for at start-up (none: the saved progress decides), the saved progress as stored (empty:
/// none) and the screen size the runtime was built with.
/// </summary>
public sealed record ReplayHeader(string GameVersion, string ContentHash, int Seed, int? StartLevel, string Progress, int ScreenWidth, int ScreenHeight)
{
    internal byte[] ToBytes()
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(GameVersion);
            writer.Write(ContentHash);
            writer.Write(Seed);
            writer.Write(StartLevel ?? -1);
            writer.Write(Progress);
            writer.Write(ScreenWidth);
            writer.Write(ScreenHeight);
        }

        return bytes.ToArray();
    }

    internal static ReplayHeader FromBytes(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        var header = new ReplayHeader(
            reader.ReadString(),
            reader.ReadString(),
            reader.ReadInt32(),
            reader.ReadInt32() is var level and >= 0 ? level : null,
            reader.ReadString(),
            reader.ReadInt32(),
            reader.ReadInt32());
        if (header.ScreenWidth <= 0 || header.ScreenHeight <= 0)
        {
            throw new InvalidDataException("the header's screen size is not positive");
        }

        return header;
    }
}
