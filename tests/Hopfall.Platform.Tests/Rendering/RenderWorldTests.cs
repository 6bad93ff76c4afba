/*
 * Checks that the runtime's renderer list drops a renderer as soon as it is disabled, deactivated
 * or destroyed, and puts it at the end when it returns, with no frame run in between.
 */
namespace Hopfall.Platform.Tests;

public sealed class RenderWorldTests
{
    [Fact]
    public void Renderers_AfterDisablingAndEnablingInAnyOrder_AreTheLiveOnesInTheOrderTheyBecameLive()
    {
        using var test = new TestRuntime();
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            renderers.Add(new SceneObject($"R{i}").AddComponent<MeshRenderer>());
        }

        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        renderers[1].Enabled = true;
        renderers[4].Enabled = false;
        PlatformObject.DestroyImmediate(renderers[0].SceneObject);

        // R3, R4 and R0 have left, and R1 lost its old place by leaving, so it now follows R5.
        Assert.Equal(["R2", "R5", "R1"], test.Runtime.Rendering.Renderers.Select(r => r.Name));

        // Many leaving at once (a floor falling away) keeps the rest in order too.
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("Extra").AddComponent<MeshRenderer>().SceneObject.SetActive(false);
        }

        renderers[3].SceneObject.SetActive(true);
        Assert.Equal(["R2", "R5", "R1", "R3"], test.Runtime.Rendering.Renderers.Select(r => r.Name));
    }
}
