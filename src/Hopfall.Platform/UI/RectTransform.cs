using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// A UI rectangle. Its size and place follow from its parent rectangle: anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own), the size delta (size beyond what the anchors span) and the
/// anchored position (pivot offset from the anchor reference point). Under a screen-overlay canvas one
/// world unit is one screen pixel, origin bottom-left.
/// </summary>
public class RectTransform : Transform
{
    [Authored]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _sizeDelta = new(100f, 100f);

    [Authored]
    private Vector2 _anchoredPosition;

    /// <summary>Creates a live UI object (its transform a rect transform), under <paramref name="parent"/> or at the root.</summary>
    public static SceneObject CreateObject(string name, Transform? parent = null)
    {
        var runtime = parent is null ? Runtime.Current : SceneObject.RuntimeToAdopt(parent, name);
        var sceneObject = new SceneObject(name, new RectTransform(), runtime);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        return sceneObject;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The rectangle in its own local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The size in local units: the size delta plus what the anchors span of the parent.</summary>
    public Vector2 Size => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize();

    /// <summary>Sets the size as the anchors leave it: with equal anchors, the size delta is the size.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentSize();

    /// <summary>Places this rectangle (and, below it, its children) from its anchors; the canvas calls it when the screen changes.</summary>
    public void ApplyLayout()
    {
        if (Parent is RectTransform parent)
        {
            var parentRect = parent.Rect;
            var reference = new Vector2(
                parentRect.X + parentRect.Width * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
                parentRect.Y + parentRect.Height * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
            var place = reference + _anchoredPosition;
            LocalPosition = new Vector3(place.X, place.Y, LocalPosition.Z);
        }

        foreach (var child in Children)
        {
            (child as RectTransform)?.ApplyLayout();
        }
    }

    /// <summary>Converts a screen point (pixels, origin bottom-left) into this rectangle's local coordinates.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        Vector3 world;
        if (camera is null)
        {
            world = new Vector3(screenPoint, 0f);
        }
        else
        {
            var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
            var normal = Forward;
            var denominator = Vector3.Dot(normal, ray.Direction);
            if (MathF.Abs(denominator) < 1e-6f)
            {
                local = Vector2.Zero;
                return false;
            }

            var distance = Vector3.Dot(normal, Position - ray.Origin) / denominator;
            world = ray.GetPoint(distance);
        }

        var point = InverseTransformPoint(world);
        local = new Vector2(point.X, point.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocal(screenPoint, camera, out var local) && Rect.Contains(local);

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        ApplyLayout();
    }
}
