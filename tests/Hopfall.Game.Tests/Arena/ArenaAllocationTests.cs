using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A running level allocates nothing per frame outside the physics library. What the library allocates
/// on its own is left out (when two bodies touch for the first time, and now and then when several
/// landings begin in one step); the game's contact callbacks count like the rest, and are also measured
/// on their own.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ArenaAllocationTests
{
    private const int MeasuredFrames = 600;

    [Fact]
    public void RunningLevel_BeforeTheBattle_AllocatesNothingOutsideThePhysicsLibrary()
    {
        var audio = new CountingAudio();
        using var arena = new ArenaFixture(audio: audio);
        arena.Level("LevelViews/Stage01");
        arena.Seconds(3f);
        var played = audio.Count;

        var frames = new FrameAllocations(arena.Runtime, () => arena.Frames(1));
        frames.Frames(MeasuredFrames);

        Assert.True(audio.Count - played > 20, "the characters should have hopped and landed meanwhile");
        Assert.True(frames.Bytes == 0, frames.ToString());
    }

    [Fact]
    public void RunningLevel_InTheBattle_AllocatesOnlyWhenABlockBreaksOutsideThePhysicsLibrary()
    {
        // A first run pays what the process allocates once, at the first use of a path (the first
        // marker that hides, for one), so that the measured run shows what a level costs per frame.
        Battle();
        var (unexplained, damaged, travelled) = Battle();

        Assert.True(damaged, "landings should have damaged the floor meanwhile");
        Assert.True(travelled > 1f, "the player should have moved");
        Assert.True(unexplained.Bytes == 0, unexplained.ToString());
    }

    [Fact]
    public void ContactCallbacks_LandingsAndClashes_AllocateNothing()
    {
        using var arena = new ArenaFixture(audio: new CountingAudio());
        var block = arena.Block(Vector3.Zero);
        block.SetEnableDamage(true);
        var player = arena.Player(new Vector3(0f, 0.5f, 0f));
        var other = arena.Player(new Vector3(3f, 0.5f, 0f));
        player.With("_knockBackFxPrefab", null);
        var blockCollider = block.Read<BoxCollider>("_collider");
        var playerCollider = player.GetComponent<Collider>()!;
        var landing = new Contact(block.SceneObject, blockCollider, playerCollider, 1, Vector3.Zero, Vector3.UnitY);
        var landed = new Contact(player.SceneObject, playerCollider, blockCollider, 1, Vector3.Zero, -Vector3.UnitY);
        var clash = new Contact(other.SceneObject, other.GetComponent<Collider>()!, playerCollider, 1, Vector3.Zero, -Vector3.UnitX);
        Touch();

        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Touch();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);

        void Touch()
        {
            player.OnContactBegin(landing);
            block.OnContactBegin(landed);
            // Out of the knock-back again, so that the next clash counts.
            player.ManualUpdate(0.5f);
            player.OnContactBegin(clash);
        }
    }

    /// <summary>
    /// Measures Stage01 in the battle, without effects: every puff and burst is a fresh clone of its
    /// template (about 6 KB each), so they stay out here. Gives the frames whose allocations no block
    /// explains, whether the floor took damage and how far the player went.
    /// </summary>
    private static (FrameAllocations Unexplained, bool Damaged, float Travelled) Battle()
    {
        var audio = new CountingAudio();
        using var arena = new ArenaFixture(audio: audio);
        var level = arena.Level("LevelViews/Stage01");
        var player = level.player!;
        foreach (var character in level.enemies.Append<CharacterView>(player))
        {
            character.With("_smokeFxPrefab", null).With("_knockBackFxPrefab", null);
        }

        // The player wanders round the middle of the floor, so it stays on it for a while.
        var heading = 0f;
        arena.Driver.BeforeFrame = () =>
        {
            heading += 0.03f;
            var home = Geometry.Flat(-player.GetPosition());
            var wander = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            player.SetMoveDirection(0.5f * Geometry.Normalize(home.Length() > 1.5f ? home : wander));
        };
        arena.Seconds(2f);
        ArenaFixture.StartBattle(level);
        arena.Seconds(1f);
        var damageBefore = TotalDamage(level);
        var start = player.GetPosition();

        var unexplained = new FrameAllocations(arena.Runtime, () => arena.Frames(1));
        var breaking = false;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var broken = Broken(level);
            var falls = audio.FallBlocks;
            var bytes = unexplained.Frame();
            // A block that starts to break waits on a delayed call from a pool that grows when more blocks
            // break at once than ever before, and the call joins the running tweens in the next frame;
            // taking a collider out of the world grows the contact lists the first times.
            var started = Broken(level) != broken;
            if (bytes != 0 && !started && !breaking && audio.FallBlocks == falls)
            {
                unexplained.CountLast();
            }

            breaking = started;
        }

        return (unexplained, TotalDamage(level) > damageBefore, Vector3.Distance(start, player.GetPosition()));
    }

    private static int Broken(LevelView level) => level.blocks.Count(b => b.broken);

    private static int TotalDamage(LevelView level) => level.blocks.Sum(b => b.damage);

    /// <summary>An audio output that keeps no record, so playing allocates nothing.</summary>
    private sealed class CountingAudio : IAudioOutput
    {
        public int Count { get; private set; }

        public int FallBlocks { get; private set; }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
            Count++;
            FallBlocks += clip.Name == nameof(Sound.FallBlock) ? 1 : 0;
        }
    }
}
