/*
 * Checks that a settled physics scene runs 300 frames without allocating on the current thread,
 * with contact and trigger callbacks, forces and world queries all in use. The helper components
 * must not allocate either, since their work falls inside the measured span.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

[Collection(AllocationMeasurements.Name)]
public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Step_SmallRestingScene_AllocatesNothingAfterWarmUp()
    {
        using var test = new TestRuntime();
        for (var x = 0; x < 4; x++)
        {
            PhysicsFixtures.Block(new Vector3(x, 0f, 0f), kinematic: true);
        }

        PhysicsFixtures.Floor(top: -3f);
        var zone = new SceneObject("Zone").AddComponent<BoxCollider>();
        zone.Size = new Vector3(10f, 4f, 10f);
        // The zone covers y -2 to 2, so balls resting on the blocks stay inside it and keep the
        // trigger path busy.
        zone.IsTrigger = true;
        var counter = new SceneObject("Listener").AddComponent<CallbackCounter>();
        for (var i = 0; i < 3; i++)
        {
            var ball = PhysicsFixtures.Ball(new Vector3(i + 0.2f, 1.5f, 0f), radius: 0.4f);
            ball.SceneObject.AddComponent<CallbackCounter>();
            ball.SceneObject.AddComponent<Querier>();
        }

        // Three seconds let the balls land and first-time allocations happen before the count
        // starts.
        test.AdvanceWorld(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(counter);
    }

    /// <summary>
    /// Only increments a number, because collecting contacts in lists would allocate as they grow
    /// and spoil the measurement.
    /// </summary>
    private sealed class CallbackCounter : Behaviour, IOnContact, IOnContactContinue, IOnTrigger
    {
        public int Calls { get; private set; }

        public void OnContactBegin(Contact contact) => Calls++;

        public void OnContactContinue(Contact contact) => Calls++;

        public void OnContactEnd(Contact contact) => Calls++;

        public void OnTriggerEnter(Collider other) => Calls++;

        public void OnTriggerStay(Collider other) => Calls++;

        public void OnTriggerExit(Collider other) => Calls++;
    }

    /// <summary>Pushes its ball and asks the world about its surroundings every frame.</summary>
    private sealed class Querier : Behaviour, IOnFrame
    {
        /// <summary>
        /// Created once with the component and reused by both overlap queries; their hits are not
        /// read, so overwriting them does no harm.
        /// </summary>
        private readonly Collider[] _near = new Collider[8];

        public void OnFrame()
        {
            var body = GetComponent<RigidBody>()!;
            body.AddForce(new Vector3(0f, 0f, 0.01f), ForceMode.Acceleration);
            Physics.OverlapSphereNonAlloc(body.Position, 1f, _near);
            Physics.OverlapBoxNonAlloc(body.Position, Vector3.One, _near, Quaternion.Identity);
            Physics.Raycast(body.Position, -Vector3.UnitY, out _);
        }
    }
}
