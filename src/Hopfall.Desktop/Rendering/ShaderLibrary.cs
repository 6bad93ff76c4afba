using System.Text;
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
/// Names drawn without a file of their own (unlit, particles, sky) stay registered. The colour-blindness
/// filter is off for most players, so its file is only read at start-up and compiled when a blit first
/// asks for it (0.6 ms, 3–4 ms with an empty GL shader cache, kept off the way to the first frame).
/// </summary>
internal sealed unsafe partial class ShaderLibrary : IDisposable
{
    private const string ColorBlindness = "Brixel/ColorBlindness";
    private const string ColorBlindnessFile = "colorblindness.fs";

    /// <summary>Defined when lit.fs is compiled for materials without a texture.</summary>
    public const string Untextured = "UNTEXTURED";

    /// <summary>Defined when lit.vs and lit.fs are compiled for drawing many copies of a mesh at once.</summary>
    public const string Instanced = "INSTANCED";

    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    private readonly PlatformLogger _log;

    /// <summary>The filter's fragment source until its first use compiles it.</summary>
    private string? _colorBlindnessSource;

    public ShaderLibrary(ContentStore content, ShaderRegistry registry, PlatformLogger log)
    {
        _log = log;
        // Read once; each variant is the same source with its defines.
        var vertex = Read(content, "lit.vs", log);
        var fragment = vertex is null ? null : Read(content, "lit.fs", log);
        if (vertex is not null && fragment is not null)
        {
            Lit = Compile(vertex, fragment, "lit.fs", log) ?? Fallback(log);
            LitInstanced = Compile(vertex, fragment, "lit.fs", log, Instanced);
            LitInstancedUntextured = Compile(vertex, fragment, "lit.fs", log, Instanced, Untextured);
        }
        else
        {
            Lit = Fallback(log);
        }

        _programs[Platform.Shader.Lit] = Lit;

        _colorBlindnessSource = Read(content, ColorBlindnessFile, log);
        if (_colorBlindnessSource is null)
        {
            registry.Unregister(ColorBlindness);
        }
        else
        {
            registry.Register(ColorBlindness);
        }
    }

    public ShaderProgram Lit { get; }

    /// <summary>The lit shader for instanced draws; none when it does not load (then meshes are drawn one by one).</summary>
    public ShaderProgram? LitInstanced { get; }

    /// <summary>As <see cref="LitInstanced"/>, without the texture read, for untextured materials.</summary>
    public ShaderProgram? LitInstancedUntextured { get; }

    /// <summary>The program for a material's shader name; none when it is drawn without one of ours.</summary>
    public ShaderProgram? Find(string name)
    {
        if (_programs.TryGetValue(name, out var program))
        {
            return program;
        }

        if (_colorBlindnessSource is { } source && name == ColorBlindness)
        {
            // Tried once: a source that does not compile is logged and the blit is skipped from then on.
            _colorBlindnessSource = null;
            program = Compile(null, source, ColorBlindnessFile, _log);
            if (program is not null)
            {
                _programs[ColorBlindness] = program;
            }
        }

        return program;
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values)
        {
            if (program.Shader.Id != Rlgl.GetShaderIdDefault())
            {
                UnloadShader(program.Shader);
            }
        }

        foreach (var variant in (ReadOnlySpan<ShaderProgram?>)[LitInstanced, LitInstancedUntextured])
        {
            if (variant is not null)
            {
                UnloadShader(variant.Shader);
            }
        }

        _programs.Clear();
    }

    /// <summary><paramref name="source"/> with <c>#define <paramref name="name"/></c> after its first line, which is the #version one.</summary>
    public static string WithDefine(string source, string name)
    {
        var end = source.IndexOf('\n');
        return end < 0 ? $"{source}\n#define {name}\n" : $"{source[..(end + 1)]}#define {name}\n{source[(end + 1)..]}";
    }

    private static string WithDefines(string source, ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            source = WithDefine(source, name);
        }

        return source;
    }

    private static ShaderProgram? Compile(string? vertex, string fragment, string fragmentFile, PlatformLogger log, params ReadOnlySpan<string> defines)
    {
        var shader = LoadShaderFromMemory(vertex is null ? null : WithDefines(vertex, defines), WithDefines(fragment, defines));
        // A stage that does not compile gives Raylib's default shader back; a program that does not link gives id 0.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Write(Platform.LogLevel.Error, $"[Shaders] Shaders/{fragmentFile}{(defines.IsEmpty ? "" : $" with {string.Join(" and ", defines.ToArray())}")} did not compile; see the GL log above.");
            return null;
        }

        var floats = new List<ShaderProgram.FloatUniform>();
        foreach (Match match in FloatUniform().Matches(fragment))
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

    /// <summary>The text of Shaders/<paramref name="file"/>, read as every content file is; none, logged, when it is missing or refused.</summary>
    private static string? Read(ContentStore content, string file, PlatformLogger log)
    {
        var outcome = content.TryReadFile("Shaders/" + file, out var bytes, out var error);
        if (outcome == LoadOutcome.Missing)
        {
            log.Write(Platform.LogLevel.Error, $"[Shaders] Shaders/{file} is missing.");
            return null;
        }

        if (outcome == LoadOutcome.Failed)
        {
            log.Write(Platform.LogLevel.Warning, $"[Shaders] Shaders/{file} is refused ({error}).");
            return null;
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private static ShaderProgram Fallback(PlatformLogger log)
    {
        log.Write(Platform.LogLevel.Error, "[Shaders] Drawing without lighting: the lit shader is not available.");
        return new ShaderProgram(new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, []);
    }

    [GeneratedRegex(@"uniform\s+float\s+(\w+)\s*;")]
    private static partial Regex FloatUniform();
}
