/*
 * Forwards to the FrameClock of Runtime.Current, looked up again on each access, so no value is
 * held here and a change of runtime shows at once.
 */
namespace Hopfall.Platform;

/// <summary>The clock of the runtime current on this thread.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float MaximumDeltaTime => Clock.MaximumDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>
    /// Scaled time: it stops while TimeScale is 0, whereas RealtimeSinceStartup goes on; a frozen
    /// frame advances neither.
    /// </summary>
    public static double Now => Clock.Time;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static DateTime LocalNow => Clock.LocalNow();
}
