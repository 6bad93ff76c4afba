/*
 * Instantiates the enemy template twice and compares the private fields of the clones. References
 * to parts inside the template must lead to the clone's own parts, while assets such as the
 * material and the smoke effect stay shared with the template.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class CharacterCloningTests
{
    [Fact]
    public void EnemyClones_OwnTheirBoneBodyAndBuffers_AndShareTheirMaterial()
    {
        using var game = new TestGame(TestGame.GameContent);
        var template = Resources.Load<EnemyView>("Characters/Enemy")!;

        var first = PlatformObject.Instantiate(template, new Vector3(-1, 1, 0), Quaternion.Identity);
        var second = PlatformObject.Instantiate(template, new Vector3(1, 1, 0), Quaternion.Identity);

        foreach (var clone in new[] { first, second })
        {
            // A clone whose field still pointed at the template's bone would animate the wrong
            // object, so the field is compared with the child found under the clone itself.
            Assert.Same(clone.Transform.Find("Spring"), clone.Read<Transform>("_springBone"));
            Assert.Same(clone.GetComponent<RigidBody>(), clone.Read<RigidBody>("_rigidbody"));
        }

        Assert.NotSame(first.Read<RigidBody>("_rigidbody"), second.Read<RigidBody>("_rigidbody"));
        // A shared buffer would let one enemy overwrite the ground colliders found by the other.
        Assert.NotSame(first.Read<Collider[]>("_nearGrounds"), second.Read<Collider[]>("_nearGrounds"));
        var skin = template.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(Resources.Load<Material>("Materials/Enemy"), skin);
        Assert.Same(skin, first.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(skin, second.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(template.Read<FxView>("_smokeFxPrefab"), first.Read<FxView>("_smokeFxPrefab"));
    }
}
