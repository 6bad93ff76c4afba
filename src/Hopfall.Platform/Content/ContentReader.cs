/*
 * Walks the parsed JSON of one content file and builds live objects from it by reflection.
 * ReadFile sends an asset to ReadAsset, which sets fields as it goes, and a template to
 * ReadObject, which builds the hierarchy recursively and only queues field values in _pending.
 * Once the tree is complete, ReadFile drains that queue through ReadValue, which picks a
 * conversion by the field's type and calls itself for lists and records. Other content is fetched
 * through the store by path. _root and _pending are filled during a read and not reset, so a
 * reader serves a single file.
 */
using System.Reflection;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// Turns one content file into a dormant template or an asset. A file whose top-level object has a
/// "type" is an asset of that type with its authored fields inline; any other file is a template:
/// <code>
/// { "name": "Block", "tag": "Ground", "active": true, "position": [0, 0, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "BlockView", "_boundDuration": 0.5, "_modelRoot": { "ref": "Model" } } ],
///   "children": [ { "name": "Model" }, { "instance": "Effects/Smoke", "name": "Puff", "overrides": { "FxView": { ... } } } ] }
/// </code>
/// References inside a template are paths from its root (<c>{"ref": "Body/SpringBone"}</c>, "" for the root),
/// resolved by the field's type (<c>"index": 1</c> picks the second component of that type); assets and other templates are resource paths (<c>{"asset": "Blocks/Block3"}</c>).
/// Fields are set once the whole hierarchy exists, so a reference may point forward.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// The closed set of keys ReadObject accepts, so a misspelt key is an error instead of being
    /// ignored. A new key has to be listed here as well as read.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys =
        ["name", "tag", "active", "position", "rotation", "scale", "transform", "components", "children", "instance", "overrides"];

    private readonly ContentStore _store;
    private readonly string _file;
    /// <summary>
    /// Field values waiting for the hierarchy, in the order they were met. When a field is queued
    /// twice, the later entry is set last and wins.
    /// </summary>
    private readonly List<PendingField> _pending = new();
    /// <summary>
    /// The outermost object, from which "ref" paths start. It stays null while an asset file is
    /// read, and ReadSceneReference uses that to refuse such references.
    /// </summary>
    private SceneObject? _root;

    public ContentReader(ContentStore store, string file)
    {
        _store = store;
        _file = file;
    }

    public PlatformObject ReadFile(JsonElement element)
    {
        RequireKind(element, JsonValueKind.Object, "$", "a content file holds one JSON object");
        if (element.TryGetProperty("type", out _))
        {
            var asset = ReadAsset(element, "$");
            // Only an asset with its own file is named this way: a file Block3.json gives
            // "Block3". An inline asset does not pass through here.
            asset.Name = Path.GetFileNameWithoutExtension(_file);
            return asset;
        }

        _root = ReadObject(element, "$", parent: null);
        // ReadValue sets nested fields directly and queues nothing, so the list does not change
        // while it is walked.
        foreach (var pending in _pending)
        {
            pending.Field.SetValue(pending.Target, ReadValue(pending.Value, pending.Field.FieldType, pending.Location));
        }

        return _root;
    }

    /// <summary>
    /// Builds one object and, through recursion, its children. The parent is null only for the
    /// root. The order of the steps matters: the object must exist before its header, and its
    /// components before the overrides that look them up.
    /// </summary>
    private SceneObject ReadObject(JsonElement element, string location, Transform? parent)
    {
        RequireKind(element, JsonValueKind.Object, location, "an object must be a JSON object");
        foreach (var property in element.EnumerateObject())
        {
            if (!s_objectKeys.Contains(property.Name))
            {
                throw Error($"{location}.{property.Name}", $"unknown object key '{property.Name}'");
            }
        }

        SceneObject sceneObject;
        // An instance arrives with the template's own transform, components and children; the
        // remaining keys then change or add to that copy.
        if (element.TryGetProperty("instance", out var instance))
        {
            sceneObject = ReadInstance(instance, $"{location}.instance");
        }
        else
        {
            sceneObject = new SceneObject("Object", ReadTransformType(element, location), runtime: null);
        }

        // Only the outermost call finds null here, because children are read further down. Nested
        // objects therefore leave the root alone.
        _root ??= sceneObject;
        if (parent is not null)
        {
            // Keeps the local values as they are, since positions, rotations and scales in a file
            // are relative to the parent.
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        ReadObjectHeader(element, location, sceneObject);

        if (element.TryGetProperty("components", out var components))
        {
            RequireKind(components, JsonValueKind.Array, $"{location}.components", "components must be an array");
            var index = 0;
            foreach (var componentElement in components.EnumerateArray())
            {
                ReadComponent(componentElement, $"{location}.components[{index++}]", sceneObject);
            }
        }

        // Overrides are queued after this object's transform and component fields, so for the same
        // field the override wins. They are resolved before the children are read, so a path
        // reaches children that came with the instance but not those this file adds below it.
        if (element.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(overrides, $"{location}.overrides", sceneObject);
        }

        if (element.TryGetProperty("children", out var children))
        {
            RequireKind(children, JsonValueKind.Array, $"{location}.children", "children must be an array");
            var index = 0;
            foreach (var child in children.EnumerateArray())
            {
                // The result can be dropped because the call attaches the child to the transform
                // passed in.
                ReadObject(child, $"{location}.children[{index++}]", sceneObject.Transform);
            }
        }

        return sceneObject;
    }

    /// <summary>
    /// Writes only the keys that are present. An instance without a "name" or "scale", for example,
    /// keeps the ones from its template.
    /// </summary>
    private void ReadObjectHeader(JsonElement element, string location, SceneObject sceneObject)
    {
        if (element.TryGetProperty("name", out var name))
        {
            sceneObject.Name = ReadLabel(name, $"{location}.name");
        }

        if (element.TryGetProperty("tag", out var tag))
        {
            sceneObject.Tag = ReadLabel(tag, $"{location}.tag");
        }

        if (element.TryGetProperty("active", out var active))
        {
            sceneObject.SetActiveSilently(ReadPlain<bool>(active, $"{location}.active"));
        }

        var transform = sceneObject.Transform;
        if (element.TryGetProperty("position", out var position))
        {
            transform.LocalPosition = ReadPlain<System.Numerics.Vector3>(position, $"{location}.position");
        }

        if (element.TryGetProperty("rotation", out var rotation))
        {
            transform.LocalRotation = ReadPlain<System.Numerics.Quaternion>(rotation, $"{location}.rotation");
        }

        if (element.TryGetProperty("scale", out var scale))
        {
            transform.LocalScale = ReadPlain<System.Numerics.Vector3>(scale, $"{location}.scale");
        }

        if (element.TryGetProperty("transform", out var transformFields))
        {
            // ReadTransformType has already used "type" to choose the class, so it is skipped
            // here. The other fields are set when the queue is drained, after the position,
            // rotation and scale above.
            QueueFields(transformFields, $"{location}.transform", transform, skip: "type");
        }
    }

    /// <summary>A name or tag: they end up in log lines and paths, where a line break or an escape sequence has no place.</summary>
    private string ReadLabel(JsonElement element, string location)
    {
        var label = ReadPlain<string>(element, location);
        // One control character rejects the whole label; nothing is stripped. An empty label
        // passes, as there is no character to fail the test.
        return label.Any(char.IsControl) ? throw Error(location, "a name or tag cannot hold control characters") : label;
    }

    /// <summary>
    /// Runs before the object exists, because SceneObject takes its transform in the constructor.
    /// Without a "transform" key, or without a "type" inside it, the result is a plain Transform.
    /// </summary>
    private Transform ReadTransformType(JsonElement element, string location)
    {
        if (!element.TryGetProperty("transform", out var transform))
        {
            return new Transform();
        }

        RequireKind(transform, JsonValueKind.Object, $"{location}.transform", "fields must be a JSON object");
        if (!transform.TryGetProperty("type", out var typeName))
        {
            return new Transform();
        }

        var type = ResolveType(typeName, $"{location}.transform.type");
        if (!typeof(Transform).IsAssignableFrom(type))
        {
            throw Error($"{location}.transform.type", $"{type.Name} is not a kind of transform");
        }

        // The nonPublic flag lets a type keep its parameterless constructor private and still be
        // created from content.
        return (Transform)Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>
    /// Loads a template and returns a dormant copy, so that the header, components and overrides
    /// read afterwards change the copy and not the loaded template.
    /// </summary>
    private SceneObject ReadInstance(JsonElement instance, string location)
    {
        var path = ReadPlain<string>(instance, location);
        PlatformObject? loaded;
        try
        {
            loaded = _store.LoadObject(path);
        }
        catch (ContentLoadException exception)
        {
            // Wraps the failure so that the message gives the place in this file first and the
            // inner file's own error after it. With instances nested several deep, the message
            // shows the whole chain.
            throw Error(location, $"the instance '{path}' does not load ({exception.Message})", exception);
        }

        if (loaded is not SceneObject template)
        {
            throw Error(location, loaded is null ? $"no template at '{path}'" : $"'{path}' is not a template");
        }

        // The map is new for each call and compares by identity, so two instances of one template
        // share no entries.
        return TemplateCloner.CloneDormant(template, new Dictionary<PlatformObject, PlatformObject>(ReferenceEqualityComparer.Instance));
    }

    private void ReadComponent(JsonElement element, string location, SceneObject owner)
    {
        RequireKind(element, JsonValueKind.Object, location, "a component must be a JSON object");
        if (!element.TryGetProperty("type", out var typeName))
        {
            throw Error(location, "a component needs a \"type\"");
        }

        var type = ResolveType(typeName, $"{location}.type");
        // Transforms are components too, but an object gets its transform when it is created, so
        // they are refused here and chosen with the "transform" key instead.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            throw Error($"{location}.type", $"{type.Name} is not a component that can be added");
        }

        var component = owner.AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
        QueueFields(element, location, component, skip: "type");
    }

    /// <summary>Overrides on an instance: keys are "Type" or "child/path:Type", values the fields to set.</summary>
    private void ReadOverrides(JsonElement overrides, string location, SceneObject instanceRoot)
    {
        RequireKind(overrides, JsonValueKind.Object, location, "overrides must be a JSON object");
        foreach (var property in overrides.EnumerateObject())
        {
            var where = $"{location}['{property.Name}']";
            // Splits at the last colon: "Model/Puff:FxView" gives path "Model/Puff" and type
            // "FxView". Plain "FxView" has no colon, so the path is empty and the instance root is
            // the target. A child name may itself contain a colon if the type is written with one
            // too.
            var separator = property.Name.LastIndexOf(':');
            var path = separator < 0 ? "" : property.Name[..separator];
            var typeName = separator < 0 ? property.Name : property.Name[(separator + 1)..];
            var target = path.Length == 0 ? instanceRoot.Transform : instanceRoot.Transform.Find(path);
            if (target is null)
            {
                throw Error(where, $"the instance has no child '{path}'");
            }

            if (!_store.Types.TryResolve(typeName, out var type, out var problem))
            {
                throw Error(where, problem);
            }

            // An override changes a component that is already there; a missing one is an error and
            // is not added.
            var component = target.SceneObject.GetComponent(type) ?? throw Error(where, $"'{target.Name}' has no {type.Name}");
            QueueFields(property.Value, where, component, skip: null);
        }
    }

    /// <summary>
    /// Checks field names at once but leaves the values for later. A misspelt field of a component
    /// or transform is thus reported before any queued value is set.
    /// </summary>
    private void QueueFields(JsonElement element, string location, object target, string? skip)
    {
        RequireKind(element, JsonValueKind.Object, location, "fields must be a JSON object");
        var plan = FieldPlan.For(target.GetType());
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == skip)
            {
                continue;
            }

            var field = plan.Find(property.Name) ??
                        throw Error($"{location}.{property.Name}", $"{target.GetType().Name} has no authored field '{property.Name}'");
            _pending.Add(new PendingField(target, field, property.Value, $"{location}.{property.Name}"));
        }
    }

    /// <summary>
    /// Creates an asset and sets its fields at once. Callers must have checked that "type" is
    /// present, because GetProperty throws without it. An inline asset in a template is read while
    /// the queue is drained, so its fields may use "ref" as well.
    /// </summary>
    private PlatformObject ReadAsset(JsonElement element, string location)
    {
        var type = ResolveType(element.GetProperty("type"), $"{location}.type");
        // Components and scene objects belong in a hierarchy and cannot stand alone as assets. The
        // constructor check turns a type that cannot be created without arguments into an error
        // with a location, before CreateInstance would throw.
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw Error($"{location}.type", $"{type.Name} is not an asset type");
        }

        var asset = (PlatformObject)Activator.CreateInstance(type, nonPublic: true)!;
        var plan = FieldPlan.For(type);
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "type")
            {
                continue;
            }

            var where = $"{location}.{property.Name}";
            var field = plan.Find(property.Name) ?? throw Error(where, $"{type.Name} has no authored field '{property.Name}'");
            field.SetValue(asset, ReadValue(property.Value, field.FieldType, where));
        }

        return asset;
    }

    /// <summary>
    /// Converts one JSON value to what a field of the given type holds. The field's type decides
    /// how the JSON is read, and the location grows with each level, as in $._sounds[2]._volume, so
    /// an error points at the exact value.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, string location)
    {
        var kind = FieldPlan.KindOf(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null is settled before the kind is considered: it clears a field of a reference
            // type, whether string, list, asset or record, and is an error for a value type.
            if (type.IsValueType)
            {
                throw Error(location, $"a {type.Name} cannot be null");
            }

            return null;
        }

        switch (kind)
        {
            case ValueKind.Plain:
                return JsonValues.ReadPlain(element, type, location, this);
            case ValueKind.SceneReference:
                return ReadSceneReference(element, type, location);
            case ValueKind.Asset:
                return ReadAssetReference(element, type, location);
            case ValueKind.Curve:
                return JsonValues.ReadCurve(element, location, this);
            case ValueKind.Array:
            case ValueKind.List:
                {
                    RequireKind(element, JsonValueKind.Array, location, $"a list of {FieldPlan.ElementType(type).Name} must be a JSON array");
                    var elementType = FieldPlan.ElementType(type);
                    // Items are gathered loosely typed first, since the same loop serves arrays
                    // and lists; MakeCollection then builds the type the field needs.
                    var items = new List<object?>();
                    var index = 0;
                    foreach (var item in element.EnumerateArray())
                    {
                        items.Add(ReadValue(item, elementType, $"{location}[{index++}]"));
                    }

                    return JsonValues.MakeCollection(type, elementType, items);
                }

            default:
                {
                    if (element.ValueKind != JsonValueKind.Object && ShorthandConstructor(type) is { } shorthand)
                    {
                        // A record that wraps one plain value may be written as that value: 3 for a range, "#FFF" for a colour.
                        return shorthand.Invoke([ReadValue(element, shorthand.GetParameters()[0].ParameterType, location)]);
                    }

                    RequireKind(element, JsonValueKind.Object, location, $"a {type.Name} must be a JSON object");
                    // Fields the JSON leaves out keep what the constructor gave them. The variable
                    // is typed as object, so a struct stays in one box and SetValue writes into
                    // that box.
                    var record = Activator.CreateInstance(type, nonPublic: true)!;
                    var plan = FieldPlan.For(type);
                    foreach (var property in element.EnumerateObject())
                    {
                        var where = $"{location}.{property.Name}";
                        var field = plan.Find(property.Name) ?? throw Error(where, $"{type.Name} has no field '{property.Name}'");
                        field.SetValue(record, ReadValue(property.Value, field.FieldType, where));
                    }

                    return record;
                }
        }
    }

    /// <summary>
    /// Finds a public constructor with exactly one parameter of a plain kind, or null. One taking
    /// (float value) qualifies; one taking (float min, float max) does not. If several qualify, the
    /// first that reflection lists is used.
    /// </summary>
    private static ConstructorInfo? ShorthandConstructor(Type type) =>
        type.GetConstructors().FirstOrDefault(c => c.GetParameters() is [{ } only] && FieldPlan.KindOf(only.ParameterType) == ValueKind.Plain);

    /// <summary>
    /// Resolves either {"asset": ...}, which points into another template, or {"ref": ...}, which
    /// points into this one. "asset" is tested first, so it wins when both are present. The result
    /// is an existing object, not a copy made here.
    /// </summary>
    private object ReadSceneReference(JsonElement element, Type type, string location)
    {
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("asset", out var asset))
        {
            // A template used as a value: the dormant root, or the root's component of the field's type.
            var template = ReadAssetReference(asset, typeof(SceneObject), $"{location}.asset", wrapped: true) as SceneObject;
            // The template cannot be null here: ReadAssetReference returns null only for the
            // AudioClip type and otherwise returns a match or throws.
            return Pick(template!, type, location, template!.Name);
        }

        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("ref", out var refElement))
        {
            throw Error(location, "a reference must be {\"ref\": \"path\"} or {\"asset\": \"path\"}");
        }

        if (_root is null)
        {
            throw Error(location, "a data asset cannot refer to objects inside a template");
        }

        var path = ReadPlain<string>(refElement, $"{location}.ref");
        var target = path is "" or "." ? _root.Transform : _root.Transform.Find(path);
        if (target is null)
        {
            throw Error(location, $"no object at '{path}'");
        }

        // Without "index" the first match is taken.
        var index = element.TryGetProperty("index", out var indexElement) ? ReadPlain<int>(indexElement, $"{location}.index") : 0;
        return Pick(target.SceneObject, type, location, path, index);
    }

    /// <summary>The object itself, or its component of the field's type (the <paramref name="index"/>-th when it has several).</summary>
    private object Pick(SceneObject sceneObject, Type type, string location, string what, int index = 0)
    {
        if (type == typeof(SceneObject))
        {
            return sceneObject;
        }

        var seen = 0;
        foreach (var component in sceneObject.Components)
        {
            // The counter moves only on a component of the right type, because && stops before it
            // otherwise. For index 1 and components A, B, A, the first A counts as 0, B is passed
            // over and the second A is returned. Derived types match too. An index that is
            // negative or too high matches nothing and ends in the error below.
            if (type.IsInstanceOfType(component) && seen++ == index)
            {
                return component;
            }
        }

        throw Error(location, index == 0 ? $"'{what}' has no {type.Name}" : $"'{what}' has no {type.Name} number {index}");
    }

    /// <summary>
    /// Reads an asset written inline or named by path. With wrapped set, the caller has already
    /// taken the value out of its "asset" key, so the element is the path string itself and the
    /// location already ends in ".asset".
    /// </summary>
    private object? ReadAssetReference(JsonElement element, Type type, string location, bool wrapped = false)
    {
        if (!wrapped && element.ValueKind == JsonValueKind.Object && element.TryGetProperty("type", out _))
        {
            var inline = ReadAsset(element, location);
            return type.IsInstanceOfType(inline) ? inline : throw Error(location, $"a {inline.GetType().Name} is not a {type.Name}");
        }

        JsonElement pathElement = element;
        if (!wrapped)
        {
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("asset", out pathElement))
            {
                throw Error(location, "an asset must be {\"asset\": \"path\"} or an inline object with a \"type\"");
            }

            location += ".asset";
        }

        var path = ReadPlain<string>(pathElement, location);
        PlatformObject? loaded;
        try
        {
            loaded = _store.LoadObject(path);
        }
        catch (ContentLoadException exception) when (type == typeof(AudioClip))
        {
            // One broken sound must not take the table, and with it the whole game, down: it stays silent.
            _store.Logger.Write(LogLevel.Error, $"[Resources] {Error(location, $"'{path}' does not load ({exception.Message}); that sound stays silent").Message}");
            // The filter limits this to sound clips that fail to load; a path with no content
            // still throws below. The field becomes null, so code that reads an AudioClip field
            // must expect that. In a list, the null takes its slot among the items and later ones
            // do not shift.
            return null;
        }
        catch (ContentLoadException exception)
        {
            throw Error(location, $"'{path}' does not load ({exception.Message})", exception);
        }

        if (loaded is null)
        {
            throw Error(location, $"no content at '{path}'");
        }

        return type.IsInstanceOfType(loaded) ? loaded : throw Error(location, $"'{path}' is not a {type.Name}");
    }

    /// <summary>
    /// Looks the name up in the store's types and turns a failed lookup into an error at the place
    /// where the name was written.
    /// </summary>
    private Type ResolveType(JsonElement element, string location)
    {
        var name = ReadPlain<string>(element, location);
        return _store.Types.TryResolve(name, out var type, out var problem) ? type : throw Error(location, problem);
    }

    internal T ReadPlain<T>(JsonElement element, string location) => (T)JsonValues.ReadPlain(element, typeof(T), location, this);

    /// <summary>
    /// Called before an element is enumerated or searched for keys: JsonElement throws an
    /// InvalidOperationException on the wrong kind, which would name neither the file nor the
    /// location.
    /// </summary>
    internal void RequireKind(JsonElement element, JsonValueKind kind, string location, string problem)
    {
        if (element.ValueKind != kind)
        {
            throw Error(location, problem);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "?? throw
    /// Error(...)" and the compiler sees that the path ends there.
    /// </summary>
    internal ContentLoadException Error(string location, string problem, Exception? inner = null) => new(_file, location, problem, inner);

    /// <summary>
    /// Keeps the location because the walk has moved on by the time the value is read. The
    /// JsonElement reads from its JsonDocument, so that document must not be disposed before
    /// ReadFile has drained the queue.
    /// </summary>
    private readonly record struct PendingField(object Target, FieldInfo Field, JsonElement Value, string Location);
}
