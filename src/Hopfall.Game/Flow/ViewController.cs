using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The scene's registry of authored views, in four groups, so that the presenter reaches every scene
/// object through one reference. It also forwards the joystick's and the input pollers' per-frame calls.
/// </summary>
public sealed class ViewController : Behaviour
{
    [Authored]
    private GameViews _gameViews = new();

    [Authored]
    private UiViews _uiViews = new();

    [Authored]
    private Environments _environments = new();

    [Authored]
    private Prefabs _prefabs = new();

    public GameViews views => _gameViews;

    public UiViews ui => _uiViews;

    public Environments env => _environments;

    public Prefabs prefabs => _prefabs;

    /// <summary>
    /// Whether every reference the game reaches through the registry is authored (the marker template is
    /// optional); logs each one that is not, with the camera rig's own references.
    /// </summary>
    public bool HasReferences()
    {
        var complete = _gameViews.HasReferences(this) & _uiViews.HasReferences(this) & _environments.HasReferences(this);
        return complete && _gameViews.camera.HasReferences();
    }

    public void ManualStart() => ui.joyStick.Initialize();

    public void ManualUpdate(float deltaTime) => ui.joyStick.ManualUpdate(deltaTime);

    /// <summary>Clears the frame's input: the player-input poller, then the joystick's own.</summary>
    public void ManualLateUpdate()
    {
        ui.playerInput.ClearInput();
        ui.joyStick.ManualLateUpdate();
    }

    public sealed class GameViews
    {
        [Authored]
        private CameraView? _camera;

        [Authored]
        private Transform? _levelRoot;

        [Authored]
        private Transform? _fxRoot;

        [Authored]
        private FxView? _completeFx;

        [Authored]
        private DebugLevelView? _debugLevelView;

        public CameraView camera => _camera ?? throw Missing("camera");

        public Transform levelRoot => _levelRoot ?? throw Missing("level root");

        public Transform fxRoot => _fxRoot ?? throw Missing("effect root");

        public FxView completeFx => _completeFx ?? throw Missing("completion effect");

        public DebugLevelView debugLevelView => _debugLevelView ?? throw Missing("debug level view");

        internal bool HasReferences(ViewController owner) =>
            owner.IsAuthored(_camera, nameof(_camera)) & owner.IsAuthored(_levelRoot, nameof(_levelRoot)) &
            owner.IsAuthored(_fxRoot, nameof(_fxRoot)) & owner.IsAuthored(_completeFx, nameof(_completeFx)) &
            owner.IsAuthored(_debugLevelView, nameof(_debugLevelView));
    }

    public sealed class UiViews
    {
        [Authored]
        private Canvas? _canvas;

        [Authored]
        private Transform? _canvasRoot;

        [Authored]
        private ScreenInputPoller? _playerInput;

        [Authored]
        private JoyStickUi? _joyStick;

        [Authored]
        private PlayFeedback? _feedback;

        public Canvas Canvas => _canvas ?? throw Missing("canvas");

        public Transform canvasRoot => _canvasRoot ?? throw Missing("canvas root");

        public ScreenInputPoller playerInput => _playerInput ?? throw Missing("player input poller");

        public JoyStickUi joyStick => _joyStick ?? throw Missing("joystick");

        internal bool HasReferences(ViewController owner) =>
            owner.IsAuthored(_canvas, nameof(_canvas)) & owner.IsAuthored(_canvasRoot, nameof(_canvasRoot)) &
            owner.IsAuthored(_playerInput, nameof(_playerInput)) & owner.IsAuthored(_joyStick, nameof(_joyStick));

        /// <summary>The HUD, banners and hit feedback; none leaves the game without them.</summary>
        public PlayFeedback? feedback => _feedback;
    }

    public sealed class Environments
    {
        [Authored]
        private AudioSource? _audioSource;

        public AudioSource AudioSource => _audioSource ?? throw Missing("audio source");

        internal bool HasReferences(ViewController owner) => owner.IsAuthored(_audioSource, nameof(_audioSource));
    }

    public sealed class Prefabs
    {
        [Authored]
        private MarkerView? _markerView;

        /// <summary>The marker template; none leaves the characters without markers.</summary>
        public MarkerView? markerView => _markerView;
    }

    // The game checks the registry before it starts (HasReferences), so this marks a caller that did not.
    private static InvalidOperationException Missing(string what) =>
        new($"The view controller has no {what}; the main scene must reference one.");
}
