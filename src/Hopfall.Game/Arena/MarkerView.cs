using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A floor-level marker that follows one character across the arena, spreads its pieces with the
/// character's height, and vanishes once the character has fallen more than a unit below it.
/// </summary>
public sealed class MarkerView : Behaviour, IView
{
    private const float HeightOffset = 0.3f;
    private const float HideDepth = -1f;

    [Authored]
    private float _maxHeight = 3f;

    [Authored]
    private float _length = 0.15f;

    [Authored]
    private List<Transform> _markers = new();

    [Authored]
    private AnimationCurve _curve = AnimationCurve.Constant(0f, 1f, 1f);

    private CharacterView? _character;

    public void SetTarget(CharacterView character) => _character = character;

    public void ManualStart()
    {
    }

    public void ManualUpdate(float deltaTime)
    {
        if (_character is null || _character.IsDestroyed)
        {
            return;
        }

        var p = _character.GetPosition();
        var h = Transform.Position.Y;
        Transform.Position = new Vector3(p.X, h, p.Z);
        var value = Math.Clamp(MathF.Max(0f, p.Y - (h + HeightOffset)) / _maxHeight, 0f, 1f);
        SetValue(value);
        SceneObject.SetActive(p.Y - h > HideDepth);
    }

    public void ManualLateUpdate()
    {
    }

    public void ManualFixedUpdate(float deltaTime)
    {
    }

    /// <summary>Pushes every piece out along its own forward axis by the curve's spread for this height value.</summary>
    public void SetValue(float value)
    {
        var s = _curve.Evaluate(Math.Clamp(value, 0f, 1f));
        foreach (var piece in _markers)
        {
            piece.LocalPosition = piece.Forward * s * _length;
        }
    }
}
