using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Keeps a camera rig at its authored offset from a target and eases it there every frame (position at
/// <c>_speed</c> per second, rotation by the frame time), with field-of-view changes and shakes along the
/// view axis. The game places its camera by fitting instead; this stays available to levels that follow.
/// </summary>
public sealed class CameraTracker : ICameraTracker
{
    private readonly CameraView _camera;
    private readonly Transform _target;
    private readonly Vector3 _defaultPosition;
    private readonly Quaternion _defaultRotation;

    // A rig without its camera or shake root is reported once; the tracker still moves the rig root,
    // reads the root in place of the camera, and leaves the field of view and shakes alone.
    private readonly bool _rigComplete;

    private Vector3 _offsetPosition;

    // All zero until Setup: no valid rotation, as documented for a tracker that was never set up.
    private Quaternion _offsetRotation = new(0f, 0f, 0f, 0f);
    private float _speed;

    public CameraTracker(CameraView camera, Transform target)
    {
        _camera = camera;
        _target = target;
        _defaultRotation = camera.Transform.Rotation;
        _defaultPosition = camera.Transform.Position;
        _rigComplete = camera.HasReferences();
    }

    public bool stopUpdate { get; set; }

    public Vector3 forward => CameraTransform.Forward;

    public Vector3 position => CameraTransform.Position;

    private Transform CameraTransform => _rigComplete ? _camera.main.Transform : _camera.Transform;

    private Vector3 GoalPosition => _target.Position + _defaultPosition + _offsetPosition;

    private Quaternion GoalRotation => _offsetRotation * _defaultRotation;

    public void SetDefault() => _camera.Transform.SetPositionAndRotation(_defaultPosition, _defaultRotation);

    public void Setup()
    {
        _offsetPosition = Vector3.Zero;
        _offsetRotation = Quaternion.Identity;
    }

    public void SetOffsetPositionManually(Vector3 offset, float lerpValue) => _offsetPosition = offset;

    public void SetOffsetRotationManually(Quaternion offset, float lerpValue) => _offsetRotation = offset;

    public void SetFOV(int value)
    {
        if (_rigComplete)
        {
            _camera.main.FieldOfView = value;
        }
    }

    public void SetSpeed(float value) => _speed = value;

    public void FocusImmediately() => _camera.Transform.SetPositionAndRotation(GoalPosition, GoalRotation);

    public void ManualUpdate(float deltaTime)
    {
        if (stopUpdate)
        {
            return;
        }

        var rig = _camera.Transform;
        var t = Math.Clamp(_speed * deltaTime, 0f, 1f);
        var p = rig.Position;
        rig.Position = p + (GoalPosition - p) * t;
        rig.Rotation = Quaternion.Slerp(rig.Rotation, GoalRotation, Math.Clamp(deltaTime, 0f, 1f));
    }

    /// <summary>Shakes the view along its line of sight (see <see cref="CameraView.Shake"/>).</summary>
    public void Shake(float strength, float duration)
    {
        if (_rigComplete)
        {
            _camera.Shake(strength, duration);
        }
    }

    public void ResetDirection()
    {
    }
}
