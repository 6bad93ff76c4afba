namespace Hopfall.Platform;

/// <summary>Built-in meshes that content can name instead of a mesh file.</summary>
public enum PrimitiveShape
{
    None,

    /// <summary>A unit cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,
}
