using System.Numerics;
using System.Reflection;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class CharacterCloningTests
{
    private static T Field<T>(object owner, string name)
    {
        for (var type = owner.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is { } field)
            {
                return (T)field.GetValue(owner)!;
            }
        }

        throw new MissingFieldException(owner.GetType().Name, name);
    }

    [Fact]
    public void EnemyClones_OwnTheirBoneBodyAndBuffers_AndShareTheirMaterial()
    {
        // Nothing here writes the data folder; it only has to be somewhere harmless.
        var data = Path.Combine(Path.GetTempPath(), "hopfall-clone-" + Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = data,
            CatchComponentExceptions = false,
            ContentAssemblies = [typeof(GameScene).Assembly],
        });
        var template = Resources.Load<EnemyView>("Characters/Enemy")!;

        var first = PlatformObject.Instantiate(template, new Vector3(-1, 1, 0), Quaternion.Identity);
        var second = PlatformObject.Instantiate(template, new Vector3(1, 1, 0), Quaternion.Identity);

        foreach (var clone in new[] { first, second })
        {
            Assert.Same(clone.Transform.Find("Spring"), Field<Transform>(clone, "_springBone"));
            Assert.Same(clone.GetComponent<RigidBody>(), Field<RigidBody>(clone, "_rigidbody"));
        }

        Assert.NotSame(Field<RigidBody>(first, "_rigidbody"), Field<RigidBody>(second, "_rigidbody"));
        Assert.NotSame(Field<Collider[]>(first, "_nearGrounds"), Field<Collider[]>(second, "_nearGrounds"));
        var skin = template.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(Resources.Load<Material>("Materials/Enemy"), skin);
        Assert.Same(skin, first.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(skin, second.Transform.Find("Spring/Skin")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(Field<FxView>(template, "_smokeFxPrefab"), Field<FxView>(first, "_smokeFxPrefab"));
    }
}
