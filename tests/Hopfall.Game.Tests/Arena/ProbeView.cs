using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A view that records the passes it receives, stamped with a process-wide sequence so several probes can be ordered.</summary>
internal sealed class ProbeView : Behaviour, IView
{
    private static long s_sequence;

    public List<(string Pass, float Argument, long Order)> Calls { get; } = new();

    public void ManualStart() => Record("Start", 0f);

    /// <summary>Runs within this probe's frame pass, after it is recorded.</summary>
    public Action? DuringUpdate { get; set; }

    public void ManualUpdate(float deltaTime)
    {
        Record("Update", deltaTime);
        DuringUpdate?.Invoke();
    }

    public void ManualLateUpdate() => Record("Late", 0f);

    public void ManualFixedUpdate(float deltaTime) => Record("Fixed", deltaTime);

    private void Record(string pass, float argument) => Calls.Add((pass, argument, Interlocked.Increment(ref s_sequence)));
}
