/*
 * Checks that a material is generated with the named shader when it exists, and otherwise with the
 * lit shader and a logged error.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class MaterialUtilTests
{
    [Theory]
    [InlineData(Shader.Unlit, Shader.Unlit, null)]
    [InlineData("Brixel/ColorBlindness", "Brixel/ColorBlindness", null)]
    [InlineData("Hopfall/Toon", Shader.Lit, "not found shader: Hopfall/Toon")]
    [InlineData("", Shader.Lit, "not found shader: ")]
    public void Generate_ShaderName_UsesItOrFallsBackToLitWithAnError(string shaderName, string expectedShader, string? expectedError)
    {
        using var test = new TestGame();

        var material = MaterialUtil.Generate(shaderName);

        Assert.Equal(expectedShader, material.ShaderName);
        LogEntry[] expectedLog = expectedError is null ? [] : [new LogEntry(LogLevel.Error, expectedError)];
        // The whole log is compared, so a known shader must log nothing and a fallback exactly one
        // error.
        Assert.Equal(expectedLog, test.Log.Entries);
    }
}
