using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The entry component of the main scene: at creation it clones its start-up templates, applies the
/// device configuration, builds the rule, presenter and level loop, and runs the loop for ever; then it
/// forwards the platform's frame, after-frame, physics-step, pause and quit calls to the loop. While play
/// is frozen it only lets the presenter follow a change of the window's shape.
/// </summary>
public sealed class GameScene : Behaviour, IOnCreate, IOnFrame, IOnFrozenFrame, IOnAfterFrame, IOnPhysicsStep, IOnPause, IOnQuit
{
    private const int TargetFrameRate = 60;
    private const float RenderScale = 0.75f;

    [Authored]
    private ViewController? _viewController;

    [Authored]
    private LevelBundle? _levelBundle;

    [Authored]
    private List<SceneObject> _deployObjectsOnStart = new();

    [Authored]
    private DebugParameters _debugParameters = new();

    private GameCycle? _cycle;
    private Presenter? _presenter;

    public GameCycle? cycle => _cycle;

    /// <summary>Sets the level being played up again at once (see <see cref="Presenter.RestartLevel"/>).</summary>
    public void RestartLevel() => _presenter?.RestartLevel();

    /// <summary>Builds and starts the game; a scene that lacks a reference the game needs logs each one and stays inert.</summary>
    public void OnCreate()
    {
        if (!HasReferences())
        {
            Log.Error($"[GameScene] {SceneObject.Path}: the scene is incomplete; the game does not start.");
            return;
        }

        Initialize();
        StartRoutine(CoMain());
    }

    public void OnFrame() => _cycle?.ManualUpdate();

    public void OnFrozenFrame() => _presenter?.FollowScreen();

    public void OnAfterFrame() => _cycle?.ManualLateUpdate();

    public void OnPhysicsStep() => _cycle?.ManualFixedUpdate();

    public void OnPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            _cycle?.PauseApplication();
        }
    }

    public void OnQuit() => _cycle?.QuitApplication();

    private void Initialize()
    {
        foreach (var template in _deployObjectsOnStart)
        {
            Instantiate(template);
        }

        SetConfig();
        var rule = new GameRule(_levelBundle!);
        var delegator = new CoroutineDelegator(this);
        var presenter = _presenter = new Presenter(_viewController!, delegator);
        _cycle = new GameCycle(rule, presenter);
        _cycle.Initialize();
    }

    // Every missing reference is reported, not only the first.
    private bool HasReferences()
    {
        var complete = IsAuthored(_levelBundle, nameof(_levelBundle));
        if (IsAuthored(_viewController, nameof(_viewController)))
        {
            complete &= _viewController!.HasReferences();
        }
        else
        {
            complete = false;
        }

        return complete;
    }

    private void SetConfig()
    {
        _debugParameters.SetGlobal();
        Time.TargetFrameRate = TargetFrameRate;
        var width = Screen.Width;
        var height = Screen.Height;
        Screen.SetResolution((int)(width * RenderScale), (int)(height * RenderScale), fullScreen: true);
    }

    private IEnumerator CoMain()
    {
        while (true)
        {
            yield return _cycle!.CoPlay();
        }
    }
}
