using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Shows one variant out of several, picked once from a seed: the same seed always shows the same
/// variant, and the shared random generator is left as it was found.
/// </summary>
public sealed class ActiveSwitcher : Behaviour
{
    [Authored]
    private List<SceneObject> _targets = new();

    private bool _initialized;

    public void Initialize(int randomSeed)
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        var saved = GameRandom.State;
        GameRandom.InitState(randomSeed);
        try
        {
            var pick = _targets.RandomIndex();
            for (var i = 0; i < _targets.Count; i++)
            {
                _targets[i].SetActive(i == pick);
            }
        }
        finally
        {
            GameRandom.State = saved;
        }
    }
}
