using System.Numerics;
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

    /// <summary>
    /// Shakes the view along its line of sight by up to <paramref name="strength"/> world units, fading out
    /// over <paramref name="duration"/> seconds. The shake moves the shake root's local position, so the
    /// camera's world forward is taken into the space of the shake root's parent first: on a turned rig the
    /// world axis would otherwise shake almost across the view.
    /// </summary>
    public void Shake(float strength, float duration)
    {
        var root = shakeRoot;
        var line = main.Transform.Forward * strength;
        if (root.Parent is { } parent)
        {
            line = Vector3.TransformNormal(line, parent.WorldToLocalMatrix);
        }

        root.TweenShakeLocalPositionAlong(duration, line, vibrato: 10, fadeOut: true);
    }
}
