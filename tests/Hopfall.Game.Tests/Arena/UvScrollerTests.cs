/*
 * Checks that a UvScroller moves the texture offset on its renderer's own material copy and cleans
 * that copy up. TwoScrollingSigns gives two renderers the same authored material but puts a
 * scroller on only one, so the neighbour shows whether the shared material was touched. Frames
 * must run before the copy is looked at.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class UvScrollerTests
{
    [Theory]
    [InlineData(0.5f, -0.25f)]
    [InlineData(0f, 0f)]
    public void OnFrame_Speeds_ScrollAnOwnMaterialCopyFromTheAuthoredOffset(float speedX, float speedY)
    {
        using var test = new TestGame();
        var (scroller, neighbour) = TwoScrollingSigns(test, speedX, speedY);
        var shared = neighbour.SharedMaterial!;

        // Sixty frames make one second, so the offset grows by exactly the speed: 0.1 + 0.5 = 0.6
        // and 0.2 - 0.25 = -0.05, without wrapping.
        test.Frames(60);

        var own = scroller.SharedMaterial!;
        // Holds for the zero speed row too: the copy does not depend on movement.
        Assert.NotSame(shared, own);
        Assert.False(own.IsDestroyed);
        AssertNear.Equal(new Vector2(0.1f + speedX, 0.2f + speedY), own.MainTextureOffset);
        Assert.Equal(new Vector2(0.1f, 0.2f), shared.MainTextureOffset);
    }

    [Fact]
    public void OnDestroy_AfterScrolling_DestroysOnlyItsOwnCopy()
    {
        using var test = new TestGame();
        var (scroller, neighbour) = TwoScrollingSigns(test, 0f, 0f);
        test.Frames(1);
        // Kept before the sign goes, because the renderer is destroyed with it.
        var own = scroller.SharedMaterial!;

        PlatformObject.Destroy(scroller.SceneObject);
        // Destroy takes effect as the frame runs, so the copy is checked only afterwards.
        test.Frames(1);

        Assert.True(own.IsDestroyed);
        Assert.False(neighbour.SharedMaterial!.IsDestroyed);
    }

    /// <summary>A sign whose renderer scrolls, and a second renderer sharing its authored material.</summary>
    private static (MeshRenderer Scrolling, MeshRenderer Neighbour) TwoScrollingSigns(TestGame test, float speedX, float speedY)
    {
        test.WriteContent("Materials/Belt", """{ "type": "Material", "_shader": "Hopfall/Unlit", "_texture": "Textures/Belt", "_textureOffset": [0.1, 0.2] }""");
        var sign = test.Spawn<SceneObject>($$"""
            { "name": "Sign",
              "components": [
                { "type": "MeshRenderer", "_sharedMaterial": { "asset": "Materials/Belt" } },
                { "type": "UvScroller", "_renderer": { "ref": "" }, "_speedX": {{speedX}}, "_speedY": {{speedY}} } ],
              "children": [ { "name": "Neighbour", "components": [ { "type": "MeshRenderer", "_sharedMaterial": { "asset": "Materials/Belt" } } ] } ] }
            """);
        return (sign.GetComponent<MeshRenderer>()!, sign.Transform.Find("Neighbour")!.SceneObject.GetComponent<MeshRenderer>()!);
    }
}
