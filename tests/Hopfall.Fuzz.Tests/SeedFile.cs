using CsCheck;

namespace Hopfall.Fuzz.Tests;

/// <summary>A generated input: one of the loader's seed files with a few edits.</summary>
internal sealed record SeedFile(string Name, byte[] Bytes, Mutation[] Edits)
{
    public static Gen<SeedFile> From(IReadOnlyList<(string Name, byte[] Bytes)> seeds, IReadOnlyList<byte[]> tokens, int focus = 0) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Mutation.Edits)
            .Select((index, edits) => new SeedFile(seeds[index].Name, Mutation.Apply(seeds[index].Bytes, edits, tokens, focus), edits));

    public override string ToString() =>
        $"{Name} with {string.Join(", ", Edits)}; the bytes (base64): {Convert.ToBase64String(Bytes)}";
}
