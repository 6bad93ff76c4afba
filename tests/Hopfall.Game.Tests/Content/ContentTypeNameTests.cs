/*
 * Tests how the type registry turns a type name from content into a type when two namespaces hold
 * the same simple name. The Twin classes below exist only to make such a tie, which is why the
 * test assembly is registered beside the game's.
 */
using Hopfall.Platform;

namespace Hopfall.Tests
{
    public sealed class ContentTypeNameTests
    {
        [Theory]
        [InlineData("FullScreenInputHandler", "Hopfall.FullScreenInputHandler")] // the game's namespace wins the tie with its twin
        [InlineData("Trovik.FullScreenInputHandler", "Trovik.FullScreenInputHandler")]
        [InlineData("Hopfall.Tests.Twins.One.Twin", "Hopfall.Tests.Twins.One.Twin")]
        [InlineData("Twin", null)] // neither namespace is named for content: the full name is needed
        public void SimpleNames_ResolveToTheNamedContentNamespace_OrAreAmbiguous(string name, string? expected)
        {
            var registry = new TypeRegistry([typeof(GameScene).Assembly, typeof(ContentTypeNameTests).Assembly]);

            var found = registry.TryResolve(name, out var type, out var error);

            Assert.Equal(expected, found ? type.FullName : null);
            // The error text is empty exactly when the name resolves, so an ambiguous name must
            // explain itself.
            Assert.Equal(found, error.Length == 0);
        }
    }
}

namespace Hopfall.Tests.Twins.One
{
    public sealed class Twin : DataAsset
    {
    }
}

namespace Hopfall.Tests.Twins.Two
{
    public sealed class Twin : DataAsset
    {
    }
}
