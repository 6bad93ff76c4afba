using System.Diagnostics;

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
    [InlineData("--seed twelve", "--seed", "whole number")]
    [InlineData("--bogus", "--bogus", "Unrecognized")]
    [InlineData("--volume", "--volume", "missing")]
    public void BadOptionOrValue_ExitStatus2_NamingTheOptionAndWhatItTakes(string args, string option, string allowed)
    {
        using var errors = new StringWriter();

        var status = Program.Run(args.Split(' '), errors);

        Assert.Equal(2, status);
        Assert.Contains(option, errors.ToString());
        Assert.Contains(allowed, errors.ToString());
    }

    [Fact]
    public void Headless_LeavesThePlayersFoldersUntouched_AndALevelPastTheCatalogueIsStatus2()
    {
        using var home = new ScratchFolder();

        var run = RunGame(home.Path, "--headless", "--frames", "30", "--level", "2");
        Assert.Equal(0, run.Status);
        Assert.Contains("[GameRule] Start Level: 1", run.Output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));

        var past = RunGame(home.Path, "--headless", "--frames", "30", "--level", "999");
        Assert.Equal(2, past.Status);
        Assert.Contains("--level takes a whole number from 1 to", past.Output);
    }

    /// <summary>The built game in its own process, with its home and every XDG folder in <paramref name="home"/>.</summary>
    private static (int Status, string Output) RunGame(string home, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hopfall.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["HOME"] = home;
        foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
        {
            start.Environment[xdg] = Path.Combine(home, xdg);
        }

        using var process = Process.Start(start)!;
        // The game writes little to stderr, so reading the two streams one after the other cannot stall it.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
