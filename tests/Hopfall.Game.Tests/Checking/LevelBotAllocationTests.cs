namespace Hopfall.Tests;

[Collection(AllocationMeasurements.Name)]
public sealed class LevelBotAllocationTests
{
    /// <summary>
    /// The bot runs inside the benchmarks' frames: once it has found the level's parts, choosing a hop
    /// (target, open side, ray tests of landing points) must allocate nothing.
    /// </summary>
    [Fact]
    public void Steer_OverFramesOfABattle_AllocatesNothing()
    {
        using var game = new TestGame(TestGame.GameContent);
        GameRule.StartAt(7);
        Assert.True(game.Runtime.LoadScene(GameHost.MainScene));
        var rule = (GameRule)game.Runtime.Scene.FindComponent<GameScene>()!.cycle!.gameRule;
        var bot = new LevelBot(game.Runtime);
        Assert.True(game.RunUntil(() => rule.startedBattle, 200));
        for (var i = 0; i < 30; i++)
        {
            bot.Steer(game.Runtime);
            game.Frames(1);
        }

        long steering = 0;
        for (var i = 0; i < 300 && rule.isPlayingLevel; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            bot.Steer(game.Runtime);
            steering += GC.GetAllocatedBytesForCurrentThread() - start;
            game.Frames(1);
        }

        Assert.Equal(0, steering);
    }
}
