using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The level loop. It keeps no game state: it drives the rule and the presenter through their
/// interfaces and only observes when play ends (the presenter ends it through the rule).
/// </summary>
/// <remarks>
/// The scene entry forwards the platform's calls: <see cref="ManualUpdate"/> every frame (rule, then
/// debug hook, then presenter), then the waiting frame routines resume, so <see cref="CoPlay"/> sees what
/// this frame's updates decided, then <see cref="ManualLateUpdate"/> (rule, then presenter).
/// <see cref="ManualFixedUpdate"/> runs with every physics step. The three per-frame forwards are
/// ignored until <see cref="Initialize"/>; pause and quit are not. Main thread only.
/// </remarks>
public sealed class GameCycle
{
    private const string NothingToSetUpMessage = "[GameCycle] No level of the catalogue can be set up; the level loop stops.";

    private readonly IGameRule _gameRule;
    private readonly IPresenter _presenter;
    private readonly DebugShortcut _debugShortcut;
    private bool _initialized;

    public GameCycle(IGameRule gameRule, IPresenter presenter)
    {
        _gameRule = gameRule;
        _presenter = presenter;
        _debugShortcut = new DebugShortcut(gameRule);
    }

    internal IGameRule gameRule => _gameRule;

    internal IPresenter presenter => _presenter;

    public void Initialize()
    {
        _gameRule.Initialize();
        _presenter.Initialize(_gameRule);
        _initialized = true;
    }

    public void ManualUpdate()
    {
        if (!_initialized)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        _gameRule.OnUpdatedFrame(deltaTime);
        _debugShortcut.ManualUpdate();
        _presenter.ManualUpdate(deltaTime);
    }

    public void ManualFixedUpdate()
    {
        if (!_initialized)
        {
            return;
        }

        _presenter.ManualFixedUpdate(Time.FixedDeltaTime);
    }

    public void ManualLateUpdate()
    {
        if (!_initialized)
        {
            return;
        }

        _gameRule.OnLateUpdatedFrame();
        _presenter.ManualLateUpdate();
    }

    public void PauseApplication() => _gameRule.PauseApplication();

    public void QuitApplication() => _gameRule.QuitApplication();

    /// <summary>
    /// The level loop as a frame routine for the caller's component. It ends only when the rule
    /// reports the end of the game after a level.
    /// </summary>
    public IEnumerator CoPlay()
    {
        yield return _presenter.CoOnStartGame();
        while (true)
        {
            if (!_gameRule.canSetupLevel)
            {
                // Retrying would spin within one frame for ever; waiting keeps the rest of the game alive.
                Log.Error(NothingToSetUpMessage);
                while (true)
                {
                    yield return null;
                }
            }

            _gameRule.SetupLevel();
            var setupFailed = false;
            yield return _presenter.CoSetupLevel(() => setupFailed = true);
            if (setupFailed)
            {
                _presenter.DisposeLevel();
                _gameRule.OnErrorSetupLevel();
                continue;
            }

            _gameRule.StartLevel();
            yield return _presenter.CoOnStartLevel();
            while (_gameRule.isPlayingLevel)
            {
                yield return null;
            }

            yield return _gameRule.isCompletedLevel ? _presenter.CoOnCompleteLevel() : _presenter.CoOnFailLevel();
            _presenter.DisposeLevel();
            _gameRule.ResetState();
            if (_gameRule.isEndGame)
            {
                _presenter.Dispose();
                yield break;
            }
        }
    }
}
