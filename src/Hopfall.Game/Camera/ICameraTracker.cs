/*
 * Separates setting a follow camera's goal offsets from moving it: ManualUpdate eases there over
 * time, FocusImmediately jumps.
 */
using System.Numerics;

namespace Hopfall;

/// <summary>A camera-follow controller.</summary>
public interface ICameraTracker
{
    bool stopUpdate { get; set; }

    Vector3 forward { get; }

    Vector3 position { get; }

    /// <summary>
    /// Clears both offsets; CameraTracker's rotation offset starts all zero, so call this before
    /// moving the rig.
    /// </summary>
    void Setup();

    void SetOffsetPositionManually(Vector3 offset, float lerpValue);

    void SetOffsetRotationManually(Quaternion offset, float lerpValue);

    void SetFOV(int value);

    void SetSpeed(float value);

    void FocusImmediately();

    void ManualUpdate(float deltaTime);

    void Shake(float strength, float duration);

    void ResetDirection();
}
