using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Interaction;
using Game.Scenes.Gameplay;
using Game.World;

namespace Game.Dev;

/// <summary>
/// Ways through the house for the autoplay when a straight walk will not do (the player left in another room or on
/// the other storey): a grid of standing places over both storeys, found from the colliders as built (a floor under
/// the feet, room for the body above it), joined where a step is low enough to take, so the stairs join the storeys.
/// Doors count as passable (the walk opens a shut one by its handle), loose things too (they get pushed aside).
/// Built once per house.
/// </summary>
public sealed class HouseRoutes
{
    public const float Cell = 0.3f;
    private const float MinX = -18.2f, MaxX = 6.6f, MinZ = 11f, MaxZ = 39.9f;
    /// <summary>Highest step between two neighbouring places, metres (the player's step is 0.3).</summary>
    private const float MaxStep = 0.28f;

    private readonly int nx, nz;
    // Per column: the floor heights a player can stand on; the cost of standing there (narrow places cost more).
    private readonly List<(float Y, float Cost)>[] columns;

    private static HouseRoutes? built;
    private static HouseObjects? builtFor;

    /// <summary>The routes of the current house (built the first time they are asked for).</summary>
    public static HouseRoutes Current
    {
        get
        {
            var house = HouseObjects.Current ?? throw new InvalidOperationException("no house");
            if (built == null || builtFor != house) { built = new HouseRoutes(); builtFor = house; }
            return built;
        }
    }

