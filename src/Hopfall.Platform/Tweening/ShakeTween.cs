using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Shakes a transform's local position through random offsets inside the box ±strength on each axis.
/// The pattern is drawn from the runtime's shared random generator when the shake begins: one offset per
/// 1/vibrato seconds (at least two), each direction turned from the reverse of the one before by up to
/// <c>randomness</c> degrees, and the last offset zero, so the shake ends where it started. With fade-out
/// the offsets shrink linearly to nothing over the duration. Directions stay within the axes the strength
/// covers, so a strength along one axis shakes along that axis only. Along a line, the offsets are the
/// strength vector itself scaled by ±1 (with the fade), so a slanted strength stays on its line rather than
/// filling the box around it.
/// </summary>
internal sealed class ShakeTween : EasedTween
{
    // Room for a second of shaking at ten a second, so that a pooled shake of the usual sort never grows it in play.
    private const int PreparedOffsets = 10;

    private Transform? _transform;
    private Vector3 _strength;
    private Vector3 _axes;
    private int _axisCount;
    private int _vibrato;
    private float _randomness;
    private bool _snapping;
    private bool _fadeOut;
    private bool _alongLine;
    private Vector3[] _offsets = new Vector3[PreparedOffsets];
    private int _count;
    private Vector3 _origin;
    private Vector3 _written;

    public void Setup(Transform transform, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, bool alongLine)
    {
        _transform = transform;
        _strength = strength;
        _alongLine = alongLine;

        // Along a line the pattern is one signed amplitude, drawn as a direction on the x axis alone.
        _axes = alongLine
            ? new Vector3(strength == Vector3.Zero ? 0f : 1f, 0f, 0f)
            : new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        _axisCount = (int)(_axes.X + _axes.Y + _axes.Z);
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    public override bool HasDestroyedTarget() => _transform!.IsDestroyed;

    public override void Clear()
    {
        base.Clear();
        _transform = null;
    }

    protected override void Begin()
    {
        _origin = _transform!.LocalPosition;
        _written = _origin;
        _count = Math.Max(2, (int)MathF.Round(_vibrato * (float)Duration));
        if (_offsets.Length < _count)
        {
            _offsets = new Vector3[_count];
        }

        var random = Runner.Random;
        var direction = RandomDirection(random);
        for (var i = 0; i < _count - 1; i++)
        {
            if (i > 0)
            {
                direction = Turn(-direction, random);
            }

            var amplitude = _fadeOut ? 1f - (i + 1f) / _count : 1f;
            _offsets[i] = (_alongLine ? new Vector3(direction.X) : direction) * _strength * amplitude;
        }

        _offsets[_count - 1] = Vector3.Zero;
    }

    protected override void Apply(float eased)
    {
        var along = Math.Clamp(eased, 0f, 1f) * _count;
        var index = Math.Min((int)along, _count - 1);
        var from = index == 0 ? Vector3.Zero : _offsets[index - 1];
        Place(Vector3.Lerp(from, _offsets[index], along - index));
    }

    protected override void ApplyEnd() => Place(Vector3.Zero);

    private void Place(Vector3 offset)
    {
        var transform = _transform!;

        // Whatever else moved the transform since the last write (a follow, a second shake) is kept:
        // shakes add to the position rather than own it. Untouched, this adds exactly zero.
        _origin += transform.LocalPosition - _written;
        _written = _origin + (_snapping ? Round(offset) : offset);
        transform.LocalPosition = _written;
    }

    private Vector3 RandomDirection(RandomGenerator random)
    {
        if (_axisCount == 0)
        {
            return Vector3.Zero;
        }

        // Rejection sampling inside the unit ball keeps directions uniform rather than bunched at the box corners.
        while (true)
        {
            var candidate = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * _axes;
            var lengthSquared = candidate.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f)
            {
                return candidate / MathF.Sqrt(lengthSquared);
            }
        }
    }

    private Vector3 Turn(Vector3 direction, RandomGenerator random)
    {
        if (_axisCount < 2)
        {
            return direction;
        }

        // In a plane the only turn that stays in it is about the plane's normal; in space, any axis square to the direction.
        var axis = _axisCount == 2 ? Vector3.One - _axes : PerpendicularAxis(direction, random);
        var radians = random.Range(-_randomness, _randomness) * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, radians)));
    }

    private Vector3 PerpendicularAxis(Vector3 direction, RandomGenerator random)
    {
        while (true)
        {
            var axis = Vector3.Cross(direction, RandomDirection(random));
            var lengthSquared = axis.LengthSquared();
            if (lengthSquared > 1e-4f)
            {
                return axis / MathF.Sqrt(lengthSquared);
            }
        }
    }

    private static Vector3 Round(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}
