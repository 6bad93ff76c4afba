/*
 * Tints a graphic in answer to the hooks its owning button calls. Each update with the pointer
 * down sets the pressed colour and stops any fade; the release restarts the clock, and
 * ManualUpdate then moves the colour back. FxButton calls the hooks before ManualUpdate, so the
 * first fade step falls in the release update.
 */
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Shows the pressed colour while held and fades back to the rest colour after release.</summary>
public sealed class ButtonFxColor : ButtonFx
{
    [Authored]
    public Graphic? target;

    [Authored]
    public Color normalColor = new(1f, 1f, 1f, 1f);

    [Authored]
    public Color pressedColor = new(0.7843137f, 0.7843137f, 0.7843137f, 1f);

    [Authored]
    public float duration;

    public bool playing;
    public float time;

    public override void ManualStart() => SetColor(normalColor);

    public override void OnPointerDown()
    {
        playing = false;
        SetColor(pressedColor);
    }

    public override void OnJustPointerUp()
    {
        playing = true;
        time = 0f;
    }

    public override void ManualUpdate(float deltaTime)
    {
        if (!playing)
        {
            return;
        }

        time += deltaTime;
        // A duration of zero or less gives 1 at once, which avoids the division. With duration 0.2
        // and time 0.05, t is 0.25: a quarter of the way back.
        var t = duration > 0f ? Math.Clamp(time / duration, 0f, 1f) : 1f;
        SetColor(new Color(
            pressedColor.r + (normalColor.r - pressedColor.r) * t,
            pressedColor.g + (normalColor.g - pressedColor.g) * t,
            pressedColor.b + (normalColor.b - pressedColor.b) * t,
            pressedColor.a + (normalColor.a - pressedColor.a) * t));
        if (t >= 1f)
        {
            playing = false;
            SetColor(normalColor);
        }
    }

    private void SetColor(Color color)
    {
        if (target is not null)
        {
            target.Color = color;
        }
    }
}
