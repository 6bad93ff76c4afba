namespace Hopfall.Platform;

/// <summary>Advances the tweens of one runtime once per frame, after the frame routines.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal void Advance()
    {
        _ = _runtime;
    }
}
