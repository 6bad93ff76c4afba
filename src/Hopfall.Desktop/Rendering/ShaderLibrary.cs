using System.Text.RegularExpressions;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Hopfall.Desktop;

/// <summary>
/// The GLSL shaders under content/Shaders, by the names materials use. It tells the runtime's shader
/// registry which names really exist, so a game that looks a shader up sees a missing file as a missing
/// shader. The lit shader falls back to Raylib's flat default (logged), because every material needs one.
/// Names drawn without a file of their own (unlit, particles, sky) stay registered.
/// </summary>
internal sealed unsafe partial class ShaderLibrary : IDisposable
{
    private const string ColorBlindness = "Brixel/ColorBlindness";

    /// <summary>Defined when lit.fs is compiled for materials without a texture.</summary>
    public const string Untextured = "UNTEXTURED";

    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);

    public ShaderLibrary(string contentRoot, ShaderRegistry registry, PlatformLogger log)
    {
        var folder = Path.Combine(contentRoot, "Shaders");
        Lit = Load(folder, "lit.vs", "lit.fs", log) ?? Fallback(log);
        _programs[Platform.Shader.Lit] = Lit;
        LitUntextured = Load(folder, "lit.vs", "lit.fs", log, Untextured);

        var colorBlindness = Load(folder, null, "colorblindness.fs", log);
        if (colorBlindness is null)
        {
            registry.Unregister(ColorBlindness);
        }
        else
        {
            registry.Register(ColorBlindness);
            _programs[ColorBlindness] = colorBlindness;
        }
    }

    public ShaderProgram Lit { get; }

    /// <summary>The lit shader without the texture read, for untextured materials; none when its file is missing (the lit one serves).</summary>
    public ShaderProgram? LitUntextured { get; }

    /// <summary>The program for a material's shader name; none when it is drawn without one of ours.</summary>
    public ShaderProgram? Find(string name) => _programs.GetValueOrDefault(name);

    public void Dispose()
    {
        foreach (var program in _programs.Values)
        {
            if (program.Shader.Id != Rlgl.GetShaderIdDefault())
            {
                UnloadShader(program.Shader);
            }
        }

        if (LitUntextured is { } plain)
        {
            UnloadShader(plain.Shader);
        }

        _programs.Clear();
    }

    /// <summary><paramref name="source"/> with <c>#define <paramref name="name"/></c> after its first line, which is the #version one.</summary>
    public static string WithDefine(string source, string name)
    {
        var end = source.IndexOf('\n');
        return end < 0 ? $"{source}\n#define {name}\n" : $"{source[..(end + 1)]}#define {name}\n{source[(end + 1)..]}";
    }

    private static ShaderProgram? Load(string folder, string? vertexFile, string fragmentFile, PlatformLogger log, string? define = null)
    {
        var vertexPath = vertexFile is null ? null : Path.Combine(folder, vertexFile);
        var fragmentPath = Path.Combine(folder, fragmentFile);
        foreach (var path in (ReadOnlySpan<string?>)[vertexPath, fragmentPath])
        {
            if (path is not null && !File.Exists(path))
            {
                log.Write(Platform.LogLevel.Error, $"[Shaders] Shaders/{Path.GetFileName(path)} is missing.");
                return null;
            }
        }

        var shader = define is null
            ? LoadShader(vertexPath, fragmentPath)
            : LoadShaderFromMemory(vertexPath is null ? null : File.ReadAllText(vertexPath), WithDefine(File.ReadAllText(fragmentPath), define));
        // A file Raylib cannot read gives its default shader back; one that does not compile gives id 0.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write(Platform.LogLevel.Error, $"[Shaders] Shaders/{fragmentFile}{(define is null ? "" : $" with {define}")} did not compile; see the GL log above.");
            return null;
        }

        var floats = new List<ShaderProgram.FloatUniform>();
        foreach (Match match in FloatUniform().Matches(File.ReadAllText(fragmentPath)))
        {
            var name = match.Groups[1].Value;
            var location = GetShaderLocation(shader, name);
            if (location >= 0)
            {
                floats.Add(new ShaderProgram.FloatUniform(Platform.Shader.PropertyToId(name), location));
            }
        }

        return new ShaderProgram(shader, floats.ToArray());
    }

    private static ShaderProgram Fallback(PlatformLogger log)
    {
        log.Write(Platform.LogLevel.Error, "[Shaders] Drawing without lighting: the lit shader is not available.");
        return new ShaderProgram(new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, []);
    }

    [GeneratedRegex(@"uniform\s+float\s+(\w+)\s*;")]
    private static partial Regex FloatUniform();
}
