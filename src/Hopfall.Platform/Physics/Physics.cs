using System.Numerics;

namespace Hopfall.Platform;

/// <summary>The physics world of the runtime current on this thread.</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Builds the bodies and shapes of components that went live since the last step or query now, rather
    /// than at the next one: a level's set-up does it before it collects its garbage.
    /// </summary>
    public static void BuildPendingBodies() => World.Flush();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, QueryTriggers triggers = QueryTriggers.Default) =>
        World.Raycast(origin, direction, out hit, maxDistance, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, QueryTriggers triggers = QueryTriggers.Default) =>
        World.OverlapSphereNonAlloc(center, radius, results, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, QueryTriggers triggers = QueryTriggers.Default) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, orientation, triggers);
}
