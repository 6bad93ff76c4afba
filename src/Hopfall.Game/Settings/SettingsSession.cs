using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The settings of one run: what the settings file holds, with the command line's choices on top for
/// this run only. A change the player makes (a key, the settings page) applies to both and is saved at
/// once, so the command line's own choices are never written to the file. Whoever shows a setting (the
/// window, the sound, the colour filter) follows <see cref="Changed"/>. Main thread only.
/// </summary>
public sealed class SettingsSession
{
    private readonly SettingsStore? _store;
    private GameSettings _stored;

    /// <param name="stored">What the file holds.</param>
    /// <param name="current">What this run uses: <paramref name="stored"/> with the command line's choices applied.</param>
    /// <param name="store">Where changes are saved; none keeps them for this run.</param>
    public SettingsSession(GameSettings stored, GameSettings current, SettingsStore? store)
    {
        _stored = stored;
        Current = current;
        _store = store;
    }

    /// <summary>The settings of the current runtime's run; none outside a game host.</summary>
    public static SettingsSession? instance => Runtime.Current.Statics.Get<SettingsSession>();

    public GameSettings Current { get; private set; }

    /// <summary>Raised after every change, with the settings now in use.</summary>
    public event Action<GameSettings>? Changed;

    public void Change(Func<GameSettings, GameSettings> change)
    {
        _stored = change(_stored);
        var current = change(Current);
        _store?.Save(_stored);
        if (current != Current)
        {
            Current = current;
            Changed?.Invoke(current);
        }
    }
}
