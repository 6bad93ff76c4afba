/*
 * Checks that adding and removing handlers of one event from several threads at once loses none.
 * The one test subscribes in parallel, counts the combined delegate, then unsubscribes in parallel
 * and expects nothing left.
 */
namespace Hopfall.Tests;

public sealed class DebugShortcutTests
{
    private const int Threads = 4;
    private const int HandlersPerThread = 400;

    [Fact]
    public void OnManualUpdate_ConcurrentSubscription_KeepsEveryHandlerAndRemovesThemAll()
    {
        var shortcut = new DebugShortcut(new GameRule(new LevelBundle()));
        var handlers = Enumerable.Range(0, Threads)
            .Select(_ => Enumerable.Range(0, HandlersPerThread).Select(_ => new Action(() => { })).ToArray())
            .ToArray();

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            foreach (var handler in handlers[t])
            {
                shortcut.onManualUpdate += handler;
            }
        });
        // 4 threads with 400 handlers each give 1600 entries; a subscription that overwrote
        // another thread's would leave fewer.
        Assert.Equal(Threads * HandlersPerThread, Subscribed(shortcut)?.GetInvocationList().Length);

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            foreach (var handler in handlers[t])
            {
                shortcut.onManualUpdate -= handler;
            }
        });
        // Removing the last entry of a delegate gives null, not an empty list, so even one lost
        // removal shows here.
        Assert.Null(Subscribed(shortcut));
    }

    // Nothing in the game raises the event, so the combined delegate is read where it is kept.
    private static Action? Subscribed(DebugShortcut shortcut) =>
        shortcut.Read<Action?>("_onManualUpdate");
}
