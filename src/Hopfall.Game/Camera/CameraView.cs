using Hopfall.Platform;

namespace Hopfall;

/// <summary>The camera rig: its own transform is what fitting moves; it exposes the camera and the node camera shakes move.</summary>
public sealed class CameraView : Behaviour
{
    [Authored]
    private Camera? _main;

    [Authored]
    private Transform? _shakeRoot;

    public Camera main => _main ?? throw new InvalidOperationException($"The camera rig {Name} has no camera.");

    public Transform shakeRoot => _shakeRoot ?? throw new InvalidOperationException($"The camera rig {Name} has no shake root.");

    /// <summary>Whether the camera and the shake root are authored; logs each one that is not.</summary>
    public bool HasReferences() => IsAuthored(_main, nameof(_main)) & IsAuthored(_shakeRoot, nameof(_shakeRoot));
}
