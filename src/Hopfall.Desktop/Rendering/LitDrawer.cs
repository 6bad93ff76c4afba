using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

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
    private readonly RlMaterial _unlit;
    private readonly TextureCache _textures;
    private readonly int _lightDirectionLocation;
    private readonly int _lightColorLocation;
    private readonly int _ambientLocation;
    private readonly int _textureTransformLocation;

    public LitDrawer(ShaderLibrary shaders, TextureCache textures)
    {
        _textures = textures;
        _lit = LoadMaterialDefault();
        _lit.Shader = shaders.Lit.Shader;
        _unlit = LoadMaterialDefault();
        _lightDirectionLocation = GetShaderLocation(_lit.Shader, "lightDir");
        _lightColorLocation = GetShaderLocation(_lit.Shader, "lightColor");
        _ambientLocation = GetShaderLocation(_lit.Shader, "ambient");
        _textureTransformLocation = GetShaderLocation(_lit.Shader, "texTransform");
    }

    /// <summary>Sets the light for the frame; the uniforms keep their values until changed.</summary>
    public void SetLight(Platform.Color ambient)
    {
        var ambientRgb = new Vector3(Math.Clamp(ambient.r, 0f, 1f), Math.Clamp(ambient.g, 0f, 1f), Math.Clamp(ambient.b, 0f, 1f));
        SetShaderValue(_lit.Shader, _lightDirectionLocation, WorldToRaylib.Point(s_lightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_lit.Shader, _ambientLocation, ambientRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit.Shader, _lightColorLocation, Vector3.One - ambientRgb, ShaderUniformDataType.Vec3);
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
        MemFree(_unlit.Maps);
    }

    private void Draw(GpuMesh mesh, Platform.Color color, bool unlit, string texture, Vector2 textureScale, Vector2 textureOffset, in Matrix4x4 localToWorld)
    {
        var material = unlit ? _unlit : _lit;
        _textures.TryGet(texture, out var albedo);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedo;
        if (!unlit)
        {
            SetShaderValue(_lit.Shader, _textureTransformLocation, new Vector4(textureScale, textureOffset.X, textureOffset.Y), ShaderUniformDataType.Vec4);
        }

        DrawMesh(mesh.Mesh, material, WorldToRaylib.Model(localToWorld));
    }
}
