using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The global tuning record, stored inline in the scene and made global by the scene entry at
/// creation. The field name is the authored one.
/// </summary>
public sealed class DebugParameters
{
    /// <summary>Seconds from the start of a level to the moment the characters may move.</summary>
    public float 開始前の待機時間 = 2f;

    /// <summary>The global record of the current runtime, which keeps it so that it ends with the runtime; none until <see cref="SetGlobal"/> has run.</summary>
    public static DebugParameters? instance
    {
        get => Runtime.Current.Statics.Get<DebugParameters>();
        set => Runtime.Current.Statics.Set(value);
    }

    public void SetGlobal() => instance = this;
}
