/*
 * Checks that a bad command line ends with exit status 2 and a message that says what went wrong.
 * The quick cases call Program.Run inside the test process and collect its errors in a writer
 * passed to it. The headless case starts the built game through GameProcess instead, because it
 * needs the game's own exit status, its log and the home folder it ran with.
 */
namespace Hopfall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--volume 3", "--volume", "from 0 to 1")]
    [InlineData("--volume loud", "--volume", "from 0 to 1")]
    [InlineData("--level 0", "--level", "1 or more")]
    [InlineData("--colorblind sepia", "--colorblind", "none, protanopia, deuteranopia or tritanopia")]
    [InlineData("--colorblind tritanopia:1.5", "--colorblind", "from 0 to 1")]
    [InlineData("--frames 0", "--frames", "1 or more")]
    [InlineData("--width 50", "--width", "from 120 to 16384")]
    [InlineData("--demo-filter -1", "--demo-filter", "from 0 to 1")]
    [InlineData("--seed twelve", "--seed", "takes a whole number, not 'twelve'")]
    [InlineData("--bogus", "--bogus", "Unrecognized")]
    [InlineData("--volume", "--volume", "missing")]
    [InlineData("--version extra", "'extra'", "Unrecognized")]
    [InlineData("--help extra", "'extra'", "Unrecognized")]
    public void BadOptionOrValue_ExitStatus2_NamingTheOptionAndWhatItTakes(string args, string option, string allowed)
    {
        using var errors = new StringWriter();

        // Splitting at spaces turns a row into separate arguments: "--volume 3" becomes two, while
        // "--volume" alone stays one and so lacks its value.
        var status = Program.Run(args.Split(' '), errors);

        Assert.Equal(2, status);
        Assert.Contains(option, errors.ToString());
        Assert.Contains(allowed, errors.ToString());
    }

    [Fact]
    public void TimeStart_WithHeadless_IsRefusedWithStatus2_SinceThereIsNoWindowFrameToTime()
    {
        Assert.Equal(2, Program.Run(["--time-start", "--headless"], TextWriter.Null));
    }

    [Fact]
    public void Headless_LeavesThePlayersFoldersUntouched_AndALevelPastTheCatalogueIsStatus2_WithTheLevelCheckersLine()
    {
        using var home = new ScratchFolder();

        var run = GameProcess.Run(home.Path, "--headless", "--frames", "30", "--level", "2");
        Assert.Equal(0, run.Status);
        // The command line counts levels from 1 and the log from 0, so --level 2 is logged as
        // level 1.
        Assert.Contains("[GameRule] Start Level: 1", run.Output);
        // GameProcess points the XDG folders into this home too, so an empty home shows that none
        // of them was created.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));

        var past = GameProcess.Run(home.Path, "--headless", "--frames", "30", "--level", "999");
        Assert.Equal(2, past.Status);
        Assert.Contains("--level takes a whole number from 1 to", past.Output);
        using var checker = new StringWriter();
        Assert.Equal(2, LevelCheckConsole.Run(runs: 1, seed: 1, jobs: 1, level: 999, checker));
        // The game's output must hold the checker's whole message, so the two have to word it
        // alike, upper limit included.
        Assert.Contains(checker.ToString().Trim(), past.Output);
    }
}
