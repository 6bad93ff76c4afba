using System.Collections.ObjectModel;

namespace Hopfall.Platform;

/// <summary>
/// A float curve through keyframes, cubic Hermite between neighbouring keys and clamped to the first and
/// last value outside them. No keys evaluate to 0. Each owner holds its own copy (see <see cref="Clone"/>).
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = new(keys.Length);
        Keys = _keys.AsReadOnly();
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    // The keys of a curve are in order already: copied as they are, with no sorting and no array between.
    private AnimationCurve(List<Keyframe> keys)
    {
        _keys = new(keys);
        Keys = _keys.AsReadOnly();
    }

    /// <summary>The keys in time order.</summary>
    public ReadOnlyCollection<Keyframe> Keys { get; }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        EaseInOut(timeStart, value, timeEnd, value);

    /// <summary>A straight line: both tangents are the slope between the two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-curve: flat at both keys.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>Inserts the key in time order; a key at the time of an existing one goes after it.</summary>
    public void AddKey(Keyframe key)
    {
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        _keys.Insert(index, key);
    }

    public AnimationCurve Clone() => new(_keys);

    /// <summary>The curve's value at <paramref name="time"/>; allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        // Binary search for the segment with keys[low].Time <= time < keys[high].Time.
        var low = 0;
        var high = count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (_keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return EvaluateSegment(_keys[low], _keys[high], time);
    }

    private static float EvaluateSegment(Keyframe start, Keyframe end, float time)
    {
        if (float.IsInfinity(start.OutTangent) || float.IsInfinity(end.InTangent))
        {
            return start.Value;
        }

        // Tangents are per unit of time; the Hermite basis works on s in 0..1, hence the scaling by dt.
        var dt = end.Time - start.Time;
        var s = (time - start.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * start.Value) + (h10 * dt * start.OutTangent) + (h01 * end.Value) + (h11 * dt * end.InTangent);
    }
}
