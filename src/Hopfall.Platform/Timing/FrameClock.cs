namespace Hopfall.Platform;

/// <summary>
/// The time of one runtime. Frame times never come from the wall clock: every frame is given its
/// unscaled length, by the desktop window from the real clock and by tests and headless runs as a
/// fixed value. The one reading of the wall clock is <see cref="LocalNow"/>, the date the game shows.
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled frame time in seconds, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The fixed physics step: 1/60 s, the longest step the physics library takes well.</summary>
    public float FixedDeltaTime { get; } = 1f / 60f;

    /// <summary>The longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up (the sum of the given frame times).</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The frame rate the desktop loop paces itself to; -1 for none.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The local date and time; tests may replace the source.</summary>
#pragma warning disable RS0030 // the one sanctioned wall-clock read: records carry the player's local date
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;
#pragma warning restore RS0030

    internal void BeginFrame(float unscaledDeltaTime)
    {
        Check(unscaledDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        RealtimeSinceStartup += unscaledDeltaTime;
        DeltaTime = MathF.Min(unscaledDeltaTime, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
    }

    /// <summary>
    /// A frame over a frozen game: only <see cref="UnscaledDeltaTime"/> carries its length. Times and the
    /// frame count stand still, so whatever waits on them goes on after the freeze as if it had not been.
    /// </summary>
    internal void BeginFrozenFrame(float unscaledDeltaTime)
    {
        Check(unscaledDeltaTime);
        UnscaledDeltaTime = unscaledDeltaTime;
        DeltaTime = 0f;
    }

    private static void Check(float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime >= 0) || float.IsInfinity(unscaledDeltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), "A frame time must be a finite, non-negative number.");
        }
    }
}
