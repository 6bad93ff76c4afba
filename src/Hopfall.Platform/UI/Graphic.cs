namespace Hopfall.Platform;

/// <summary>Something a canvas draws: it has a colour and, when it is a raycast target, it can be hit by pointers.</summary>
public abstract class Graphic : Behaviour, IFadeTarget
{
    [Authored]
    private Color _color = Color.White;

    [Authored]
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public float Alpha
    {
        get => _color.a;
        set => _color = _color with { a = value };
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The graphic on {Name} needs a UI rectangle.");

    /// <summary>The nearest canvas above this graphic (or on its own object).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>The hit test a raycaster uses; a graphic may replace it with its own shape.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => RectTransform.Contains(screenPoint, eventCamera);

    /// <summary>The product of the alphas of every canvas group above this graphic.</summary>
    public float GroupAlpha
    {
        get
        {
            var alpha = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is { Enabled: true })
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }

    /// <summary>False when a canvas group above switches hits off.</summary>
    internal bool GroupsAllowHits
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is { Enabled: true, BlocksRaycasts: false })
                {
                    return false;
                }
            }

            return true;
        }
    }
}
