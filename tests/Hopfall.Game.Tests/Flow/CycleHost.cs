using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Hosts a level loop the way the scene entry does: forwards the frame, after-frame and pause calls and runs the loop routine.</summary>
internal sealed class CycleHost : Behaviour, IOnFrame, IOnAfterFrame, IOnPause
{
    private GameCycle? _cycle;

    public Routine? Loop { get; private set; }

    public static CycleHost Run(GameCycle cycle)
    {
        var host = new SceneObject("Host").AddComponent<CycleHost>();
        host._cycle = cycle;
        cycle.Initialize();
        host.Loop = host.StartRoutine(cycle.CoPlay());
        return host;
    }

    public void OnFrame() => _cycle?.ManualUpdate();

    public void OnAfterFrame() => _cycle?.ManualLateUpdate();

    public void OnPause(bool paused)
    {
        if (paused)
        {
            _cycle?.PauseApplication();
        }
    }
}
