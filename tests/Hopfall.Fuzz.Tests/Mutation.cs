using CsCheck;

namespace Hopfall.Fuzz.Tests;

/// <summary>
/// One edit of a seed file, the kind a flipped bit, a torn write or a careless hand edit makes. Positions
/// and picks are raw numbers that <see cref="Apply"/> folds into the seed's length and the token table.
/// </summary>
internal readonly record struct Mutation(Mutation.Kind What, uint Where, int Length, int Pick)
{
    public enum Kind
    {
        FlipBit,
        SetInterestingByte,
        SetAnyByte,
        Delete,
        InsertToken,
        ReplaceWithToken,
        Duplicate,
        Truncate,
    }

    private static readonly byte[] s_interesting = [0x00, 0x01, 0x1B, 0x7F, 0x80, 0xC0, 0xE9, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'0', (byte)'-', (byte)'e', (byte)'.'];

    /// <summary>One to six edits, each anywhere in the file or, half the time, within the first <c>focus</c> bytes that <see cref="Apply"/> is given.</summary>
    public static Gen<Mutation[]> Edits => Gen.Select(Gen.Enum<Kind>(), Gen.UInt, Gen.Int[1, 24], Gen.Int[0, 10_000])
        .Select((what, where, length, pick) => new Mutation(what, where, length, pick))
        .Array[1, 6];

    public static byte[] Apply(byte[] seed, Mutation[] edits, IReadOnlyList<byte[]> tokens, int focus)
    {
        var bytes = new List<byte>(seed);
        foreach (var edit in edits)
        {
            edit.ApplyTo(bytes, tokens, focus);
        }

        return bytes.ToArray();
    }

    private void ApplyTo(List<byte> bytes, IReadOnlyList<byte[]> tokens, int focus)
    {
        var span = (Where & 1) == 0 && focus > 0 ? Math.Min(focus, bytes.Count + 1) : bytes.Count + 1;
        var at = (int)((Where >> 1) % (uint)span);
        var within = Math.Min(Length, bytes.Count - at);
        var token = tokens[Pick % tokens.Count];
        switch (What)
        {
            case Kind.FlipBit when at < bytes.Count:
                bytes[at] ^= (byte)(1 << (Pick % 8));
                break;
            case Kind.SetInterestingByte when at < bytes.Count:
                bytes[at] = s_interesting[Pick % s_interesting.Length];
                break;
            case Kind.SetAnyByte when at < bytes.Count:
                bytes[at] = (byte)Pick;
                break;
            case Kind.Delete:
                bytes.RemoveRange(at, within);
                break;
            case Kind.InsertToken:
                bytes.InsertRange(at, token);
                break;
            case Kind.ReplaceWithToken:
                bytes.RemoveRange(at, within);
                bytes.InsertRange(at, token);
                break;
            case Kind.Duplicate:
                var copy = bytes.GetRange(at, within);
                bytes.InsertRange((int)((uint)Pick % (uint)(bytes.Count + 1)), copy);
                break;
            case Kind.Truncate:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }
}
