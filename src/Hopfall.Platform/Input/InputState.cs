using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// The polled input of one runtime. The backend (or a test) sets what the devices are doing now; at
/// the start of each frame the runtime turns that into this frame's transitions (went down, went up).
/// Positions are in render pixels, origin bottom-left, y up. The mouse is pointer <see cref="MouseId"/>;
/// touches use their own ids.
/// </summary>
public sealed class InputState
{
    public const int MouseId = -1;
    private const int MouseButtons = 3;

    private readonly bool[] _buttonsWanted = new bool[MouseButtons];
    private readonly bool[] _buttonsHeld = new bool[MouseButtons];
    private readonly bool[] _buttonsDown = new bool[MouseButtons];
    private readonly bool[] _buttonsUp = new bool[MouseButtons];
    private readonly HashSet<KeyCode> _keysWanted = new();
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly List<PointerState> _touchesWanted = new();
    private readonly List<PointerState> _pointers = new();
    private Vector2 _mouseWanted;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Every pointer this frame: the mouse first, then the touches.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    public bool GetMouseButton(int button) => _buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => _buttonsDown[button];

    public bool GetMouseButtonUp(int button) => _buttonsUp[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    // What the devices do now; takes effect at the start of the next frame.

    public void SetMouse(Vector2 position, bool leftPressed)
    {
        _mouseWanted = position;
        _buttonsWanted[0] = leftPressed;
    }

    public void SetMouseButton(int button, bool pressed) => _buttonsWanted[button] = pressed;

    public void SetKey(KeyCode key, bool pressed)
    {
        if (pressed)
        {
            _keysWanted.Add(key);
        }
        else
        {
            _keysWanted.Remove(key);
        }
    }

    /// <summary>The touches that are down now (an absent id has been lifted).</summary>
    public void SetTouches(IEnumerable<PointerState> touches)
    {
        _touchesWanted.Clear();
        _touchesWanted.AddRange(touches);
    }

    internal void BeginFrame()
    {
        MousePosition = _mouseWanted;
        for (var i = 0; i < MouseButtons; i++)
        {
            _buttonsDown[i] = _buttonsWanted[i] && !_buttonsHeld[i];
            _buttonsUp[i] = !_buttonsWanted[i] && _buttonsHeld[i];
            _buttonsHeld[i] = _buttonsWanted[i];
        }

        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var key in _keysWanted)
        {
            if (!_keysHeld.Contains(key))
            {
                _keysDown.Add(key);
            }
        }

        foreach (var key in _keysHeld)
        {
            if (!_keysWanted.Contains(key))
            {
                _keysUp.Add(key);
            }
        }

        _keysHeld.Clear();
        _keysHeld.UnionWith(_keysWanted);

        _pointers.Clear();
        _pointers.Add(new PointerState(MouseId, MousePosition, _buttonsHeld[0]));
        _pointers.AddRange(_touchesWanted);
    }
}
