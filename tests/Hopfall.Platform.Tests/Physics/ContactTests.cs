/*
 * Drives small scenes of balls, blocks and floors and checks when contacts begin, continue and
 * end, and what each side is told. PhysicsLog collects the callbacks of the object it sits on, so
 * it is added before any time is simulated; a later one would miss the first begin. AdvanceWorld
 * runs whole frames with one physics step each, and the tests then compare the logs with the
 * resting or falling position of the body.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class ContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contact_BallOnFloor_NormalPointsFromOtherBodyTowardsThisOne(bool floorFirst)
    {
        using var test = new TestRuntime();
        // Assigned in exactly one of the two branches below. Only the creation order differs
        // between the cases, and neither the normal nor the roles of the two colliders may depend
        // on it.
        BoxCollider floor = null!;
        if (floorFirst)
        {
            floor = PhysicsFixtures.Floor();
        }

        var ball = PhysicsFixtures.Ball(new Vector3(0.3f, 1.5f, 0f));
        if (!floorFirst)
        {
            floor = PhysicsFixtures.Floor();
        }

        var ballLog = ball.SceneObject.AddComponent<PhysicsLog>();
        var floorLog = floor.SceneObject.AddComponent<PhysicsLog>();

        test.AdvanceWorld(1f);

        var seenByBall = Assert.Single(ballLog.Begins);
        Assert.Same(floor.SceneObject, seenByBall.OtherObject);
        Assert.Same(floor, seenByBall.OtherCollider);
        Assert.Same(ball.GetComponent<SphereCollider>(), seenByBall.ThisCollider);
        Assert.Equal(1, seenByBall.PointCount);
        Assert.True(Vector3.Dot(seenByBall.Normal, Vector3.UnitY) > 0.99f);
        // The ball drops straight down, so the point keeps its x of 0.3 and lies on the floor's
        // top face at y 0.5.
        Assert.Equal(0.3f, seenByBall.Point.X, 0.01f);
        Assert.Equal(0.5f, seenByBall.Point.Y, 0.05f);

        var seenByFloor = Assert.Single(floorLog.Begins);
        Assert.Same(ball.SceneObject, seenByFloor.OtherObject);
        // The floor has no rigid body but still gets its own begin, with the normal reversed for
        // its point of view.
        Assert.True(Vector3.Dot(seenByFloor.Normal, -Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Contact_RestingThenHopping_BeginsOncePerTouch()
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.5f, 0f));
        var log = ball.SceneObject.AddComponent<PhysicsLog>();

        test.AdvanceWorld(2f);
        Assert.Single(log.Begins);
        Assert.Empty(log.Ends);
        // Two seconds are about 120 frames. The lower bound leaves up to 30 of them for the fall,
        // and the rest must each report the contact.
        Assert.InRange(log.Continues.Count, 90, 120);
        Assert.True(log.Continues[^1].PointCount > 0);

        // A velocity change acts regardless of mass and throws the ball clear of the floor; two
        // seconds are enough for it to land again.
        ball.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        test.AdvanceWorld(2f);

        Assert.Equal(2, log.Begins.Count);
        Assert.Single(log.Ends);
        // By the time a contact ends there is nothing left touching, so its point count is zero.
        Assert.Equal(0, log.Ends[0].PointCount);
    }

    [Fact]
    public void Contact_RestingBodyTurnedEveryFrame_DoesNotBeginAgain()
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1f, 0f));
        ball.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var log = ball.SceneObject.AddComponent<PhysicsLog>();

        for (var i = 0; i < 120; i++)
        {
            // Writes the pose directly on each frame while the ball rests. Turning about y leaves
            // the touching point where it was, so this must not count as a new contact.
            ball.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.05f);
            test.Frames(1);
        }

        Assert.Single(log.Begins);
        Assert.Empty(log.Ends);
        // Floor top 0.5 plus radius 0.5 puts the centre at 1; the expected value allows for a
        // slight overlap and accepts 0.97 to 1.01.
        Assert.Equal(0.99f, ball.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("destroy object")]
    [InlineData("deactivate object")]
    [InlineData("destroy rigid body")]
    public void Contact_SupportLeavesTheWorld_BallFallsAndHearsTheEnd(string removal)
    {
        using var test = new TestRuntime();
        var block = PhysicsFixtures.Block(Vector3.Zero, kinematic: true);
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.2f, 0f));
        var log = ball.SceneObject.AddComponent<PhysicsLog>();
        test.AdvanceWorld(2f);
        // The ball has to be asleep here, so that each removal must also wake it; a body left
        // sleeping would hang in the air.
        Assert.True(ball.IsSleeping);

        switch (removal)
        {
            case "disable collider":
                block.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy object":
                PlatformObject.DestroyImmediate(block.SceneObject);
                break;
            case "deactivate object":
                block.SceneObject.SetActive(false);
                break;
            case "destroy rigid body":
                // The collider stays as a static one: the ball's contact ends and a new one begins.
                PlatformObject.DestroyImmediate(block);
                break;
        }

        test.Frames(1);
        // One frame must be enough for the end to arrive, and it still names the block's object
        // even when that has been destroyed.
        var end = Assert.Single(log.Ends);
        Assert.Same(block.SceneObject, end.OtherObject);

        test.AdvanceWorld(1f);
        if (removal == "destroy rigid body")
        {
            Assert.Equal(2, log.Begins.Count);
            Assert.Equal(0.99f, ball.Position.Y, 0.02f);
        }
        else
        {
            // Nothing else lies below, so a ball that rested near y 1 has fallen past -1 after a
            // second.
            Assert.True(ball.Position.Y < -1f);
        }
    }

    [Fact]
    public void Contact_DynamicBlockTurnedKinematicOnStaticFloor_Ends()
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        // The underside starts at 0.6, just above the floor's top at 0.5, so the block lands well
        // within the second.
        var block = PhysicsFixtures.Block(new Vector3(0f, 1.1f, 0f), kinematic: false);
        var log = block.SceneObject.AddComponent<PhysicsLog>();
        test.AdvanceWorld(1f);
        Assert.Single(log.Begins);

        // Jitter keeps no contact between kinematic and static bodies and says nothing when it drops one.
        block.IsKinematic = true;
        test.Frames(2);

        // Exactly one end over two frames: it must be raised although the engine is silent, and
        // must not be repeated.
        Assert.Single(log.Ends);
    }

    [Fact]
    public void Contact_ListenerDisablesItsOwnCollider_PendingEventsOfThatColliderAreDropped()
    {
        using var test = new TestRuntime();
        // The blocks span x -1.1 to -0.1 and 0.1 to 1.1, so a ball dropped at x 0 meets both edges
        // in the same step.
        var left = PhysicsFixtures.Block(new Vector3(-0.6f, 0f, 0f), kinematic: true, name: "Left");
        var right = PhysicsFixtures.Block(new Vector3(0.6f, 0f, 0f), kinematic: true, name: "Right");
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1f, 0f));
        var leftLog = left.SceneObject.AddComponent<PhysicsLog>();
        var rightLog = right.SceneObject.AddComponent<PhysicsLog>();
        ball.SceneObject.AddComponent<SwitchOffOnFirstBegin>();

        test.AdvanceWorld(1f);

        // The ball lands on both blocks in one step; the first begin switches its collider off, so the
        // block that heard the begin hears the end, and the other block hears nothing at all.
        Assert.Equal(1, leftLog.Begins.Count + rightLog.Begins.Count);
        // Holds as 1 and 1 for the block that heard the begin and as 0 and 0 for the other,
        // without fixing which is told first.
        Assert.Equal(leftLog.Begins.Count, leftLog.Ends.Count);
        Assert.Equal(rightLog.Begins.Count, rightLog.Ends.Count);
        // The gap of 0.2 is far narrower than the ball, so it can only get through with its
        // collider off.
        Assert.True(ball.Position.Y < -1f);
    }

    private sealed class SwitchOffOnFirstBegin : Behaviour, IOnContact
    {
        public void OnContactBegin(Contact contact) => contact.ThisCollider.Enabled = false;

        public void OnContactEnd(Contact contact)
        {
        }
    }
}
