namespace Hopfall.Platform;

/// <summary>
/// The shaders one runtime can draw with. It starts with the names the game's content uses, so that
/// headless runs find them; the desktop backend registers and unregisters as its shader files load.
/// </summary>
public sealed class ShaderRegistry
{
    /// <summary>The shader names a headless runtime knows.</summary>
    public static readonly IReadOnlyList<string> HeadlessShaders =
        [Shader.Lit, Shader.Unlit, Shader.Particle, Shader.Sky, "Brixel/ColorBlindness"];

    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);

    internal ShaderRegistry()
    {
        foreach (var name in HeadlessShaders)
        {
            Register(name);
        }
    }

    public Shader? Find(string name) => _shaders.GetValueOrDefault(name);

    /// <summary>Makes a shader findable; registering a known name again returns the same handle.</summary>
    public Shader Register(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_shaders.TryGetValue(name, out var shader))
        {
            shader = new Shader(name);
            _shaders.Add(name, shader);
        }

        return shader;
    }

    public bool Unregister(string name) => _shaders.Remove(name);
}
