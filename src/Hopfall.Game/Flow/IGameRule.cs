namespace Hopfall;

/// <summary>
/// The rule side of the level loop: which level is current, the play state of the level being
/// played, and the saved progress. <see cref="GameCycle"/> drives it; main thread only.
/// </summary>
public interface IGameRule
{
    /// <summary>Called once, before the presenter is initialized; loads the saved progress.</summary>
    void Initialize();

    /// <summary>Chooses the level that the presenter's next set-up loads.</summary>
    void SetupLevel();

    /// <summary>Marks the chosen level as being played.</summary>
    void StartLevel();

    /// <summary>Ends play with success.</summary>
    void CompleteLevel();

    /// <summary>Ends play with failure.</summary>
    void FailLevel();

    /// <summary>Clears the play state after a level's end presentation and saves the progress.</summary>
    void ResetState();

    /// <summary>The presenter could not set the chosen level up; the next <see cref="SetupLevel"/> must choose another one.</summary>
    void OnErrorSetupLevel();

    /// <summary>Every frame, before the presenter's frame update.</summary>
    void OnUpdatedFrame(float deltaTime);

    /// <summary>Every frame after the updates, before the presenter's after-frame update.</summary>
    void OnLateUpdatedFrame();

    /// <summary>The application is being paused.</summary>
    void PauseApplication();

    /// <summary>The application is quitting.</summary>
    void QuitApplication();

    bool isPlayingLevel { get; }

    /// <summary>After play has ended: true if the level was completed, false if it failed.</summary>
    bool isCompletedLevel { get; }

    /// <summary>True ends the level loop after the current level.</summary>
    bool isEndGame { get; }

    int levelIndex { get; }

    /// <summary>
    /// Whether another <see cref="SetupLevel"/> can still succeed. False when there is nothing left to
    /// try (no level at all, or every level has failed to set up since the last level started); the
    /// level loop then stops instead of retrying failed set-ups for ever within one frame.
    /// </summary>
    bool canSetupLevel { get; }
}
