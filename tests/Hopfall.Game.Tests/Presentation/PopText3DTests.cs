/*
 * Checks the text of the floating amount label and then its whole timed sequence, by running
 * frames and sampling scale, height and alpha at chosen moments. The frame counts add up across
 * the sequence test, so changing one shifts each later sample. Spawn separates the moving root
 * from the label below it.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The floating amount label with its default timings: pop in over 0.3 s, wait 1.5 s, fade out in 0.05 s.</summary>
public sealed class PopText3DTests
{
    /// <summary>
    /// The smallest int has no positive counterpart in int, whose maximum is 2147483647, so its row
    /// fails if the sign is dropped without a wider type.
    /// </summary>
    [Theory]
    [InlineData(25, "+$25")]
    [InlineData(-25, "+$25")]
    [InlineData(0, "+$0")]
    [InlineData(int.MinValue, "+$2147483648")]
    public void SetValue_AnySign_PlusDollarAndAbsoluteAmount(int value, string expected)
    {
        using var toolkit = new TestGame();
        var pop = Spawn(toolkit, out var label, out _);

        pop.SetValue(value);

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void PopAndDestroy_DefaultTimings_PopsInWaitsFadesAndIsGoneAfterSequence()
    {
        using var toolkit = new TestGame();
        var pop = Spawn(toolkit, out var label, out var root);

        pop.PopAndDestroy();
        // The starting pose is set inside the call, before any frame runs.
        Assert.Equal(new Vector3(0.3f), root.LocalScale);
        Assert.Equal(0f, label.Alpha);

        toolkit.Frames(6); // 0.1 s: still growing, rising and fading in
        // The upper bound above 1 lets the scale overshoot before it settles.
        Assert.InRange(root.LocalScale.X, 0.31f, 1.2f);
        Assert.InRange(root.LocalPosition.Y, 0.01f, 1.99f);
        Assert.InRange(label.Alpha, 0.01f, 0.99f);

        toolkit.Frames(30); // 0.6 s: popped in and waiting
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.Equal(2f, root.LocalPosition.Y);
        Assert.Equal(1f, label.Alpha);

        // 107 frames in all, just short of the 1.8 s at which pop and wait end.
        toolkit.Frames(71); // 1.78 s: just before the fade-out
        Assert.False(pop.SceneObject.IsDestroyed);
        Assert.Equal(1f, label.Alpha);

        // 112 frames in all, past the end of the sequence at 1.85 s.
        toolkit.Frames(5); // 1.87 s
        Assert.True(pop.SceneObject.IsDestroyed);
        Assert.Equal(0f, label.Alpha);
    }

    private static PopText3D Spawn(TestGame toolkit, out TextMesh label, out Transform root)
    {
        var pop = toolkit.Spawn("""
            {
              "name": "Pop",
              "components": [ { "type": "PopText3D", "_root": { "ref": "Root" }, "_text": { "ref": "Root/Label" } } ],
              "children": [ { "name": "Root", "children": [ { "name": "Label", "components": [ { "type": "TextMesh" } ] } ] } ]
            }
            """);
        label = toolkit.Find<TextMesh>(pop, "Root/Label");
        root = pop.Transform.Find("Root")!;
        return toolkit.Find<PopText3D>(pop, "");
    }
}
