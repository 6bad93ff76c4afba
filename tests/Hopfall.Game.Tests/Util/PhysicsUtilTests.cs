/*
 * Checks the overlap queries, buoyancy, plane test and torque helper of PhysicsUtil. The scene
 * tests first create a TestGame, then place colliders through the Box and Ball helpers, and query
 * them straight away without stepping the simulation. Colliders are compared by instance and in
 * order, so the order in which a test creates them matters. The pure calculations, buoyancy with a
 * valid radius and the plane test, run without a game.
 */
using System.Collections;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class PhysicsUtilTests
{
    private static readonly Quaternion QuarterTurn = Rotations.Euler(0f, 90f, 0f);

    /// <summary>
    /// The reference query uses a buffer with room for all fifteen boxes, so it shows the full
    /// reported order. The helper must return the leading part of that order, cut at BufferSize,
    /// and not an arbitrary ten.
    /// </summary>
    [Fact]
    public void OverlapBox_FifteenOverlapping_ReturnsTheFirstTenInTheOrderReported()
    {
        using var test = new TestGame();
        for (var i = 0; i < 15; i++)
        {
            Box(new Vector3(0.01f * i, 0f, 0f));
        }

        var found = PhysicsUtil.OverlapBox(Vector3.Zero, new Vector3(0.5f));

        var all = new Collider[15];
        Assert.Equal(15, Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.5f), all));
        Assert.Equal(all[..PhysicsUtil.BufferSize], found);
    }

    /// <summary>
    /// The sphere around x = 1 with radius 2 takes in boxes at x = 0, 1 and 2, while the one at y =
    /// 10 stays out. With nothing in range the result is an empty array, not null, and the return
    /// value is false.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TryOverlapSphere_CollidersInRange_ReturnsAnArrayOfExactlyThose(int inRange)
    {
        using var test = new TestGame();
        var near = Enumerable.Range(0, inRange).Select(i => (Collider)Box(new Vector3(i, 0f, 0f))).ToArray();
        Box(new Vector3(0f, 10f, 0f));

        var any = PhysicsUtil.TryOverlapSphere(new Vector3(1f, 0f, 0f), 2f, out var result);

        Assert.Equal(inRange > 0, any);
        Assert.Equal(near, result);
    }

    /// <summary>
    /// The queries are delegates because the table is built before the test has created its game
    /// and colliders; each runs only once the scene is ready. A centre query takes half extents
    /// (2), bounds take the full size (4), so all describe the same box.
    /// </summary>
    public static TheoryData<string, Func<BoxCollider, Collider[]>, bool> BoxQueries => new()
    {
        { "centre", _ => PhysicsUtil.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f)), false },
        { "centre turned", _ => PhysicsUtil.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), QuarterTurn), true },
        { "bounds", _ => PhysicsUtil.OverlapBox(new Bounds(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f))), false },
        { "bounds turned", _ => PhysicsUtil.OverlapBox(new Bounds(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f)), QuarterTurn), true },
        { "collider", box => PhysicsUtil.OverlapBox(box), false },
        { "collider turned", box => PhysicsUtil.OverlapBox(box, QuarterTurn), true },
    };

    /// <summary>
    /// Balls at 1.9 and 2.5 bracket the expected reach of 2. Using the full size as half extents
    /// would reach 4 and also catch the far ball; halving twice would reach 1 and miss the near
    /// one. The quarter turn about Y swaps the X and Z reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxQueries))]
    public void OverlapBox_LongBox_ReachesHalfItsSizeAlongXOrAlongZWhenTurned(string name, Func<BoxCollider, Collider[]> query, bool turned)
    {
        // The name only labels the row in the test results; discarding it keeps the parameter
        // used.
        _ = name;
        using var test = new TestGame();
        var box = Box(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f));
        var alongX = Ball(new Vector3(1.9f, 0f, 0f));
        var alongZ = Ball(new Vector3(0f, 0f, 1.9f));
        Ball(new Vector3(2.5f, 0f, 0f));
        Ball(new Vector3(0f, 0f, 2.5f));

        var found = query(box).Where(collider => collider != box);

        Assert.Equal([turned ? alongZ : alongX], found);
    }

    /// <summary>
    /// Turned by 45 degrees, the unit box has an axis-aligned box of half size 0.5 * √2 ≈ 0.71,
    /// which contains the ball at (0.6, 0, 0.6). Along the box's own axis that ball is about 0.85
    /// away, beyond 0.5, so the query with the real rotation misses it.
    /// </summary>
    [Fact]
    public void OverlapBox_TurnedCollider_QueriesTheAxisAlignedBoxAroundIt()
    {
        using var test = new TestGame();
        var box = Box(Vector3.Zero);
        box.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        var corner = Ball(new Vector3(0.6f, 0f, 0.6f), radius: 0.05f);

        Assert.Equal([box, corner], PhysicsUtil.OverlapBox(box));
        Assert.Equal([box], PhysicsUtil.OverlapBox(Vector3.Zero, new Vector3(0.5f), box.Transform.Rotation));
    }

    /// <summary>
    /// The query is deferred: a ball added after the call is found, and one disabled between two
    /// enumerations drops out. A caller that needs a stable result must copy it. Reset throws, as
    /// it does for C# iterator methods.
    /// </summary>
    [Fact]
    public void OverlapBoxOfT_EachEnumeration_RunsTheQueryAfreshAndYieldsOnlyTheComponents()
    {
        using var test = new TestGame();
        var zone = Box(Vector3.Zero, new Vector3(3f));
        Box(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f));
        var ball = Ball(new Vector3(0.5f, 0f, 0f));
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f));

        var balls = PhysicsUtil.OverlapBox<SphereCollider>(zone);
        var later = Ball(new Vector3(0f, -0.5f, 0f));

        Assert.Equal([ball, later], balls);
        later.Enabled = false;
        Assert.Equal([ball], balls);
        IEnumerator enumerator = balls.GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }

    /// <summary>
    /// The submerged depth h runs from the sphere's lowest point to the surface, limited to 0 and
    /// 2r, and the cap's volume is πh²(3r - h) / 3. With surface 2, position 2.5 and radius 1, h is
    /// 0.5 and the volume 0.6545, which times 9.81 and a density of about 999.97 gives 6420.44. The
    /// sign of g does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, -9.81f, 1f, 20545.4f)]
    [InlineData(0f, -1f, 0.5f, -9.81f, 1f, 5136.35f)]
    [InlineData(0f, -1f, 0.5f, 9.81f, 1f, 5136.35f)]
    [InlineData(0f, 0f, 1f, -9.81f, 0.5f, 10272.7f)]
    [InlineData(2f, 2.5f, 1f, -9.81f, 1f, 6420.44f)]
    [InlineData(0f, 1f, 1f, -9.81f, 1f, 0f)]
    [InlineData(0f, 3f, 1f, -9.81f, 1f, 0f)]
    public void CalcBuoyancy_Sphere_WeighsTheWaterItsSubmergedCapDisplaces(
        float waterSurface, float position, float radius, float g, float densityFactor, float expected)
    {
        // The tolerance scales with the expected force, so the rows for a sphere above or just
        // touching the water demand exactly zero.
        Assert.Equal(expected, PhysicsUtil.CalcBuoyancy(waterSurface, position, radius, g, densityFactor), expected * 1e-5f);
    }

    [Fact]
    public void CalcBuoyancy_NegativeRadius_LogsAnErrorAndGivesNoForce()
    {
        using var test = new TestGame();

        Assert.Equal(0f, PhysicsUtil.CalcBuoyancy(0f, 0f, -1f, -9.81f, 1f));

        Assert.Equal(LogLevel.Error, Assert.Single(test.Log.Entries).Level);
    }

    /// <summary>
    /// The normal has length 2, so its length must be divided out: a height of 0.3 would otherwise
    /// count as 0.6 and fail against the thickness 0.5. A height of exactly 0.5 is still under.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, false)]
    [InlineData(0f, 0.3f, 0f, true)]
    [InlineData(0f, 0.5f, 0f, true)]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(3f, 0.6f, -2f, false)]
    [InlineData(3f, 0.3f, -2f, true)]
    [InlineData(-4f, -20f, 7f, true)]
    public void IsUnderPlane_FlatPlaneWithThickness_IsTrueBelowAndUpToTheThicknessAbove(float x, float y, float z, bool expected)
    {
        var plane = new MPlane(Vector3.Zero, new Vector3(0f, 2f, 0f));

        Assert.Equal(expected, PhysicsUtil.IsUnderPlane(plane, new Vector3(x, y, z), 0.5f));
    }

    /// <summary>
    /// The child shape is rotated and has unequal sides, so the axes of inertia do not line up with
    /// the body's. Multiplying the wanted spin by the inertia without that rotation would give a
    /// different spin. The impulse shows in AngularVelocity at once, with no simulation step.
    /// </summary>
    [Fact]
    public void AddTorqueByAngularVelocity_ResolvedThroughTurnedInertia_GivesTheWantedSpinAsAnImpulse()
    {
        using var test = new TestGame();
        var body = new SceneObject("Crate").AddComponent<RigidBody>();
        body.Mass = 3f;
        var shape = new SceneObject("Shape", body.Transform);
        shape.Transform.LocalRotation = Rotations.Euler(30f, 45f, 10f);
        shape.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 4f);
        var wanted = new Vector3(0.5f, -1f, 2f);

        PhysicsUtil.AddTorqueByAngularVelocity(body, wanted, ForceMode.Impulse);

        Assert.True(Vector3.Distance(wanted, body.AngularVelocity) < 1e-3f, $"spins at {body.AngularVelocity}");
    }

    private static BoxCollider Box(Vector3 position, Vector3? size = null)
    {
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size ?? Vector3.One;
        return box;
    }

    private static SphereCollider Ball(Vector3 position, float radius = 0.05f)
    {
        var ball = new SceneObject("Ball").AddComponent<SphereCollider>();
        ball.Transform.Position = position;
        ball.Radius = radius;
        return ball;
    }
}
