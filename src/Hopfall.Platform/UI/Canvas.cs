using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// The root of a UI tree (its object carries a <see cref="RectTransform"/>). A screen-overlay canvas
/// covers the screen: its world units are screen pixels and its own units are scaled from the
/// reference resolution, blending the width and height ratios by <c>_matchWidthOrHeight</c>
/// (0: follow the width, 1: follow the height) in log space.
/// </summary>
public sealed class Canvas : Behaviour, IOnEnable, IOnDisable, IOnFirstFrame
{
    [Authored]
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    [Authored]
    private Camera? _worldCamera;

    [Authored]
    private Vector2 _referenceResolution = new(1080f, 1920f);

    [Authored]
    private float _matchWidthOrHeight;

    [Authored]
    private int _sortingOrder;

    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _laidOutWidth = -1;
        }
    }

    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => _worldCamera = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Canvas units per screen pixel under a screen overlay; 1 in world space.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The canvas on {Name} needs a UI rectangle.");

    /// <summary>The camera through which screen points are converted: none for an overlay.</summary>
    public Camera? EventCamera => _renderMode == CanvasRenderMode.WorldSpace ? _worldCamera : null;

    public void OnEnable() => Runtime.Ui.AddCanvas(this);

    public void OnDisable() => Runtime.Ui.RemoveCanvas(this);

    public void OnFirstFrame() => Refresh();

    /// <summary>Lays the tree out again if the screen changed since the last layout.</summary>
    internal void RefreshIfScreenChanged()
    {
        var screen = Runtime.Screen;
        if (screen.Width != _laidOutWidth || screen.Height != _laidOutHeight)
        {
            Refresh();
        }
    }

    /// <summary>Sizes the canvas for the screen and lays out everything under it.</summary>
    public void Refresh()
    {
        var screen = Runtime.Screen;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        var rect = RectTransform;
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var widthScale = MathF.Log2(screen.Width / _referenceResolution.X);
            var heightScale = MathF.Log2(screen.Height / _referenceResolution.Y);
            ScaleFactor = MathF.Pow(2f, widthScale + (heightScale - widthScale) * Math.Clamp(_matchWidthOrHeight, 0f, 1f));
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(screen.Width, screen.Height) / ScaleFactor;
            rect.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        }
        else
        {
            ScaleFactor = 1f;
        }

        rect.ApplyLayout();
    }
}
