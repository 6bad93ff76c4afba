using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// How a surface is drawn: a shader by name, a main colour, an optional texture with offset and scale,
/// a draw order and float properties by id. Loadable from content as a file with "type": "Material".
/// A destroyed material stays readable; the backend skips what it would draw with it.
/// </summary>
public sealed class Material : PlatformObject
{
    /// <summary>The render queue of opaque geometry; queues above <see cref="TransparentQueueStart"/> are blended, back to front.</summary>
    public const int GeometryQueue = 2000;

    public const int TransparentQueueStart = 2500;

    [Authored]
    private string _shader = Shader.Lit;

    [Authored]
    private Color _color = Color.White;

    /// <summary>A texture resource path under the content folder; empty for none.</summary>
    [Authored]
    private string _texture = "";

    [Authored]
    private Vector2 _textureOffset;

    [Authored]
    private Vector2 _textureScale = Vector2.One;

    [Authored]
    private int _renderQueue = GeometryQueue;

    // Made at the first property set: most materials, and the instances every block takes of one, set none.
    private Dictionary<int, float>? _floats;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader.Name;
        Name = shader.Name;
    }

    /// <summary>A copy of every property of <paramref name="source"/>, name included.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _shader = source._shader;
        _color = source._color;
        _texture = source._texture;
        _textureOffset = source._textureOffset;
        _textureScale = source._textureScale;
        _renderQueue = source._renderQueue;
        _floats = source._floats is { Count: > 0 } floats ? new Dictionary<int, float>(floats) : null;
    }

    // For the content loader.
    private Material()
    {
    }

    public string ShaderName => _shader;

    /// <summary>The shader in the current runtime; none when the backend has no shader of this material's name.</summary>
    public Shader? Shader
    {
        get => Platform.Shader.Find(_shader);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value.Name;
        }
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public string MainTexture
    {
        get => _texture;
        set => _texture = value ?? "";
    }

    public Vector2 MainTextureOffset
    {
        get => _textureOffset;
        set => _textureOffset = value;
    }

    public Vector2 MainTextureScale
    {
        get => _textureScale;
        set => _textureScale = value;
    }

    public int RenderQueue
    {
        get => _renderQueue;
        set => _renderQueue = value;
    }

    /// <param name="id">From <see cref="Platform.Shader.PropertyToId"/>.</param>
    public void SetFloat(int id, float value) => (_floats ??= new())[id] = value;

    /// <summary>The value set for the property, or 0 when none was set.</summary>
    public float GetFloat(int id) => _floats?.GetValueOrDefault(id) ?? 0f;

    public bool HasFloat(int id) => _floats?.ContainsKey(id) ?? false;

    internal override PlatformObject CloneAsset() => new Material(this) { Name = Name + "(Clone)" };
}
