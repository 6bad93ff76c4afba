using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>Small scenes for physics tests: floors, blocks and balls, and a way to run simulated time.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static box floor whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0.5f, float width = 10f)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, width);
        return box;
    }

    /// <summary>A box with its own rigid body (kinematic or dynamic).</summary>
    public static RigidBody Block(Vector3 position, bool kinematic, Vector3? size = null, string name = "Block")
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        var body = block.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        block.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return body;
    }

    /// <summary>A dynamic ball; the collider is added before the rigid body, as content often lists them.</summary>
    public static RigidBody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return ball.AddComponent<RigidBody>();
    }

    /// <summary>Runs whole frames of the fixed frame time (one physics step each) for about <paramref name="seconds"/>.</summary>
    public static void AdvanceWorld(this TestRuntime test, float seconds) =>
        test.Frames((int)MathF.Round(seconds / test.Runtime.Options.FixedFrameTime));
}

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
internal sealed class PhysicsLog : Behaviour, IOnContact, IOnContactContinue, IOnTrigger
{
    public List<Contact> Begins { get; } = new();

    public List<Contact> Continues { get; } = new();

    public List<Contact> Ends { get; } = new();

    public List<Collider> Enters { get; } = new();

    public List<Collider> Stays { get; } = new();

    public List<Collider> Exits { get; } = new();

    public void OnContactBegin(Contact contact) => Begins.Add(contact);

    public void OnContactContinue(Contact contact) => Continues.Add(contact);

    public void OnContactEnd(Contact contact) => Ends.Add(contact);

    public void OnTriggerEnter(Collider other) => Enters.Add(other);

    public void OnTriggerStay(Collider other) => Stays.Add(other);

    public void OnTriggerExit(Collider other) => Exits.Add(other);
}
