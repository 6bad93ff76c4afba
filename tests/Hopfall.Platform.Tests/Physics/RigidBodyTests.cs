/*
 * Checks how rigid bodies move in the simulated world: falling and resting, switching between
 * kinematic and dynamic, being moved by their transform, and answering to forces, torques and
 * constraints. A test opens a TestRuntime, builds bodies through PhysicsFixtures or by hand, and
 * then steps time with AdvanceWorld, which takes seconds, or Frames, which takes a frame count.
 * Assertions made before any step check that a call acts at once, and those made afterwards check
 * the solver's result. MaximumTiltWhenHit runs a complete scene of its own for each set of
 * constraints, so its two runs share nothing.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class RigidBodyTests
{
    [Fact]
    public void RigidBody_DroppedBall_FallsThenRestsOnFloor()
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 3f, 0f));

        test.AdvanceWorld(0.5f);
        // Free fall for 0.5 s covers about 0.5 * 9.81 * 0.25 = 1.23, so the ball should be near
        // 1.77 with a speed near 4.9. The limits are loose enough not to depend on how the steps
        // are integrated.
        Assert.InRange(ball.Position.Y, 1.5f, 2.9f);
        Assert.True(ball.Velocity.Y < -3f);

        test.AdvanceWorld(3f);
        // A body at rest may sink slightly into its support, so the expected height is a little
        // under 1 and the tolerance accepts 0.97 to 1.01.
        Assert.Equal(0.99f, ball.Position.Y, 0.02f);
        Assert.Equal(0f, ball.Velocity.Length(), 0.05f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void RigidBody_KinematicSwitchedToDynamic_Falls()
    {
        using var test = new TestRuntime();
        var block = PhysicsFixtures.Block(new Vector3(0f, 5f, 0f), kinematic: true);

        test.AdvanceWorld(1f);
        Assert.Equal(5f, block.Transform.Position.Y);

        block.IsKinematic = false;
        test.AdvanceWorld(0.5f);
        Assert.True(block.Transform.Position.Y < 4f);
    }

    [Fact]
    public void RigidBody_KinematicSwitchedToDynamic_LandsOnTheKinematicBlockBelowIt()
    {
        // Two bodies that are not dynamic make no broad-phase pair; the switch must find the pair again.
        using var test = new TestRuntime();
        PhysicsFixtures.Block(new Vector3(0f, 0f, 0f), kinematic: true);
        var upper = PhysicsFixtures.Block(new Vector3(0.3f, 1.5f, 0f), kinematic: true);
        test.AdvanceWorld(0.5f);
        // The move happens while both blocks are kinematic. It leaves a gap of 1.2 - 1 = 0.2 above
        // the lower block, and the x offset of 0.3 still leaves most of the two faces above each
        // other.
        upper.Transform.Position = new Vector3(0.3f, 1.2f, 0f);
        test.AdvanceWorld(1.5f);

        upper.IsKinematic = false;
        test.AdvanceWorld(2f);
        Assert.Equal(0.99f, upper.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void RigidBody_KinematicMovedByItsTransform_TeleportsFromUnderTheBall()
    {
        using var test = new TestRuntime();
        var block = PhysicsFixtures.Block(new Vector3(0f, 0f, 0f), kinematic: true);
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.2f, 0f));
        test.AdvanceWorld(2f);
        // The ball has to be asleep here, because the test is about waking it: if removing its
        // support did not wake it, it would hang in the air and the last assertion would fail.
        Assert.True(ball.IsSleeping);

        block.Transform.Position = new Vector3(5f, 0f, 0f);
        test.AdvanceWorld(1f);

        Assert.Equal(5f, block.Position.X);
        Assert.True(ball.Position.Y < -1f);
    }

    [Fact]
    public void RigidBody_FrozenXAndZRotation_StaysUprightWhenHitOffCentre()
    {
        // The unconstrained run is the control. It proves that the hit is hard enough to tip the
        // box, without which a zero tilt in the constrained run would mean nothing.
        Assert.True(MaximumTiltWhenHit(RigidBodyConstraints.None) > 0.01f);
        Assert.Equal(0f, MaximumTiltWhenHit(RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ), 1e-5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 12f)]
    [InlineData(ForceMode.Acceleration, 6f)]
    [InlineData(ForceMode.Impulse, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 0.1f)]
    public void RigidBody_AddForce_ChangesVelocityByMode(ForceMode mode, float amount)
    {
        using var test = new TestRuntime();
        var body = PhysicsFixtures.Ball(Vector3.Zero);
        body.Mass = 2f;
        body.UseGravity = false;

        // Each case is worth 0.1 m/s for 2 kg over a 1/60 s step.
        body.AddForce(new Vector3(0f, 0f, amount), mode);

        // Read with no step in between, so AddForce must change Velocity immediately. The cases
        // work out as 12 / 2 / 60, 6 / 60, 0.2 / 2 and 0.1: Force and Impulse divide by the mass,
        // and Force and Acceleration multiply by the step.
        Assert.Equal(0.1f, body.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void RigidBody_Kinematic_IgnoresForcesAndTorques()
    {
        using var test = new TestRuntime();
        var block = PhysicsFixtures.Block(Vector3.Zero, kinematic: true);

        block.AddForce(Vector3.UnitX, ForceMode.Impulse);
        block.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        // Stepping the world brings out a push that was stored for later instead of being ignored.
        test.AdvanceWorld(0.1f);

        Assert.Equal(Vector3.Zero, block.Velocity);
        Assert.Equal(Vector3.Zero, block.AngularVelocity);
        Assert.Equal(Vector3.Zero, block.Position);
    }

    [Fact]
    public void RigidBody_AngularImpulse_TurnsByInverseInertia()
    {
        using var test = new TestRuntime();
        var ball = PhysicsFixtures.Ball(Vector3.Zero);
        ball.UseGravity = false;

        // A solid ball of 1 kg and radius 0.5 has I = 0.4 · m · r² = 0.1.
        ball.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);

        Assert.Equal(0.1f, ball.InertiaTensor.Y, 1e-4f);
        // An impulse of 1 divided by the inertia of 0.1 gives 10 rad/s, again visible before the
        // world has stepped.
        Assert.Equal(10f, ball.AngularVelocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(5f, -1.2f)]
    [InlineData(5f, 3f)]
    public void TurnTowards_AboutUp_ArrivesAfterOneStep_WithoutMovingTheBody(float angularDrag, float yaw)
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor(top: 0f);
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 0.5f, 0f));
        ball.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        ball.AngularDrag = angularDrag;
        // The ball settles first, so that start is its resting position and the later comparison
        // does not pick up leftover sinking.
        test.AdvanceWorld(0.5f);
        var start = ball.Position;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

        ball.TurnTowards(target, test.Runtime.Clock.FixedDeltaTime);
        // TurnTowards leaves the transform as it is; the rotation arrives with the next step. The
        // turn has to be complete after that single step even with an angular drag of 5, so drag
        // must not shorten it.
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        test.Frames(1);

        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(target, ball.Transform.Rotation)) > 0.99999f, $"turned to {ball.Transform.Rotation}");
        Assert.Equal(start, ball.Position, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void RigidBody_TurnedChildBox_ReportsItsPrincipalAxes()
    {
        using var test = new TestRuntime();
        var root = new SceneObject("Body");
        var body = root.AddComponent<RigidBody>();
        body.Mass = 2f;
        var child = new SceneObject("Shape", root.Transform);
        // The tilted axis moves all three box axes away from the body's axes. Moments read
        // straight along the body's axes would therefore be wrong, and InertiaTensorRotation has
        // to carry the difference.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0f, 0.3f, 1f)), 0.5f);
        child.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 3f);

        var moments = body.InertiaTensor;
        var rotation = body.InertiaTensorRotation;

        // A 2 kg box of 1 × 2 × 3 has m/12 · (b² + c², a² + c², a² + b²) about its own axes.
        var expected = new[] { 13f / 6f, 10f / 6f, 5f / 6f };
        // Same order as expected, so one index k picks both a moment and the box axis it belongs
        // to. For x the moment is 2 / 12 * (4 + 9) = 13 / 6.
        var boxAxes = new[] { child.Transform.Right, child.Transform.Up, child.Transform.Forward };
        var found = new[] { moments.X, moments.Y, moments.Z };
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (var i = 0; i < 3; i++)
        {
            // The principal moments may come in any order. The three expected values differ
            // clearly, so matching by value identifies the axis without doubt.
            var k = Array.FindIndex(expected, e => MathF.Abs(e - found[i]) < 1e-3f);
            Assert.True(k >= 0, $"moment {found[i]} is not one of the box's");
            // An axis may point either way along its line, hence the absolute value. The body
            // itself is not turned, so its frame equals the world's.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Transform(axes[i], rotation), boxAxes[k])) > 0.999f);
        }
    }

    [Fact]
    public void RigidBody_AddedToStaticCollider_TakesItsShapeAndFalls()
    {
        using var test = new TestRuntime();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.AddComponent<BoxCollider>();
        test.AdvanceWorld(0.5f);
        Assert.Equal(5f, box.Transform.Position.Y);

        box.AddComponent<RigidBody>();
        test.AdvanceWorld(0.5f);

        Assert.True(box.Transform.Position.Y < 4f);
        // The ray shows that the collider travels with the body: its top face must be half a box
        // above the new position, not at the place where the static collider stood.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(box.Transform.Position.Y + 0.5f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void RigidBody_OnTemplate_IsNotSimulatedButItsCloneIs()
    {
        using var test = new TestRuntime();
        var template = SceneObject.CreateTemplate("Ball");
        template.AddComponent<SphereCollider>();
        template.AddComponent<RigidBody>();

        var clone = PlatformObject.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        test.AdvanceWorld(0.5f);

        Assert.Equal(Vector3.Zero, template.Transform.Position);
        Assert.True(clone.Transform.Position.Y < 4f);
        // The template rests at the origin and the clone is still above 3.5, beyond this sphere's
        // reach. Any hit here could only be the template's own collider.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]));
    }

    /// <summary>A fast ball hits the upper half of a resting box; the largest tilt of the box's up axis over a second.</summary>
    private static float MaximumTiltWhenHit(RigidBodyConstraints constraints)
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        var box = PhysicsFixtures.Block(new Vector3(0f, 1f, 0f), kinematic: false);
        box.Constraints = constraints;
        // The ball flies 0.35 above the box's centre, which tips it about z, and 0.3 to the side,
        // which also spins it about y. Without gravity it keeps this height while the box settles.
        var ball = PhysicsFixtures.Ball(new Vector3(-3f, 1.35f, 0.3f), radius: 0.2f);
        ball.UseGravity = false;
        test.AdvanceWorld(0.5f);

        ball.Velocity = new Vector3(15f, 0f, 0f);
        var tilt = 0f;
        for (var i = 0; i < 60; i++)
        {
            test.Frames(1);
            // One minus the cosine of the tilt angle: 0 is upright, and 0.01 is about 8 degrees.
            // The maximum over 60 frames catches a box that tips and falls back, and a spin about
            // y does not count, as it leaves Up unchanged.
            tilt = MathF.Max(tilt, 1f - Vector3.Dot(box.Transform.Up, Vector3.UnitY));
        }

        return tilt;
    }
}
