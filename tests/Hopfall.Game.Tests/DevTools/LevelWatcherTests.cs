/*
 * Tests the reloading of a running level when its content files change on disk. Each test starts a
 * GameHost with watching on over a temporary copy of the content, edits a file there, and runs
 * frames with RunUntil until the watcher has reacted or the frames run out. The outcome is read
 * from the watcher's reload count and error, from whether the presenter still holds the same level
 * object, and from the text on screen.
 */
using Hopfall.Platform;
using Hopfall.Testing;

namespace Hopfall.Tests;

public sealed class LevelWatcherTests
{
    private const string LevelFile = "LevelViews/Stage01.json";

    [Fact]
    public void A_changed_level_file_rebuilds_the_running_level_and_a_broken_one_keeps_it_with_the_error_on_screen()
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        using var data = new TempFolder();
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { ContentRoot = content.Path, DataDirectory = data.Path, CatchComponentExceptions = false, LogSinks = [log], Watch = true });
        Assert.True(host.Start());
        var presenter = (Presenter)host.Runtime.Scene.FindComponent<GameScene>()!.cycle!.presenter;
        var rule = (GameRule)host.Runtime.Scene.FindComponent<GameScene>()!.cycle!.gameRule;
        var watcher = host.Watcher!;
        RunUntil(host, () => rule.isPlayingLevel);
        var first = presenter.level!;
        var blocks = first.blocks.Count;
        // Saved progress is taken before the first edit, so that the comparison below shows a
        // reload does not touch it.
        var progress = host.Runtime.Prefs.GetString(GameRule.PrefsGameData);

        // A narrower first row of the floor.
        var path = Path.Combine(content.Path, LevelFile);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, ReplaceOnce(original, "\"_width\": 7", "\"_width\": 3"));
        // A count of one is not enough: the new level must also have replaced the old one and be
        // in play before its blocks are counted. If that never happens, the log becomes the
        // failure message.
        Assert.True(RunUntil(host, () => watcher.Reloads == 1 && presenter.level is { } level && level != first && rule.isPlayingLevel), string.Join("\n", log.Entries));
        var rebuilt = presenter.level!;
        // Cutting the row from 7 blocks to 3 removes 4.
        Assert.Equal(blocks - 4, rebuilt.blocks.Count);
        Assert.Equal(0, rule.levelIndex);
        Assert.Equal(progress, host.Runtime.Prefs.GetString(GameRule.PrefsGameData));

        // Half of the file ends in the middle of the JSON, as an editor's unfinished save might.
        File.WriteAllText(path, original[..(original.Length / 2)]);
        Assert.True(RunUntil(host, () => watcher.Error is not null));
        Assert.StartsWith(LevelFile + ": line ", watcher.Error);
        Assert.Contains("not valid JSON", watcher.Error);
        Assert.Same(rebuilt, presenter.level);
        Assert.True(rebuilt.IsAlive());
        // On screen the error takes three lines: the file, the place and the reason. Lines of
        // other texts before the file name are skipped.
        var shown = ShownLines(host.Runtime).SkipWhile(line => line != LevelFile).Take(3).ToList();
        Assert.Equal(3, shown.Count);
        Assert.StartsWith("line ", shown[1]);
        Assert.Equal("the file is not valid JSON", shown[2]);

        // Mending the file loads it again and takes the error away.
        File.WriteAllText(path, original);
        // The count goes from 1 to 2, so the failed attempt in between was not counted as a
        // reload.
        Assert.True(RunUntil(host, () => watcher.Reloads == 2 && presenter.level is { } level && level != rebuilt && rule.isPlayingLevel));
        Assert.Null(watcher.Error);
        Assert.Equal(blocks, presenter.level!.blocks.Count);
        Assert.DoesNotContain(LevelFile, ShownLines(host.Runtime));
    }

    [Fact]
    public void A_change_to_a_file_the_level_does_not_use_leaves_it_running()
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        using var data = new TempFolder();
        using var host = new GameHost(new GameHostOptions { ContentRoot = content.Path, DataDirectory = data.Path, CatchComponentExceptions = false, LogSinks = [new CapturingLogSink()], Watch = true });
        Assert.True(host.Start());
        var presenter = (Presenter)host.Runtime.Scene.FindComponent<GameScene>()!.cycle!.presenter;
        RunUntil(host, () => presenter.level is not null);
        var level = presenter.level;

        // Well past the 200 ms of quiet after which a reload would have come.
        File.AppendAllText(Path.Combine(content.Path, "LevelViews", "Stage05.json"), " ");
        // The condition never holds, so all 120 frames run; with 5 ms of sleep in each, that is at
        // least 600 ms.
        RunUntil(host, () => false, iterations: 120);

        Assert.Equal(0, host.Watcher!.Reloads);
        Assert.Same(level, presenter.level);
    }

    /// <summary>The lines of every text that is showing.</summary>
    private static IEnumerable<string> ShownLines(Runtime runtime)
    {
        var texts = new List<Text>();
        foreach (var root in runtime.Scene.Roots)
        {
            root.GetComponentsInChildren(texts);
        }

        return texts.SelectMany(text => text.Value.Split('\n'));
    }

    private static string ReplaceOnce(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        // Without this check a text that is not found would leave the file as it was, and the test
        // would only fail later by running out of frames. Only the first match is replaced.
        Assert.True(at >= 0);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>Frames with a short real pause each, so the file system's notice can arrive; false if the condition never held.</summary>
    private static bool RunUntil(GameHost host, Func<bool> condition, int iterations = 600)
    {
        // The condition is tested before each frame and once more after the last, so a change made
        // by the last frame still counts. The default of 600 frames waits at least 3 seconds.
        for (var i = 0; i < iterations && !condition(); i++)
        {
            host.RunFrame();
            Thread.Sleep(5);
        }

        return condition();
    }
}
