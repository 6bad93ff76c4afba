using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The floating joystick's picture and numbers: the background appears where a press begins, the knob
/// follows the finger within it, and <see cref="Vector"/> grows with the finger's distance from the
/// press point (in shorter-screen-side units) past a dead zone, capped at <see cref="maxMagnitude"/>.
/// </summary>
public sealed class JoystickView : Behaviour
{
    [Authored]
    public float threshold = 0.01f;

    [Authored]
    public float sensitivity = 1f;

    [Authored]
    public float maxMagnitude = 1f;

    [Authored]
    public float size = 300f;

    [Authored]
    public float handleSize = 120f;

    [Authored]
    public Image? background;

    [Authored]
    public Image? handle;

    private bool lastPointerDown;
    private Vector2 downPointer;
    private bool shown;
    private RectTransform? rectTransform;

    public Vector2 Vector { get; private set; }

    public void Initialize()
    {
        Background.RectTransform.SetSize(new Vector2(size, size));
        Handle.RectTransform.SetSize(new Vector2(handleSize, handleSize));
        rectTransform = Transform as RectTransform ?? throw new InvalidOperationException($"The joystick {Name} is not on a UI rectangle.");
        shown = true;
    }

    public void Show() => shown = true;

    public void Hide()
    {
        shown = false;
        Background.Enabled = false;
        Handle.Enabled = false;
    }

    public void ManualUpdate(FullScreenInputHandler inputHandler, bool pointerDown)
    {
        Vector = Vector2.Zero;
        if (shown && pointerDown)
        {
            Background.Enabled = true;
            Handle.Enabled = true;
            if (!lastPointerDown)
            {
                downPointer = inputHandler.ScreenPosition;
            }

            if (rectTransform is not null && rectTransform.ScreenPointToLocal(downPointer, null, out var local))
            {
                Background.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
            }

            var m = (float)Math.Min(Screen.Height, Screen.Width);
            var delta = inputHandler.NormalizedScreenPosition - downPointer / m;
            if (delta.Length() <= threshold)
            {
                Handle.RectTransform.AnchoredPosition = Vector2.Zero;
            }
            else
            {
                var v = (delta - delta * threshold) * sensitivity;
                if (v.Length() > maxMagnitude)
                {
                    v = Geometry.Normalize(v) * maxMagnitude;
                }

                Vector = v;
                Handle.RectTransform.AnchoredPosition = v * (size * 0.5f / maxMagnitude);
            }
        }
        else
        {
            Background.Enabled = false;
            Handle.Enabled = false;
        }

        lastPointerDown = pointerDown;
    }

    private Image Background => background ?? throw new InvalidOperationException($"The joystick {Name} has no background image.");

    private Image Handle => handle ?? throw new InvalidOperationException($"The joystick {Name} has no knob image.");
}
