using Xunit.Abstractions;

namespace Hopfall.Tests;

/// <summary>
/// The folders of the platform and of the game are layers: each uses only folders below it, so a
/// subsystem can be read, tested and changed without the ones above it. The one use that points up is
/// the platform's <c>Runtime</c>, the composition root at the top: a component finds the runtime it
/// lives in, and a façade the runtime current on its thread, through it.
/// </summary>
public sealed class FolderLayerTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Hopfall.Platform", new[] { "Runtime" })]
    [InlineData("Hopfall.Game", new string[0])]
    public void Folders_UseEachOther_WithoutCycles(string project, string[] upwardTypes)
    {
        var folders = SourceFolders.Read(SourceFolders.SourceRoot(project), upwardTypes);
        var (order, cycle) = folders.Layers();
        output.WriteLine(folders.Describe(order));

        Assert.True(cycle.Count == 0, $"The folders {string.Join(" -> ", cycle)} use each other in a circle:\n{folders.Describe(cycle.Distinct())}");
    }

    [Fact]
    public void DevTools_AreReachedOnlyByTheStartUp()
    {
        var folders = SourceFolders.Read(SourceFolders.SourceRoot("Hopfall.Game"));

        var users = folders.Uses.Where(use => use.Value.ContainsKey("DevTools")).Select(use => use.Key);

        Assert.Equal(["Hosting"], users);
    }

    [Fact]
    public void Layers_ACycleThroughTypeUses_IsFound_AndCommentsStringsAndMemberNamesAreNot()
    {
        using var folder = new TempFolder();
        void Write(string path, string text)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder.File(path))!);
            File.WriteAllText(folder.File(path), text);
        }

        // A comment, a string, a declared name, an enum member and a member access that share a High type's name.
        Write("Low/Clock.cs", "namespace X;\n// Uses a Screen.\npublic enum Kind { Screen = 1 }\n" +
                              "public sealed class Clock { public float Time; public string Label = \"Time\"; public int Of(Clock c) => c.Screen; public int Screen => 0; }\n");
        Write("High/Screen.cs", "namespace X;\npublic sealed class Screen { public Clock Clock { get; } = new(); }\n");
        Write("High/Time.cs", "namespace X;\npublic static class Time { }\n");
        var layered = SourceFolders.Read(folder.Path);
        Assert.Empty(layered.Layers().Cycle);
        Assert.Equal(["Low", "High"], layered.Layers().Order);

        Write("Low/Tick.cs", "namespace X;\ninternal static class Tick { public static int Of(Screen screen) => screen.Rate; }\n");
        var circular = SourceFolders.Read(folder.Path);

        Assert.Equal(["High", "Low", "High"], circular.Layers().Cycle);
        Assert.Equal(["Tick.cs"], circular.Uses["Low"]["High"]["Screen"]);
    }
}
