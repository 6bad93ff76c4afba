using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Spins its object about its own up axis in scaled time and bobs it on its parent's up axis in real
/// time, so items keep bobbing while the game is paused and all of them bob in phase. The bob
/// overwrites any authored local offset.
/// </summary>
public sealed class ItemRotator : Behaviour, IOnFrame
{
    [Authored]
    private float _angularVelocity = 50f;

    [Authored]
    private float _boundVelocity = 2f;

    [Authored]
    private float _boundLength = 0.3f;

    public void OnFrame()
    {
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angularVelocity * Time.DeltaTime * Rotations.Deg2Rad);
        Transform.LocalPosition = new Vector3(0f, _boundLength * MathF.Sin(_boundVelocity * (float)Time.RealtimeSinceStartup), 0f);
    }
}
