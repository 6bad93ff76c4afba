/*
 * Runs the built game to check that --version prints only the version and that a headless log
 * opens with it.
 */
namespace Hopfall.Desktop.Tests;

public class VersionOptionTests
{
    [Fact]
    public void Version_PrintsTheGamesVersionAlone_AndEveryLogStartsWithIt()
    {
        using var home = new ScratchFolder();

        var version = GameProcess.Run(home.Path, "--version");
        var headless = GameProcess.Run(home.Path, "--headless", "--frames", "1");

        // The output joins stdout and stderr, so equality also rules out anything on stderr.
        Assert.Equal((0, AppVersion.Text + "\n"), (version.Status, version.Output.ReplaceLineEndings("\n")));
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Text);
        Assert.StartsWith($"info: Hopfall {AppVersion.Text}\n", headless.Output.ReplaceLineEndings("\n"));
    }
}
