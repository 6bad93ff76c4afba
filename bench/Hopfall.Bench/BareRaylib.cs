/*
 * Replays a fixed list of mesh draws captured from a running game. The constructor walks the
 * runtime's renderers once and settles the camera, matrices, colours, shader and render target;
 * Frame then only replays that list, so later changes in the scene do not show. Raylib's window
 * must be open before construction and stay open until Dispose has freed the GPU objects made
 * here.
 */
using System.Numerics;
using Hopfall.Desktop;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hopfall.Bench;

/// <summary>
/// The rendered frame without the game: Raylib-cs alone draws the meshes the game's scene showed when
/// it was taken (same meshes, same matrices and colours, same camera), lit by the game's untextured lit
/// shader, into a render target, which is then stretched over the window like the game's scene image.
/// No game logic, no scene walk, no sorting, no sky, particles or UI.
/// </summary>
internal sealed class BareRaylib : IDisposable
{
    /// <summary>
    /// One entry per drawn renderer; several entries may share one GpuMesh, which _meshes holds for
    /// disposal.
    /// </summary>
    private readonly List<(GpuMesh Mesh, Raylib_cs.Color Color, Matrix4x4 Model)> _draws = new();
    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly RlShader _shader;
    private readonly RlMaterial _material;
    private readonly RenderTexture2D _target;
    private readonly Camera3D _view;
    private readonly Matrix4x4 _projection;

    public BareRaylib(Runtime runtime)
    {
        var world = runtime.Rendering;
        // First throws when no camera is live, so the scene has to be up before this is
        // constructed.
        var camera = world.Cameras.First(c => c.IsLive);
        _view = WorldToRaylib.View(camera);
        _projection = WorldToRaylib.Projection(camera);
        foreach (var renderer in world.Renderers)
        {
            if (renderer is not MeshRenderer { IsLive: true } mesh || mesh.GetComponent<MeshFilter>()?.Mesh is not { } source || !source.IsAlive())
            {
                continue;
            }

            // Keyed by the source mesh's id, so a mesh shared by a hundred renderers is built and
            // refreshed once but drawn a hundred times.
            if (!_meshes.TryGetValue(source.InstanceId, out var gpu))
            {
                gpu = new GpuMesh(source);
                gpu.Refresh();
                _meshes.Add(source.InstanceId, gpu);
            }

            // A mesh that is not drawable gets no entry here but stays in _meshes, so Dispose
            // still releases it.
            if (gpu.Drawable && mesh.SharedMaterial is { } material)
            {
                _draws.Add((gpu, Desktop.Colors.ToRaylib(material.Color), WorldToRaylib.Model(mesh.Transform.LocalToWorldMatrix)));
            }
        }

        var shaders = Path.Combine(runtime.Options.ContentRoot, "Shaders");
        _shader = LoadShaderFromMemory(
            File.ReadAllText(Path.Combine(shaders, "lit.vs")),
            ShaderLibrary.WithDefine(File.ReadAllText(Path.Combine(shaders, "lit.fs")), ShaderLibrary.Untextured));
        // Ambient and direct light add up to one per channel, 0.4 + 0.6.
        var ambient = new Vector3(0.4f);
        SetShaderValue(_shader, GetShaderLocation(_shader, "lightDir"), Vector3.Normalize(new Vector3(0.35f, -1f, -0.6f)), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, GetShaderLocation(_shader, "ambient"), ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, GetShaderLocation(_shader, "lightColor"), Vector3.One - ambient, ShaderUniformDataType.Vec3);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _target = LoadRenderTexture(GetRenderWidth(), GetRenderHeight());
    }

    public int Draws => _draws.Count;

    public unsafe void Frame()
    {
        BeginTextureMode(_target);
        ClearBackground(new Raylib_cs.Color(90, 130, 170, 255));
        BeginMode3D(_view);
        // Must follow BeginMode3D, which sets a projection of its own; DrawMesh reads whichever is
        // current when it is called.
        Rlgl.SetMatrixProjection(_projection);
        foreach (var (mesh, color, model) in _draws)
        {
            // Maps is a pointer, so this write reaches the copy of the material passed to
            // DrawMesh, and each draw has to set its own colour.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMesh(mesh.Mesh, _material, model);
        }

        EndMode3D();
        EndTextureMode();
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        // The negative source height flips the image, because OpenGL stores a render texture
        // bottom row first. The target keeps its size from construction, so a resized window
        // stretches it.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndDrawing();
    }

    public unsafe void Dispose()
    {
        UnloadRenderTexture(_target);
        UnloadShader(_shader);
        // The shader is already unloaded by hand, which leaves the map array that
        // LoadMaterialDefault allocated in raylib's own memory.
        MemFree(_material.Maps);
        foreach (var mesh in _meshes.Values)
        {
            mesh.Dispose();
        }
    }
}
