namespace Hopfall;

/// <summary>A file that cannot be replayed at all: missing, empty, not a recording, or of a newer format.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
