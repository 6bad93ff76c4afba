/*
 * Checks that the runtime's text list follows labels as they are deactivated, destroyed and
 * activated again.
 */
namespace Hopfall.Platform.Tests;

public sealed class TextMeshTests
{
    [Fact]
    public void Texts_ListTheLiveLabelsOnly()
    {
        using var test = new TestRuntime();
        var first = new SceneObject("First").AddComponent<TextMesh>();
        var second = new SceneObject("Second").AddComponent<TextMesh>();
        Assert.Equal([first, second], test.Runtime.Rendering.Texts);

        first.SceneObject.SetActive(false);
        PlatformObject.Destroy(second.SceneObject);
        // Gives Destroy a frame to take effect; activating needs none, as the last assertion
        // shows.
        test.Frames(1);
        Assert.Empty(test.Runtime.Rendering.Texts);

        first.SceneObject.SetActive(true);
        Assert.Equal([first], test.Runtime.Rendering.Texts);
    }
}
