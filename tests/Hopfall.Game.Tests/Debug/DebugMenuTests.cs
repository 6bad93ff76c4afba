/*
 * Tests the debug menu from its template to its buttons. Opened loads the template into a
 * TestGame, spawns an event system and a canvas, and instantiates the menu there; Click then turns
 * a button's place into a mouse press and release. A test must call Initialize with the callback
 * before it opens the menu.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The game's debug menu template, opened on a running overlay canvas and clicked through the real dispatch.</summary>
public sealed class DebugMenuTests
{
    [Fact]
    public void Initialize_FromResource_ClosedUntilOpenAndCloseButtonClosesAgain()
    {
        using var toolkit = new TestGame();
        var (menu, panel) = Opened(toolkit, out var canvas);
        var mediation = 0;

        menu.Initialize(() => mediation++);
        Assert.False(panel.ActiveSelf);
        Assert.Same(canvas, menu.Transform.Parent);

        menu.Open();
        Assert.True(panel.ActiveSelf);
        Click(toolkit, menu, "Panel/CloseButton");

        Assert.False(panel.ActiveSelf);
        // The close button must not reach the owner's callback, which belongs to the other button.
        Assert.Equal(0, mediation);
    }

    [Fact]
    public void MediationDebuggerButton_Clicked_CallsOwnersCallbackAndMenuStaysOpen()
    {
        using var toolkit = new TestGame();
        var (menu, panel) = Opened(toolkit, out _);
        var mediation = 0;
        menu.Initialize(() => mediation++);
        menu.Open();

        Click(toolkit, menu, "Panel/MediationDebuggerButton");

        Assert.Equal(1, mediation);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Instantiate_NoMenuResource_LogsAnErrorAndGivesNone()
    {
        // UseGameContent is not called here, so the menu's template cannot be found.
        using var toolkit = new TestGame();

        Assert.Null(DebugMenu.Instantiate(new SceneObject("Canvas").Transform));

        var entry = Assert.Single(toolkit.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(DebugMenu.ResourcePath, entry.Message);
    }

    /// <summary>The menu instantiated under a canvas that is already running, as a debug shortcut would open it.</summary>
    private static (DebugMenu Menu, SceneObject Panel) Opened(TestGame toolkit, out Transform canvas)
    {
        toolkit.UseGameContent(DebugMenu.ResourcePath);
        var ui = toolkit.Spawn("""
            {
              "name": "UI",
              "children": [
                { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
                { "name": "Canvas", "transform": { "type": "RectTransform" }, "components": [ { "type": "Canvas" }, { "type": "GraphicRaycaster" } ] }
              ]
            }
            """);
        canvas = ui.Transform.Find("Canvas")!;
        // A frame runs before the menu is made, so that the canvas has already started when the
        // menu joins it.
        toolkit.Frames(1);

        var menu = DebugMenu.Instantiate(canvas) ?? throw new InvalidOperationException("The debug menu did not load.");
        // A template that loads with warnings or errors stops the test here, before its own
        // assertions could fail for a less clear reason.
        Assert.Empty(toolkit.Log.Entries);
        return (menu, menu.Transform.Find("Panel")!.SceneObject);
    }

    private static void Click(TestGame toolkit, DebugMenu menu, string button)
    {
        var centre = ((RectTransform)menu.Transform.Find(button)!).Rect.Center;
        // The rect's centre is in the button's own space. TransformPoint takes it through the
        // parents, and on an overlay canvas the result is already in screen pixels.
        var onScreen = menu.Transform.Find(button)!.TransformPoint(new Vector3(centre, 0f));
        var at = new Vector2(onScreen.X, onScreen.Y);
        // The point must lie inside the 1080 by 1920 screen; otherwise the click would miss and
        // the test would fail later without saying why.
        Assert.InRange(at.X, 1f, 1079f);
        Assert.InRange(at.Y, 1f, 1919f);
        toolkit.Mouse(at, pressed: true);
        toolkit.Mouse(at, pressed: false);
    }
}
