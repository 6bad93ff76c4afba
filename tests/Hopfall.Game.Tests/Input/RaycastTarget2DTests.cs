using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The invisible hit area whose shape may be a 2D collider, asked as an overlay canvas asks it.</summary>
public sealed class RaycastTarget2DTests
{
    [Theory]
    [InlineData(true, 310f, 290f, true)]
    [InlineData(true, 326f, 300f, false)]
    [InlineData(true, 10f, 10f, false)] // inside the rectangle, outside the collider
    [InlineData(false, 10f, 10f, true)]
    [InlineData(false, 310f, 290f, false)]
    public void Raycast_WithOrWithoutCollider_HitsTheColliderElseTheRectangle(bool withCollider, float x, float y, bool expected)
    {
        using var toolkit = new TestGame();
        var root = toolkit.Spawn($$"""
            {
              "name": "Target",
              "transform": { "type": "RectTransform", "_sizeDelta": [100, 100] },
              "components": [ { "type": "RaycastTarget2D", "_collider2D": {{(withCollider ? """{ "ref": "Shape" }""" : "null")}} } ],
              "children": [ { "name": "Shape", "position": [300, 300, 0], "components": [ { "type": "BoxCollider2D", "_size": [50, 50] } ] } ]
            }
            """);
        var target = toolkit.Find<RaycastTarget2D>(root, "");

        Assert.Equal(expected, target.Raycast(new Vector2(x, y), eventCamera: null));
    }
}
