/*
 * Answers ray casts, sphere sweeps, overlap tests and closest-point queries against the physics
 * tree, and holds the shape filter that the character controller's sweeps also use. Casts and
 * overlaps call Sync to bring the world up to date, load their settings with SetFilter, then
 * search the tree, which hands candidates to AcceptProxy; that method reads the settings back from
 * fields. SetFilter has to come before any extra filter field is set, because it clears them. Hits
 * gather in shared scratch lists that a later query overwrites, so results are copied out before
 * the internal entry points return.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>A hit this far beyond the maximum distance still counts (float rounding of surfaces placed exactly at the limit).</summary>
    private const float DistanceTolerance = 1e-4f;

    // The current query's filter settings; queries run one at a time on the main thread.
    private int queryMask;
    /// <summary>
    /// The trigger choice already resolved by SetFilter, so AcceptProxy need not look at the global
    /// setting again.
    /// </summary>
    private bool queryTriggers;
    private BodyState? queryIgnoreBody;
    private bool querySolidFor; // only shapes the query's controller would collide with
    private int querySolidLayer;
    /// <summary>
    /// When set, it replaces the whole filter: only shapes of this collider pass, whatever their
    /// layer or trigger state.
    /// </summary>
    private Collider? querySingle;

    /// <summary>
    /// The filter delegates are kept in fields so that casts reuse them instead of creating new
    /// ones per call.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!, rayAllPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<IDynamicTreeProxy> proxyScratch = new();
    private readonly List<Collider> colliderScratch = new();
    /// <summary>
    /// Origin and unit direction of the running all-hits cast; its callback receives only a
    /// distance along the ray and needs both to work out the hit point.
    /// </summary>
    private Vector3 rayOrigin, rayDir;

    /// <summary>
    /// Fills the delegate fields, which start out null, so it has to run before the first cast.
    /// </summary>
    private void InitQueries()
    {
        rayPre = AcceptProxy;
        sweepPre = AcceptProxy;
        // Hits from inside a shape (the origin within it) are not reported: the caster stands in it.
        rayPost = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
        rayAllPost = CollectRayHit;
        // A sweep that begins in contact reports zero distance, so this test leaves out what the
        // sphere already touches at the start.
        sweepPost = static r => r.Lambda > 0f;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        // A tree entry with no record in shapeOwners has no collider to report, so it is turned
        // away before its layer is looked at.
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var cs)) return false;
        if (querySingle != null) return cs.Collider == querySingle;
        if (cs.IsTrigger && !queryTriggers) return false;
        // Each layer is one bit of the mask: a shape on layer 2 tests bit 4, so the mask ~(1 << 2)
        // rejects it and lets layer 3 (bit 8) through.
        if ((queryMask & (1 << cs.Layer)) == 0) return false;
        if (queryIgnoreBody != null && cs.Owner == queryIgnoreBody) return false;
        if (querySolidFor)
        {
            if (cs.IsTrigger || !LayersCollide(querySolidLayer, cs.Layer)) return false;
            if (cs.Owner == null || !DetectsCollisions(cs.Owner)) return false;
            // Pairs set to ignore each other are looked up by collider ids; checking the count
            // first spares building the key when no pair is ignored.
            if (queryIgnoreBody?.Controller is { } cc && ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(cc.id, cs.Collider.id))) return false;
        }
        return true;
    }

    /// <summary>
    /// Resets the optional filters as well, so nothing set for an earlier query leaks into this
    /// one. Callers that want an ignored body, solid-only matching or a single collider must set
    /// those afterwards.
    /// </summary>
    private void SetFilter(int mask, QueryTriggerInteraction q)
    {
        queryMask = mask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnoreBody = null;
        querySolidFor = false;
        querySingle = null;
    }

    /// <summary>
    /// Turns a maximum distance into the cast's limit: 10 becomes 10.0001, a negative value becomes
    /// just the tolerance, and infinity becomes 1e30 so that the tree gets a finite number.
    /// </summary>
    private static float MaxLambda(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) + DistanceTolerance : 1e30f;

    private bool ColliderOf(IDynamicTreeProxy? proxy, out Collider collider)
    {
        if (proxy is RigidBodyShape s && shapeOwners.TryGetValue(s, out var cs)) { collider = cs.Collider; return true; }
        collider = null!;
        return false;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with negative distances. A
        // direction this short cannot be normalized reliably.
        if (world.IsDisposed || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        Sync(SyncMode.Query);
        // With a unit direction, the lambda the tree returns is the distance itself.
        var d = Vector3.Normalize(direction);
        SetFilter(layerMask, q);
        if (!world.DynamicTree.RayCast(origin, d, MaxLambda(maxDistance), rayPre, rayPost, out var proxy, out var n, out float lambda)) return false;
        if (!ColliderOf(proxy, out var c)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + d * lambda, Normal = n, Distance = lambda };
        return true;
    }

    /// <summary>
    /// Casts against one collider by way of the whole tree, with the filter narrowed to it; a
    /// collider with no state in the world gives no hit.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (world.IsDisposed || direction.LengthSquared() < 1e-12f || c.state is not { InWorld: true }) return false;
        Sync(SyncMode.Query);
        var d = Vector3.Normalize(direction);
        SetFilter(~0, QueryTriggerInteraction.Collide);
        // Set after SetFilter, which would otherwise clear it.
        querySingle = c;
        bool ok = world.DynamicTree.RayCast(origin, d, MaxLambda(maxDistance), rayPre, rayPost, out _, out var n, out float lambda);
        querySingle = null;
        if (!ok) return false;
        hit = new RaycastHit { Collider = c, Point = origin + d * lambda, Normal = n, Distance = lambda };
        return true;
    }

    /// <summary>
    /// Gathers hits as a side effect and turns each one down, so the tree never settles on a
    /// nearest hit and goes on to the others.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal == JVector.Zero) return false;
        if (!ColliderOf(r.Entity, out var c)) return false;
        // One hit per collider: the nearest.
        for (int i = 0; i < hitScratch.Count; i++)
        {
            if (hitScratch[i].Collider != c) continue;
            // A collider made of several shapes can be hit more than once in any order: a hit at 5
            // followed by one at 3 leaves the entry at 3.
            if (r.Lambda < hitScratch[i].Distance) hitScratch[i] = MakeRayHit(c, r);
            return false;
        }
        hitScratch.Add(MakeRayHit(c, r));
        return false; // keep searching
    }

    private RaycastHit MakeRayHit(Collider c, DynamicTree.RayCastResult r)
        => new() { Collider = c, Point = rayOrigin + rayDir * r.Lambda, Normal = r.Normal, Distance = r.Lambda };

    private int RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared before the checks, so a refused query leaves an empty list and not the previous
        // hits.
        hitScratch.Clear();
        if (world.IsDisposed || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return 0;
        Sync(SyncMode.Query);
        rayOrigin = origin;
        rayDir = Vector3.Normalize(direction);
        SetFilter(layerMask, q);
        world.DynamicTree.RayCast(origin, rayDir, MaxLambda(maxDistance), rayPre, rayAllPost, out _, out _, out _);
        // The tree reports hits in its own search order, so nearest first has to be made here.
        hitScratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hitScratch.Count;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        int n = RaycastAllInto(origin, direction, maxDistance, layerMask, q);
        return n == 0 ? Array.Empty<RaycastHit>() : hitScratch.ToArray();
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // The list is sorted before it is cut, so a buffer of 3 given 5 hits receives the 3
        // nearest.
        int n = Math.Min(RaycastAllInto(origin, direction, maxDistance, layerMask, q), results.Length);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i];
        return n;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (world.IsDisposed || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        // A sphere without size is cast as a ray, which applies its own filter and start-inside
        // rule.
        if (radius <= 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, q);
        Sync(SyncMode.Query);
        JVector d = Vector3.Normalize(direction);
        JVector o = origin;
        SetFilter(layerMask, q);
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, MaxLambda(maxDistance), sweepPre, sweepPost, out var proxy, out _, out var pB, out var n, out float lambda)) return false;
        if (!ColliderOf(proxy, out var c)) return false;
        // The sweep's normal points from the sphere towards the hit surface; ours points back at the caster.
        hit = new RaycastHit { Collider = c, Point = pB, Normal = -(Vector3)n, Distance = lambda };
        return true;
    }

    private readonly SphereShape overlapSphere = new(1f);

    /// <summary>
    /// Leaves the overlapping colliders in colliderScratch and returns their number. A negative
    /// radius finds nothing, while zero is raised to a tiny sphere that acts as a point test.
    /// </summary>
    private int OverlapSphereInto(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        colliderScratch.Clear();
        if (world.IsDisposed || radius < 0f) return 0;
        Sync(SyncMode.Query);
        SetFilter(layerMask, q);
        float r = MathF.Max(radius, 1e-4f);
        overlapSphere.Radius = r;
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        return CollectOverlaps(overlapSphere, JQuaternion.Identity, c, box);
    }

    /// <summary>Adds to the scratch list, once each, the colliders whose shapes the query shape (turned and placed) overlaps within the bounds.</summary>
    private int CollectOverlaps(RigidBodyShape query, JQuaternion rotation, JVector center, JBoundingBox bounds)
    {
        proxyScratch.Clear();
        world.DynamicTree.Query(proxyScratch, bounds);
        foreach (var p in proxyScratch)
        {
            if (!AcceptProxy(p) || p is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var cs)) continue;
            // Checked before the exact test, so further shapes of a collider already found cost no
            // narrow-phase work.
            if (colliderScratch.Contains(cs.Collider)) continue;
            var body = s.RigidBody;
            if (body == null) continue;
            JQuaternion bq = body.Orientation; JVector bp = body.Position;
            if (NarrowPhase.Overlap(query, s, rotation, bq, center, bp)) colliderScratch.Add(cs.Collider);
        }
        return colliderScratch.Count;
    }

    private readonly BoxShape overlapBox = new(1f);

    /// <summary>Every collider overlapping the box (centre, half extents, rotation) into the scratch list.</summary>
    internal int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[]? results, int layerMask, QueryTriggerInteraction q)
    {
        colliderScratch.Clear();
        if (world.IsDisposed) return 0;
        Sync(SyncMode.Query);
        SetFilter(layerMask, q);
        // Keeps flat or negative extents from giving the box shape a size of zero or less.
        var half = Vector3.Max(halfExtents, new Vector3(1e-4f));
        overlapBox.Size = half * 2f;
        // The box's world-aligned bounds: its corners turned by the rotation.
        var ax = Vector3.Transform(Vector3.UnitX * half.X, rotation);
        var ay = Vector3.Transform(Vector3.UnitY * half.Y, rotation);
        var az = Vector3.Transform(Vector3.UnitZ * half.Z, rotation);
        // Summing the absolute turned half axes gives the reach along each world axis: half
        // extents (1, 2, 3) turned 90 degrees about Y reach (3, 2, 1).
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        JVector c = center;
        var bounds = new JBoundingBox(center - reach, center + reach);
        int n = CollectOverlaps(overlapBox, rotation, c, bounds);
        // Without a buffer the caller only wants the count, which is then not limited by any
        // length.
        if (results == null) return n;
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = colliderScratch[i];
        return n;
    }

    internal Collider[] OverlapSphere(Vector3 c, float r, int layerMask, QueryTriggerInteraction q)
        => OverlapSphereInto(c, r, layerMask, q) == 0 ? Array.Empty<Collider>() : colliderScratch.ToArray();

    /// <summary>
    /// Overlaps are not sorted, so a buffer that is too short keeps the first ones found, not the
    /// nearest. A null buffer returns the full count, which is how CheckSphere asks.
    /// </summary>
    internal int OverlapSphereNonAlloc(Vector3 c, float r, Collider[]? results, int layerMask, QueryTriggerInteraction q)
    {
        int n = OverlapSphereInto(c, r, layerMask, q);
        if (results == null) return n;
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = colliderScratch[i];
        return n;
    }

    /// <summary>
    /// The narrow phase compares two shapes, so a tiny sphere stands for the point.
    /// </summary>
    private readonly SphereShape pointProbe = new(1e-4f);

    /// <summary>
    /// Takes the nearest surface point over the collider's shapes, or the position itself when it
    /// lies inside one of them. If no shape yields a distance, the position also comes back
    /// unchanged.
    /// </summary>
    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        Sync(SyncMode.Query);
        var st = c.state;
        // A collider with no body or shapes in the world has nothing to measure against, so its
        // bounds give the answer.
        if (st?.Owner == null || st.Shapes.Count == 0) return c.LocalBounds().ClosestPoint(position);
        var body = st.Owner.Body;
        JQuaternion bq = body.Orientation; JVector bp = body.Position;
        JVector p = position;
        var identity = JQuaternion.Identity;
        Vector3 best = position;
        float bestDist = float.PositiveInfinity;
        foreach (var s in st.Shapes)
        {
            if (NarrowPhase.Overlap(pointProbe, s.Shape, identity, bq, p, bp)) return position;
            if (NarrowPhase.Distance(pointProbe, s.Shape, identity, bq, p, bp, out _, out var pointB, out _, out float dist) && dist < bestDist)
            {
                bestDist = dist;
                best = pointB;
            }
        }
        return best;
    }
}
