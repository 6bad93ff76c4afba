using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>
/// One camera's mesh draws, gathered from the live mesh renderers and split into opaque ones (by render
/// queue, then in renderer order) and blended ones (alpha below 1 or a transparent queue: by queue, then
/// back to front). The arrays grow to the largest frame seen and are reused.
/// </summary>
internal sealed class MeshDrawList
{
    // Cached delegates: sorting with a comparer object would allocate on every call.
    private static readonly Comparison<MeshDraw> s_opaqueOrder = OpaqueOrder;
    private static readonly Comparison<MeshDraw> s_backToFront = BackToFront;

    private MeshDraw[] _opaque = new MeshDraw[256];
    private MeshDraw[] _transparent = new MeshDraw[64];
    private int _opaqueCount;
    private int _transparentCount;

    public ReadOnlySpan<MeshDraw> Opaque => _opaque.AsSpan(0, _opaqueCount);

    public ReadOnlySpan<MeshDraw> Transparent => _transparent.AsSpan(0, _transparentCount);

    public void Gather(RenderWorld world, Platform.Camera camera, MeshCache meshes, LitDrawer lit)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsLive: true } renderer || !renderer.SharedMaterial.IsAlive())
            {
                continue;
            }

            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            if (!mesh.IsAlive() || !meshes.TryGet(mesh, out var gpu))
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            var textureScale = material.MainTextureScale;
            var textureOffset = material.MainTextureOffset;
            var draw = new MeshDraw(gpu, material.ShaderName != Platform.Shader.Unlit, lit.TextureRead(gpu, material), localToWorld, Colors.ToRaylib(material.Color),
                new Vector4(textureScale.X, textureScale.Y, textureOffset.X, textureOffset.Y), material.RenderQueue,
                WorldToRaylib.Depth(cameraPosition, cameraForward, Vector3.Transform(mesh.Bounds.Center, localToWorld)), i);
            if (material.Color.a < 1f || material.RenderQueue > Platform.Material.TransparentQueueStart)
            {
                Add(ref _transparent, ref _transparentCount, draw);
            }
            else
            {
                Add(ref _opaque, ref _opaqueCount, draw);
            }
        }

        _opaque.AsSpan(0, _opaqueCount).Sort(s_opaqueOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(s_backToFront);
    }

    /// <summary>Drops the references held since the last frame, so destroyed objects are not kept.</summary>
    public void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        _opaqueCount = 0;
        _transparentCount = 0;
    }

    private static void Add(ref MeshDraw[] items, ref int count, in MeshDraw draw)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = draw;
    }

    private static int OpaqueOrder(MeshDraw x, MeshDraw y) =>
        x.Queue != y.Queue ? x.Queue.CompareTo(y.Queue) : x.Order.CompareTo(y.Order);

    private static int BackToFront(MeshDraw x, MeshDraw y)
    {
        if (x.Queue != y.Queue)
        {
            return x.Queue.CompareTo(y.Queue);
        }

        var byDepth = y.Depth.CompareTo(x.Depth);
        return byDepth != 0 ? byDepth : x.Order.CompareTo(y.Order);
    }
}

/// <param name="Lit">False for the unlit shader, which draws the colour times the texture.</param>
/// <param name="Texture">The texture the draw reads, or 0 where it reads none (see <see cref="LitDrawer.TextureRead"/>).</param>
/// <param name="TextureTransform">The material's texture scale in xy, offset in zw.</param>
/// <param name="Depth">Distance of the mesh's centre along the camera's forward axis.</param>
/// <param name="Order">The renderer's place in the render world, to keep sorting stable.</param>
internal readonly record struct MeshDraw(
    GpuMesh Mesh, bool Lit, uint Texture, Matrix4x4 LocalToWorld, Raylib_cs.Color Color, Vector4 TextureTransform, int Queue, float Depth, int Order)
{
    public static readonly Vector4 UntransformedTexture = new(1f, 1f, 0f, 0f);
}
