namespace Hopfall;

/// <summary>
/// A recording as read back: how the run started, its frames, the state hashes stored with them and,
/// when the file was finished, the hash after its last frame. <see cref="Warning"/> says what was lost
/// when the file ends early or is damaged part-way; the frames before that still play.
/// </summary>
public sealed record Recording(ReplayHeader Header, IReadOnlyList<InputFrame> Frames, IReadOnlyList<Checkpoint> Checkpoints, Checkpoint? End, string? Warning);
