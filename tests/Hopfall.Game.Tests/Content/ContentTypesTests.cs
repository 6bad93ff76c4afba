/*
 * Tests the description of the types that content may use: their kind, their authored fields, and
 * each field's type and default written as text. The descriptions come from the type registry of a
 * running game and are looked up by name.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class ContentTypesTests
{
    [Fact]
    public void Describe_GameTypes_ListsEveryAuthoredFieldWithItsTypeAndConstructionDefault()
    {
        using var game = new TestGame(TestGame.GameContent);

        var types = ContentTypes.Describe(game.Runtime.Content.Types).ToDictionary(t => t.Name);

        var level = types["LevelView"];
        Assert.Equal("component", level.Kind);
        Assert.Contains(new AuthoredFieldInfo("_gravity", "float", "-30"), level.Fields);
        Assert.Contains(new AuthoredFieldInfo("_skybox", "Material (asset)", "none"), level.Fields);
        // This compares the whole list, so it also fails on an extra field or a changed order,
        // which the Contains checks let pass.
        Assert.Equal(
            [new("_enabled", "bool", "true"), new("_enable", "bool", "true"), new("_width", "int", "10"), new("_depth", "int", "10"), new("_prefab", "BlockView (ref or asset)", "none")],
            types["BlockFieldBuilder"].Fields);
        Assert.Equal("asset", types["LevelModel"].Kind);
        Assert.Contains(new AuthoredFieldInfo("_prefabName", "string", "\"\""), types["LevelModel"].Fields);
        Assert.Contains(types["BlockView"].Fields, f => f.Name == "_damagePhaseColors" && f.Type == "list of colour" && f.Default == "[]");

        // Records held by components are described too, and every type builds with its defaults.
        Assert.Equal("record", types["ViewController.GameViews"].Kind);
        // A default of "?" marks a value that could not be described, so one such field in a type
        // fails the test.
        Assert.All(types.Values, t => Assert.All(t.Fields, f => Assert.NotEqual("?", f.Default)));
    }
}
