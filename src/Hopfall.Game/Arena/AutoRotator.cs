using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Turns its object at a constant rate about an axis of its own frame, in scaled time.</summary>
public sealed class AutoRotator : Behaviour, IOnFrame
{
    [Authored]
    private Vector3 _axis = new(0f, 0f, -1f);

    [Authored]
    private float _angleSpeed = 30f;

    // Multiplying on the right turns about the axis as the object itself sees it. A zero axis gives a
    // turn of no axis, which the transform normalises to no turn at all.
    public void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Geometry.Normalize(_axis), _angleSpeed * Time.DeltaTime * Rotations.Deg2Rad);
}
