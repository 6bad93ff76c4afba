/*
 * Checks that ScreenshotTarget.Problem finds an unusable path in advance, and that for a usable
 * one it creates the folders but leaves no file.
 */
namespace Hopfall.Desktop.Tests;

public sealed class ScreenshotTargetTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one gets its own folder and deletes it
    /// afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hopfall-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("", "it is a folder")]
    [InlineData("taken.png/shot.png", "")] // a file where a folder should be
    [InlineData("/proc/shot.png", "")] // a folder that cannot be written
    public void UnwritablePath_IsReportedBeforeTheRun(string path, string expected)
    {
        File.WriteAllText(Path.Combine(_folder, "taken.png"), "x");

        // Path.Combine returns the folder itself for an empty path and drops the folder when the
        // path is absolute, as with /proc.
        var problem = ScreenshotTarget.Problem(Path.Combine(_folder, path));

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void WritablePath_CreatesItsFoldersAndLeavesNoFileBehind()
    {
        var path = Path.Combine(_folder, "a", "b", "shot.png");

        Assert.Null(ScreenshotTarget.Problem(path));

        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path));
    }
}
