using System.Numerics;
using System.Runtime.InteropServices;

namespace Hopfall.Desktop;

/// <summary>
/// One copy of a mesh in an instanced draw, laid out as the instanced lit shader reads it from the
/// instance buffer, one vec4 attribute after another. It carries what DrawMesh would set as uniforms for
/// the single draw, computed as Raylib computes them, so the copy comes out on exactly the same pixels
/// in exactly the same colours: the colour, the model-view-projection matrix, the normal matrix and the
/// texture scale and offset; and whether the copy is lit, in a spare fourth component of the normal matrix.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal readonly struct MeshInstance
{
    public const int ColorOffset = 0;
    public const int MvpOffset = 16;
    public const int NormalOffset = 80;
    public const int TextureTransformOffset = 128;

    [FieldOffset(ColorOffset)]
    private readonly Vector4 _color;

    /// <summary>Column by column, GLSL's order for a mat4 attribute.</summary>
    [FieldOffset(MvpOffset)]
    private readonly Matrix4x4 _modelViewProjection;

    // The normal matrix's columns in xyz; the first one's w is 1 where the copy is lit, 0 where it is not.
    [FieldOffset(NormalOffset)]
    private readonly Vector4 _normalX;
    [FieldOffset(NormalOffset + 16)]
    private readonly Vector4 _normalY;
    [FieldOffset(NormalOffset + 32)]
    private readonly Vector4 _normalZ;

    [FieldOffset(TextureTransformOffset)]
    private readonly Vector4 _textureTransform;

    /// <param name="view">Raylib's view matrix, as Rlgl holds it.</param>
    /// <param name="projection">Raylib's projection matrix, as Rlgl holds it.</param>
    public MeshInstance(in MeshDraw draw, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var color = draw.Color;
        // Divided as Raylib divides a colour's bytes for its colour uniform.
        _color = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        var model = WorldToRaylib.Model(draw.LocalToWorld);
        _modelViewProjection = Matrix4x4.Transpose(WorldToRaylib.Multiply(WorldToRaylib.Multiply(model, view), projection));
        // DrawMesh's normal matrix is the transposed inverse; its columns are the inverse's rows.
        Matrix4x4.Invert(model, out var inverse);
        _normalX = new Vector4(inverse.M11, inverse.M12, inverse.M13, draw.Lit ? 1f : 0f);
        _normalY = new Vector4(inverse.M21, inverse.M22, inverse.M23, 0f);
        _normalZ = new Vector4(inverse.M31, inverse.M32, inverse.M33, 0f);
        // Raylib's unlit shader places no texture.
        _textureTransform = draw.Lit ? draw.TextureTransform : MeshDraw.UntransformedTexture;
    }
}
