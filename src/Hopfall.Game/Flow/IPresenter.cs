using System.Collections;

namespace Hopfall;

/// <summary>
/// Everything the player sees of the level loop: loading and disposing levels, the start, completion
/// and failure presentations, and the per-frame update of the views. The routines are run nested in
/// the loop's own routine. Main thread only.
/// </summary>
public interface IPresenter
{
    /// <summary>Called once, after the rule's <see cref="IGameRule.Initialize"/>.</summary>
    void Initialize(IGameRule gameRule);

    /// <summary>Called once, when the level loop ends.</summary>
    void Dispose();

    /// <summary>Loads and prepares the level the rule has chosen; on failure invokes <paramref name="onError"/> and ends.</summary>
    IEnumerator CoSetupLevel(Action onError);

    /// <summary>Removes the current level; also called after a failed set-up.</summary>
    void DisposeLevel();

    /// <summary>Runs once, before the first level.</summary>
    IEnumerator CoOnStartGame();

    /// <summary>Runs after the rule's <see cref="IGameRule.StartLevel"/>.</summary>
    IEnumerator CoOnStartLevel();

    IEnumerator CoOnCompleteLevel();

    IEnumerator CoOnFailLevel();

    void ManualUpdate(float deltaTime);

    void ManualFixedUpdate(float deltaTime);

    void ManualLateUpdate();
}
