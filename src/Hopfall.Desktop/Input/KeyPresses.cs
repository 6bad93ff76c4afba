using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The keys that went down since the last frame, taps included. Raylib keeps one up-or-down state per key
/// and frame, so a key pressed and let go between two frames (a quick tap, or any tap when frames are
/// slow) looks as if it never went down; its queue of presses still holds it. Collect once per frame,
/// before anything asks.
/// </summary>
internal sealed class KeyPresses
{
    private readonly bool[] _queued = new bool[(int)KeyboardKey.KeyboardMenu + 1];
    // Raylib queues at most 16 presses a frame: with room for them, the first press allocates nothing.
    private readonly List<int> _marked = new(16);

    public void Collect()
    {
        foreach (var key in _marked)
        {
            _queued[key] = false;
        }

        _marked.Clear();
        for (var key = GetKeyPressed(); key > 0; key = GetKeyPressed())
        {
            if (key < _queued.Length && !_queued[key])
            {
                _queued[key] = true;
                _marked.Add(key);
            }
        }
    }

    /// <summary>The key went down since the last frame.</summary>
    public bool Pressed(KeyboardKey key) => IsKeyPressed(key) || Queued(key);

    /// <summary>The key is held, or went down and up again since the last frame (then it counts as held for this frame).</summary>
    public bool Down(KeyboardKey key) => IsKeyDown(key) || Queued(key);

    private bool Queued(KeyboardKey key) => (int)key < _queued.Length && _queued[(int)key];
}
