/*
 * Checks what Instantiate shares and what it copies when it clones a template. References inside
 * the cloned hierarchy must point to the clone's own objects, references to assets or outside
 * objects stay as they are, and plain data and collections are copied. Two tests load their
 * templates from JSON written into a TestRuntime, so the content must be written before
 * Resources.Load; the other two build templates in code.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class CloningTests
{
    /// <summary>
    /// An empty ref names the object that holds the component, and "Bone" names its child. Two
    /// clones are made because a field shared between clones would not show when comparing one
    /// clone with the template.
    /// </summary>
    [Fact]
    public void Clone_RemapsInsideItsHierarchy_SharesAssets_CopiesData_OwnsRunTimeBuffers()
    {
        using var test = new TestRuntime();
        test.WriteContent("Palettes/Warm.json", """{ "type": "Palette", "_title": "warm" }""");
        test.WriteContent("Character.json", """
            { "name": "Character", "components": [ { "type": "Body" },
              { "type": "Hopper", "_bone": { "ref": "Bone" }, "_body": { "ref": "" }, "_palette": { "asset": "Palettes/Warm" }, "_path": [[1, 1, 1]] } ],
              "children": [ { "name": "Bone" } ] }
            """);
        var template = Resources.Load<Hopper>("Character")!;

        var first = PlatformObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = PlatformObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);

        Assert.False(first.SceneObject.IsTemplate);
        Assert.Same(first.Transform.Find("Bone"), first.Bone);
        Assert.Same(first.GetComponent<Body>(), first.BodyPart);
        Assert.NotSame(first.BodyPart, second.BodyPart);
        Assert.Same(template.PaletteAsset, first.PaletteAsset);
        Assert.NotSame(template.Path, first.Path);
        // Path is a different list with equal contents: copied, neither shared nor left at its
        // empty default.
        Assert.Equal(template.Path, first.Path);
        Assert.NotSame(template.Tuning, first.Tuning);
        Assert.NotSame(template.Curve, first.Curve);
        Assert.NotSame(first.Scratch, second.Scratch);
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.Position);
    }

    /// <summary>
    /// The level is a private field of the base class, so cloning has to walk up the type hierarchy
    /// to reach it.
    /// </summary>
    [Fact]
    public void Clone_CopiesPlainValuesOfEveryKindAndInheritedOnes_AndOwnsItsCollectionsOfThem()
    {
        using var test = new TestRuntime();
        test.WriteContent("Gauge.json", """
            { "name": "Gauge", "components": [ { "type": "Gauge", "_level": 3, "_scale": 2.5, "_on": true, "_difficulty": "Hard",
              "_offset": [1, 2, 3], "_tint": "#FF000080", "_label": "x", "_steps": [0.5, 1], "_colors": ["#00FF00", "#0000FF"] } ] }
            """);
        var template = Resources.Load<Gauge>("Gauge")!;

        var clone = PlatformObject.Instantiate(template);

        Assert.Equal(
            (3, 2.5f, true, FieldJsonRecords.Difficulty.Hard, new Vector3(1, 2, 3), template.Tint, "x"),
            (clone.Level, clone.Scale, clone.On, clone.Difficulty, clone.Offset, clone.Tint, clone.Label));
        // The alpha byte 80 is hexadecimal for 128, hence 128 / 255. Comparing with a literal
        // color also catches a tint that was already wrong in the template.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), clone.Tint);
        Assert.Equal([0.5f, 1f], clone.Steps);
        Assert.Equal(template.Colors, clone.Colors);
        // Equal contents are not enough: a shared array or list would let one clone change the
        // template and its siblings.
        Assert.NotSame(template.Steps, clone.Steps);
        Assert.NotSame(template.Colors, clone.Colors);
    }

    [Fact]
    public void Clone_UnderParent_KeepsLocalPose_AndReferenceOutsideStaysShared()
    {
        using var test = new TestRuntime();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hopper = template.AddComponent<Hopper>();
        var outside = new SceneObject("Outside").AddComponent<Hopper>();
        // Reflection is needed because the field is private and the Prefab property has no setter.
        typeof(Hopper).GetField("_prefab", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(hopper, outside);

        var clone = PlatformObject.Instantiate(template, root.Transform);

        Assert.Same(root.Transform, clone.Transform.Parent);
        // The template's local (0, 1, 0) is kept below the parent at (10, 0, 0), so the world
        // position is the sum of both.
        Assert.Equal(new Vector3(10, 1, 0), clone.Transform.Position);
        Assert.Same(outside, clone.GetComponent<Hopper>()!.Prefab);
    }

    /// <summary>
    /// The component is copied along with the inactive child, and GetComponent on that child finds
    /// it, but it does not go live. GetComponentInChildren from the root skips inactive objects and
    /// so returns null.
    /// </summary>
    [Fact]
    public void Clone_OfInactiveTemplateChild_StaysInactiveAndUncreated()
    {
        using var test = new TestRuntime();
        var template = SceneObject.CreateTemplate("T");
        var child = SceneObject.CreateTemplate("Child", template.Transform);
        child.SetActive(false);
        child.AddComponent<Hopper>();

        var clone = PlatformObject.Instantiate(template);
        var cloneChild = clone.Transform.Find("Child")!.SceneObject;

        Assert.False(cloneChild.ActiveSelf);
        Assert.False(cloneChild.GetComponent<Hopper>()!.IsLive);
        Assert.Null(clone.GetComponentInChildren<Hopper>());
    }
}
