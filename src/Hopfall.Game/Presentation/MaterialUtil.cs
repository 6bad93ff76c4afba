using Hopfall.Platform;

namespace Hopfall;

/// <summary>Builds materials from shader names, falling back to the standard lit shader.</summary>
public static class MaterialUtil
{
    public const string StandardLitShader = "Hopfall/Lit";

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

    public static Material Generate() => new(Shader.Find(StandardLitShader) ?? throw new InvalidOperationException($"The standard shader {StandardLitShader} is missing."));
}
