using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The floating joystick's picture and numbers: the background appears where a press begins, the knob
/// follows the finger within it, and <see cref="Vector"/> grows with the finger's distance from the
/// press point (in shorter-screen-side units) past a dead zone, capped at <see cref="maxMagnitude"/>.
/// Keys and a gamepad steer through <see cref="ManualUpdateSteered"/>: the joystick then shows at the
/// fixed spot <see cref="steeringSpot"/> with the knob where a finger would have put it.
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

    /// <summary>Where the joystick shows while keys or a stick steer, as fractions of the screen from the bottom left.</summary>
    [Authored]
    public Vector2 steeringSpot = new(0.5f, 0.18f);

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

    /// <summary>
    /// One frame steered by keys or a stick: <paramref name="steer"/> (length 0 to 1) stands for a full
    /// drag, so its vector reaches <see cref="maxMagnitude"/>. A finger that goes down next starts a new press.
    /// </summary>
    public void ManualUpdateSteered(Vector2 steer)
    {
        Vector = Vector2.Zero;
        lastPointerDown = false;
        if (!shown)
        {
            Background.Enabled = false;
            Handle.Enabled = false;
            return;
        }

        Background.Enabled = true;
        Handle.Enabled = true;
        var spot = steeringSpot * new Vector2(Screen.Width, Screen.Height);
        if (rectTransform is not null && rectTransform.ScreenPointToLocal(spot, null, out var local))
        {
            Background.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }

        Vector = steer * maxMagnitude;
        Handle.RectTransform.AnchoredPosition = steer * (size * 0.5f);
    }

    private Image Background => background ?? throw new InvalidOperationException($"The joystick {Name} has no background image.");

    private Image Handle => handle ?? throw new InvalidOperationException($"The joystick {Name} has no knob image.");
}
