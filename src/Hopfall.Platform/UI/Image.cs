namespace Hopfall.Platform;

/// <summary>A UI image: a texture from content, or a plain shape, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    [Authored]
    private string _texture = "";

    [Authored]
    private ImageShape _shape = ImageShape.Rectangle;

    public string Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public ImageShape Shape
    {
        get => _shape;
        set => _shape = value;
    }
}
