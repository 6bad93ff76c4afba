namespace Hopfall.Platform;

/// <summary>
/// A text label placed in the world, centred on its object and lying in the object's x-y plane: it reads
/// from left to right along +x, seen by a viewer who looks along the object's forward axis. The character
/// size is the height of a line in world units. While live it is listed in <see cref="RenderWorld.Texts"/>.
/// </summary>
public sealed class TextMesh : Behaviour, IFadeTarget, IOnEnable, IOnDisable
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

    void IOnEnable.OnEnable() => Runtime.Rendering.AddText(this);

    void IOnDisable.OnDisable() => Runtime.Rendering.RemoveText(this);
}
