using System.Numerics;
using Raylib_cs;

namespace Hopfall.Desktop;

/// <summary>
/// The copies of a camera's instanced draws: filled on the CPU, sent to one GL buffer in one upload, then
/// drawn range by range. The array and the buffer grow to the largest frame seen and are reused, so a
/// frame allocates nothing. Refilled once a frame, the buffer is no longer read by the last frame's
/// draws (its swap waited for them), so the upload does not wait on the GL.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    // Where lit.vs declares the instance attributes (the matrix takes four locations). Raylib's mesh
    // attributes take 0 to 7, and our meshes have no bone weights (7); sixteen is what every GL has.
    public const uint ColorLocation = 7;
    public const uint MvpLocation = 8;
    public const uint NormalLocation = 12;
    public const uint TextureTransformLocation = 15;
    private const int GlFloat = 0x1406;

    private MeshInstance[] _instances = new MeshInstance[256];
    private uint _buffer;
    private int _capacity;

    private int _count;

    public void Clear() => _count = 0;

    public void Add(in MeshInstance instance)
    {
        if (_count == _instances.Length)
        {
            Array.Resize(ref _instances, _count * 2);
        }

        _instances[_count++] = instance;
    }

    /// <summary>Sends the copies added since <see cref="Clear"/> to the GL.</summary>
    public void Upload()
    {
        if (_count == 0)
        {
            return;
        }

        fixed (MeshInstance* instances = _instances)
        {
            if (_count > _capacity)
            {
                if (_buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(_buffer);
                }

                _capacity = _instances.Length;
                _buffer = Rlgl.LoadVertexBuffer(instances, _capacity * sizeof(MeshInstance), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_buffer, instances, _count * sizeof(MeshInstance), 0);
            }
        }

        Rlgl.DisableVertexBuffer();
    }

    /// <summary>
    /// Points the bound vertex array's instance attributes at <paramref name="count"/> copies from
    /// <paramref name="first"/> on, draws them, and switches the attributes off again: the same vertex
    /// array is also drawn one copy at a time by DrawMesh, which must not find them on.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, int first, int count)
    {
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = first * sizeof(MeshInstance);
        Attribute(ColorLocation, offset + MeshInstance.ColorOffset);
        for (uint column = 0; column < 4; column++)
        {
            Attribute(MvpLocation + column, offset + MeshInstance.MvpOffset + (int)column * sizeof(Vector4));
        }

        for (uint column = 0; column < 3; column++)
        {
            Attribute(NormalLocation + column, offset + MeshInstance.NormalOffset + (int)column * sizeof(Vector4));
        }

        Attribute(TextureTransformLocation, offset + MeshInstance.TextureTransformOffset);
        Rlgl.DisableVertexBuffer();
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        for (var location = ColorLocation; location <= TextureTransformLocation; location++)
        {
            Rlgl.DisableVertexAttribute(location);
        }
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(MeshInstance), offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
