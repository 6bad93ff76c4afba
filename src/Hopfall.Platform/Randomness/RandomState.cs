namespace Hopfall.Platform;

/// <summary>The whole state of a <see cref="RandomGenerator"/>; saving and restoring it replays the sequence.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
