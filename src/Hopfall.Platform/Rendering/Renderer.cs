namespace Hopfall.Platform;

/// <summary>
/// Draws its object with a material. While live it is listed in <see cref="RenderWorld.Renderers"/>
/// for the backend; a missing or destroyed material draws nothing.
/// </summary>
public abstract class Renderer : Behaviour, IOnEnable, IOnDisable
{
    [Authored]
    private Material? _sharedMaterial;

    private Material? _ownMaterial;
    private Material? _ownMaterialSource;

    private protected Renderer()
    {
    }

    /// <summary>The material drawn with, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>
    /// This renderer's own copy of its material, made on the first request and drawn with from then on,
    /// so changing it leaves every other user of the shared material alone. Whoever asks for it owns
    /// it and destroys it; once destroyed, the next request copies the original again. None when the
    /// renderer has no material.
    /// </summary>
    public Material? Material
    {
        get
        {
            var ownInUse = ReferenceEquals(_sharedMaterial, _ownMaterial);
            if (ownInUse && _ownMaterial.IsAlive())
            {
                return _ownMaterial;
            }

            var source = ownInUse ? _ownMaterialSource : _sharedMaterial;
            if (!source.IsAlive())
            {
                return null;
            }

            _ownMaterialSource = source;
            _ownMaterial = new Material(source) { Name = source.Name + " (Instance)" };
            _sharedMaterial = _ownMaterial;
            return _ownMaterial;
        }
    }

    /// <summary>Its index in the render world's list while listed; −1 otherwise.</summary>
    internal int RenderSlot { get; set; } = -1;

    void IOnEnable.OnEnable() => World.AddRenderer(this);

    void IOnDisable.OnDisable() => World.RemoveRenderer(this);

    private RenderWorld World => Runtime.Rendering;
}
