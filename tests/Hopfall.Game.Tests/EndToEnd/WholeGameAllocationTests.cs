using Xunit.Abstractions;

namespace Hopfall.Tests;

/// <summary>
/// The whole game through its host loop with the autopilot's finger: once the first attempt at the first
/// level has been played out, every frame of a running battle (HUD, markers, effects, sounds, the
/// autopilot) allocates nothing outside the physics library's step, across a level cleared and the next
/// one set up. Only the frames that set a level up, present it or end it allocate.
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
        var physics = game.Runtime.Physics;
        Assert.True(game.RunUntil(() => rule.startedBattle, MaxFrames), "the first battle should start");
        Assert.True(game.RunUntil(() => !rule.isPlayingLevel, MaxFrames), "the first attempt should end");
        Assert.True(game.RunUntil(() => rule.isPlayingLevel, MaxFrames), "the level should be set up again");

        var allocating = new List<string>();
        long ours = 0, library = 0;
        int battleFrames = 0, nextLevelFrames = 0, setUps = 0;
        var wasPlaying = true;
        for (var i = 0; i < MaxFrames && nextLevelFrames < NextLevelBattleFrames; i++)
        {
            var inBattle = rule.startedBattle && rule.isPlayingLevel;
            var start = GC.GetAllocatedBytesForCurrentThread();
            var libraryStart = physics.LibraryBytes;
            game.Frames(1);
            var libraryBytes = physics.LibraryBytes - libraryStart;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start - libraryBytes;
            setUps += rule.isPlayingLevel && !wasPlaying ? 1 : 0;
            wasPlaying = rule.isPlayingLevel;
            if (!inBattle || !(rule.startedBattle && rule.isPlayingLevel))
            {
                continue;
            }

            battleFrames++;
            nextLevelFrames += rule.levelIndex >= 1 ? 1 : 0;
            ours += bytes;
            library += libraryBytes;
            if (bytes != 0 && allocating.Count < 20)
            {
                allocating.Add($"{game.Runtime.Clock.FrameCount}: {bytes} B");
            }
        }

        output.WriteLine($"{battleFrames} battle frames; the physics library allocated {library} B in them");
        Assert.True(nextLevelFrames >= NextLevelBattleFrames, $"the first level should be cleared and the next one played ({nextLevelFrames} frames of it)");
        Assert.True(setUps >= 1, "the next level should have been set up inside the measured run");
        Assert.True(ours == 0, $"{ours} B allocated in battle frames; frames: {string.Join(", ", allocating)}");
    }
}
