/*
 * Checks how the content store tracks the files behind a loaded template and how a reload swaps in
 * new ones. Both tests start from a level that instances a character that points at a palette, so
 * a change low in that chain has to reach the level at the top. They load through the static
 * Resources but query and reload through the runtime's Content, which works only because both
 * share the same loaded objects.
 */
namespace Hopfall.Platform.Tests;

public sealed class ContentReloadTests
{
    private const string Palette = """{ "type": "Palette", "_title": "warm", "_colors": [[1, 0, 0]] }""";
    private const string Character = """{ "name": "Character", "components": [ { "type": "Hopper", "_palette": { "asset": "Palettes/Warm" } } ] }""";
    private const string Level = """{ "name": "Level", "children": [ { "instance": "Characters/Character", "name": "Enemy" } ] }""";

    [Fact]
    public void A_template_is_built_from_its_own_file_and_every_file_it_uses_even_when_already_loaded()
    {
        using var test = LevelOfACharacterWithAPalette();
        var content = test.Runtime.Content;

        // Loading the character first means the level finds it already built, and its file list
        // must still take in the character and, through it, the palette.
        Assert.NotNull(Resources.Load<Hopper>("Characters/Character"));
        Assert.NotNull(Resources.Load<SceneObject>("Levels/Level"));

        Assert.Equal(["Characters/Character.json", "Palettes/Warm.json"], content.FilesOf("Characters/Character").Order());
        Assert.Equal(["Characters/Character.json", "Levels/Level.json", "Palettes/Warm.json"], content.FilesOf("Levels/Level").Order());
        Assert.Empty(content.FilesOf("Levels/Other"));
    }

    [Fact]
    public void A_reload_reads_what_changed_afresh_and_a_failed_one_keeps_what_was_loaded()
    {
        using var test = LevelOfACharacterWithAPalette();
        var content = test.Runtime.Content;
        var before = Resources.Load<SceneObject>("Levels/Level")!;
        var palette = Resources.Load<Palette>("Palettes/Warm")!;

        test.WriteContent("Characters/Character.json", """{ "name": "Character", "components": [ { "type": "Hopper", "_speed": 9, "_palette": { "asset": "Palettes/Warm" } } ] }""");
        // Only the character is named as changed, yet the level is rebuilt because it instances
        // that character, while the unlisted palette stays the same object.
        Assert.Equal(LoadOutcome.Loaded, content.TryReload<SceneObject>("Levels/Level", ["Characters/Character.json"], out var after, out _));
        Assert.NotSame(before, after);
        Assert.Equal(9f, after!.Transform.Find("Enemy")!.GetComponent<Hopper>()!.Speed);
        Assert.Same(palette, Resources.Load<Palette>("Palettes/Warm"));

        // Text in a number field makes the reload fail inside the character, so the error names
        // that file and not the requested level.
        test.WriteContent("Characters/Character.json", """{ "name": "Character", "components": [ { "type": "Hopper", "_speed": "fast" } ] }""");
        Assert.Equal(LoadOutcome.Failed, content.TryReload<SceneObject>("Levels/Level", ["Characters/Character.json"], out _, out var error));
        Assert.Contains("Characters/Character.json", error);
        Assert.Same(after, Resources.Load<SceneObject>("Levels/Level"));
        Assert.Equal(9f, Resources.Load<Hopper>("Characters/Character")!.Speed);
    }

    private static TestRuntime LevelOfACharacterWithAPalette()
    {
        var test = new TestRuntime();
        test.WriteContent("Palettes/Warm.json", Palette);
        test.WriteContent("Characters/Character.json", Character);
        test.WriteContent("Levels/Level.json", Level);
        return test;
    }
}
