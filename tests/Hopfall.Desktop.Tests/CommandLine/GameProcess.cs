using System.Diagnostics;

namespace Hopfall.Desktop.Tests;

internal static class GameProcess
{
    /// <summary>The built game in its own process, with its home and every XDG folder in <paramref name="home"/>.</summary>
    public static (int Status, string Output) Run(string home, params string[] args)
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
