using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// One entry of a <see cref="MenuList"/>: a button whose background shows whether the keyboard has it
/// selected. A component of the item that is <see cref="IMenuAdjustable"/> takes the left and right steps.
/// </summary>
public sealed class MenuItem : Behaviour
{
    [Authored]
    private Button? _button;

    [Authored]
    private Image? _background;

    [Authored]
    private Color _normalColor = new(0.2f, 0.22f, 0.3f, 1f);

    [Authored]
    private Color _selectedColor = new(0.25f, 0.55f, 0.95f, 1f);

    public Button? button => _button;

    public void SetSelected(bool selected)
    {
        if (_background is not null)
        {
            _background.Color = selected ? _selectedColor : _normalColor;
        }
    }

    /// <summary>What a click on the item does.</summary>
    public void Activate() => _button?.Press();

    public void Adjust(int direction) => GetComponent<IMenuAdjustable>()?.Adjust(direction);
}
