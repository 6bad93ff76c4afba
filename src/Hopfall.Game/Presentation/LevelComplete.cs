/*
 * Toggles one image's Enabled flag, hiding it on the first frame, so a Show made before that is
 * undone; without an image nothing happens.
 */
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Shows or hides one overlay image; it starts hidden.</summary>
public sealed class LevelComplete : Behaviour, IOnFirstFrame
{
    [Authored]
    public Image? image;

    public void OnFirstFrame() => Hide();

    public void Show()
    {
        if (image is not null)
        {
            image.Enabled = true;
        }
    }

    public void Hide()
    {
        if (image is not null)
        {
            image.Enabled = false;
        }
    }
}
