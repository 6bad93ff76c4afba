using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Draws the runtime's scene into the <see cref="SceneTargets"/> at the render resolution, camera by
/// camera in the order they became live. Each camera: the render pipeline records its passes, then the
/// sky, the opaque meshes, the blended meshes, the particles and the world-space UI, the debug shapes while debug drawing is
/// on, each followed by the recorded commands of the events up to there. No camera gives a black image.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly MeshDrawList _drawList = new();
    private readonly LitDrawer _lit;
    private readonly ParticleDrawer _particles;
    private readonly DebugShapeDrawer _debugShapes = new();
    private readonly PostPass _post;
    private readonly UiRenderer _ui;

    public SceneRenderer(ShaderLibrary shaders, TextureCache textures, UiRenderer ui, PlatformLogger log)
    {
        _textures = textures;
        _ui = ui;
        _lit = new LitDrawer(shaders, textures);
        _particles = new ParticleDrawer(textures);
        _post = new PostPass(shaders, log);
    }

    public SceneTargets Targets { get; } = new();

    /// <summary>Call before the window's own drawing begins.</summary>
    public void Draw(Runtime runtime)
    {
        var screen = runtime.Screen;
        Targets.EnsureSize(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        var world = runtime.Rendering;
        _lit.SetLight(world.AmbientColor);
        var drawn = false;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsLive)
            {
                DrawCamera(runtime, cameras[i]);
                drawn = true;
            }
        }

        if (!drawn)
        {
            BeginTextureMode(Targets.Current);
            ClearBackground(Raylib_cs.Color.Black);
            EndTextureMode();
        }

        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _particles.Dispose();
        Targets.Dispose();
    }

    private void DrawCamera(Runtime runtime, Platform.Camera camera)
    {
        var world = runtime.Rendering;
        world.Pipeline.Render(camera);
        var commands = world.Pipeline.Context.Commands;
        var view = WorldToRaylib.View(camera);
        var projection = WorldToRaylib.Projection(camera);

        _post.Run(commands, (RenderPassEvent)int.MinValue, RenderPassEvent.BeforeRenderingSkybox, Targets, sceneContinues: true);
        BeginTextureMode(Targets.Current);
        SkyDrawer.Draw(world, camera, _textures, Targets.Width, Targets.Height);
        EndTextureMode();
        _post.Run(commands, RenderPassEvent.BeforeRenderingSkybox, RenderPassEvent.BeforeRenderingOpaques, Targets, sceneContinues: true);

        _drawList.Gather(world, camera, _meshes, _lit);
        Begin3D(view, projection);
        _lit.DrawOpaque(_drawList.Opaque);
        End3D();
        _post.Run(commands, RenderPassEvent.BeforeRenderingOpaques, RenderPassEvent.BeforeRenderingTransparents, Targets, sceneContinues: true);

        Begin3D(view, projection);
        Rlgl.DisableDepthMask();
        _lit.DrawEach(_drawList.Transparent);
        Rlgl.EnableDepthMask();
        _particles.Draw(world, camera, view);
        _ui.DrawWorld(runtime);
        End3D();
        _drawList.Clear();
        _post.Run(commands, RenderPassEvent.BeforeRenderingTransparents, RenderPassEvent.AfterRenderingTransparents, Targets, sceneContinues: true);

        if (runtime.DebugDrawing)
        {
            Begin3D(view, projection);
            _debugShapes.Draw(world.DebugShapes.Shapes, _meshes, _lit);
            End3D();
        }

        _post.Run(commands, RenderPassEvent.AfterRenderingTransparents, (RenderPassEvent)int.MaxValue, Targets, sceneContinues: false);
    }

    private void Begin3D(in Camera3D view, in Matrix4x4 projection)
    {
        BeginTextureMode(Targets.Current);
        BeginMode3D(view);
        // After BeginMode3D, which set Raylib's own projection; EndMode3D restores the 2D one.
        Rlgl.SetMatrixProjection(projection);
    }

    private static void End3D()
    {
        EndMode3D();
        EndTextureMode();
    }
}
