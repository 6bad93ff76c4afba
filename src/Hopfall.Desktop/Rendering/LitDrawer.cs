using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Hopfall.Desktop;

/// <summary>
/// Draws meshes under one directional light plus the render world's ambient colour (materials of the
/// unlit shader draw flat). A face turned to the light shows the material's colour exactly; one turned
/// away shows it times the ambient colour. Colour and texture go through the material's albedo map,
/// texture offset and scale through a uniform.
/// </summary>
internal sealed unsafe class LitDrawer : IDisposable
{
    /// <summary>Where the light travels, in world space: down, away from a camera behind the arena, a little to the right.</summary>
    private static readonly Vector3 s_lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    private readonly RlMaterial _lit;
    private readonly RlMaterial _litUntextured;
    private readonly RlMaterial _unlit;
    private readonly TextureCache _textures;
    private readonly Light _litLight;
    private readonly Light _untexturedLight;
    private readonly int _textureTransformLocation;

    public LitDrawer(ShaderLibrary shaders, TextureCache textures)
    {
        _textures = textures;
        _lit = LoadMaterialDefault();
        _lit.Shader = shaders.Lit.Shader;
        _litUntextured = LoadMaterialDefault();
        _litUntextured.Shader = (shaders.LitUntextured ?? shaders.Lit).Shader;
        _unlit = LoadMaterialDefault();
        _litLight = new Light(_lit.Shader);
        _untexturedLight = new Light(_litUntextured.Shader);
        _textureTransformLocation = GetShaderLocation(_lit.Shader, "texTransform");
    }

    /// <summary>Sets the light for the frame; the uniforms keep their values until changed.</summary>
    public void SetLight(Platform.Color ambient)
    {
        var ambientRgb = new Vector3(Math.Clamp(ambient.r, 0f, 1f), Math.Clamp(ambient.g, 0f, 1f), Math.Clamp(ambient.b, 0f, 1f));
        _litLight.Set(ambientRgb);
        _untexturedLight.Set(ambientRgb);
    }

    public void Draw(ReadOnlySpan<MeshDraw> draws)
    {
        foreach (ref readonly var draw in draws)
        {
            Draw(draw.Mesh, draw.Material, draw.LocalToWorld);
        }
    }

    public void Draw(GpuMesh mesh, Platform.Material material, in Matrix4x4 localToWorld) =>
        Draw(mesh, material.Color, material.ShaderName == Platform.Shader.Unlit, material.MainTexture,
            material.MainTextureScale, material.MainTextureOffset, localToWorld);

    /// <summary>A mesh in one colour, lit and untextured: debug meshes.</summary>
    public void Draw(GpuMesh mesh, Platform.Color color, in Matrix4x4 localToWorld) =>
        Draw(mesh, color, unlit: false, "", Vector2.One, Vector2.Zero, localToWorld);

    public void Dispose()
    {
        // The shader belongs to the shader library and the textures to the cache: free only the maps.
        MemFree(_lit.Maps);
        MemFree(_litUntextured.Maps);
        MemFree(_unlit.Maps);
    }

    private void Draw(GpuMesh mesh, Platform.Color color, bool unlit, string texture, Vector2 textureScale, Vector2 textureOffset, in Matrix4x4 localToWorld)
    {
        // Without a texture, or where the mesh samples only white texels (an undamaged block's crack stage),
        // the lit shader would multiply every pixel by one: its variant skips the read.
        var textured = _textures.TryGet(texture, out var albedo, out var white)
            && !white.IsWhite(Vector2.Min(mesh.UvMin * textureScale, mesh.UvMax * textureScale) + textureOffset,
                Vector2.Max(mesh.UvMin * textureScale, mesh.UvMax * textureScale) + textureOffset);
        if (!textured)
        {
            albedo = _textures.White;
        }

        var material = unlit ? _unlit : textured ? _lit : _litUntextured;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedo;
        if (!unlit && textured)
        {
            SetShaderValue(_lit.Shader, _textureTransformLocation, new Vector4(textureScale, textureOffset.X, textureOffset.Y), ShaderUniformDataType.Vec4);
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
