namespace Hopfall.Platform;

/// <summary>
/// A list of render commands, recorded by a pass and handed to <see cref="RenderContext.ExecuteCommandBuffer"/>.
/// Take one from <see cref="CommandBufferPool"/> for each use rather than creating one per frame.
/// </summary>
public sealed class CommandBuffer
{
    private RenderCommand[] _commands = new RenderCommand[8];
    private int _count;

    public string Name { get; set; } = "";

    public ReadOnlySpan<RenderCommand> Commands => _commands.AsSpan(0, _count);

    internal bool InPool { get; set; }

    public void Blit(RenderTargetId source, RenderTargetId destination, Material? material) =>
        Add(new RenderCommand(RenderCommandKind.Blit, source, destination, material, default));

    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    private void Add(RenderCommand command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_count++] = command;
    }
}
