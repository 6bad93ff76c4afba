using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A page of menu items, one under the other: the up and down arrows (or the gamepad's D-pad) move the
/// selection (wrapping round), Enter (or the gamepad's A) activates it, left and right adjust it, a mouse
/// that moves over an item selects it, and clicks go to the items' own buttons. Its owner shows the page
/// and calls <see cref="ManualUpdate"/> while it is shown.
/// </summary>
public sealed class MenuList : Behaviour
{
    [Authored]
    private List<MenuItem> _items = new();

    public IReadOnlyList<MenuItem> items => _items;

    private System.Numerics.Vector2 _mouse;

    private (int Width, int Height) _screen;

    public int selectedIndex { get; private set; }

    public void Show(bool shown)
    {
        SceneObject.SetActive(shown);
        if (shown)
        {
            _mouse = Platform.Input.MousePosition;
            _screen = (Screen.Width, Screen.Height);
            Select(0);
        }
    }

    public void Select(int index)
    {
        if (_items.Count == 0)
        {
            return;
        }

        selectedIndex = ((index % _items.Count) + _items.Count) % _items.Count;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].SetSelected(i == selectedIndex);
        }
    }

    public void ManualUpdate()
    {
        FollowMouse();
        if (Pressed(KeyCode.DownArrow, GamepadButton.DpadDown))
        {
            Select(selectedIndex + 1);
        }

        if (Pressed(KeyCode.UpArrow, GamepadButton.DpadUp))
        {
            Select(selectedIndex - 1);
        }

        if (selectedIndex >= _items.Count)
        {
            return;
        }

        if (Pressed(KeyCode.LeftArrow, GamepadButton.DpadLeft))
        {
            _items[selectedIndex].Adjust(-1);
        }

        if (Pressed(KeyCode.RightArrow, GamepadButton.DpadRight))
        {
            _items[selectedIndex].Adjust(1);
        }

        if (ConfirmPressed())
        {
            _items[selectedIndex].Activate();
        }
    }

    /// <summary>Enter or the gamepad's A went down this frame.</summary>
    public static bool ConfirmPressed() => Pressed(KeyCode.Return, GamepadButton.South);

    private static bool Pressed(KeyCode key, GamepadButton button) =>
        Platform.Input.GetKeyDown(key) || Platform.Input.GetGamepadButtonDown(button);

    /// <summary>
    /// Only a mouse that moves selects, so a resting one does not fight the arrow keys. When the window
    /// changes shape (full screen on or off from this page), a resting mouse is at another place in it
    /// without having moved: that is no move.
    /// </summary>
    private void FollowMouse()
    {
        var mouse = Platform.Input.MousePosition;
        var screen = (Screen.Width, Screen.Height);
        var reshaped = screen != _screen;
        _screen = screen;
        if (mouse == _mouse)
        {
            return;
        }

        _mouse = mouse;
        if (reshaped)
        {
            return;
        }

        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Transform is RectTransform rect && rect.Contains(mouse, null))
            {
                Select(i);
                return;
            }
        }
    }
}