    private HouseRoutes()
    {
        nx = (int)((MaxX - MinX) / Cell) + 1;
        nz = (int)((MaxZ - MinZ) / Cell) + 1;
        columns = new List<(float, float)>[nx * nz];
        int mask = CarrySweep.BlockingMask;
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                var list = new List<(float, float)>(2);
                columns[i * nz + k] = list;
                var top = new Vector3(MinX + i * Cell, 12f, MinZ + k * Cell);
                foreach (var hit in Physics.RaycastAll(top, -Vec3.Up, 14f, mask, QueryTriggerInteraction.Ignore))
                {
                    if (hit.Normal.Y < 0.7f || Passable(hit.Collider)) continue;
                    var feet = hit.Point;
                    if (list.Any(f => MathF.Abs(f.Item1 - feet.Y) < 0.05f)) continue;
                    if (Blocked(feet + new Vector3(0f, 0.62f, 0f), 0.3f, mask) || Blocked(feet + new Vector3(0f, 1.35f, 0f), 0.3f, mask)) continue;
                    bool wide = !Blocked(feet + new Vector3(0f, 0.8f, 0f), 0.55f, mask);
                    list.Add((feet.Y, wide ? 1f : 4f));
                }
            }
    }

    /// <summary>Doors and loose things do not stop a route where they stood when it was built (<see cref="Find"/> sees where they are now).</summary>
    private static bool Passable(Collider c)
        => c.GetComponentInParent<DemoDoorScript>() != null || c.GetComponentInParent<VyrInteractablePickupScript>() != null
           || c.AttachedRigidbody is { IsKinematic: false };

    private static bool InSight(Vector3 a, Vector3 b)
    {
        foreach (var h in Physics.RaycastAll(a, b - a, Vector3.Distance(a, b), CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
            if (!Passable(h.Collider)) return false;
        return true;
    }

    private static bool Blocked(Vector3 centre, float radius, int mask)
    {
        foreach (var c in Physics.OverlapSphere(centre, radius, mask, QueryTriggerInteraction.Ignore))
            if (!Passable(c)) return true;
        return false;
    }

    private (int I, int K, int F)? Nearest(Vector3 p)
    {
        int ci = (int)MathF.Round((p.X - MinX) / Cell), ck = (int)MathF.Round((p.Z - MinZ) / Cell);
        (int, int, int)? best = null;
        float bestScore = float.MaxValue;
        for (int r = 0; r <= 4 && best == null; r++)
            for (int i = ci - r; i <= ci + r; i++)
                for (int k = ck - r; k <= ck + r; k++)
                {
                    if (i < 0 || k < 0 || i >= nx || k >= nz) continue;
                    var col = columns[i * nz + k];
                    for (int f = 0; f < col.Count; f++)
                    {
                        float dy = p.Y - col[f].Y;
                        if (dy < -0.5f || dy > 2.3f) continue;
                        float score = MathF.Abs(i - ci) + MathF.Abs(k - ck) + MathF.Abs(dy) * 0.1f;
                        if (score >= bestScore) continue;
                        // Only a place on this side of the wall (a thin wall puts the next room's places as near).
                        var place = new Vector3(MinX + i * Cell, col[f].Y, MinZ + k * Cell);
                        if (!InSight(new Vector3(p.X, col[f].Y + 0.4f, p.Z), place + new Vector3(0f, 0.4f, 0f))) continue;
                        bestScore = score;
                        best = (i, k, f);
                    }
                }
        return best;
    }

    private Vector3 At((int I, int K, int F) n) => new(MinX + n.I * Cell, columns[n.I * nz + n.K][n.F].Y, MinZ + n.K * Cell);

    /// <summary>
    /// The standing places from the feet at <paramref name="from"/> to the place nearest <paramref name="to"/> (the
    /// storey is the one whose floor lies at or a little below <paramref name="to"/>), straightened where nothing
    /// stands between them; null when no way joins them.
    /// </summary>
    public List<Vector3>? Find(Vector3 from, Vector3 to)
        => Anyhow(from, to) ?? ByTheStairs(from, to);

    private List<Vector3>? Anyhow(Vector3 from, Vector3 to)
        => Find(from, to, things: true, leaves: true) ?? Find(from, to, things: false, leaves: true) ?? Find(from, to, things: false, leaves: false);

    /// <summary>Between the storeys by the stair hall's flights as a player climbs them (the hall's foot to the gallery).</summary>
    private List<Vector3>? ByTheStairs(Vector3 from, Vector3 to)
    {
        const float upstairs = 6f;
        bool fromUp = from.Y > upstairs, toUp = to.Y > upstairs;
        if (fromUp == toUp) return null;
        var way = Chaos.StairWay.Select((p, i) => new Vector3(p.X, 8f * i / (Chaos.StairWay.Length - 1), p.Y)).ToList();
        if (fromUp) way.Reverse();
        var first = Anyhow(from, way[0]);
        var last = Anyhow(way[^1], to);
        if (first == null || last == null) return null;
        return first.Concat(way).Concat(last).ToList();
    }

    private List<Vector3>? Find(Vector3 from, Vector3 to, bool things, bool leaves)
    {
        if (Nearest(from) is not { } start || Nearest(to) is not { } goal) return null;
        var blocked = leaves ? OpenLeaves() : new List<Bounds>();
        // Loose things lying about (a plant a careless play knocked into a doorway) are walked round, all but the one walked to.
        var loose = new List<GameObject>();
        if (things)
        {
            foreach (var p in GameObject.FindObjectsOfType<VyrInteractablePickupScript>())
                if (p.GameObject.ActiveInHierarchy && !p.pickedUp) loose.Add(p.GameObject);
            // Furniture that moves when pushed (a chair) stands where it was pushed to.
            foreach (var r in GameObject.FindObjectsOfType<Rigidbody>())
                if (!r.IsKinematic && r.GameObject.ActiveInHierarchy && r.GetComponentInParent<VyrInteractablePickupScript>() == null) loose.Add(r.GameObject);
        }
        foreach (var g in loose)
        {
            foreach (var c in g.GetComponentsInChildren<Collider>())
            {
                if (c.IsTrigger) continue;
                var b = c.Bounds;
                if (Vector3.Distance(b.ClosestPoint(to), to) < 0.6f || Vector3.Distance(b.ClosestPoint(from), from) < 0.4f) continue;
                blocked.Add(b);
            }
        }
        var cost = new Dictionary<(int, int, int), float> { [start] = 0f };
        var came = new Dictionary<(int, int, int), (int, int, int)>();
        var open = new PriorityQueue<(int I, int K, int F), float>();
        var goalAt = At(goal);
        var startAt = At(start);
        open.Enqueue(start, 0f);
        bool found = false;
        while (open.TryDequeue(out var n, out _))
        {
            if (n == goal) { found = true; break; }
            var col = columns[n.I * nz + n.K];
            float y = col[n.F].Y, here = cost[n];
            for (int di = -1; di <= 1; di++)
                for (int dk = -1; dk <= 1; dk++)
                {
                    if (di == 0 && dk == 0) continue;
                    int i = n.I + di, k = n.K + dk;
                    if (i < 0 || k < 0 || i >= nx || k >= nz) continue;
                    var next = columns[i * nz + k];
                    for (int f = 0; f < next.Count; f++)
                    {
                        if (MathF.Abs(next[f].Y - y) > MaxStep) continue;
                        // Out of a corner an open door or a dropped thing makes round the player, the first steps are free.
                        var place = new Vector3(MinX + i * Cell, next[f].Y, MinZ + k * Cell);
                        if (Vector3.Distance(place, startAt) > 0.7f && InLeaf(blocked, place)) continue;
                        // A diagonal step needs both its sides free (no corner cut through a wall end).
                        if (di != 0 && dk != 0 && (!Has(n.I + di, n.K, y) || !Has(n.I, n.K + dk, y))) continue;
                        float c = here + (di != 0 && dk != 0 ? 1.414f : 1f) * next[f].Cost;
                        var m = (i, k, f);
                        if (cost.TryGetValue(m, out var old) && old <= c) continue;
                        cost[m] = c;
                        came[m] = n;
                        open.Enqueue(m, c + Vector3.Distance(At(m), goalAt) / Cell);
                    }
                }
        }
        if (!found) return null;
        var path = new List<Vector3>();
        for (var n = goal; ; n = came[n])
        {
            path.Add(At(n));
            if (n == start) break;
        }
        path.Reverse();
        return path;
    }

    /// <summary>Where open door leaves stand now (a shut leaf is in its doorway and opens by its handle; an open one is in the way).</summary>
    private static List<Bounds> OpenLeaves()
    {
        var list = new List<Bounds>();
        var house = HouseObjects.Current;
        if (house == null) return list;
        foreach (var d in house.Doors.Values)
        {
            var script = d.Root.GetComponent<DemoDoorScript>();
            if (script == null || !script.IsDoorOpen()) continue;
            foreach (var c in d.Leaf.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) list.Add(c.Bounds);
        }
        return list;
    }

    private static bool InLeaf(List<Bounds> leaves, Vector3 feet)
    {
        const float body = 0.35f;
        foreach (var b in leaves)
            if (feet.X > b.Min.X - body && feet.X < b.Max.X + body && feet.Z > b.Min.Z - body && feet.Z < b.Max.Z + body
                && feet.Y < b.Max.Y && feet.Y > b.Min.Y - 1.5f) return true;
        return false;
    }

    private bool Has(int i, int k, float y)
    {
        if (i < 0 || k < 0 || i >= nx || k >= nz) return false;
        foreach (var f in columns[i * nz + k]) if (MathF.Abs(f.Y - y) <= MaxStep) return true;
        return false;
    }
}
