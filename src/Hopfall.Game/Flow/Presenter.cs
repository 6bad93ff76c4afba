using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Everything the player sees of the level loop: it loads, starts, presents and disposes levels, and
/// while a level is set up it starts the battle, turns the joystick into the player's move direction,
/// drives the level's views and decides the end of play.
/// </summary>
public sealed class Presenter : IPresenter
{
    private const string LoadErrorLine = "[Presenter] Levelがロードできません";
    private static readonly WaitSeconds s_presentationLead = new(0.5f);
    private static readonly WaitSeconds s_completeTail = new(2.5f);
    private static readonly WaitSeconds s_failTail = new(1.75f);

    private readonly ViewController _vc;
    [SuppressMessage("Style", "IDE0052", Justification = "Kept for the presenter's routines; today the level loop runs them all.")]
    private readonly CoroutineDelegator _coDelegator;
    private readonly CameraManipulator _cameraManipulator;
    private GameRule? _rule;
    private SoundPlayer<Sound>? _soundPlayer;
    private LevelView? _level;
    private Material? _defaultSkybox;
    private Material? _currentSkybox;
    private bool _setupLevel;
    private bool _restarting;

    public Presenter(ViewController vc, CoroutineDelegator coroutineDelegator)
    {
        _vc = vc;
        _coDelegator = coroutineDelegator;
        var camera = vc.views.camera;
        _cameraManipulator = new CameraManipulator(camera.Transform, camera.main, stiffness: 3f, zOffset: 0f);
    }

    /// <summary>The loaded level, while one is set up.</summary>
    public LevelView? level => _setupLevel ? _level : null;

    private GameRule Rule => _rule ?? throw new InvalidOperationException("The presenter has not been initialised.");

    public void Initialize(IGameRule gameRule)
    {
        _rule = gameRule as GameRule ?? throw new ArgumentException("The presenter needs the game's own rule.", nameof(gameRule));
        _vc.ManualStart();
        _vc.ui.feedback?.Initialize(_vc.views.camera);
        _soundPlayer = new SoundPlayer<Sound>(_vc.env.AudioSource, _rule.soundModel);
        _vc.ui.playerInput.Initialize(NormalizeBase.ScreenWidth);
        _vc.views.debugLevelView.onDrawGizmos = OnDrawGizmo;
        _defaultSkybox = RenderSettings.Skybox;
        var levelRoot = _vc.views.levelRoot;
        for (var i = levelRoot.ChildCount - 1; i >= 0; i--)
        {
            PlatformObject.DestroyImmediate(levelRoot.GetChild(i).SceneObject);
        }
    }

    public void Dispose()
    {
    }

