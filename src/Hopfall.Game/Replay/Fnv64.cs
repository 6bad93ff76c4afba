using System.Numerics;

namespace Hopfall;

/// <summary>
/// A 64-bit FNV-1a hash, built up value by value. Floats enter by their bits, so two states hash the
/// same only when they are equal bit for bit.
/// </summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;

    public Fnv64() => _value = Offset;

    public readonly ulong Value => _value;

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var hash = new Fnv64();
        hash.Add(bytes);
        return hash.Value;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            _value = (_value ^ b) * Prime;
        }
    }

    public void Add(ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            _value = (_value ^ (byte)(value >> (8 * i))) * Prime;
        }
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }
}
