namespace Hopfall.Platform;

/// <summary>
/// What one runtime draws, as the backend reads it after each frame: the live cameras, renderers and
/// world text labels in the order they became live, the sky and ambient light, the shaders the backend has, the frame's
/// debug shapes and the render pipeline. The lists are walked by index; they allocate nothing.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<TextMesh> _texts = new();
    private int _unlisted;
    private readonly Dictionary<PrimitiveShape, Mesh> _primitives = new();
    private int _particleSystemsSeeded;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The sky material; none draws each camera's background colour.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f);

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            DropUnlisted();
            return _renderers;
        }
    }

    public IReadOnlyList<TextMesh> Texts => _texts;

    public ShaderRegistry Shaders { get; } = new();

    public DebugShapeRecorder DebugShapes { get; } = new();

    public RenderPipeline Pipeline { get; } = new();

    internal Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsLive && camera.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        // The list makes room from its unlisted entries before it grows, so renderers that come and go
        // (pooled effects) never grow it.
        if (_unlisted > 0 && _renderers.Count == _renderers.Capacity)
        {
            DropUnlisted();
        }

        renderer.RenderSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    /// <summary>
    /// Removing from the middle of a long list costs as much as the list, so a renderer that stops being
    /// live is only unlisted here (its entry lets go of it at once); the list drops its unlisted entries
    /// in one pass before it is read or grown, so the renderers stay in the order they became live.
    /// </summary>
    internal void RemoveRenderer(Renderer renderer)
    {
        _renderers[renderer.RenderSlot] = null!;
        renderer.RenderSlot = -1;
        _unlisted++;
    }

    private void DropUnlisted()
    {
        if (_unlisted == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer is not null)
            {
                renderer.RenderSlot = kept;
                _renderers[kept++] = renderer;
            }
        }

        _renderers.RemoveRange(kept, _renderers.Count - kept);
        _unlisted = 0;

    }

    internal void AddText(TextMesh text) => _texts.Add(text);

    internal void RemoveText(TextMesh text) => _texts.Remove(text);

    /// <summary>The runtime's shared mesh of a built-in shape, made on first use.</summary>
    internal Mesh GetPrimitive(PrimitiveShape shape)
    {
        if (_primitives.TryGetValue(shape, out var mesh) && !mesh.IsDestroyed)
        {
            return mesh;
        }

        mesh = shape switch
        {
            PrimitiveShape.Box => Mesh.CreateBox(System.Numerics.Vector3.One),
            PrimitiveShape.Sphere => Mesh.CreateSphere(0.5f, 24),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a built-in mesh."),
        };
        _primitives[shape] = mesh;
        return mesh;
    }

    /// <summary>
    /// The seed of one particle system's generator: from the runtime's seed and the order in which systems
    /// first play, so effects repeat run after run without drawing on the shared generator: how many
    /// particles an effect has never changes the game's own random sequence.
    /// </summary>
    internal int NextParticleSeed() => unchecked(_runtime.Options.RandomSeed * 486187739 + ++_particleSystemsSeeded);
}
