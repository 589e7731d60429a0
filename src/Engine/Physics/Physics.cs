using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Scene queries and settings of the current world's physics (<see cref="World.Current"/>): ray and sphere
/// casts, overlaps, gravity and the layer collision matrix. Queries see colliders enabled, disabled or
/// changed this frame at once; objects moved by their transforms are seen where the last physics step put
/// them (call <see cref="SyncTransforms"/> to apply the moves first). Trigger colliders are reported when
/// <see cref="QueriesHitTriggers"/> is set or a query asks with <see cref="QueryTriggerInteraction.Collide"/>.
/// Colliders a cast starts inside are not reported. A hit exactly at the maximum distance counts.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2); // everything but "Ignore Raycast"
    public const int AllLayers = ~0;

    private static PhysicsSystem Sys => PhysicsSystem.For(World.Current);

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)).</summary>
    public static Vector3 Gravity { get => Sys.Gravity; set => Sys.Gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public static bool QueriesHitTriggers { get => Sys.QueriesHitTriggers; set => Sys.QueriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A segment test: whether anything lies between the two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Sys.Raycast(start, d / len, out hit, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider along the ray, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's buffer (no allocation); returns how many were written, nearest first.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>.
    /// Colliders the sphere already overlaps at the start are not reported. The hit's distance is how far
    /// the centre travelled; its point is on the hit collider.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider that overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapSphere(center, radius, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapSphereNonAlloc(center, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping the box (its centre, half its size on each of its axes, its rotation) into a caller's buffer; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapBoxNonAlloc(center, halfExtents, rotation, results, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Sys.OverlapSphereNonAlloc(center, radius, null, layerMask, queryTriggerInteraction) > 0;

    /// <summary>Makes colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Sys.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Sys.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Sys.IgnoreCollision(a, b, ignore);

    /// <summary>True when the two colliders were set to pass through each other (<see cref="IgnoreCollision"/>).</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b) => Sys.GetIgnoreCollision(a, b);

    /// <summary>Applies transform changes to the physics world now (queries and steps do this themselves).</summary>
    public static void SyncTransforms() => Sys.SyncTransforms();
}
