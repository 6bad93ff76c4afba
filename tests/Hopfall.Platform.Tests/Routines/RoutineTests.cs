/*
 * Pins down when routines run, wait and end, using small local iterators that record what happened
 * in captured variables. StartRoutine runs the body at once up to its first wait, and later frames
 * resume it until it finishes, is stopped through its handle, or loses its host. The tests step
 * frames by hand, so the expected frame numbers and counts are exact and depend on the order in
 * which routines were started.
 */
using System.Collections;

namespace Hopfall.Platform.Tests;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void Routine_NestedRoutines_RunAtOnceAndParentContinuesWhenTheyEnd()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var log = new List<string>();

        IEnumerator Child(string name, int frames)
        {
            // Frame number 0 means the line ran inside StartRoutine, before any frame.
            log.Add($"{name} begins at {Time.FrameCount}");
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            log.Add($"{name} ends at {Time.FrameCount}");
        }

        IEnumerator Parent()
        {
            yield return Child("instant", 0);
            log.Add($"after instant at {Time.FrameCount}");
            yield return Child("two", 2);
            log.Add($"after two at {Time.FrameCount}");
        }

        var routine = host.StartRoutine(Parent());
        test.Frames(3);

        // The child with no waits costs its parent no frame. The other one waits at frame 0,
        // resumes at 1 and 2 and ends there, and the parent goes on in that same frame; the third
        // frame is spare.
        Assert.Equal(["instant begins at 0", "instant ends at 0", "after instant at 0", "two begins at 0", "two ends at 2", "after two at 2"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Waits_ScaledStopsAtTimeScaleZero_RealTimeGoesOn()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var scaledDone = false;
        var realDone = false;

        IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.5f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.5f);
            realDone = true;
        }

        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        // Set after both waits have begun, so the scaled wait has to follow a change of scale
        // while it is under way.
        Time.TimeScale = 0;
        // Half a second is 30 frames of 1/60 s, so the real-time wait must still hold after 29 and
        // end on the next.
        test.Frames(29);
        Assert.False(realDone);
        test.Frames(1);
        Assert.True(realDone);
        Assert.False(scaledDone);

        Time.TimeScale = 1;
        // The frames at scale zero added nothing to the scaled wait, so it gets its full 30 frames
        // here.
        test.Frames(30);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Routine_EndsWithItsHost_AndRunsItsFinallyBlocks()
    {
        using var test = new TestRuntime();
        var destroyedHost = new SceneObject("Destroyed").AddComponent<Host>();
        var deactivatedHost = new SceneObject("Deactivated").AddComponent<Host>();
        var disabledHost = new SceneObject("Disabled").AddComponent<Host>();
        var released = 0;

        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                // A suspended iterator reaches its finally block only when it is disposed, so this
                // counts routines that were properly disposed and not merely dropped.
                released++;
            }
        }

        var onDestroyed = destroyedHost.StartRoutine(Forever());
        var onDeactivated = deactivatedHost.StartRoutine(Forever());
        var onDisabled = disabledHost.StartRoutine(Forever());
        test.Frames(2);

        PlatformObject.Destroy(destroyedHost.SceneObject);
        deactivatedHost.SceneObject.SetActive(false);
        // Disabling the component leaves its routine running, unlike deactivating or destroying
        // the object, so the released count stays at two of three.
        disabledHost.Enabled = false;
        test.Frames(1);

        Assert.False(onDestroyed.IsRunning);
        Assert.False(onDeactivated.IsRunning);
        Assert.True(onDisabled.IsRunning);
        Assert.Equal(2, released);
    }

    [Fact]
    public void Routine_StopByHandle_FromInsideAnotherRoutine()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        var ticks = 0;

        IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var ticker = host.StartRoutine(Ticker());

        IEnumerator Stopper()
        {
            yield return null;
            // Stops a routine that has already had its turn in this frame, because ticker was
            // started first.
            ticker.Stop();
        }

        var stopper = host.StartRoutine(Stopper());
        IEnumerator Waiter()
        {
            // Waiting on a handle ends when that routine is stopped, not just when it runs to its
            // end.
            yield return ticker;
        }

        var waiter = host.StartRoutine(Waiter());
        test.Frames(5);

        Assert.False(ticker.IsRunning);
        Assert.False(stopper.IsRunning);
        Assert.False(waiter.IsRunning);
        // One tick inside StartRoutine and one in the first frame, before Stopper resumes and
        // stops it.
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void StartRoutine_OnInactiveHost_WarnsAndDoesNotRun()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        host.SceneObject.SetActive(false);
        var ran = false;

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // A handle comes back even though nothing starts, so callers can still ask whether it
        // runs.
        var routine = host.StartRoutine(Body());

        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Contains(test.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void HostLeavingTheScene_StopsItsRunningRoutine_AfterOthersOfItFinishedOrWereStopped()
    {
        using var test = new TestRuntime();
        var host = new SceneObject("Host").AddComponent<Host>();
        IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                yield return null;
            }
        }

        // Ends inside StartRoutine, having nothing to wait for. With the stopped routine and the
        // one-frame routine below, it makes routines leave the host in different ways before the
        // last one is checked.
        host.StartRoutine(Frames(0));
        var stopped = host.StartRoutine(Frames(5));
        stopped.Stop();
        // A second Stop on the same handle must do no harm to the host's other routines.
        stopped.Stop();
        host.StartRoutine(Frames(1));
        var waiting = host.StartRoutine(Frames(100));
        test.Frames(2);

        host.SceneObject.SetActive(false);

        // No frame has run since the host was deactivated, so the stop is immediate.
        Assert.False(waiting.IsRunning);
    }
}
