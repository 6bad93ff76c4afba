using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Runs the render pipeline's recorded commands for one camera at the point of the frame their event
/// names. A blit of the camera image onto itself goes through the spare image: draw through the
/// material's shader into the spare, swap. When more of the scene is drawn after it, the result is
/// copied back so the scene's depth stays with it. Unsupported commands are logged once.
/// </summary>
internal sealed class PostPass
{
    private readonly ShaderLibrary _shaders;
    private readonly PlatformLogger _log;
    private readonly HashSet<string> _missingShaders = new(StringComparer.Ordinal);
    private bool _reportedUnsupported;

    public PostPass(ShaderLibrary shaders, PlatformLogger log)
    {
        _shaders = shaders;
        _log = log;
    }

    /// <summary>Runs the commands whose event is after <paramref name="after"/> and up to <paramref name="upTo"/>; call outside any texture mode.</summary>
    public void Run(ReadOnlySpan<RenderCommand> commands, RenderPassEvent after, RenderPassEvent upTo, SceneTargets targets, bool sceneContinues)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Event > after && command.Event <= upTo)
            {
                Blit(command, targets, sceneContinues);
            }
        }
    }

    private void Blit(in RenderCommand command, SceneTargets targets, bool sceneContinues)
    {
        if (command.Kind != RenderCommandKind.Blit || command.Source != RenderTargetId.CameraTarget || command.Destination != RenderTargetId.CameraTarget)
        {
            if (!_reportedUnsupported)
            {
                _reportedUnsupported = true;
                _log.Write(Platform.LogLevel.Warning, "[Render] Only blits from the camera image onto itself are drawn; other commands are skipped.");
            }

            return;
        }

        var material = command.Material;
        if (material is not null && material.IsDestroyed)
        {
            return;
        }

        var program = material is null ? null : _shaders.Find(material.ShaderName);
        if (material is not null && program is null)
        {
            if (_missingShaders.Add(material.ShaderName))
            {
                _log.Write(Platform.LogLevel.Warning, $"[Render] No shader '{material.ShaderName}' to blit with; the blit is skipped.");
            }

            return;
        }

        var whole = new Rectangle(0, 0, targets.Width, targets.Height);
        BeginTextureMode(targets.Spare);
        if (program is not null)
        {
            BeginShaderMode(program.Shader);
            program.ApplyFloats(material!);
        }

        targets.DrawCurrent(whole);
        if (program is not null)
        {
            EndShaderMode();
        }

        EndTextureMode();
        targets.Swap();
        if (sceneContinues)
        {
            BeginTextureMode(targets.Spare);
            targets.DrawCurrent(whole);
            EndTextureMode();
            targets.Swap();
        }
    }
}
