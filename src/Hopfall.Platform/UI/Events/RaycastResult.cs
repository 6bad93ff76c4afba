/*
 * Carries one hit by value from a raycaster through the ranking into the pointer's event data.
 */
using System.Numerics;

namespace Hopfall.Platform;

/// <summary>One hit that a raycaster reports for a pointer.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public BaseRaycaster? Module;
    public float Distance;
    public float Index;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;
    public int DisplayIndex;

    /// <summary>
    /// False for the default value, which the dispatch stores when nothing is hit.
    /// </summary>
    public readonly bool IsValid => Module is not null && SceneObject is not null;
}
