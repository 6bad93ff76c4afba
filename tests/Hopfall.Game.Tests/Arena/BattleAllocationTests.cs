using System.Numerics;
using Hopfall.Platform;
using Xunit.Abstractions;

namespace Hopfall.Tests;

/// <summary>
/// A long battle on a wide floor, effects and all, allocates nothing once it has warmed up: puffs and
/// bursts come from pools, breaking blocks wait on pooled delayed calls, fallen blocks retire. The
/// physics library's own step is measured apart (it allocates when two bodies touch for the first time).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class BattleAllocationTests(ITestOutputHelper output)
{
    private const int Size = 30;
    private const int WarmUpFrames = 900;
    private const int MeasuredFrames = 3600;

    [Fact]
    public void Battle_OnA30By30Floor_AllocatesNothingAfterWarmUp_OutsideThePhysicsLibrary()
    {
        using var arena = new ArenaFixture(audio: new SilentAudio());
        var template = arena.Load<LevelView>("LevelViews/Stage01");
        template.SceneObject.GetComponentInChildren<BlockFieldBuilder>(includeInactive: true)!.With("_width", Size).With("_depth", Size);
        var level = arena.Level(template);
        var player = level.player!;
        var heading = 0f;
        arena.Driver.BeforeFrame = () =>
        {
            // The player circles the enemies' side of the floor, so clashes, puffs and breaks keep coming.
            heading += 0.02f;
            var target = level.enemies.FirstOrDefault(e => !e.dead)?.GetPosition() ?? Vector3.Zero;
            var towards = Geometry.Flat(target - player.GetPosition());
            var circle = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            player.SetMoveDirection(Geometry.Normalize(towards.Length() > 3f ? towards : circle));
        };
        ArenaFixture.StartBattle(level);
        arena.Frames(WarmUpFrames);
        var damage = TotalDamage(level);

        var frames = new FrameAllocations(arena.Runtime, () => arena.Frames(1));
        frames.Frames(MeasuredFrames);
        output.WriteLine($"physics library: {frames.LibraryBytes} B over {MeasuredFrames} frames");

        Assert.True(TotalDamage(level) > damage + 20, "the battle should have gone on damaging the floor");
        Assert.True(frames.Bytes == 0, frames.ToString());
    }

    private static int TotalDamage(LevelView level) => level.blocks.Sum(b => b.damage);

    private sealed class SilentAudio : IAudioOutput
    {
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
        }
    }
}
