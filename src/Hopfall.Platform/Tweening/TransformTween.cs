/*
 * Setup binds a node to one transform, channel and end value; once the delay is over, Begin reads
 * the start, Apply writes the eased blend of start and end, and ApplyEnd writes the exact end
 * value.
 */
using System.Numerics;

namespace Hopfall.Platform;

/// <summary>A scale or local-position tween of a transform; it dies with the transform's object.</summary>
internal sealed class TransformTween : EasedTween
{
    public enum Channel
    {
        LocalScale,
        LocalPosition,

        /// <summary>Only y moves; x and z stay free for anything else that moves the transform.</summary>
        LocalPositionY,
    }

    private Transform? _transform;
    private Channel _channel;
    private Vector3 _start;
    private Vector3 _end;

    public void Setup(Transform transform, Channel channel, Vector3 endValue)
    {
        _transform = transform;
        _channel = channel;
        _end = endValue;
    }

    public override bool HasDestroyedTarget() => _transform!.IsDestroyed;

    public override void Clear()
    {
        base.Clear();
        _transform = null;
    }

    /// <summary>
    /// Read after the delay, so a move made while waiting shifts the start; LocalPositionY stores
    /// the whole position, though only its y is ever written back.
    /// </summary>
    protected override void Begin() =>
        _start = _channel == Channel.LocalScale ? _transform!.LocalScale : _transform!.LocalPosition;

    protected override void Apply(float eased) => Write(Lerp(_start, _end, eased));

    protected override void ApplyEnd() => Write(_end);

    private void Write(Vector3 value)
    {
        var transform = _transform!;
        switch (_channel)
        {
            case Channel.LocalScale:
                transform.LocalScale = value;
                break;
            case Channel.LocalPosition:
                transform.LocalPosition = value;
                break;
            case Channel.LocalPositionY:
                // Taken afresh at each write, so x and z set by others since the last pass
                // survive; those of value are dropped.
                var position = transform.LocalPosition;
                position.Y = value.Y;
                transform.LocalPosition = position;
                break;
        }
    }
}
