namespace Hopfall.Fuzz.Tests;

/// <summary>The shipped content, copied beside the tests, which the seed files are taken from.</summary>
internal static class GameContent
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static (string Name, byte[] Bytes)[] Files(params string[] resourceFiles) =>
        resourceFiles.Select(f => (f, File.ReadAllBytes(Path.Combine(Root, f)))).ToArray();
}
