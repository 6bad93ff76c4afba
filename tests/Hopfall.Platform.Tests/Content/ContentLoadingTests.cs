/*
 * Checks how content files become templates, instances and assets, and how broken ones are
 * reported. Each test creates a TestRuntime, writes JSON below its content folder and loads it
 * through Resources by a path without extension. Load returns null on failure and logs broken
 * files, while TryLoad gives back an outcome and an error text. The fixture types that the JSON
 * names live in this namespace, so their names and field names must match the texts here.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class ContentLoadingTests
{
    /// <summary>
    /// A ref is a path from the object that holds the component: "Visual/Bone" goes down two levels
    /// and the empty text means the object itself. Bone is declared after the component that refers
    /// to it, so references can only be resolved once the whole tree exists.
    /// </summary>
    private const string Character = """
        {
          "name": "Character", "tag": "Character",
          "components": [
            { "type": "Body", "_mass": 2.5 },
            { "type": "Hopper", "_bone": { "ref": "Visual/Bone" }, "_body": { "ref": "" }, "_palette": { "asset": "Palettes/Warm" },
              "_speed": 4, "_path": [[0, 0, 0], [1, 2, 3]], "_settings": { "jump": 2, "kind": "Large" },
              "_curve": { "keys": [[0, 0], [1, 2]] } }
          ],
          "children": [ { "name": "Visual", "position": [0, 1, 0], "children": [ { "name": "Bone", "scale": [2, 2, 2] } ] } ]
        }
        """;

    /// <summary>
    /// The two colors use both accepted notations, an array of channel values and a hexadecimal
    /// text with alpha.
    /// </summary>
    private const string Palette = """{ "type": "Palette", "_title": "warm", "_colors": [[1, 0, 0], "#00FF0080"] }""";

    [Fact]
    public void Template_LoadsDormant_WithReferencesAssetsRecordsAndCurves()
    {
        using var test = new TestRuntime();
        test.WriteContent("Characters/Character.json", Character);
        test.WriteContent("Palettes/Warm.json", Palette);

        var hopper = Resources.Load<Hopper>("Characters/Character")!;

        Assert.True(hopper.SceneObject.IsTemplate);
        // A loaded template must not appear in the scene; only its instances do.
        Assert.Empty(test.Runtime.Scene.Roots);
        Assert.Equal("Character", hopper.SceneObject.Tag);
        Assert.Same(hopper.Transform.Find("Visual/Bone"), hopper.Bone);
        Assert.Same(hopper.GetComponent<Body>(), hopper.BodyPart);
        Assert.Equal(2.5f, hopper.BodyPart!.Mass);
        // Loading the palette again returns the same instance, which shows that assets are cached
        // and shared between the files that refer to them.
        Assert.Same(Resources.Load<Palette>("Palettes/Warm"), hopper.PaletteAsset);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), hopper.PaletteAsset!.Colors[1]);
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 3)], hopper.Path);
        Assert.Equal((2f, Hopper.Kind.Large), (hopper.Tuning.jump, hopper.Tuning.kind));
        // The curve's keys are given as time and value only. Between 0 and 2 the midpoint is 1.
        Assert.Equal(1f, hopper.Curve.Evaluate(0.5f), 3);
        // The bone has no position of its own, so it sits where its parent Visual puts it, and its
        // own scale does not move it.
        Assert.Equal(new Vector3(0, 1, 0), hopper.Bone!.Position);
    }

    /// <summary>
    /// An override key names a component on the instance's root, or a path and a component
    /// separated by a colon. The empty Transform entry checks that the longer form resolves without
    /// changing a value.
    /// </summary>
    [Fact]
    public void Instance_CopiesItsTemplate_AndAppliesOverrides()
    {
        using var test = new TestRuntime();
        test.WriteContent("Characters/Character.json", Character);
        test.WriteContent("Palettes/Warm.json", Palette);
        test.WriteContent("Levels/Level.json", """
            { "name": "Level", "children": [
                { "instance": "Characters/Character", "name": "Enemy", "position": [3, 0, 0],
                  "overrides": { "Hopper": { "_speed": 9, "_prefab": { "asset": "Characters/Character" } }, "Visual/Bone:Transform": {} } }
            ] }
            """);

        var level = Resources.Load<SceneObject>("Levels/Level")!;
        var enemy = level.Transform.Find("Enemy")!.GetComponent<Hopper>()!;
        var template = Resources.Load<Hopper>("Characters/Character")!;

        Assert.Equal(9f, enemy.Speed);
        // The override goes to the copy; writing it to the cached template would change every
        // later instance.
        Assert.Equal(4f, template.Speed);
        Assert.Same(enemy.Transform.Find("Visual/Bone"), enemy.Bone);
        // An asset reference to the template that the enemy was copied from stays on the template
        // and is not remapped to the copy.
        Assert.Same(template, enemy.Prefab);
        Assert.Equal(new Vector3(3, 0, 0), enemy.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_speed": 1, } ] ]""", "Bad.json: line 1")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Missing" } ] }""", "Bad.json: $.components[0].type: unknown type 'Missing'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_speeed": 1 } ] }""", "Bad.json: $.components[0]._speeed: Hopper has no authored field '_speeed'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_bone": { "ref": "Nope" } } ] }""", "Bad.json: $.components[0]._bone: no object at 'Nope'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_body": { "ref": "" } } ] }""", "Bad.json: $.components[0]._body: '' has no Body")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_palette": { "asset": "Palettes/None" } } ] }""", "Bad.json: $.components[0]._palette.asset: no content at 'Palettes/None'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Hopper", "_speed": "fast" } ] }""", "Bad.json: $.components[0]._speed: expected a number")]
    [InlineData("""{ "name": "A", "children": [ { "naem": "B" } ] }""", "Bad.json: $.children[0].naem: unknown object key 'naem'")]
    [InlineData("""{ "name": "A", "children": [ { "instance": "Bad" } ] }""", "Bad.json: $: 'Bad' refers to itself")]
    [InlineData("""{ "name": "A", "transform": [] }""", "Bad.json: $.transform: fields must be a JSON object")]
    [InlineData("""{ "name": "\ud800" }""", "Bad.json: $.name: the string is not valid text")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B\nfail: forged" } ] }""", "Bad.json: $.children[0].name: a name or tag cannot hold control characters")]
    [InlineData("""{ "name": "A", "tag": "\u001b[2J" }""", "Bad.json: $.tag: a name or tag cannot hold control characters")]
    [InlineData("""{ "name": "A", "children": [ { "\udc00": 1 } ] }""", "Bad.json: $.children[0]: a key is not valid text")]
    [InlineData("""{ "name": "A", "\u001b[2J\nfail: forged": 1 }""", """Bad.json: $.\u001b[2J\nfail: forged: unknown object key""")]
    public void BrokenFile_FailsWithFileAndLocation(string text, string expectedStart)
    {
        using var test = new TestRuntime();
        test.WriteContent("Bad.json", text);

        var outcome = Resources.TryLoad<SceneObject>("Bad", out var result, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Null(result);
        // Contains rather than StartsWith, so the message may carry text before the file name.
        Assert.Contains(expectedStart, error);
    }

    /// <summary>
    /// The single log entry must belong to the broken file: a missing one also returns null, but
    /// silently, so callers can probe for optional content.
    /// </summary>
    [Fact]
    public void Load_BrokenFileIsLogged_MissingFileIsNot()
    {
        using var test = new TestRuntime();
        test.WriteContent("Bad.json", "{");

        Assert.Null(Resources.Load<SceneObject>("Bad"));
        Assert.Null(Resources.Load<SceneObject>("Absent"));

        var error = Assert.Single(test.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("[Resources] Bad.json:", error.Message);
    }

    /// <summary>
    /// Covers a step up, a step up hidden behind a folder name, and rooted paths in Unix and
    /// Windows form.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Levels/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\temp\\x")]
    public void ResourcePath_LeavingTheContentFolder_IsRefused(string path)
    {
        using var test = new TestRuntime();
        // The target really exists next to the content folder. Without it, a load that wrongly
        // followed the path would merely find nothing, and the test could not tell that from a
        // refusal as clearly.
        File.WriteAllText(Path.Combine(test.ContentRoot, "..", "outside.json"), """{ "name": "Outside" }""");

        var outcome = Resources.TryLoad<SceneObject>(path, out var result, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Null(result);
        Assert.Contains("refused", error);
    }
}
