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
        var log = new CapturingLogSink();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = data.FullName,
                RandomSeed = seed,
                CatchComponentExceptions = false,
                ContentAssemblies = GameStart.ContentAssemblies,
                LogSinks = [log],
            });
            return Play(runtime, levelIndex, log);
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

    private static LevelRunResult Play(Runtime runtime, int levelIndex, CapturingLogSink log)
    {
        GameRule.StartAt(levelIndex);
        if (!GameStart.Start(runtime, demo: null))
        {
            return NotLoaded(log);
        }

        var scene = runtime.Scene.FindComponent<GameScene>()!;
        var rule = (GameRule)scene.cycle!.gameRule;
        for (var i = 0; i < SetUpFrames && !rule.isPlayingLevel; i++)
        {
            runtime.RunFrame(FrameTime);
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
            runtime.RunFrame(FrameTime);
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

    private static LevelRunResult NotLoaded(CapturingLogSink log)
    {
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        return new LevelRunResult(LevelRunOutcome.NotLoaded, 0f, 0, string.Join(" ", errors));
    }
}
