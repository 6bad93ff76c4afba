namespace Hopfall.Platform;

/// <summary>Pooled command buffers of the runtime current on this thread: released buffers are handed out again.</summary>
public static class CommandBufferPool
{
    /// <summary>An empty buffer with the given name.</summary>
    public static CommandBuffer Get(string name) => Runtime.Current.Rendering.Pipeline.RentBuffer(name);

    /// <summary>Empties the buffer and returns it to the pool; releasing it twice is an error.</summary>
    public static void Release(CommandBuffer buffer) => Runtime.Current.Rendering.Pipeline.ReturnBuffer(buffer);
}
