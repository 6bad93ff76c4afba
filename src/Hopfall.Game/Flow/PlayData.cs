namespace Hopfall;

/// <summary>Per-play data, replaced by a fresh record at the end of every level. It holds nothing yet.</summary>
public sealed class PlayData
{
}
