using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A page of menu items, one under the other: the up and down arrows move the selection (wrapping
/// round), Enter activates it, a mouse that moves over an item selects it, and clicks go to the items'
/// own buttons. Its owner shows the page and calls <see cref="ManualUpdate"/> while it is shown.
/// </summary>
public sealed class MenuList : Behaviour
{
    [Authored]
    private List<MenuItem> _items = new();

    public IReadOnlyList<MenuItem> items => _items;

    private System.Numerics.Vector2 _mouse;

    public int selectedIndex { get; private set; }

    public void Show(bool shown)
    {
        SceneObject.SetActive(shown);
        if (shown)
        {
            _mouse = Platform.Input.MousePosition;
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
        if (Platform.Input.GetKeyDown(KeyCode.DownArrow))
        {
            Select(selectedIndex + 1);
        }

        if (Platform.Input.GetKeyDown(KeyCode.UpArrow))
        {
            Select(selectedIndex - 1);
        }

        if (Platform.Input.GetKeyDown(KeyCode.Return) && selectedIndex < _items.Count)
        {
            _items[selectedIndex].Activate();
        }
    }

    /// <summary>Only a mouse that moves selects, so a resting one does not fight the arrow keys.</summary>
    private void FollowMouse()
    {
        var mouse = Platform.Input.MousePosition;
        if (mouse == _mouse)
        {
            return;
        }

        _mouse = mouse;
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
