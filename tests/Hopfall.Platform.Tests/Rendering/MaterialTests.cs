/*
 * Covers materials from content JSON to renderer: loading, copying, per-renderer instances, shader
 * lookup and the skybox setting. Static entry points such as Resources, Shader.Find and
 * RenderSettings work on the most recently created TestRuntime, so each test that uses them
 * creates one first. The recurring question is identity: which objects are shared, which are
 * copies, and whether a change to one shows in another.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class MaterialTests
{
    private const string RedMaterial = """
        { "type": "Material", "_shader": "Hopfall/Unlit", "_color": [1, 0, 0, 1], "_texture": "Textures/Grid",
          "_textureOffset": [0.5, 0], "_textureScale": [2, 2], "_renderQueue": 3000 }
        """;

    /// <summary>
    /// The material is referred to by asset path, so Materials/Red must be written as well before a
    /// renderer made from this can resolve it.
    /// </summary>
    private const string Ball = """
        { "name": "Ball", "components": [
            { "type": "MeshFilter", "_primitive": "Sphere" },
            { "type": "MeshRenderer", "_sharedMaterial": { "asset": "Materials/Red" } } ] }
        """;

    [Fact]
    public void Material_FromContent_ReadsEveryAuthoredProperty()
    {
        using var test = new TestRuntime();
        test.WriteContent("Materials/Red.json", RedMaterial);

        var material = Resources.Load<Material>("Materials/Red")!;

        // The JSON holds no name; the last part of the asset path supplies it.
        Assert.Equal("Red", material.Name);
        Assert.Equal("Hopfall/Unlit", material.ShaderName);
        Assert.Same(Shader.Find("Hopfall/Unlit"), material.Shader);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal("Textures/Grid", material.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0), material.MainTextureOffset);
        Assert.Equal(new Vector2(2, 2), material.MainTextureScale);
        Assert.Equal(3000, material.RenderQueue);
    }

    [Fact]
    public void Renderer_Material_IsOneOwnCopyAndLeavesTheSharedMaterialAlone()
    {
        using var test = new TestRuntime();
        test.WriteContent("Materials/Red.json", RedMaterial);
        test.WriteContent("Props/Ball.json", Ball);
        var template = Resources.Load<SceneObject>("Props/Ball")!;
        var shared = Resources.Load<Material>("Materials/Red")!;
        var first = PlatformObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = PlatformObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Instantiating the template clones the renderer but keeps the reference to the one loaded
        // material.
        Assert.Same(shared, first.SharedMaterial);

        // Reading Material is not passive: the first read makes a copy and puts it in the
        // renderer's SharedMaterial slot, as the assertions below show. Code that only wants to
        // look should read SharedMaterial.
        var own = first.Material!;
        own.Color = Color.Green;
        own.MainTextureOffset = new Vector2(3, 4);

        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal("Red (Instance)", own.Name);
        // The shared asset keeps its authored values, so the second renderer is unaffected by the
        // edits to the copy.
        Assert.Equal((Color.Red, new Vector2(0.5f, 0)), (shared.Color, shared.MainTextureOffset));
        Assert.Same(shared, second.SharedMaterial);
        Assert.NotSame(own, second.Material);
    }

    [Fact]
    public void Renderer_OwnMaterialDestroyed_NextRequestCopiesTheOriginalAgain()
    {
        using var test = new TestRuntime();
        var shared = new Material(Shader.Find(Shader.Lit)!) { Color = Color.Red };
        var renderer = new SceneObject("Block").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var own = renderer.Material!;
        // Green marks the copy, so the colour of the next one tells whether it came from this copy
        // or from the red original.
        own.Color = Color.Green;

        PlatformObject.Destroy(own);
        // The renderer must still remember the original after its own copy is destroyed, otherwise
        // there would be nothing to copy here.
        var again = renderer.Material!;

        Assert.True(own.IsDestroyed);
        Assert.NotSame(own, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(Color.Red, again.Color);

        // Assigning null also drops the remembered original, so Material returns null instead of
        // making another copy.
        renderer.SharedMaterial = null;
        Assert.Null(renderer.Material);
    }

    [Fact]
    public void Material_Copies_CarryEveryPropertyButChangeIndependently()
    {
        using var test = new TestRuntime();
        var intensity = Shader.PropertyToId("_Intensity");
        var original = new Material(Shader.Find("Brixel/ColorBlindness")!) { Color = Color.Red, RenderQueue = 3100 };
        original.SetFloat(intensity, 0.75f);

        // Both copying routes are taken before the float changes: the clone must still read 0.75
        // after the constructor's copy is set to 0.25.
        var copy = new Material(original);
        var clone = PlatformObject.Instantiate(original);
        copy.SetFloat(intensity, 0.25f);

        Assert.Equal(("Brixel/ColorBlindness", Color.Red, 3100, 0.75f), (clone.ShaderName, clone.Color, clone.RenderQueue, clone.GetFloat(intensity)));
        Assert.Equal(0.75f, original.GetFloat(intensity));
        Assert.Equal(0.25f, copy.GetFloat(intensity));
        // An unset float reads as 0, so only HasFloat can tell it from a stored zero.
        Assert.Equal(0f, original.GetFloat(Shader.PropertyToId("_Unset")));
        Assert.False(original.HasFloat(Shader.PropertyToId("_Unset")));
    }

    [Fact]
    public async Task PropertyToId_IsStablePerNameAcrossThreads()
    {
        var here = Shader.PropertyToId("_Intensity");
        var there = await Task.Run(() => Shader.PropertyToId("_Intensity"));

        Assert.Equal(here, there);
        // Names are case-sensitive: a lower-case i gives a different id.
        Assert.NotEqual(here, Shader.PropertyToId("_intensity"));
    }

    [Fact]
    public void ShaderFind_KnowsOnlyRegisteredNames_PerRuntime()
    {
        using var test = new TestRuntime();
        Assert.Null(Shader.Find("Hopfall/Missing"));
        Assert.NotNull(Shader.Find("Brixel/ColorBlindness"));

        test.Runtime.Rendering.Shaders.Unregister("Brixel/ColorBlindness");
        var added = test.Runtime.Rendering.Shaders.Register("Hopfall/Outline");

        Assert.Null(Shader.Find("Brixel/ColorBlindness"));
        Assert.Same(added, Shader.Find("Hopfall/Outline"));
        // The second runtime becomes current while the first is still alive, and its registry has
        // the shader again, so unregistering touched one runtime only.
        using var other = new TestRuntime();
        Assert.NotNull(Shader.Find("Brixel/ColorBlindness"));
    }

    [Fact]
    public void RenderSettings_Skybox_BelongsToTheCurrentRuntime()
    {
        using var test = new TestRuntime();
        var sky = new Material(Shader.Find(Shader.Sky)!);

        RenderSettings.Skybox = sky;

        Assert.Same(sky, test.Runtime.Rendering.Skybox);
        using var other = new TestRuntime();
        Assert.Null(RenderSettings.Skybox);
    }
}
