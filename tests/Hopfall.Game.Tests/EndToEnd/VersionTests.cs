/*
 * Checks that the version on the pause overlay and AppVersion.Text both match the Version element
 * of Directory.Build.props, read from the repository at run time.
 */
using System.Xml.Linq;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class VersionTests
{
    [Fact]
    public void PauseOverlay_ShowsTheVersionOfDirectoryBuildProps()
    {
        using var run = new GameRun();
        run.Start();
        run.Runtime.Scene.FindComponent<PauseMenu>()!.Open();

        var label = run.Runtime.Scene.FindRoot("PauseCanvas")!.Transform.Find("Overlay/Version")!.SceneObject.GetComponent<Text>()!;

        Assert.Equal("Hopfall " + ProjectVersion(), label.Value);
        Assert.Equal(ProjectVersion(), AppVersion.Text);
    }

    private static string ProjectVersion()
    {
        // Climbs from the test's output folder until the props file is found; Parent is null at
        // the drive's root, which ends the search with an exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent ?? throw new InvalidOperationException("The tests do not run inside the repository.");
        }

        // Single throws unless the file holds exactly one Version element.
        return XDocument.Load(Path.Combine(folder.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
    }
}
