/*
 * Checks that LevelCheckConsole.Run returns 2 and writes the reason to the given writer when the
 * run count, job count or level is out of range; null stands for no chosen level.
 */
namespace Hopfall.Desktop.Tests;

public sealed class LevelCheckConsoleTests
{
    [Theory]
    [InlineData(0, 1, null, "--runs and --jobs must be positive")]
    [InlineData(5, 0, null, "--runs and --jobs must be positive")]
    [InlineData(5, 1, 0, "Hopfall: --level takes a whole number from 1 to ")]
    [InlineData(5, 1, 99, "Hopfall: --level takes a whole number from 1 to ")]
    public void Run_BadOption_ExitsTwoWithAMessage(int runs, int jobs, int? level, string message)
    {
        var errors = new StringWriter();

        Assert.Equal(2, LevelCheckConsole.Run(runs, seed: 1, jobs, level, errors));

        Assert.Contains(message, errors.ToString());
    }
}
