/*
 * Animates a label's scale, height and opacity in one tween sequence that destroys the scene
 * object at its end. SetValue only fills in the text; PopAndDestroy starts the run, and both throw
 * when no label is assigned.
 */
using System.Globalization;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A floating amount label that pops up, waits, fades and destroys itself.</summary>
public sealed class PopText3D : Behaviour
{
    [Authored]
    private Transform? _root;

    [Authored]
    private TextMesh? _text;

    [Authored]
    private float _scaleInDuration = 0.3f;

    [Authored]
    private float _slideInDuration = 0.3f;

    [Authored]
    private float _slideInDistance = 2f;

    [Authored]
    private float _fadeInDuration = 0.3f;

    [Authored]
    private float _waitDuration = 1.5f;

    [Authored]
    private float _fadeOutDuration = 0.05f;

    /// <summary>
    /// The sign is dropped, so -5 shows as +$5; as a long, int.MinValue has an absolute value
    /// instead of overflowing.
    /// </summary>
    public void SetValue(int value) => Text.Value = "+$" + Math.Abs((long)value).ToString(CultureInfo.InvariantCulture);

    public void PopAndDestroy()
    {
        var root = _root ?? throw new InvalidOperationException($"The pop text {Name} has no root.");
        root.LocalScale = new Vector3(0.3f);
        Text.Alpha = 0f;
        // Joined tweens run alongside the scale-in, so the default durations give 0.3 + 1.5 + 0.05
        // = 1.85 seconds until the object is destroyed.
        Tweens.Sequence()
            .Append(root.TweenScale(Vector3.One, _scaleInDuration).WithEase(Ease.OutBack))
            .Join(root.TweenLocalMoveY(_slideInDistance, _slideInDuration))
            .Join(Text.TweenFade(1f, _fadeInDuration).WithEase(Ease.OutQuad))
            .AppendInterval(_waitDuration)
            .Append(Text.TweenFade(0f, _fadeOutDuration).WithEase(Ease.OutQuad))
            .OnComplete(() => Destroy(SceneObject));
    }

    private TextMesh Text => _text ?? throw new InvalidOperationException($"The pop text {Name} has no label.");
}
