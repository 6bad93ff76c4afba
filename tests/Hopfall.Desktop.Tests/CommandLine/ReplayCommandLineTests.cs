/*
 * Runs the built game with --record and --replay, each time in a scratch home folder. Unusable
 * recording paths must stop it with status 2 before a level starts. In the round trip, one process
 * writes a recording and a second one replays it with --verify, so the file is the only thing
 * passed between them.
 */
namespace Hopfall.Desktop.Tests;

public sealed class ReplayCommandLineTests
{
    [Theory]
    [InlineData("--record", "missing/run.rec", "does not exist")]
    [InlineData("--record", "", "cannot be written")]
    [InlineData("--replay", "missing.rec", "there is no recording at")]
    [InlineData("--replay", "notes.txt", "not a Hopfall recording")]
    public void A_recording_that_cannot_be_written_or_read_is_status_2_before_the_game_starts(string option, string file, string reason)
    {
        using var home = new ScratchFolder();
        File.WriteAllText(Path.Combine(home.Path, "notes.txt"), "not a recording");

        // An empty file name makes Path.Combine return the home folder itself, so that row asks
        // for a recording where a folder already stands.
        var run = GameProcess.Run(home.Path, "--headless", "--frames", "30", option, Path.Combine(home.Path, file));

        Assert.Equal(2, run.Status);
        Assert.Contains($"Hopfall: {option}", run.Output);
        Assert.Contains(reason, run.Output);
        Assert.DoesNotContain("Start Level", run.Output);
    }

    [Fact]
    public void A_headless_recording_replays_with_verify_reaching_every_hash_and_leaves_the_players_folders_alone()
    {
        using var home = new ScratchFolder();
        // The recording gets a folder of its own, since the home folder must still be empty at the
        // end.
        using var work = new ScratchFolder();
        var file = Path.Combine(work.Path, "run.rec");

        var recorded = GameProcess.Run(home.Path, "--headless", "--frames", "150", "--autopilot", "--level", "2", "--record", file);
        var replayed = GameProcess.Run(home.Path, "--replay", file, "--headless", "--verify");

        Assert.Equal(0, recorded.Status);
        Assert.Equal(0, replayed.Status);
        Assert.Contains("[GameRule] Start Level: 1", replayed.Output);
        // Cuts each frame line to its first two words; 150 frames give hashes at 60 and 120, and
        // one at the last frame.
        Assert.Equal(["frame 60", "frame 120", "frame 150"], replayed.Output.Split('\n').Where(line => line.StartsWith("frame ", StringComparison.Ordinal)).Select(line => string.Join(' ', line.Split(' ')[..2])));
        Assert.Contains("the replay reaches every state hash of the recording", replayed.Output);
        Assert.DoesNotContain("was recorded with", replayed.Output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));
    }
}
