/*
 * Uses reflection on the built assemblies to check which libraries they depend on. One test
 * compares the names of directly referenced assemblies with a table of forbidden pairs. The other
 * walks the platform's exported types: ShownTypes lists the types each one exposes, Named unwraps
 * these into their parts, and a part that comes from the physics assembly is reported.
 */
using System.Reflection;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The engine libraries stay behind their walls: the game compiles against the platform only, the
/// platform never sees the window library, and no public platform member hands out a physics type.
/// </summary>
public sealed class AssemblyBoundaryTests
{
    /// <summary>
    /// These are compared with assembly names exactly, so they must match the library's assembly
    /// name and not a namespace.
    /// </summary>
    private const string Physics = "Jitter2";
    private const string Window = "Raylib-cs";

    /// <summary>
    /// There is no row for the platform and the physics library, because the platform may use it
    /// internally; the second test guards what it exposes.
    /// </summary>
    public static TheoryData<string, string> ForbiddenReferences => new()
    {
        { "game", Physics },
        { "game", Window },
        { "platform", Window },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void Assembly_DoesNotReference_ForbiddenLibrary(string assembly, string library)
    {
        // Lists direct references only, and the C# compiler leaves out those that no code uses. A
        // library reached through the platform does not count against the game.
        var references = Assembly(assembly).GetReferencedAssemblies().Select(name => name.Name);

        Assert.DoesNotContain(library, references);
    }

    [Fact]
    public void PlatformPublicMembers_ShowNoPhysicsLibraryType()
    {
        // Each offender becomes a line of text, so a failure names the type to look at. The line
        // shows the outer type: a list of physics bodies reads as "List`1". Distinct drops repeats
        // from several members with the same type.
        var exposed = typeof(Runtime).Assembly.GetExportedTypes()
            .SelectMany(type => ShownTypes(type).Select(shown => (type, shown)))
            .Where(pair => Named(pair.shown).Any(part => part.Assembly.GetName().Name == Physics))
            .Select(pair => $"{pair.type.Name} shows {pair.shown.Name}")
            .Distinct();

        Assert.Empty(exposed);
    }

    /// <summary>
    /// Any name other than "game" gives the platform assembly.
    /// </summary>
    private static Assembly Assembly(string name) => name == "game" ? typeof(GameScene).Assembly : typeof(Runtime).Assembly;

    /// <summary>Every type a caller outside the platform can see on <paramref name="type"/>: its bases and the signatures of its public and protected members.</summary>
    private static IEnumerable<Type> ShownTypes(Type type)
    {
        // Interfaces and object have no base type.
        if (type.BaseType is { } baseType)
        {
            yield return baseType;
        }

        foreach (var contract in type.GetInterfaces())
        {
            yield return contract;
        }

        // NonPublic is needed to find protected members; private and internal ones are filtered
        // out below. DeclaredOnly leaves out inherited members, whose base type has already been
        // returned above.
        const BindingFlags members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var member in type.GetMembers(members))
        {
            // IsFamilyOrAssembly is "protected internal", which outside subclasses can reach;
            // "private protected" they cannot, so it is not listed. One visible accessor makes a
            // property visible. Nested types take the default, as public ones are exported types
            // in their own right.
            var visible = member switch
            {
                FieldInfo field => field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly,
                MethodBase method => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly,
                PropertyInfo property => property.GetAccessors(nonPublic: true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
                EventInfo e => e.AddMethod is { } add && (add.IsPublic || add.IsFamily || add.IsFamilyOrAssembly),
                _ => false,
            };
            if (!visible)
            {
                continue;
            }

            switch (member)
            {
                case FieldInfo field:
                    yield return field.FieldType;
                    break;
                case PropertyInfo property:
                    yield return property.PropertyType;
                    break;
                case EventInfo e when e.EventHandlerType is { } handler:
                    yield return handler;
                    break;
                case MethodBase method:
                    // Constructors are MethodBase too but have no return type, so only their
                    // parameters are listed.
                    if (method is MethodInfo withResult)
                    {
                        yield return withResult.ReturnType;
                    }

                    foreach (var parameter in method.GetParameters())
                    {
                        yield return parameter.ParameterType;
                    }

                    break;
            }
        }
    }

    /// <summary>A type and the types inside it: element types and generic arguments.</summary>
    private static IEnumerable<Type> Named(Type type)
    {
        // Arrays, by-ref parameters and pointers are peeled one layer per call: a by-ref X[]
        // becomes X[] and then X.
        if (type.HasElementType)
        {
            return Named(type.GetElementType()!);
        }

        // Dictionary<string, List<X>> gives Dictionary`2, string, List`1 and X, so a physics type
        // is found at any depth. Open type parameters among the arguments are skipped because they
        // name no concrete type.
        return type.IsGenericType && !type.IsGenericTypeDefinition
            ? type.GetGenericArguments().Where(argument => !argument.IsGenericParameter).SelectMany(Named).Prepend(type.GetGenericTypeDefinition())
            : [type];
    }
}
