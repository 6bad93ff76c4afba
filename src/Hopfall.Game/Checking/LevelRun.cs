using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Plays one level once, headless, from its set-up to its end, with the <see cref="LevelBot"/> at the
/// joystick: a runtime of its own over a temporary data folder (so the player's progress is never
/// touched), seeded, at 60 frames per second of game time. Thread-safe: every run owns its runtime.
/// </summary>
public static class LevelRun
{
    /// <summary>A run that has not ended after this much game time counts as lost.</summary>
    public const float GiveUpSeconds = 180f;

    private const float FrameTime = 1f / 60f;

    // Set-up takes a frame or two; a level not playing by then did not load.
    private const int SetUpFrames = 30;

    public static LevelRunResult Play(string contentRoot, int levelIndex, int seed)
    {
        var data = Directory.CreateTempSubdirectory("hopfall-check-");
        var log = new ErrorLines();
        try
        {
            using var host = new GameHost(new GameHostOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = data.FullName,
                Seed = seed,
                CatchComponentExceptions = false,
                LogSinks = [log],
            });
            return Play(host, levelIndex, log);
        }
        catch (Exception exception)
        {
            return new LevelRunResult(LevelRunOutcome.Threw, 0f, 0, $"{exception.GetType().Name}: {exception.Message}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static LevelRunResult Play(GameHost host, int levelIndex, ErrorLines log)
    {
        var runtime = host.Runtime;
        GameRule.StartAt(levelIndex);
        if (!host.Start())
        {
            return NotLoaded(log);
        }

        var scene = runtime.Scene.FindComponent<GameScene>()!;
        var rule = (GameRule)scene.cycle!.gameRule;
        for (var i = 0; i < SetUpFrames && !rule.isPlayingLevel; i++)
        {
            host.RunFrame();
        }

        if (!rule.isPlayingLevel || rule.levelIndex != levelIndex)
        {
            return NotLoaded(log);
        }

        var level = ((Presenter)scene.cycle.presenter).level!;
        var bot = new LevelBot(runtime);
        var maxFrames = (int)(GiveUpSeconds / FrameTime);
        var battleFrame = -1;
        var frame = 0;
        for (; frame < maxFrames && rule.isPlayingLevel; frame++)
        {
            bot.Steer(runtime);
            host.RunFrame();
            if (battleFrame < 0 && rule.startedBattle)
            {
                battleFrame = frame;
            }
        }

        var seconds = (frame - Math.Max(0, battleFrame)) * FrameTime;
        var left = 0;
        foreach (var enemy in level.enemies)
        {
            left += enemy.dead ? 0 : 1;
        }

        var outcome = rule.isPlayingLevel ? LevelRunOutcome.GaveUp : rule.isCompletedLevel ? LevelRunOutcome.Won : LevelRunOutcome.Fell;
        return new LevelRunResult(outcome, seconds, left);
    }

    private static LevelRunResult NotLoaded(ErrorLines log) => new(LevelRunOutcome.NotLoaded, 0f, 0, string.Join(" ", log.Lines));

    /// <summary>Keeps a run's error lines, to say why a level did not load; the rest of the log is not needed.</summary>
    private sealed class ErrorLines : ILogSink
    {
        private readonly List<string> _lines = new();

        public IReadOnlyList<string> Lines => _lines;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                _lines.Add(message);
            }
        }
    }
}
