using System.Numerics;
using Hopfall.Platform;
using Xunit.Abstractions;

namespace Hopfall.Tests;

/// <summary>
/// The whole game through its host loop with the autopilot's finger: from the first battle on, every
/// frame of a running battle (HUD, markers, effects, sounds, the autopilot) allocates nothing outside the
/// physics library's step, across a level lost and set up again, then cleared and the next one set up.
/// Only the frames that set a level up, present it or end it allocate. A paused game's frames allocate
/// nothing either.
/// <para>
/// The first attempt counts too: the runtime makes a type's default comparer the first time it is asked
/// for, so a first landing or a first break that reached one allocated there, and only in a process that
/// had not met it before (run alone, this test sees that; after other tests, it may not).
/// </para>
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class WholeGameAllocationTests(ITestOutputHelper output)
{
    private const int MaxFrames = 12_000;
    private const int NextLevelBattleFrames = 600;

    [Fact]
    public void BattleFrames_AcrossALevelClearedAndTheNextSetUp_AllocateNothingOutsideThePhysicsLibrary()
    {
        // With this seed the autopilot loses the first level once, then clears it.
        using var game = new GameRun(seed: 1, autopilot: true);
        game.Start();
        var rule = game.Rule;
        Assert.True(game.RunUntil(() => rule.startedBattle, MaxFrames), "the first battle should start");

        var frames = new FrameAllocations(game.Runtime, () => game.Frames(1));
        int battleFrames = 0, nextLevelFrames = 0, setUps = 0;
        var wasPlaying = true;
        for (var i = 0; i < MaxFrames && nextLevelFrames < NextLevelBattleFrames; i++)
        {
            var inBattle = rule.startedBattle && rule.isPlayingLevel;
            frames.Frame();
            setUps += rule.isPlayingLevel && !wasPlaying ? 1 : 0;
            wasPlaying = rule.isPlayingLevel;
            if (!inBattle || !(rule.startedBattle && rule.isPlayingLevel))
            {
                continue;
            }

            battleFrames++;
            nextLevelFrames += rule.levelIndex >= 1 ? 1 : 0;
            frames.CountLast();
        }

        output.WriteLine($"{battleFrames} battle frames; the physics library allocated {frames.LibraryBytes} B in them");
        Assert.True(nextLevelFrames >= NextLevelBattleFrames, $"the first level should be cleared and the next one played ({nextLevelFrames} frames of it)");
        Assert.True(setUps >= 2, "the level should have been set up again, and the next one, inside the measured run");
        Assert.True(frames.Bytes == 0, frames.ToString());
    }

    [Fact]
    public void BattleFrames_WithMouseDragsAndHeldKeys_AllocateNothingFromTheFirstPress()
    {
        // Run alone, this also sees what the runtime makes once a process (a type's default comparer, a
        // lambda's delegate) at the first press, drag or key.
        using var game = new GameRun(seed: 3);
        game.Start();
        Assert.True(game.RunUntil(() => game.Rule.startedBattle, MaxFrames), "the first battle should start");
        var frames = new FrameAllocations(game.Runtime, () => game.Frames(1));
        var battleLasted = true;
        Steer(game, count =>
        {
            frames.Frames(count);
            battleLasted &= game.Rule is { startedBattle: true, isPlayingLevel: true };
        });

        Assert.True(battleLasted, "the battle should go on through the measured frames");
        Assert.True(frames.Bytes == 0, frames.ToString());
    }

    [Fact]
    public void PausedFrames_OnTheSettingsPage_MouseArrowsAndAFadingSoundNote_AllocateNothing()
    {
        using var game = new GameRun(seed: 3);
        game.Start();
        Assert.True(game.RunUntil(() => game.Rule.startedBattle, MaxFrames), "the first battle should start");
        game.PauseMenu.Open();
        game.PauseMenu.ShowSettingsPage();
        var page = game.PauseMenu.page!;
        var rows = page.items.Select(item => item.Transform.Position).ToArray();
        // The input's key sets make room at the first press; a key used once costs nothing after.
        game.Key(KeyCode.DownArrow);
        game.Frames(60);
        var settings = game.Runtime.Statics.Get<SettingsSession>()!;
        settings.Change(s => s with { Muted = !s.Muted });
        game.Frames(1);
        Assert.True(game.Feedback.soundNote!.visible);

        var frames = new FrameAllocations(game.Runtime, () => game.Frames(1));
        for (var i = 0; i < 120; i++)
        {
            // The mouse hovers the rows in turn, and the arrows move the choice between its visits.
            var row = rows[i / 10 % rows.Length];
            game.Release(new Vector2(row.X + Math.Min(i % 10, 4), row.Y));
            game.Runtime.Input.SetKey(KeyCode.DownArrow, i % 10 == 7);
            frames.Frames(1);
        }

        Assert.True(game.Runtime.Frozen);
        // The last visit was to Back, and the arrow after it went round to the first row.
        Assert.Equal(0, page.selectedIndex);
        Assert.False(game.Feedback.soundNote!.visible);
        Assert.True(frames.Bytes == 0, frames.ToString());
    }

    /// <summary>Drags of the mouse, each pressed where the last let go, then the arrows and the letters held in turn.</summary>
    private static void Steer(GameRun game, Action<int> frames)
    {
        var at = new Vector2(270f, 300f);
        for (var drag = 0; drag < 4; drag++)
        {
            var towards = new Vector2(drag % 2 == 0 ? 4f : -4f, 3f);
            for (var i = 0; i < 20; i++)
            {
                game.Press(at + i * towards);
                frames(1);
            }

            game.Release(at + 20 * towards);
            frames(10);
        }

        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.W, KeyCode.D })
        {
            game.Runtime.Input.SetKey(key, true);
            frames(20);
            game.Runtime.Input.SetKey(key, false);
            frames(2);
        }
    }
}
