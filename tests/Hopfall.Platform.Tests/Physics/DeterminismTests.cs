/*
 * Plays one scripted physics scene twice from the same seed and demands identical results. Run
 * builds its own runtime each time, draws its pushes and block choices from GameRandom, and
 * returns the final poses in a fixed order for comparison.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class DeterminismTests
{
    [Fact]
    public void Simulation_SameScriptTwice_GivesIdenticalPoses()
    {
        // Compares poses pair by pair without tolerance, so the smallest float difference fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>A floor of kinematic blocks, hopping locked balls, blocks that break out under them; every pose after 6 s.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Run()
    {
        using var test = new TestRuntime(seed: 7);
        var blocks = new List<RigidBody>();
        for (var z = 0; z < 6; z++)
        {
            for (var x = 0; x < 6; x++)
            {
                blocks.Add(PhysicsFixtures.Block(new Vector3(x, 0f, z), kinematic: true));
            }
        }

        var balls = new List<RigidBody>();
        for (var i = 0; i < 4; i++)
        {
            var ball = PhysicsFixtures.Ball(new Vector3(1f + i, 1.5f + 0.3f * i, 1f + 0.7f * i), radius: 0.4f);
            ball.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            balls.Add(ball);
        }

        for (var frame = 0; frame < 360; frame++)
        {
            // Pushes fall on frames 0, 40, 80 and so on, nine in all.
            if (frame % 40 == 0)
            {
                foreach (var ball in balls)
                {
                    var push = new Vector3(GameRandom.Range(-1f, 1f), 4f, GameRandom.Range(-1f, 1f));
                    ball.AddForce(push, ForceMode.Impulse);
                }
            }

            // Frames 30, 90 up to 330 each release one block, which falls without colliding. The
            // same block may be drawn again.
            if (frame % 60 == 30)
            {
                var block = blocks[GameRandom.Range(0, blocks.Count)];
                block.IsKinematic = false;
                block.GetComponent<BoxCollider>()!.Enabled = false;
            }

            test.Frames(1);
        }

        return [.. blocks.Concat(balls).Select(b => (b.Position, b.Rotation))];
    }
}
