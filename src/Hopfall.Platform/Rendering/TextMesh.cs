namespace Hopfall.Platform;

/// <summary>A text label placed in the world, facing along its object's forward axis; its size is in world units.</summary>
public sealed class TextMesh : Behaviour, IFadeTarget
{
    [Authored]
    private string _text = "";

    [Authored]
    private Color _color = Color.White;

    [Authored]
    private float _characterSize = 0.5f;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float CharacterSize
    {
        get => _characterSize;
        set => _characterSize = value;
    }

    public float Alpha
    {
        get => _color.a;
        set => _color = _color with { a = value };
    }
}
