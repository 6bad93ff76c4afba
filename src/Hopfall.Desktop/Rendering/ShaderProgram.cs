using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Hopfall.Desktop;

/// <summary>A loaded shader and the float uniforms its fragment stage declares, which materials set by property id.</summary>
internal sealed class ShaderProgram(RlShader shader, ShaderProgram.FloatUniform[] floats)
{
    public RlShader Shader { get; } = shader;

    /// <summary>Sets every declared float from the material: a property it does not have is 0.</summary>
    public void ApplyFloats(Platform.Material material)
    {
        foreach (var uniform in floats)
        {
            SetShaderValue(Shader, uniform.Location, material.GetFloat(uniform.PropertyId), ShaderUniformDataType.Float);
        }
    }

    public readonly record struct FloatUniform(int PropertyId, int Location);
}
