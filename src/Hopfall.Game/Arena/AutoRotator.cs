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

    public void OnFrame() => Transform.RotateLocal(_axis, _angleSpeed * Time.DeltaTime);
}
