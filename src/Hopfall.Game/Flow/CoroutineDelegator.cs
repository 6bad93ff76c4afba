using System.Collections;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Lets plain objects start and stop frame routines on a host component; they end with the host's object.</summary>
public sealed class CoroutineDelegator
{
    private readonly Component _agent;

    public CoroutineDelegator(Component agent) => _agent = agent;

    public Routine Start(IEnumerator routine) => _agent.StartRoutine(routine);

    public void Stop(Routine handle) => _agent.StopRoutine(handle);
}
