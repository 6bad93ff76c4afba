using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hopfall.Desktop;

/// <summary>
/// Draws meshes under one directional light plus the render world's ambient colour (materials of the
/// unlit shader draw flat: colour times texture). A face turned to the light shows the material's colour
/// exactly; one turned away shows it times the ambient colour. Opaque draws that follow one another in
/// draw order with the same mesh and the same texture read (or none) go in one instanced draw, each copy
/// with its own matrices, colour, texture placement and shading, and no uniform set per copy. The draw
/// order stays as it was: where two faces meet at the same depth, the later one wins, so grouping across
/// it would move edge pixels. Blended draws, debug meshes, and every draw when the instanced shaders did
/// not load, go one by one through Raylib's DrawMesh.
/// </summary>
internal sealed unsafe class LitDrawer : IDisposable
{
    /// <summary>Where the light travels, in world space: down, away from a camera behind the arena, a little to the right.</summary>
    private static readonly Vector3 s_lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    private readonly TextureCache _textures;
    private readonly RlMaterial _lit;
    private readonly RlMaterial _unlit;
    private readonly uint _instanced;
    private readonly uint _instancedUntextured;
    private readonly Light[] _lights;
    private readonly int _textureTransformLocation;
    private readonly InstanceBuffer _instances = new();
    private Vector3? _ambient;

    public LitDrawer(ShaderLibrary shaders, TextureCache textures)
    {
        _textures = textures;
        _lit = LoadMaterialDefault();
        _lit.Shader = shaders.Lit.Shader;
        _unlit = LoadMaterialDefault();
        _textureTransformLocation = GetShaderLocation(_lit.Shader, "texTransform");
        if (shaders.LitInstanced is { } instanced && shaders.LitInstancedUntextured is { } untextured)
        {
            _instanced = instanced.Shader.Id;
            _instancedUntextured = untextured.Shader.Id;
            _lights = [new Light(_lit.Shader), new Light(instanced.Shader), new Light(untextured.Shader)];
        }
        else
        {
            _lights = [new Light(_lit.Shader)];
        }
    }

    /// <summary>Sets the light for the frame; the uniforms keep their values, so they are sent only when the ambient colour changes.</summary>
    public void SetLight(Platform.Color ambient)
    {
        var ambientRgb = new Vector3(Math.Clamp(ambient.r, 0f, 1f), Math.Clamp(ambient.g, 0f, 1f), Math.Clamp(ambient.b, 0f, 1f));
        if (_ambient == ambientRgb)
        {
            return;
        }

        _ambient = ambientRgb;
        foreach (var light in _lights)
        {
            light.Set(ambientRgb);
        }
    }

    /// <summary>
    /// The texture <paramref name="material"/> has <paramref name="mesh"/> read, or 0 for none: without a
    /// texture, or where the mesh samples only white texels (an undamaged block's crack stage), the shader
    /// would multiply every pixel by one, so the read is skipped.
    /// </summary>
    public uint TextureRead(GpuMesh mesh, Platform.Material material)
    {
        if (!_textures.TryGet(material.MainTexture, out var albedo, out var white))
        {
            return 0;
        }

        // A negative scale flips the box, so its corners are sorted again.
        var (a, b) = (mesh.UvMin * material.MainTextureScale, mesh.UvMax * material.MainTextureScale);
        var offset = material.MainTextureOffset;
        return white.IsWhite(Vector2.Min(a, b) + offset, Vector2.Max(a, b) + offset) ? 0 : albedo.Id;
    }

    /// <summary>Opaque draws, in the order given; call inside a camera's 3D mode.</summary>
    public void DrawOpaque(ReadOnlySpan<MeshDraw> draws)
    {
        if (_instanced == 0)
        {
            DrawEach(draws);
            return;
        }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        _instances.Clear();
        foreach (ref readonly var draw in draws)
        {
            _instances.Add(new MeshInstance(draw, view, projection));
        }

        _instances.Upload();
        for (var start = 0; start < draws.Length;)
        {
            var mesh = draws[start].Mesh;
            var texture = draws[start].Texture;
            var end = start + 1;
            while (end < draws.Length && draws[end].Mesh == mesh && draws[end].Texture == texture)
            {
                end++;
            }

            DrawInstanced(mesh, texture, start, end - start);
            start = end;
        }
    }

    /// <summary>Draws one by one, in the order given (blended ones back to front); call inside a camera's 3D mode.</summary>
    public void DrawEach(ReadOnlySpan<MeshDraw> draws)
    {
        foreach (ref readonly var draw in draws)
        {
            DrawSingle(draw.Mesh, draw.Lit, draw.Texture, draw.Color, draw.TextureTransform, draw.LocalToWorld);
        }
    }

    /// <summary>A mesh in one colour, lit and untextured: debug meshes.</summary>
    public void Draw(GpuMesh mesh, Platform.Color color, in Matrix4x4 localToWorld) =>
        DrawSingle(mesh, lit: true, texture: 0, Colors.ToRaylib(color), MeshDraw.UntransformedTexture, localToWorld);

    public void Dispose()
    {
        // The shaders belong to the shader library and the textures to the cache: free only the maps.
        MemFree(_lit.Maps);
        MemFree(_unlit.Maps);
        _instances.Dispose();
    }

    /// <param name="texture">The texture the copies read, or 0 for none.</param>
    private void DrawInstanced(GpuMesh mesh, uint texture, int first, int count)
    {
        Rlgl.EnableShader(texture != 0 ? _instanced : _instancedUntextured);
        if (texture != 0)
        {
            // texture0 is never set, so it samples unit 0.
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }

        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        _instances.Draw(mesh.Mesh, first, count);
        Rlgl.DisableVertexArray();
        if (texture != 0)
        {
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
    }

    private void DrawSingle(GpuMesh mesh, bool lit, uint texture, RlColor color, Vector4 textureTransform, in Matrix4x4 localToWorld)
    {
        var material = lit ? _lit : _unlit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // DrawMesh reads only the id of a map's texture. The white one reads as no texture.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture != 0 ? texture : _textures.White.Id };
        if (lit)
        {
            SetShaderValue(_lit.Shader, _textureTransformLocation, textureTransform, ShaderUniformDataType.Vec4);
        }

        DrawMesh(mesh.Mesh, material, WorldToRaylib.Model(localToWorld));
    }

    /// <summary>The light uniforms of one lit shader, looked up once.</summary>
    private readonly struct Light(RlShader shader)
    {
        private readonly int _direction = GetShaderLocation(shader, "lightDir");
        private readonly int _color = GetShaderLocation(shader, "lightColor");
        private readonly int _ambient = GetShaderLocation(shader, "ambient");

        public void Set(Vector3 ambient)
        {
            SetShaderValue(shader, _direction, WorldToRaylib.Point(s_lightDirection), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _color, Vector3.One - ambient, ShaderUniformDataType.Vec3);
        }
    }
}
