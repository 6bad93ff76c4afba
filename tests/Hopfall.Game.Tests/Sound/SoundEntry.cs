using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A sound table entry built in code.</summary>
internal sealed record SoundEntry<T>(T id, AudioClip? clip, float volume = 1f) : ISoundInfo<T>;
