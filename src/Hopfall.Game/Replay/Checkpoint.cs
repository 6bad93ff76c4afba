namespace Hopfall;

/// <summary>The <see cref="StateHash"/> after frame <paramref name="Frame"/> (counted from 1).</summary>
public readonly record struct Checkpoint(int Frame, ulong Hash);
