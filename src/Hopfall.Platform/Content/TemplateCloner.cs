using System.Collections;
using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Clones object hierarchies. Every component is built with its parameterless constructor, then its
/// authored fields are copied from the original: values as they are, references to objects and
/// components inside the cloned hierarchy remapped to their clones, assets and outside objects shared,
/// curves, records, lists and arrays copied. Run-time fields keep what the constructor gave them, so a
/// buffer allocated at construction is never shared between clones.
/// </summary>
internal static class TemplateCloner
{
    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose)
        where T : PlatformObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"{original.Name} has been destroyed and cannot be cloned.");
        }

        SceneObject source;
        switch (original)
        {
            case SceneObject sceneObject:
                source = sceneObject;
                break;
            case Component component:
                source = component.SceneObject;
                break;
            default:
                return (T)original.CloneAsset();
        }

        parent?.SceneObject.RefuseAddingWhileDestroyed(source.Name);
        var map = NewMap(source);
        var clone = CloneDormant(source, map);
        var runtime = parent is null ? Runtime.Current : parent.SceneObject.Runtime;

        if (runtime is null)
        {
            // Cloned into a template (content loading): stays dormant.
            if (parent is not null)
            {
                clone.Transform.SetParent(parent, worldPositionStays: false);
            }

            ApplyPose(clone, worldPose);
        }
        else
        {
            BringToLife(clone, runtime, parent, worldPose);
        }

        return (T)map[original];
    }

    /// <summary>
    /// Brings a scene to life: the children of the scene template become root objects, cloned with one
    /// shared map so that references between them point at each other's clones. All of them join the
    /// scene before any of them is created, so creation hooks may look at the other roots.
    /// </summary>
    public static void InstantiateScene(SceneObject sceneTemplate, Runtime runtime)
    {
        var map = NewMap(sceneTemplate);
        var clone = CloneDormant(sceneTemplate, map);
        var roots = new List<SceneObject>();
        foreach (var child in clone.Transform.Children)
        {
            roots.Add(child.SceneObject);
        }

        foreach (var root in roots)
        {
            root.Transform.DetachFromParent();
            Adopt(root, runtime);
            runtime.Scene.AddRoot(root);
        }

        foreach (var root in roots)
        {
            runtime.Lifecycle.AttachHierarchy(root);
        }
    }

    /// <summary>Clones a hierarchy without bringing it to life; <paramref name="map"/> receives every original → clone pair.</summary>
    public static SceneObject CloneDormant(SceneObject source, Dictionary<PlatformObject, PlatformObject> map)
    {
        var clone = CreateShell(source, map);
        foreach (var (original, copy) in map)
        {
            if (original is Component from && copy is Component to)
            {
                CopyAuthored(from, to, map);
            }
        }

        return clone;
    }

    /// <summary>Copies the authored fields of one object onto another of the same type.</summary>
    public static void CopyAuthored(object from, object to, IReadOnlyDictionary<PlatformObject, PlatformObject> map)
    {
        var fields = FieldPlan.For(from.GetType()).Fields;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            field.SetValue(to, CopyValue(field.GetValue(from), field.FieldType, map));
        }
    }

    /// <summary>A map with room for every object and component of the hierarchy, so that filling it never grows it.</summary>
    private static Dictionary<PlatformObject, PlatformObject> NewMap(SceneObject source) =>
        new(CountObjects(source), ReferenceEqualityComparer.Instance);

    private static int CountObjects(SceneObject sceneObject)
    {
        // The object itself and its transform, which is one of its components.
        var count = 1 + sceneObject.Components.Count;
        foreach (var child in sceneObject.Transform.Children)
        {
            count += CountObjects(child.SceneObject);
        }

        return count;
    }

    private static SceneObject CreateShell(SceneObject source, Dictionary<PlatformObject, PlatformObject> map)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var clone = new SceneObject(source.Name, transform, runtime: null) { Tag = source.Tag };
        clone.SetActiveSilently(source.ActiveSelf);
        transform.CopyLocalPose(source.Transform);
        map[source] = clone;
        map[source.Transform] = transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.AddComponent(copy);
            map[component] = copy;
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childClone = CreateShell(child.SceneObject, map);
            childClone.Transform.SetParent(transform, worldPositionStays: false);
        }

        return clone;
    }

    private static object? CopyValue(object? value, Type declaredType, IReadOnlyDictionary<PlatformObject, PlatformObject> map)
    {
        if (value is null)
        {
            return null;
        }

        switch (FieldPlan.KindOf(declaredType))
        {
            case ValueKind.Plain:
            case ValueKind.Asset:
                return value;
            case ValueKind.SceneReference:
                return map.TryGetValue((PlatformObject)value, out var mapped) ? mapped : value;
            case ValueKind.Curve:
                return ((AnimationCurve)value).Clone();
            case ValueKind.Array:
                {
                    var source = (Array)value;
                    var elementType = FieldPlan.ElementType(declaredType);
                    var copy = Array.CreateInstance(elementType, source.Length);
                    for (var i = 0; i < source.Length; i++)
                    {
                        copy.SetValue(CopyValue(source.GetValue(i), elementType, map), i);
                    }

                    return copy;
                }

            case ValueKind.List:
                {
                    var source = (IList)value;
                    var elementType = FieldPlan.ElementType(declaredType);
                    var copy = FieldPlan.NewList(declaredType, source.Count);
                    for (var i = 0; i < source.Count; i++)
                    {
                        copy.Add(CopyValue(source[i], elementType, map));
                    }

                    return copy;
                }

            case ValueKind.Record:
                {
                    var copy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                    CopyAuthored(value, copy, map);
                    return copy;
                }

            default:
                throw new NotSupportedException($"{declaredType.Name} cannot be cloned.");
        }
    }

    private static void BringToLife(SceneObject clone, Runtime runtime, Transform? parent, (Vector3 Position, Quaternion Rotation)? worldPose)
    {
        Adopt(clone, runtime);
        runtime.Scene.AddRoot(clone);
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, worldPositionStays: false);
        }

        ApplyPose(clone, worldPose);

        // UI rectangles follow their new parent's rectangle at once, not at the next screen change.
        (clone.Transform as RectTransform)?.ApplyLayout();
        runtime.Lifecycle.AttachHierarchy(clone);
    }

    private static void Adopt(SceneObject sceneObject, Runtime runtime)
    {
        sceneObject.Runtime = runtime;
        sceneObject.Transform.Created = true;
        foreach (var child in sceneObject.Transform.Children)
        {
            Adopt(child.SceneObject, runtime);
        }
    }

    private static void ApplyPose(SceneObject clone, (Vector3 Position, Quaternion Rotation)? worldPose)
    {
        if (worldPose is { } pose)
        {
            clone.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
    }
}
