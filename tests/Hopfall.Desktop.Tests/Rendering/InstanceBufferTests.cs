/*
 * Reads the input declarations from the shipped lit.vs and compares them with the locations
 * InstanceBuffer uses, so that neither can change without the other.
 */
using System.Text.RegularExpressions;

namespace Hopfall.Desktop.Tests;

public class InstanceBufferTests
{
    [Fact]
    public void InstanceAttributes_AreWhereTheShippedLitShaderDeclaresThem()
    {
        var source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Shaders", "lit.vs"));
        var declared = Regex.Matches(source, @"layout\(location = (\d+)\) in (\w+) (\w+);")
            .ToDictionary(match => match.Groups[3].Value, match => (Location: uint.Parse(match.Groups[1].Value), Type: match.Groups[2].Value));

        Assert.Equal((InstanceBuffer.ColorLocation, "vec4"), declared["instanceColor"]);
        Assert.Equal((InstanceBuffer.MvpLocation, "mat4"), declared["instanceMvp"]);
        // The three normal vectors take consecutive locations, counted up from NormalLocation.
        Assert.Equal((InstanceBuffer.NormalLocation, "vec4"), declared["instanceNormalX"]);
        Assert.Equal((InstanceBuffer.NormalLocation + 1, "vec4"), declared["instanceNormalY"]);
        Assert.Equal((InstanceBuffer.NormalLocation + 2, "vec4"), declared["instanceNormalZ"]);
        Assert.Equal((InstanceBuffer.TextureTransformLocation, "vec4"), declared["instanceTexTransform"]);
        // An input added to the shader with a layout location fails here until this test covers
        // it.
        Assert.Equal(6, declared.Count);
    }
}
