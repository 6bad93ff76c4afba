namespace Hopfall.Platform;

/// <summary>The shared pseudo-random generator of the runtime current on this thread.</summary>
public static class GameRandom
{
    private static RandomGenerator Generator => Runtime.Current.Random;

    public static RandomState State
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    public static void InitState(int seed) => Generator.InitState(seed);

    /// <summary>An integer in [min, max): the upper bound is exclusive.</summary>
    public static int Range(int min, int max) => Generator.Range(min, max);

    public static float Range(float min, float max) => Generator.Range(min, max);

    public static float Value => Generator.Value;
}
