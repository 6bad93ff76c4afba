namespace Hopfall.Platform;

/// <summary>
/// Random GUIDs from the runtime's own generator (apart from the shared one), so that a run seeded the
/// same way draws the same GUIDs and stays reproducible.
/// </summary>
public static class PlatformGuid
{
    public static Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        Runtime.Current.GuidRandom.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC variant
        return new Guid(bytes);
    }
}
