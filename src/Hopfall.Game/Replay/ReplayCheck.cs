namespace Hopfall;

/// <summary>
/// One state hash of a replay: the frame it follows, the hash the replay reached, the one the recording
/// stored for that frame (none: the recording holds none there) and whether it is the replay's last frame.
/// </summary>
public readonly record struct ReplayCheck(int Frame, ulong Hash, ulong? Recorded, bool End)
{
    public bool Differs => Recorded is { } recorded && recorded != Hash;
}
