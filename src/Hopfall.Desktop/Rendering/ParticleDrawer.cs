/*
 * Turns the live particles of one camera's view into a single list of quads and draws them in one
 * pass. Draw has Gather refill the shared quad array, sorts the filled part by depth, farthest
 * first, and then submits one billboard per quad. Particles of different systems therefore
 * interleave correctly where their clouds overlap. The array and its count are overwritten by each
 * call, so nothing carries over between cameras except the array's capacity.
 */
using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hopfall.Desktop;

/// <summary>
/// Draws every live particle system as camera-facing quads, alpha-blended and sorted back to front
/// across all systems, without writing depth. The quad is the material's texture, or a soft round dot;
/// its colour is the particle's times the material's.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    // A cached delegate: sorting with a comparer object would allocate on every call.
    private static readonly Comparison<Quad> s_backToFront = static (x, y) => y.Depth.CompareTo(x.Depth);

    private readonly TextureCache _textures;
    private readonly Texture2D _dot;
    /// <summary>
    /// Only the first _count entries belong to the current call; those beyond are leftovers from
    /// earlier ones.
    /// </summary>
    private Quad[] _quads = new Quad[1024];
    private int _count;

    public ParticleDrawer(TextureCache textures)
    {
        _textures = textures;
        var image = GenImageGradientRadial(64, 64, 0.55f, RlColor.White, RlColor.Blank);
        _dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Call inside the camera's 3D mode.</summary>
    public void Draw(RenderWorld world, Platform.Camera camera, in Camera3D view)
    {
        Gather(world, camera);
        if (_count == 0)
        {
            return;
        }

        _quads.AsSpan(0, _count).Sort(s_backToFront);
        var up = WorldToRaylib.Point(camera.Transform.Up);
        // Raylib queues vertices, and the depth mask applies when they are flushed, so geometry
        // queued earlier must go out before the mask changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var quad = ref _quads[i];
            var texture = quad.Texture;
            var size = new Vector2(quad.Size, quad.Size);
            // An origin of half the size centres the quad on the particle and turns it about its
            // middle: size 2 gives (1, 1).
            DrawBillboardPro(view, texture, new Rectangle(0, 0, texture.Width, texture.Height), quad.Position, up, size, size * 0.5f, quad.Rotation, quad.Color);
        }

        // Flushes the quads while depth writes are still off; left queued, they would be drawn
        // after the mask is back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadTexture(_dot);

    private void Gather(RenderWorld world, Platform.Camera camera)
    {
        _count = 0;
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not ParticleSystemRenderer { IsLive: true } renderer || !renderer.SharedMaterial.IsAlive() ||
                renderer.ParticleSystem is not { } system || system.ParticleCount == 0)
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            // The dot stands in when the cache yields no texture for the material.
            var texture = _textures.TryGet(material.MainTexture, out var own) ? own : _dot;
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var localToWorld = system.Transform.LocalToWorldMatrix;
            foreach (ref readonly var particle in system.Particles)
            {
                // Local-space particles follow their system's transform, but only the position is
                // transformed; size and rotation are used unchanged.
                var position = local ? Vector3.Transform(particle.Position, localToWorld) : particle.Position;
                if (_count == _quads.Length)
                {
                    Array.Resize(ref _quads, _quads.Length * 2);
                }

                // Depth is measured from the position before its conversion to Raylib's space, the
                // same space as the camera's position and forward axis.
                _quads[_count++] = new Quad(
                    WorldToRaylib.Point(position),
                    WorldToRaylib.Depth(cameraPosition, cameraForward, position),
                    particle.Size,
                    particle.Rotation,
                    Colors.ToRaylib(particle.Color * material.Color),
                    texture);
            }
        }
    }

    private readonly record struct Quad(Vector3 Position, float Depth, float Size, float Rotation, RlColor Color, Texture2D Texture);
}
