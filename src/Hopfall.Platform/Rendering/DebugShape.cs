using System.Numerics;

namespace Hopfall.Platform;

public enum DebugShapeKind
{
    /// <summary>From <see cref="DebugShape.Position"/> to <see cref="DebugShape.End"/>.</summary>
    Line,

    /// <summary>Edges of a box at <see cref="DebugShape.Position"/> of <see cref="DebugShape.Size"/>.</summary>
    WireCube,

    /// <summary>Circles of a sphere at <see cref="DebugShape.Position"/> of <see cref="DebugShape.Radius"/>.</summary>
    WireSphere,

    Sphere,

    /// <summary>The triangles of <see cref="DebugShape.Mesh"/>, filled.</summary>
    Mesh,
}

/// <summary>
/// One recorded debug shape. Its coordinates are in the space of <see cref="Matrix"/> (the debug-draw
/// matrix when it was recorded, System.Numerics row-vector order): world = Vector3.Transform(p, Matrix).
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind,
    Vector3 Position,
    Vector3 End,
    Vector3 Size,
    float Radius,
    Mesh? Mesh,
    Color Color,
    Matrix4x4 Matrix);
