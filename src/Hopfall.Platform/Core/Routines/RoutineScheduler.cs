/*
 * Each routine advances by Step, which runs its innermost iterator until it yields something to
 * wait for, and stores that wait on the routine itself. Start takes the first step at once, and
 * ResumeWaiting later steps the listed routines whose wait IsReady finds over. Stopping only marks
 * a routine and disposes its iterators; the next ResumeWaiting drops it from the list.
 */
using System.Collections;

namespace Hopfall.Platform;

/// <summary>Runs the frame routines of one runtime; they resume after the every-frame hooks.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Holds routines started from inside a resume pass, so that _routines does not grow under the
    /// pass; merged in when the pass ends.
    /// </summary>
    private readonly List<Routine> _startedWhileResuming = new();
    private bool _resuming;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Stopped routines still count until a resume pass drops them.
    /// </summary>
    public int Count => _routines.Count + _startedWhileResuming.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so the handle may already be finished.
    /// A refused start also returns a handle, stopped, never null.
    /// </summary>
    public Routine Start(Component host, IEnumerator body)
    {
        var routine = new Routine(host, body);
        if (host.IsDestroyed || host.SceneObject.IsTemplate || !host.SceneObject.ActiveInHierarchy)
        {
            _runtime.Logger.Write(LogLevel.Warning, $"A routine cannot start on {host.Name}: its object is not active in the scene.");
            routine.Stop();
            return routine;
        }

        Step(routine);
        if (routine.IsRunning)
        {
            (_resuming ? _startedWhileResuming : _routines).Add(routine);
        }

        return routine;
    }

    public void StopAll(Component host)
    {
        // Every component leaving the scene comes here; most host no routine, and need no walk.
        if (host.RunningRoutines == 0)
        {
            return;
        }

        StopAll(_routines, host);
        StopAll(_startedWhileResuming, host);
    }

    public void StopEverything()
    {
        foreach (var routine in _routines)
        {
            routine.Stop();
        }

        foreach (var routine in _startedWhileResuming)
        {
            routine.Stop();
        }
    }

    public void ResumeWaiting()
    {
        _resuming = true;
        try
        {
            // Stops during the pass leave their entries in place, so count and the indexes hold
            // until RemoveAll below.
            var count = _routines.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = _routines[i];
                if (routine.IsRunning && IsReady(routine))
                {
                    Step(routine);
                }
            }
        }
        finally
        {
            _resuming = false;
        }

        _routines.RemoveAll(static r => !r.IsRunning);
        _routines.AddRange(_startedWhileResuming);
        _startedWhileResuming.Clear();
    }

    private bool IsReady(Routine routine)
    {
        var clock = _runtime.Clock;
        return routine.Wait switch
        {
            RoutineWait.NextFrame => clock.FrameCount >= routine.ResumeFrame,
            RoutineWait.ScaledTime => clock.Time >= routine.WaitUntil,
            RoutineWait.RealTime => clock.RealtimeSinceStartup >= routine.WaitUntil,
            RoutineWait.OtherRoutine => routine.WaitFor is not { IsRunning: true },
            _ => true,
        };
    }

    private void Step(Routine routine)
    {
        // While this is set, Stop only marks the routine, because a C# iterator cannot be disposed
        // while it is executing; the finally below then releases the stack, innermost first.
        routine.Stepping = true;
        try
        {
            StepUntilWait(routine);
        }
        catch (Exception exception) when (_runtime.CatchesComponentExceptions)
        {
            _runtime.Logger.Write(LogLevel.Error, $"[{routine.Host.GetType().Name}] A routine failed: {exception}");
            // A failure in a nested iterator ends the whole routine; the parent iterator gets no
            // chance to catch it.
            routine.Stop();
        }
        finally
        {
            routine.Stepping = false;
            if (!routine.IsRunning)
            {
                routine.Release();
            }
        }
    }

    private void StepUntilWait(Routine routine)
    {
        var clock = _runtime.Clock;
        while (routine.IsRunning)
        {
            var top = routine.Top;
            if (!top.MoveNext())
            {
                (top as IDisposable)?.Dispose();
                routine.Pop();
                if (routine.Depth == 0)
                {
                    routine.Finish();
                    return;
                }

                continue; // the parent goes on at once, in the same step
            }

            switch (top.Current)
            {
                case null:
                    routine.Wait = RoutineWait.NextFrame;
                    routine.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitSeconds wait:
                    routine.Wait = RoutineWait.ScaledTime;
                    // Counted from the clock at the yield: 0.5 s yielded at 2.0 waits for 2.5, and
                    // resumes on the first pass at or past it.
                    routine.WaitUntil = clock.Time + wait.Seconds;
                    return;
                case WaitRealSeconds wait:
                    routine.Wait = RoutineWait.RealTime;
                    routine.WaitUntil = clock.RealtimeSinceStartup + wait.Seconds;
                    return;
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        // Yielding an ended routine costs no frame; the same iterator moves on at
                        // once.
                        continue;
                    }

                    routine.Wait = RoutineWait.OtherRoutine;
                    routine.WaitFor = other;
                    return;
                default:
                    throw new InvalidOperationException($"A routine yielded {top.Current.GetType().Name}, which the scheduler does not know.");
            }
        }
    }

    private static void StopAll(List<Routine> routines, Component host)
    {
        foreach (var routine in routines)
        {
            if (routine.Host == host)
            {
                routine.Stop();
            }
        }
    }
}
