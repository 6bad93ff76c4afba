/*
 * Checks how a MarkerView reacts to the height of the character it targets: how far its pieces
 * spread, when it hides, and that it keeps its own height while taking over the character's x and
 * z. Spawn builds a character and a marker from JSON and joins them with SetTarget. The tests then
 * place the rigid body by hand and call ManualUpdate directly, so one call gives one result and no
 * frames have to run.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A four-piece height marker standing at height 2 and following a character's rigid body.</summary>
public sealed class MarkerViewTests
{
    /// <summary>
    /// Must equal the y authored for the marker in Spawn, because bodies are placed relative to it.
    /// </summary>
    private const float MarkerHeight = 2f;

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1.8f, 0.5f)]
    [InlineData(3.3f, 1f)]
    [InlineData(9f, 1f)]
    public void ManualUpdate_CharacterHeight_SpreadsPiecesByCurveOfHeightValue(float heightAboveMarker, float value)
    {
        using var toolkit = new TestGame();
        var (marker, body) = Spawn(toolkit);
        // The rows agree with a value of (height - 0.3) / 3 held between 0 and 1: 1.8 gives 0.5,
        // 3.3 gives 1, and 9 stays at 1.
        body.Position = new Vector3(4f, MarkerHeight + heightAboveMarker, -3f);

        marker.ManualUpdate(TestGame.FrameTime);

        // The curve runs from 1 to 2 over the value; pieces are pushed 0.15 per unit of it along their own forward axes.
        var spread = (1f + value) * 0.15f;
        // At value 0.5 the spread is 1.5 * 0.15 = 0.225. North is unrotated and moves along +Z;
        // East is turned 90 degrees, so its forward is +X.
        AssertNear.Equal(new Vector3(0f, 0f, spread), Piece(marker, "North"));
        AssertNear.Equal(new Vector3(spread, 0f, 0f), Piece(marker, "East"));
        AssertNear.Equal(new Vector3(0f, 0f, -spread), Piece(marker, "South"));
        AssertNear.Equal(new Vector3(4f, MarkerHeight, -3f), marker.Transform.Position);
    }

    [Theory]
    [InlineData(-1.5f, false)]
    [InlineData(-1f, false)]
    [InlineData(-0.99f, true)]
    [InlineData(0f, true)]
    public void ManualUpdate_CharacterBelowMarker_HiddenOnceMoreThanOneUnitDownAndShownWhenBack(float heightAboveMarker, bool shown)
    {
        using var toolkit = new TestGame();
        var (marker, body) = Spawn(toolkit);

        // The limit itself hides the marker: a body exactly 1 below it is too low, one 0.99 below
        // is not.
        body.Position = new Vector3(0f, MarkerHeight + heightAboveMarker, 0f);
        marker.ManualUpdate(TestGame.FrameTime);
        Assert.Equal(shown, marker.SceneObject.ActiveSelf);

        // A hidden marker must still act on ManualUpdate, or it could not show itself again.
        body.Position = new Vector3(0f, MarkerHeight + 1f, 0f);
        marker.ManualUpdate(TestGame.FrameTime);
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.Equal(MarkerHeight, marker.Transform.Position.Y);
    }

    [Fact]
    public void ManualUpdate_NoOrDestroyedCharacter_LeavesMarkerAlone()
    {
        using var toolkit = new TestGame();
        var (marker, body) = Spawn(toolkit);
        // The clone is expected to have no target. The body is still alive when the clone updates,
        // so a carried-over target would move it to x 5, z 5 and hide it.
        var untargeted = PlatformObject.Instantiate(marker);
        body.Position = new Vector3(5f, -20f, 5f);

        untargeted.ManualUpdate(TestGame.FrameTime);
        // Destroyed at once rather than at the end of a frame, so the marker's update meets a
        // target that is already gone.
        PlatformObject.DestroyImmediate(body.SceneObject);
        marker.ManualUpdate(TestGame.FrameTime);

        foreach (var view in new[] { untargeted, marker })
        {
            Assert.True(view.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(0f, MarkerHeight, 0f), view.Transform.Position);
        }
    }

    private static (MarkerView Marker, RigidBody Body) Spawn(TestGame toolkit)
    {
        var character = toolkit.Spawn("""
            {
              "name": "Character",
              "components": [ { "type": "RigidBody", "_useGravity": false }, { "type": "PlayerView", "_rigidbody": { "ref": "" } } ]
            }
            """);
        var marker = toolkit.Find<MarkerView>(toolkit.Spawn("""
            {
              "name": "Marker",
              "position": [0, 2, 0],
              "components": [
                { "type": "MarkerView", "_maxHeight": 3, "_length": 0.15, "_curve": { "linear": [0, 1, 1, 2] },
                  "_markers": [ { "ref": "North" }, { "ref": "East" }, { "ref": "South" }, { "ref": "West" } ] }
              ],
              "children": [
                { "name": "North" }, { "name": "East", "rotation": [0, 90, 0] }, { "name": "South", "rotation": [0, 180, 0] }, { "name": "West", "rotation": [0, 270, 0] }
              ]
            }
            """), "");
        marker.SetTarget(toolkit.Find<PlayerView>(character, ""));
        return (marker, toolkit.Find<RigidBody>(character, ""));
    }

    private static Vector3 Piece(MarkerView marker, string name) => marker.Transform.Find(name)!.LocalPosition;
}
