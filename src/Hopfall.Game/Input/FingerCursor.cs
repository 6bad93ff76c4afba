/*
 * Draws a pointer picture from the mouse state. OnCreate sets the starting visibility and the
 * untapped image; OnFrame then handles the toggle key, the image swap and the position, in that
 * order. SetTap keeps the two images exclusive by switching one on and the other off.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A finger image that follows the mouse and swaps to a tap image while the button is held; a key shows or hides it.</summary>
public sealed class FingerCursor : Behaviour, IOnCreate, IOnFrame
{
    [Authored]
    private RectTransform? _fingerRoot;

    [Authored]
    private Image? _cursorFinger;

    [Authored]
    private Image? _tapFinger;

    [Authored]
    private bool _enableOnAwake = true;

    [Authored]
    private KeyCode _setEnableKey = KeyCode.Space;

    [SuppressMessage("Style", "IDE0052", Justification = "Taken at creation as the cursor's camera; the finger is drawn in screen space and needs none.")]
    private Camera? _mainCamera;
    private bool _enabled;

    public void OnCreate()
    {
        _mainCamera = Camera.Main;
        _enabled = _enableOnAwake;
        _fingerRoot?.SceneObject.SetActive(_enabled);
        if (_cursorFinger is not null)
        {
            // The images sit under the pointer, so as raycast targets they could take the presses
            // meant for the UI beneath them.
            _cursorFinger.RaycastTarget = false;
        }

        if (_tapFinger is not null)
        {
            _tapFinger.RaycastTarget = false;
        }

        SetTap(false);
    }

    public void SetTap(bool tap)
    {
        _tapFinger?.SceneObject.SetActive(tap);
        _cursorFinger?.SceneObject.SetActive(!tap);
    }

    public void OnFrame()
    {
        // Read before the check on _enabled; after it, the key could hide the finger but not bring
        // it back.
        if (Platform.Input.GetKeyUp(_setEnableKey))
        {
            _enabled = !_enabled;
            _fingerRoot?.SceneObject.SetActive(_enabled);
        }

        if (!_enabled)
        {
            return;
        }

        if (Platform.Input.GetMouseButtonDown(0))
        {
            SetTap(true);
        }

        if (Platform.Input.GetMouseButtonUp(0))
        {
            SetTap(false);
        }

        if (_fingerRoot is not null)
        {
            var mouse = Platform.Input.MousePosition;
            // Mouse pixels go in unconverted as an offset from the root's anchor.
            _fingerRoot.AnchoredPosition = new Vector2(mouse.X, mouse.Y);
        }
    }
}
