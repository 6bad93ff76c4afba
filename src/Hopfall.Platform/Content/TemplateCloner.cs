using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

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
    // Larger maps are left to the collector: clearing one costs its whole capacity.
    private const int PooledMapCapacity = 256;

    private static readonly ConcurrentDictionary<Type, AuthoredField[]> s_copyPlans = new();

    // Maps of finished clones, per thread; a clone's creation hooks may clone again, each with a map of its own.
    [ThreadStatic]
    private static Stack<Dictionary<PlatformObject, PlatformObject>>? t_freeMaps;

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
        var map = TakeMap(source);
        var clone = CloneDormant(source, map);
        var result = (T)map[original];
        GiveMap(map);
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

        return result;
    }

    /// <summary>
    /// Brings a scene to life: the children of the scene template become root objects, cloned with one
    /// shared map so that references between them point at each other's clones. All of them join the
    /// scene before any of them is created, so creation hooks may look at the other roots.
    /// </summary>
    public static void InstantiateScene(SceneObject sceneTemplate, Runtime runtime)
    {
        var map = new Dictionary<PlatformObject, PlatformObject>(CountObjects(sceneTemplate), ReferenceEqualityComparer.Instance);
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
        foreach (var field in s_copyPlans.GetOrAdd(from.GetType(), PlanCopy))
        {
            if (field.CopyPlain is { } copy)
            {
                copy(from, to, field.Path);
            }
            else
            {
                field.Field.SetValue(to, CopyValue(field.Field.GetValue(from), field.Field.FieldType, map));
            }
        }
    }

    private static AuthoredField[] PlanCopy(Type type) =>
        [.. FieldPlan.For(type).Fields.Select(static field => new AuthoredField(
            field,
            [field],
            field.FieldType.IsValueType && FieldPlan.KindOf(field.FieldType) == ValueKind.Plain ? PlainFieldCopy.For(field.FieldType) : null))];

    /// <summary>A map with room for every object and component of the hierarchy, so that filling it never grows it; a free one of this thread's when there is one.</summary>
    private static Dictionary<PlatformObject, PlatformObject> TakeMap(SceneObject source)
    {
        var count = CountObjects(source);
        if (count <= PooledMapCapacity && t_freeMaps is { Count: > 0 } free)
        {
            var map = free.Pop();
            map.EnsureCapacity(count);
            return map;
        }

        return new(count, ReferenceEqualityComparer.Instance);
    }

    private static void GiveMap(Dictionary<PlatformObject, PlatformObject> map)
    {
        if (map.EnsureCapacity(0) > PooledMapCapacity)
        {
            return;
        }

        map.Clear();
        (t_freeMaps ??= new()).Push(map);
    }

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
                    if (FieldPlan.KindOf(elementType) == ValueKind.Plain)
                    {
                        return source.Clone();
                    }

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
                    if (FieldPlan.KindOf(elementType) == ValueKind.Plain)
                    {
                        return FieldPlan.CopyPlainList(declaredType, source);
                    }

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

    /// <param name="Path">The field as <see cref="PlainFieldCopy"/> takes it.</param>
    /// <param name="CopyPlain">Set for a value-type field whose value is copied as it is.</param>
    private readonly record struct AuthoredField(FieldInfo Field, FieldInfo[] Path, PlainFieldCopy.Copier? CopyPlain);
}
