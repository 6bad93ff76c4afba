namespace Hopfall;

/// <summary>
/// Hands every change of the run's settings to a component while it is enabled: <see cref="Start"/> in its
/// enable hook, <see cref="Stop"/> in its disable hook. It keeps the session it joined, so leaving reaches
/// the same one even when another runtime's is current by then. Outside a game host there is none to follow.
/// </summary>
public sealed class SettingsFollower(Action<GameSettings> onChanged)
{
    private SettingsSession? _session;

    /// <summary>Starts following; returns the settings in use now, or none outside a game host.</summary>
    public GameSettings? Start()
    {
        _session = SettingsSession.instance;
        if (_session is null)
        {
            return null;
        }

        _session.Changed += onChanged;
        return _session.Current;
    }

    public void Stop()
    {
        if (_session is not null)
        {
            _session.Changed -= onChanged;
            _session = null;
        }
    }
}
