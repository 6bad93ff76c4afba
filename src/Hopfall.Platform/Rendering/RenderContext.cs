namespace Hopfall.Platform;

/// <summary>
/// Receives the commands of one camera's frame. <see cref="Commands"/> holds them, tagged with the event
/// of the pass that executed them, from one <see cref="RenderPipeline.Render"/> call to the next.
/// </summary>
public sealed class RenderContext
{
    private RenderCommand[] _commands = new RenderCommand[16];
    private int _count;

    internal RenderContext()
    {
    }

    public ReadOnlySpan<RenderCommand> Commands => _commands.AsSpan(0, _count);

    internal RenderPassEvent CurrentEvent { get; set; }

    /// <summary>Copies the buffer's commands; the buffer may be cleared or released at once.</summary>
    public void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        foreach (var command in buffer.Commands)
        {
            if (_count == _commands.Length)
            {
                Array.Resize(ref _commands, _commands.Length * 2);
            }

            _commands[_count++] = command with { Event = CurrentEvent };
        }
    }

    internal void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }
}
