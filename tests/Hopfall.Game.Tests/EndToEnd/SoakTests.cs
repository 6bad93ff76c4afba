using System.Runtime.CompilerServices;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Levels played one after another leave nothing behind: the scene objects of finished levels can be
/// collected, and each level starts its battle with as many physics bodies as the first time it was played.
/// </summary>
public sealed class SoakTests
{
    [Fact]
    public void ManyLevels_DestroyedObjectsAreCollectedAndBodyCountsReturn()
    {
        using var game = new GameRun(autopilot: true);
        game.Start();
        var seen = new ConditionalWeakTable<SceneObject, object>();
        var battles = new List<(int Level, int DestroyedAlive, int Bodies)>();
        var wasInBattle = false;

        // Failed levels are played again, so twelve battles cover retries and, mostly, a stage come round again.
        for (var frame = 0; frame < 60_000 && battles.Count < 12; frame++)
        {
            game.Frames(1);
            if (frame % 10 == 0)
            {
                Remember(game.Runtime.Scene, seen);
            }

            var inBattle = game.Rule.startedBattle && game.Rule.isPlayingLevel;
            if (inBattle && !wasInBattle)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                battles.Add((game.Rule.levelIndex, seen.Count(p => p.Key.IsDestroyed), game.Runtime.Physics.BodyCount));
            }

            wasInBattle = inBattle;
        }

        Assert.Equal(12, battles.Count);
        var firstOfStage = new Dictionary<int, int>();
        foreach (var battle in battles)
        {
            var stage = battle.Level % game.Rule.levelCount;
            firstOfStage.TryAdd(stage, battle.Bodies);
            Assert.True(battle.DestroyedAlive == 0 && battle.Bodies == firstOfStage[stage], $"level {battle.Level}: {battle.DestroyedAlive} destroyed objects still alive, {battle.Bodies} bodies where the stage first had {firstOfStage[stage]}; all battles: {string.Join(" ", battles)}");
        }
    }

    private static void Remember(Scene scene, ConditionalWeakTable<SceneObject, object> seen)
    {
        foreach (var root in scene.Roots)
        {
            Remember(root.Transform, seen);
        }
    }

    private static void Remember(Transform transform, ConditionalWeakTable<SceneObject, object> seen)
    {
        seen.TryAdd(transform.SceneObject, seen);
        foreach (var child in transform.Children)
        {
            Remember(child, seen);
        }
    }
}
