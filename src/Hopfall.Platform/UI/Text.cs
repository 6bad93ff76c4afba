/*
 * Holds a label's string, font size and alignment, while colour, fading and the hit test come from
 * Graphic.
 */
namespace Hopfall.Platform;

/// <summary>A UI text label; the size is in canvas units.</summary>
public sealed class Text : Graphic
{
    [Authored]
    private string _text = "";

    [Authored]
    private float _fontSize = 48f;

    [Authored]
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    public string Value
    {
        get => _text;
        // A null is stored as an empty string, so a reader gets no null back.
        set => _text = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }
}
