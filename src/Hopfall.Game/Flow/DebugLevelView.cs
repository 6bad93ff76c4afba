using Hopfall.Platform;

namespace Hopfall;

/// <summary>The scene's hook through which the presenter takes part in debug drawing.</summary>
public sealed class DebugLevelView : Behaviour, IOnDebugDraw
{
    [Authored]
    private bool _enabledDebug = true;

    public Action? onDrawGizmos { get; set; }

    public void OnDebugDraw()
    {
        if (_enabledDebug)
        {
            onDrawGizmos?.Invoke();
        }
    }
}
