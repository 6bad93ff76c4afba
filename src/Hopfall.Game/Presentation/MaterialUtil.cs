using Hopfall.Platform;

namespace Hopfall;

/// <summary>Builds materials from shader names, falling back to the standard lit shader.</summary>
public static class MaterialUtil
{
    /// <summary>A new material with the named shader; a missing shader is logged and gives a lit material instead.</summary>
    public static Material Generate(string shaderName)
    {
        var shader = Shader.Find(shaderName);
        if (shader is not null)
        {
            return new Material(shader);
        }

        Log.Error("not found shader: " + shaderName);
        return Generate();
    }

    /// <summary>A new material with the standard lit shader, which every backend provides.</summary>
    public static Material Generate() =>
        new(Shader.Find(Shader.Lit) ?? throw new InvalidOperationException($"The standard shader {Shader.Lit} is missing."));
}
