/*
 * Checks what spatial queries find: overlap spheres and boxes, downward rays, trigger filtering
 * and collider bounds. A test opens a TestRuntime, places colliders, then calls the static Physics
 * queries, which write hits into a caller's buffer and return how many they wrote. Several tests
 * share Grid, a ten by ten sheet of touching unit boxes, so expected counts follow from plain
 * geometry. The last test also reads how many candidates the broad phase offered, to show that the
 * cost of a query depends on its surroundings and not on the size of the scene.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class QueryTests
{
    /// <summary>Unit boxes at (x, 0, z) for x, z in 0..9; every other one kinematic, the rest static.</summary>
    private static List<BoxCollider> Grid()
    {
        // Filled row by row, so the box at (x, 0, z) has index z * 10 + x. The ray test relies on
        // this when it expects boxes[55] at (5, 0, 5), and the order test takes this list as the
        // joining order.
        var boxes = new List<BoxCollider>();
        for (var z = 0; z < 10; z++)
        {
            for (var x = 0; x < 10; x++)
            {
                var position = new Vector3(x, 0f, z);
                // The checkerboard puts kinematic and static boxes side by side, so a query that
                // touches two neighbours must find both kinds.
                if ((x + z) % 2 == 0)
                {
                    boxes.Add(PhysicsFixtures.Block(position, kinematic: true).GetComponent<BoxCollider>()!);
                }
                else
                {
                    var block = new SceneObject("Static");
                    block.Transform.Position = position;
                    boxes.Add(block.AddComponent<BoxCollider>());
                }
            }
        }

        return boxes;
    }

    /// <summary>
    /// The radius is 0.625 and a box reaches 0.5 from its centre. From (5, 5) a side neighbour's
    /// face is 0.5 away and is hit, while a diagonal neighbour's corner is 0.707 away and is not,
    /// which gives 5. From (4.5, 5) two boxes are touched directly and the four in rows 4 and 6 are
    /// 0.5 away, which gives 6.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 18, 5)] // on a box centre: the box and its four neighbours, not the diagonals
    [InlineData(4.5f, 4.5f, 18, 4)] // on a corner of four boxes
    [InlineData(4.5f, 5f, 18, 6)] // on the middle of an edge
    [InlineData(-0.5f, -0.5f, 18, 1)] // on the grid's corner
    [InlineData(-1.2f, 5f, 18, 0)] // 0.7 outside an edge
    [InlineData(-1.1f, 5f, 18, 1)] // 0.6 outside an edge
    [InlineData(5f, 5f, 3, 3)] // more overlaps than room
    public void OverlapSphere_OverGrid_CountsTrueOverlapsUpToBufferLength(float x, float z, int bufferLength, int expected)
    {
        using var test = new TestRuntime();
        Grid();
        var results = new Collider[bufferLength];

        var count = Physics.OverlapSphereNonAlloc(new Vector3(x, 0f, z), 0.625f, results);

        Assert.Equal(expected, count);
        // A box whose nearest point is within 0.625 has its centre at most 0.625 + 0.707 = 1.33
        // away, so 1.5 admits true hits and rejects boxes further out. Only the first count slots
        // hold results of this query.
        Assert.All(results.Take(count), hit => Assert.True(Vector3.Distance(hit.Transform.Position, new Vector3(x, 0f, z)) < 1.5f));
    }

    // A query sphere of radius 0.4 placed 0.01 inside or outside touching: beside a face, beyond a corner of a
    // turned 2 × 1 × 0.5 box, and beside a sphere of radius 0.5 (boxes and spheres are decided by their distance).
    [Theory]
    [InlineData("face", -0.01f, 1)]
    [InlineData("face", 0.01f, 0)]
    [InlineData("corner", -0.01f, 1)]
    [InlineData("corner", 0.01f, 0)]
    [InlineData("sphere", -0.01f, 1)]
    [InlineData("sphere", 0.01f, 0)]
    public void OverlapSphere_NearTouching_FindsOnlyWhatItReaches(string target, float gap, int expected)
    {
        using var test = new TestRuntime();
        // The box sits at the origin, so a point written in its own frame needs just this
        // rotation, and no offset, to become a world position.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Rotations.Deg2Rad);
        var box = new SceneObject("Box");
        box.Transform.Rotation = turn;
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.5f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        const float radius = 0.4f;
        // Each centre lies radius + gap from the nearest surface point. For the face, 0.2 and 0.1
        // stay inside the half sizes 0.5 and 0.25, so the nearest point is straight along x. For
        // the corner, the direction leads outwards on all three axes, so the nearest point is the
        // corner itself. A gap of -0.01 leaves 0.39, within the radius of 0.4, and a gap of 0.01
        // leaves 0.41, out of reach.
        var center = target switch
        {
            "face" => Vector3.Transform(new Vector3(1f + radius + gap, 0.2f, 0.1f), turn),
            "corner" => Vector3.Transform(new Vector3(1f, 0.5f, 0.25f) + Vector3.Normalize(new Vector3(1f, 2f, 1f)) * (radius + gap), turn),
            _ => new Vector3(10f, 0f, 0f) + Vector3.Normalize(new Vector3(1f, 1f, -1f)) * (0.5f + radius + gap),
        };

        Assert.Equal(expected, Physics.OverlapSphereNonAlloc(center, radius, new Collider[4]));
    }

    /// <summary>
    /// The second argument holds half sizes, and z = 5.5 is the border between rows 5 and 6.
    /// Unturned, the box spans x 3.8 to 6.2 and touches columns 4 to 6 in both rows. Turned by 90
    /// degrees it spans z 4.3 to 6.7 and x 4.9 to 5.1, so it touches rows 4 to 7 in column 5 alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 6)] // 2.4 along x across two rows: 3 × 2 boxes
    [InlineData(90f, 4)] // the same box turned onto z: 1 × 4 boxes
    public void OverlapBox_Turned_UsesItsOrientation(float degreesAboutY, int expected)
    {
        using var test = new TestRuntime();
        Grid();

        var count = Physics.OverlapBoxNonAlloc(
            new Vector3(5f, 0f, 5.5f),
            new Vector3(1.2f, 0.4f, 0.1f),
            new Collider[18],
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesAboutY * Rotations.Deg2Rad));

        Assert.Equal(expected, count);
    }

    [Fact]
    public void Overlap_ResultsComeInTheOrderCollidersJoined()
    {
        using var test = new TestRuntime();
        var boxes = Grid();
        var results = new Collider[18];

        var count = Physics.OverlapSphereNonAlloc(new Vector3(5f, 0f, 5f), 1.2f, results);

        // The radius of 1.2 reaches the diagonal neighbours (corner at 0.707) but not the boxes
        // two cells away (face at 1.5). By centre distance the same nine boxes are those below
        // 1.9, since the diagonals are at 1.41 and the next ones at 2. Where keeps the list's
        // order, and the comparison below is by sequence, so a right set in a wrong order fails.
        var expected = boxes.Where(b => Vector3.Distance(b.Transform.Position, new Vector3(5f, 0f, 5f)) < 1.9f).ToList();
        Assert.Equal(expected, results.Take(count));
    }

    /// <summary>
    /// The per-call setting wins over the global flag: Ignore drops the trigger although the flag
    /// is true, and Collide finds it although the flag is false. Only Default consults the flag.
    /// The solid box is found in each case, so the count is never below 1.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Default, true, 2)]
    [InlineData(QueryTriggers.Default, false, 1)]
    [InlineData(QueryTriggers.Ignore, true, 1)]
    [InlineData(QueryTriggers.Collide, false, 2)]
    public void Overlap_TriggerCollider_FollowsTheTriggerSetting(QueryTriggers triggers, bool queriesHitTriggers, int expected)
    {
        using var test = new TestRuntime();
        // Both colliders stay at the origin, well inside the query sphere, so nothing but the
        // trigger setting can change the count.
        new SceneObject("Solid").AddComponent<BoxCollider>();
        var zone = new SceneObject("Zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        Physics.QueriesHitTriggers = queriesHitTriggers;

        Assert.Equal(expected, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4], triggers));
    }

    [Theory]
    [InlineData(5f, 10f, 5f, float.PositiveInfinity, true)]
    [InlineData(5f, 10f, 5f, 9.6f, true)]
    [InlineData(5f, 10f, 5f, 9f, false)] // stops short of the top face at distance 9.5
    [InlineData(20f, 10f, 20f, float.PositiveInfinity, false)] // beside the grid
    [InlineData(5f, 0f, 5f, float.PositiveInfinity, false)] // starts inside a box, nothing below it
    public void Raycast_Down_HitsTheTopFaceOrMisses(float x, float y, float z, float maxDistance, bool expected)
    {
        using var test = new TestRuntime();
        var boxes = Grid();

        // The direction has length 2 on purpose. The expected distance is still 10 - 0.5 = 9.5, so
        // Distance and maxDistance are world lengths and not multiples of the direction vector.
        var found = Physics.Raycast(new Vector3(x, y, z), new Vector3(0f, -2f, 0f), out var hit, maxDistance);

        Assert.Equal(expected, found);
        if (expected)
        {
            Assert.Equal(9.5f, hit.Distance, 1e-3f);
            Assert.Equal(new Vector3(5f, 0.5f, 5f), hit.Point);
            Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
            Assert.Same(boxes[55], hit.Collider);
        }
    }

    [Fact]
    public void Query_StaticColliderMovedByTransform_IsFoundAtItsNewPlace()
    {
        using var test = new TestRuntime();
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        // The frame lets the box settle into the world at the origin. No frame runs after the move
        // below, so the queries themselves have to take the new transform into account.
        test.Frames(1);

        box.Transform.Position = new Vector3(10f, 0f, 0f);

        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.4f, new Collider[2]));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(10f, 0f, 0f), 0.4f, new Collider[2]));
    }

    [Fact]
    public void Collider_Bounds_EncloseTheScaledTurnedShape()
    {
        using var test = new TestRuntime();
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(1f, 2f, 3f);
        block.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);

        var bounds = box.Bounds;

        // Scaled to 2 × 2 × 3, then turned a quarter about y: 3 wide in x, 2 deep in z.
        Assert.Equal(1f, bounds.Center.X, 1e-5f);
        // The collider's centre offset of 1 is scaled by 1 in y and unaffected by a turn about y,
        // so it adds to the block's height: 2 + 1 = 3.
        Assert.Equal(3f, bounds.Center.Y, 1e-5f);
        Assert.Equal(3f, bounds.Center.Z, 1e-5f);
        Assert.Equal(3f, bounds.Size.X, 1e-5f);
        Assert.Equal(2f, bounds.Size.Y, 1e-5f);
        Assert.Equal(2f, bounds.Size.Z, 1e-5f);
    }

    [Fact]
    public void OverlapSphere_NearACornerOfA100By100Floor_LooksOnlyAtTheBlocksNearIt()
    {
        using var test = new TestRuntime();
        for (var z = 0; z < 100; z++)
        {
            for (var x = 0; x < 100; x++)
            {
                PhysicsFixtures.Block(new Vector3(x, 0f, z), kinematic: true);
            }
        }

        test.Frames(1);
        var hits = new Collider[16];
        var found = Physics.OverlapSphereNonAlloc(new Vector3(0.5f, 0f, 0.5f), 0.625f, hits);

        // The four blocks round that corner are hit; the broad phase offers only the few whose boxes reach it.
        Assert.Equal(4, found);
        // A hit must first have been a candidate, hence the lower limit. The sphere's box spans
        // -0.125 to 1.125 on x and z and meets only cells 0 and 1 on each axis. Nine, a patch of
        // three by three, leaves room for enlarged boxes while staying far below the 10,000
        // blocks.
        Assert.InRange(test.Runtime.Physics.LastQueryCandidates, found, 9);
    }
}
