namespace Hopfall.Platform;

/// <summary>A small xorshift128 generator: fast, allocation-free and reproducible from a seed.</summary>
public sealed class RandomGenerator
{
    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => InitState(seed);

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0)
            {
                throw new ArgumentException("An all-zero state would produce only zeros.", nameof(value));
            }

            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    public void InitState(int seed)
    {
        // Spread the seed over the four words the way Mersenne-Twister seeding does, so nearby seeds diverge.
        _s0 = (uint)seed;
        _s1 = _s0 * 1812433253u + 1u;
        _s2 = _s1 * 1812433253u + 1u;
        _s3 = _s2 * 1812433253u + 1u;
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s3 = 1;
        }
    }

    public uint NextUInt()
    {
        var t = _s0 ^ (_s0 << 11);
        _s0 = _s1;
        _s1 = _s2;
        _s2 = _s3;
        _s3 = _s3 ^ (_s3 >> 19) ^ t ^ (t >> 8);
        return _s3;
    }

    /// <summary>An integer in [min, max): the upper bound is exclusive. Gives min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends inclusive.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    public void NextBytes(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var word = NextUInt();
            for (var j = 0; j < 4 && i + j < bytes.Length; j++)
            {
                bytes[i + j] = (byte)(word >> (8 * j));
            }
        }
    }
}
