/*
 * Checks that the level-complete picture, authored as enabled, is hidden by the time the first
 * frame has run and afterwards follows Show and Hide at once, with no frame in between.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class LevelCompleteTests
{
    [Fact]
    public void FirstFrame_AuthoredImageEnabled_HidesItThenShowAndHideSwitchIt()
    {
        using var toolkit = new TestGame();
        var root = toolkit.Spawn("""
            {
              "name": "Complete",
              "transform": { "type": "RectTransform" },
              "components": [ { "type": "Canvas" }, { "type": "LevelComplete", "image": { "ref": "Picture" } } ],
              "children": [ { "name": "Picture", "transform": { "type": "RectTransform" }, "components": [ { "type": "Image" } ] } ]
            }
            """);
        var complete = toolkit.Find<LevelComplete>(root, "");
        var image = toolkit.Find<Image>(root, "Picture");
        // Confirms the picture starts enabled, so the check after the frame proves that the
        // component hid it.
        Assert.True(image.Enabled);

        toolkit.Frames(1);
        Assert.False(image.Enabled);
        complete.Show();
        Assert.True(image.Enabled);
        complete.Hide();
        Assert.False(image.Enabled);
    }
}
