using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// A perspective view from its object's position and rotation (scale is ignored). The camera looks along
/// its local +z with +x to the right of the image and +y up. Screen points are render pixels of the
/// runtime's screen with the origin at the bottom left and y up; viewport points run from 0 to 1 over
/// the same image. In both, z is the depth: the distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Behaviour, IOnEnable, IOnDisable
{
    public const string MainCameraTag = "MainCamera";

    [Authored]
    private float _fieldOfView = 60f;

    [Authored]
    private float _nearClipPlane = 0.3f;

    [Authored]
    private float _farClipPlane = 1000f;

    [Authored]
    private CameraClearFlags _clearFlags = CameraClearFlags.Skybox;

    [Authored]
    private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Whether post-processing passes (the render pipeline's filters) apply to this camera's image.</summary>
    [Authored]
    private bool _postProcessing = true;

    private float? _aspect;

    /// <summary>The first live camera tagged "MainCamera" in the current runtime, or none.</summary>
    public static Camera? Main => Runtime.Current.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.00001f, 179f);
    }

    /// <summary>Width over height; the screen's unless set. <see cref="ResetAspect"/> goes back to the screen's.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } aspect)
            {
                return aspect;
            }

            var screen = RuntimeScreen;
            return (float)screen.Width / screen.Height;
        }
        set => _aspect = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "An aspect ratio must be positive.");
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public bool PostProcessing
    {
        get => _postProcessing;
        set => _postProcessing = value;
    }

    public int PixelWidth => RuntimeScreen.Width;

    public int PixelHeight => RuntimeScreen.Height;

    private ScreenState RuntimeScreen => Runtime.Screen;

    public void ResetAspect() => _aspect = null;

    /// <summary>Viewport x and y (0..1 across the image) and the depth in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = HalfHeightAtUnitDepth();
        return new Vector3(
            0.5f + 0.5f * view.X / (view.Z * tan * Aspect),
            0.5f + 0.5f * view.Y / (view.Z * tan),
            view.Z);
    }

    /// <summary>The world point at viewport x, y and depth z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var tan = HalfHeightAtUnitDepth();
        var view = new Vector3(
            (position.X * 2f - 1f) * position.Z * tan * Aspect,
            (position.Y * 2f - 1f) * position.Z * tan,
            position.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>Screen x and y in pixels (origin bottom left) and the depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <param name="position">Screen x and y in pixels and the depth in world units.</param>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.X / PixelWidth, position.Y / PixelHeight, position.Z));

    /// <summary>The ray from the near plane through the screen point, away from the camera; z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var origin = ScreenToWorldPoint(new Vector3(position.X, position.Y, _nearClipPlane));
        var throughUnitDepth = ScreenToWorldPoint(new Vector3(position.X, position.Y, 1f));
        return new Ray(origin, throughUnitDepth - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    void IOnEnable.OnEnable() => World.AddCamera(this);

    void IOnDisable.OnDisable() => World.RemoveCamera(this);

    private RenderWorld World => Runtime.Rendering;

    private float HalfHeightAtUnitDepth() => MathF.Tan(_fieldOfView * 0.5f * Rotations.Deg2Rad);
}