    public IEnumerator CoSetupLevel(Action onError)
    {
        var model = Rule.GetLevelModel();
        LevelView? template = null;
        if (model is not null && Resources.TryLoad(model.prefabPath, out template, out var reason) != LoadOutcome.Loaded)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "[Presenter] Catalogue entry {0} ({1}) cannot be loaded: {2}",
                Rule.levelIndex % Rule.levelCount,
                model.Name.Length > 0 ? model.Name : model.prefabPath,
                reason));
        }

        if (template is null)
        {
            Log.Error(LoadErrorLine);
            onError?.Invoke();
            yield break;
        }

        bool built;
        using (CollectionPause.Start())
        {
            built = BuildLevel(template);
        }

        if (!built)
        {
            onError?.Invoke();
            yield break;
        }

        // Setting up a floor leaves megabytes of garbage (clones' scaffolding, the bodies' building). A
        // young collection here, in a frame that is long anyway, gives play a fresh allocation budget: the
        // collection the set-up has made due cannot fall into the battle, which allocates next to nothing.
        GC.Collect(0);
    }

    /// <summary>Clones the level under the level root and makes it ready to play, its bodies built; false when it cannot be played.</summary>
    private bool BuildLevel(LevelView template)
    {
        _level = PlatformObject.Instantiate(template, _vc.views.levelRoot);
        if (!_level.Initialize(_soundPlayer))
        {
            return false;
        }

        _level.SetupMarker(_vc.prefabs.markerView);
        _level.ManualStart();
        _cameraManipulator.ForceFit(_level.cameraPoints);

        var sky = _level.skybox ?? _defaultSkybox;
        _currentSkybox = sky is null ? null : new Material(sky);
        RenderSettings.Skybox = _currentSkybox;
        Physics.Gravity = new Vector3(0f, _level.gravity, 0f);
        _vc.views.completeFx.SceneObject.SetActive(false);
        _setupLevel = true;
        _vc.ui.feedback?.OnSetupLevel(Rule.levelIndex + 1, _level, newPlayer: Rule.levelIndex == 0);
        Physics.BuildPendingBodies();
        return true;
    }

    public void DisposeLevel()
    {
        _setupLevel = false;
        RenderSettings.Skybox = _defaultSkybox;
        if (_currentSkybox is not null)
        {
            PlatformObject.Destroy(_currentSkybox);
            _currentSkybox = null;
        }

        if (_level.IsAlive())
        {
            PlatformObject.DestroyImmediate(_level.SceneObject);
        }

        _level = null;
    }

    public IEnumerator CoOnStartGame()
    {
        yield break;
    }

    public IEnumerator CoOnStartLevel()
    {
        Log.Info("[Presenter] Start Level");
        yield break;
    }

    public IEnumerator CoOnCompleteLevel()
    {
        Log.Info("[Presenter] Complete Level");
        var rule = Rule;
        var wrapped = rule.levelCount > 0 && rule.levelIndex % rule.levelCount == 0;
        _vc.ui.feedback?.OnEndLevel(wrapped ? PlayFeedback.AllClearedText(rule.levelCount) : PlayFeedback.ClearedText, s_presentationLead.Seconds + s_completeTail.Seconds);
        yield return s_presentationLead;
        _soundPlayer?.PlayOnShot(Sound.LevelComplete, 1f, true);
        var completeFx = _vc.views.completeFx;
        completeFx.SceneObject.SetActive(true);
        completeFx.PlayReusable();
        yield return s_completeTail;
    }

    public IEnumerator CoOnFailLevel()
    {
        if (_restarting)
        {
            _restarting = false;
            _vc.ui.feedback?.OnRestartLevel();
            yield break;
        }

        Log.Info("[Presenter] Failed Level");
        _vc.ui.feedback?.OnEndLevel(PlayFeedback.FellText, s_presentationLead.Seconds + s_failTail.Seconds);
        yield return s_presentationLead;
        _soundPlayer?.PlayOnShot(Sound.LevelFail, 1f, true);
        yield return s_failTail;
    }

    public void ManualUpdate(float deltaTime)
    {
        if (!_setupLevel || _level is null)
        {
            return;
        }

        FollowScreen();
        var rule = Rule;
        if (rule.justStartBattle)
        {
            StartBattle();
        }

        if (rule.startedBattle && rule.isPlayingLevel)
        {
            if (AllEnemiesDead())
            {
                rule.CompleteLevel();
                return;
            }

            if (_level.player is { dead: true })
            {
                rule.FailLevel();
                return;
            }
        }

        _vc.ManualUpdate(deltaTime);
        UpdateByInput(deltaTime);
        _level.ManualUpdate(deltaTime);
        _vc.ui.feedback?.ManualUpdate(_level, deltaTime, _vc.ui.joyStick.touching);
    }

    /// <summary>Frames the level and places the hint again after the window changed shape; also called while play is frozen, so the paused view follows.</summary>
    public void FollowScreen()
    {
        if (_setupLevel && _level is not null)
        {
            _cameraManipulator.FollowAspect(_level.cameraPoints);
            _vc.ui.feedback?.FollowScreen(_level);
        }
    }

    public void ManualFixedUpdate(float deltaTime)
    {
        if (_setupLevel)
        {
            _level?.ManualFixedUpdate(deltaTime);
        }
    }

    public void ManualLateUpdate()
    {
        if (!_setupLevel)
        {
            return;
        }

        _vc.ManualLateUpdate();
        _level?.ManualLateUpdate();
    }

    private bool AllEnemiesDead()
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame of the battle.
        var enemies = _level!.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (!enemies[i].dead)
            {
                return false;
            }
        }

        return true;
    }

    private void StartBattle()
    {
        _soundPlayer?.PlayOnShot(Sound.LevelStart, 1f, true);
        foreach (var block in _level!.blocks)
        {
            block.SetEnableDamage(true);
        }

        if (_level.player is { } player)
        {
            player.canMove = true;
        }

        foreach (var enemy in _level.enemies)
        {
            enemy.canMove = true;
        }
    }

    private void UpdateByInput(float deltaTime)
    {
        var joyStick = _vc.ui.joyStick;
        if (!joyStick.touching || _level?.player is not { } player)
        {
            return;
        }

        var v = joyStick.joystickVector;
        var direction = new Vector3(v.X, 0f, v.Y);
        if (direction.LengthSquared() > 1f)
        {
            direction /= direction.Length();
        }

        player.SetMoveDirection(direction);
    }

    /// <summary>
    /// Ends the level being played and sets it up again at once: the path of a failed level's retry,
    /// without the failure's presentation. Does nothing between levels.
    /// </summary>
    public void RestartLevel()
    {
        if (_rule is not { isPlayingLevel: true })
        {
            return;
        }

        Log.Info("[Presenter] Restart Level");
        _restarting = true;
        _rule.FailLevel();
    }

    /// <summary>Ends play as failed; offered to a retry button, which the game does not show.</summary>
    [SuppressMessage("Style", "IDE0051", Justification = "The retry button's handler; the game ships without the button.")]
    private void OnClickedRetryButton()
    {
        if (_rule is { isPlayingLevel: true })
        {
            _rule.FailLevel();
        }
    }

    private void OnDrawGizmo()
    {
    }
}
