namespace Hopfall.Platform;

/// <summary>The rigid-body simulation of one runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>One fixed step: simulate, then deliver the step's contact and trigger callbacks.</summary>
    internal void Step(float deltaTime)
    {
        _ = _runtime;
        _ = deltaTime;
    }

    public void Dispose()
    {
    }
}
