namespace Hopfall;

/// <summary>
/// The global tuning record, stored inline in the scene and made global by the scene entry at
/// creation. The field name is the authored one.
/// </summary>
public sealed class DebugParameters
{
    // One per thread, like the platform's runtime: the game runs on one thread, and tests that run in
    // parallel must not see each other's record.
    [ThreadStatic]
    private static DebugParameters? s_instance;

    /// <summary>Seconds from the start of a level to the moment the characters may move.</summary>
    public float 開始前の待機時間 = 2f;

    /// <summary>The global record; none until <see cref="SetGlobal"/> has run.</summary>
    public static DebugParameters? instance
    {
        get => s_instance;
        set => s_instance = value;
    }

    public void SetGlobal() => instance = this;
}
