using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// The polled input of one runtime. The backend (or a test) sets what the devices are doing now; at
/// the start of each frame the runtime turns that into this frame's transitions (went down, went up).
/// Positions are in render pixels, origin bottom-left, y up. The mouse is pointer <see cref="MouseId"/>;
/// touches use their own ids. The gamepad is the first one connected: its left stick as the device
/// reports it (x right, y up, each -1 to 1, no dead zone applied) and its buttons.
/// </summary>
public sealed class InputState
{
    public const int MouseId = -1;
    public const int MouseButtons = 3;

    // Room for more keys at once than anyone holds, so that the first press in play allocates nothing.
    private const int KeysAtOnce = 16;

    // Asked for here: the runtime makes a type's default comparer when it is first asked for, which
    // would be the first key press of a process.
    private static readonly EqualityComparer<KeyCode> s_keyComparer = EqualityComparer<KeyCode>.Default;

    private readonly bool[] _buttonsWanted = new bool[MouseButtons];
    private readonly bool[] _buttonsHeld = new bool[MouseButtons];
    private readonly bool[] _buttonsDown = new bool[MouseButtons];
    private readonly bool[] _buttonsUp = new bool[MouseButtons];
    private readonly HashSet<KeyCode> _keysWanted = new(KeysAtOnce, s_keyComparer);
    private readonly HashSet<KeyCode> _keysHeld = new(KeysAtOnce, s_keyComparer);
    private readonly HashSet<KeyCode> _keysDown = new(KeysAtOnce, s_keyComparer);
    private readonly HashSet<KeyCode> _keysUp = new(KeysAtOnce, s_keyComparer);
    private readonly List<PointerState> _touchesWanted = new();
    private readonly List<PointerState> _pointers = new();
    private Vector2 _mouseWanted;
    private Vector2 _stickWanted;
    private GamepadButton _gamepadWanted;
    private GamepadButton _gamepadHeld;
    private GamepadButton _gamepadDown;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Every pointer this frame: the mouse first, then the touches.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    public Vector2 GamepadLeftStick { get; private set; }

    public bool GetMouseButton(int button) => _buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => _buttonsDown[button];

    public bool GetMouseButtonUp(int button) => _buttonsUp[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    public bool GetGamepadButton(GamepadButton button) => (_gamepadHeld & button) != 0;

    public bool GetGamepadButtonDown(GamepadButton button) => (_gamepadDown & button) != 0;

    // What the devices were last set to, which the next frame begins from: a recording reads it back.

    public Vector2 PendingMousePosition => _mouseWanted;

    public bool IsMouseButtonPending(int button) => _buttonsWanted[button];

    public bool IsKeyPending(KeyCode key) => _keysWanted.Contains(key);

    public Vector2 PendingGamepadLeftStick => _stickWanted;

    public GamepadButton PendingGamepadButtons => _gamepadWanted;

    public IReadOnlyList<PointerState> PendingTouches => _touchesWanted;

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

    /// <summary>The gamepad now; a missing gamepad is a centred stick and no button.</summary>
    public void SetGamepad(Vector2 leftStick, GamepadButton held)
    {
        _stickWanted = leftStick;
        _gamepadWanted = held;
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

        // Added one by one: UnionWith walks its argument as an IEnumerable, which boxes the enumerator
        // in every frame in which a key is held.
        _keysHeld.Clear();
        foreach (var key in _keysWanted)
        {
            _keysHeld.Add(key);
        }

        GamepadLeftStick = _stickWanted;
        _gamepadDown = _gamepadWanted & ~_gamepadHeld;
        _gamepadHeld = _gamepadWanted;

        _pointers.Clear();
        _pointers.Add(new PointerState(MouseId, MousePosition, _buttonsHeld[0]));
        _pointers.AddRange(_touchesWanted);
    }
}
