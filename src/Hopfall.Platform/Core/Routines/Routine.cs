using System.Collections;

namespace Hopfall.Platform;

/// <summary>
/// Handle of a running frame routine: a C# iterator advanced once per frame by its host component.
/// Yield <c>null</c> for one frame, a <see cref="WaitSeconds"/> or <see cref="WaitRealSeconds"/>, a
/// nested iterator (it runs at once and the routine continues when it ends) or another routine's handle.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        host.RunningRoutines++;
        _stack.Push(body);
    }

    public Component Host { get; }

    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait { get; set; }

    internal double WaitUntil { get; set; }

    internal Routine? WaitFor { get; set; }

    internal int ResumeFrame { get; set; }

    internal IEnumerator Top => _stack.Peek();

    internal int Depth => _stack.Count;

    internal void Push(IEnumerator nested) => _stack.Push(nested);

    internal void Pop() => _stack.Pop();

    /// <summary>Ends the routine where it stands; its iterators run their finally blocks.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        End();
        if (!Stepping)
        {
            Release();
        }
    }

    /// <summary>True while the scheduler is inside this routine's step; a stop from within waits for the step to return.</summary>
    internal bool Stepping { get; set; }

    internal void Release()
    {
        while (_stack.Count > 0)
        {
            (_stack.Pop() as IDisposable)?.Dispose();
        }
    }

    internal void Finish() => End();

    private void End()
    {
        IsRunning = false;
        Host.RunningRoutines--;
    }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    OtherRoutine,
}
