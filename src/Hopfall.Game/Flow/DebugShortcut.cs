using System.Diagnostics.CodeAnalysis;

namespace Hopfall;

/// <summary>
/// The per-frame hook where debug shortcuts go. It reads no input and raises nothing: the game ships
/// without shortcuts, and <see cref="onManualUpdate"/> is the place to attach them.
/// </summary>
public sealed class DebugShortcut
{
    [SuppressMessage("Style", "IDE0052", Justification = "Kept for the shortcuts to act on; the game ships without shortcuts.")]
    private readonly IGameRule _rule;
    private Action? _onManualUpdate;

    public DebugShortcut(IGameRule rule) => _rule = rule;

    /// <summary>
    /// Subscription is safe from any thread: the combined delegate is swapped in with a compare-and-swap
    /// and rebuilt when another thread got there first, so no subscription is lost. The retry test
    /// compares references: delegates compare equal by value, and an equal but different list means
    /// the swap did not happen.
    /// </summary>
    public event Action? onManualUpdate
    {
        add
        {
            var current = _onManualUpdate;
            Action? seen;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onManualUpdate, (Action?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }

        remove
        {
            var current = _onManualUpdate;
            Action? seen;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onManualUpdate, (Action?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    public void ManualUpdate()
    {
    }
}
