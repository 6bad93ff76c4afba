using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Slides the main texture of its renderer's material without wrapping. It scrolls a copy of its own
/// (so others sharing the material stay still), which it owns and destroys with itself.
/// </summary>
public sealed class UvScroller : Behaviour, IOnFirstFrame, IOnFrame, IOnDestroy
{
    [Authored]
    private MeshRenderer? _renderer;

    [Authored]
    private float _speedX;

    [Authored]
    private float _speedY;

    private Vector2 _offset;
    private Material? _material;

    public void OnFirstFrame()
    {
        _material = _renderer?.Material;
        _offset = _material?.MainTextureOffset ?? Vector2.Zero;
    }

    public void OnFrame()
    {
        if (_material is null)
        {
            return;
        }

        _offset.X += _speedX * Time.DeltaTime;
        _offset.Y += _speedY * Time.DeltaTime;
        _material.MainTextureOffset = _offset;
    }

    public void OnDestroy()
    {
        if (_material is not null)
        {
            Destroy(_material);
        }
    }
}
