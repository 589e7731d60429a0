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
    /// <summary>Highest drop walked off (from furniture to the floor), metres.</summary>
    private const float MaxDrop = 1.3f;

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
                    // Room for the body; a doorway's casings leave it only a few centimetres either side, so a place
                    // with less room than the body still counts (dearly), or the grid would miss the narrower doors.
                    float cost;
                    if (!Blocked(feet + new Vector3(0f, 0.62f, 0f), 0.3f, mask) && !Blocked(feet + new Vector3(0f, 1.35f, 0f), 0.3f, mask))
                        cost = Blocked(feet + new Vector3(0f, 0.8f, 0f), 0.55f, mask) ? 4f : 1f;
                    else if (!Blocked(feet + new Vector3(0f, 0.62f, 0f), 0.18f, mask) && !Blocked(feet + new Vector3(0f, 1.35f, 0f), 0.18f, mask))
                        cost = 8f;
                    else continue;
                    list.Add((feet.Y, cost));
                }
            }
    }

    /// <summary>Doors and loose things do not stop a route where they stood when it was built (<see cref="Find"/> sees where they are now).</summary>
    private static bool Passable(Collider c)
        => c.GetComponentInParent<DemoDoorScript>() != null || c.GetComponentInParent<VyrInteractablePickupScript>() != null
           || c.AttachedRigidbody is { IsKinematic: false };

    /// <param name="leavesBlock">A door leaf counts as a wall (the place beyond an open leaf is not on this side).</param>
    private static bool InSight(Vector3 a, Vector3 b, bool leavesBlock = false)
    {
        foreach (var h in Physics.RaycastAll(a, b - a, Vector3.Distance(a, b), CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
            if (!Passable(h.Collider) || (leavesBlock && h.Collider.GetComponentInParent<DemoDoorScript>() != null)) return false;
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
        for (int r = 0; r <= 5 && best == null; r++)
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
                        // (or, for a thing lying on furniture, in sight of a player's chest standing there)
                        if (!InSight(new Vector3(p.X, col[f].Y + 0.4f, p.Z), place + new Vector3(0f, 0.4f, 0f), leavesBlock: true)
                            && (p.Y - col[f].Y < 0.3f || !InSight(p + new Vector3(0f, 0.05f, 0f), place + new Vector3(0f, 1.1f, 0f), leavesBlock: true))) continue;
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
    /// <param name="avoid">Places a walk got stuck on: the way keeps a body's width from them.</param>
    public List<Vector3>? Find(Vector3 from, Vector3 to, IReadOnlyList<Vector3>? avoid = null)
    {
        this.avoid = avoid ?? Array.Empty<Vector3>();
        try { return Anyhow(from, to) ?? ByTheStairs(from, to); }
        finally { this.avoid = Array.Empty<Vector3>(); }
    }

    private IReadOnlyList<Vector3> avoid = Array.Empty<Vector3>();

    private bool Avoided(Vector3 place)
    {
        foreach (var a in avoid)
            if (MathF.Abs(a.Y - place.Y) < 1f && new Vector2(a.X - place.X, a.Z - place.Z).Length() < 0.35f) return true;
        return false;
    }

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
        // What a step may never pass through: open leaves, and loose things right beside the player.
        var leafBoxes = blocked.ToList();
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
                if (Vector3.Distance(b.ClosestPoint(to), to) < 0.6f) continue;
                // One pressed against the player is not walked round at a body's width (the player stands in that
                // width already), but the way does not go through it either.
                if (Vector3.Distance(b.ClosestPoint(from), from) < 0.4f || Flat(b.ClosestPoint(from) - from) < PlayerBody) { leafBoxes.Add(b); continue; }
                blocked.Add(b);
            }
        }
        var cost = new Dictionary<(int, int, int), float> { [start] = 0f };
        var m0 = goal;
        var came = new Dictionary<(int, int, int), (int, int, int)>();
        var open = new PriorityQueue<(int I, int K, int F), float>();
        var goalAt = At(goal);
        var startAt = At(start);
        bool startInLeaf = InLeaf(blocked, startAt) || InLeaf(blocked, from);
        open.Enqueue(start, 0f);
        bool found = false;
        // The place nearest the goal reached so far: a goal standing on furniture (a thing on a table's top is nearest
        // to a place on the top) is walked up to instead.
        var near = new List<((int, int, int) Node, float D)>();
        while (open.TryDequeue(out var n, out _))
        {
            if (n == goal) { found = true; break; }
            float dn = Flat(At(n) - goalAt);
            if (dn < 1.5f && MathF.Abs(At(n).Y - goalAt.Y) < 1.5f) near.Add((n, dn));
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
                        // Up a step at most; down off furniture a player stands on (a table, a counter) straight, not at a slant.
                        bool drop = y - next[f].Y > MaxStep;
                        if (next[f].Y - y > MaxStep || (drop && (y - next[f].Y > MaxDrop || (di != 0 && dk != 0)))) continue;
                        // Out of a corner an open door or a dropped thing makes round the player, the first steps are free.
                        var place = new Vector3(MinX + i * Cell, next[f].Y, MinZ + k * Cell);
                        if ((!startInLeaf || Vector3.Distance(place, startAt) > 0.7f) && InLeaf(blocked, place)) continue;
                        // Never through a leaf itself, though (from the corner behind an open door the way goes round it).
                        if (n != start && Crosses(leafBoxes, new Vector3(MinX + n.I * Cell, y, MinZ + n.K * Cell), place)) continue;
                        if (m0 != (i, k, f) && Avoided(place)) continue;
                        // A diagonal step needs both its sides free (no corner cut through a wall end).
                        if (di != 0 && dk != 0 && (!Has(n.I + di, n.K, y) || !Has(n.I, n.K + dk, y))) continue;
                        float c = here + (di != 0 && dk != 0 ? 1.414f : 1f) * next[f].Cost + (drop ? 3f : 0f);
                        var m = (i, k, f);
                        if (cost.TryGetValue(m, out var old) && old <= c) continue;
                        cost[m] = c;
                        came[m] = n;
                        open.Enqueue(m, c + Vector3.Distance(At(m), goalAt) / Cell);
                    }
                }
        }
        if (!found)
        {
            // The nearest of them that sees the thing from a player's eyes (not the one through the wall).
            var seeing = near.OrderBy(c => c.D).Select(c => c.Node).Where(c => InSight(At(c) + new Vector3(0f, 1.4f, 0f), to + new Vector3(0f, 0.3f, 0f), leavesBlock: true)).Take(1).ToList();
            if (seeing.Count == 0) return null;
            goal = seeing[0];
        }
        var path = new List<Vector3>();
        for (var n = goal; ; n = came[n])
        {
            path.Add(At(n));
            if (n == start) break;
        }
        path.Reverse();
        return path;
    }

    /// <summary>Every standing place joined to the one nearest <paramref name="from"/> (doors and loose things passable), as feet positions.</summary>
    public List<Vector3> Reachable(Vector3 from)
    {
        var list = new List<Vector3>();
        if (Nearest(from) is not { } start) return list;
        var seen = new HashSet<(int, int, int)> { start };
        var queue = new Queue<(int I, int K, int F)>();
        queue.Enqueue(start);
        while (queue.TryDequeue(out var n))
        {
            list.Add(At(n));
            float y = columns[n.I * nz + n.K][n.F].Y;
            for (int di = -1; di <= 1; di++)
                for (int dk = -1; dk <= 1; dk++)
                {
                    int i = n.I + di, k = n.K + dk;
                    if ((di == 0 && dk == 0) || i < 0 || k < 0 || i >= nx || k >= nz) continue;
                    var next = columns[i * nz + k];
                    for (int f = 0; f < next.Count; f++)
                    {
                        if (MathF.Abs(next[f].Y - y) > MaxStep) continue;
                        if (di != 0 && dk != 0 && (!Has(n.I + di, n.K, y) || !Has(n.I, n.K + dk, y))) continue;
                        if (seen.Add((i, k, f))) queue.Enqueue((i, k, f));
                    }
                }
        }
        return list;
    }

    /// <summary>The height of the standing place at (x, z) nearest <paramref name="nearY"/> (within a cell), or null.</summary>
    public float? FloorAt(float x, float z, float nearY)
    {
        float? best = null;
        int ci = (int)MathF.Round((x - MinX) / Cell), ck = (int)MathF.Round((z - MinZ) / Cell);
        for (int i = ci - 1; i <= ci + 1; i++)
            for (int k = ck - 1; k <= ck + 1; k++)
            {
                if (i < 0 || k < 0 || i >= nx || k >= nz) continue;
                foreach (var f in columns[i * nz + k])
                {
                    // A storey's floor, or a step of the stairs at the feet' height (not the tops of ceilings and roofs).
                    bool floor = f.Y < 0.6f || MathF.Abs(f.Y - HousePoints.UpperFloor) < 0.6f || MathF.Abs(f.Y - nearY) < 0.6f;
                    if (floor && (best == null || MathF.Abs(f.Y - nearY) < MathF.Abs(best.Value - nearY))) best = f.Y;
                }
            }
        return best;
    }

    /// <summary>Every standing place of the grid, as feet positions.</summary>
    public IEnumerable<Vector3> Places()
    {
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
                foreach (var f in columns[i * nz + k]) yield return new Vector3(MinX + i * Cell, f.Y, MinZ + k * Cell);
    }

    /// <summary>Where open door leaves stand now (a shut leaf is in its doorway and opens by its handle; an open one, or one that swings by itself, is in the way).</summary>
    private static List<Bounds> OpenLeaves()
    {
        var list = new List<Bounds>();
        var house = HouseObjects.Current;
        if (house == null) return list;
        foreach (var d in house.Doors.Values)
        {
            var script = d.Root.GetComponent<DemoDoorScript>();
            // Open, or swinging by itself with its handle gone (the last night's haunted doors): its leaf is in the way.
            if (script == null || (!script.IsDoorOpen() && d.Handle.ActiveInHierarchy)) continue;
            foreach (var c in d.Leaf.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) list.Add(c.Bounds);
        }
        return list;
    }

    /// <summary>Whether the step from a to b (flat) passes through one of the boxes at the body's height.</summary>
    private static bool Crosses(List<Bounds> boxes, Vector3 a, Vector3 b)
    {
        foreach (var box in boxes)
        {
            if (a.Y + 1.5f < box.Min.Y || a.Y > box.Max.Y) continue;
            float t0 = 0f, t1 = 1f;
            if (Slab(a.X, b.X - a.X, box.Min.X, box.Max.X, ref t0, ref t1) && Slab(a.Z, b.Z - a.Z, box.Min.Z, box.Max.Z, ref t0, ref t1)) return true;
        }
        return false;
    }

    private static bool Slab(float from, float step, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(step) < 1e-6f) return from >= min && from <= max;
        float u = (min - from) / step, v = (max - from) / step;
        if (u > v) (u, v) = (v, u);
        t0 = MathF.Max(t0, u);
        t1 = MathF.Min(t1, v);
        return t0 <= t1;
    }

    private static bool InLeaf(List<Bounds> leaves, Vector3 feet)
    {
        const float body = 0.35f;
        foreach (var b in leaves)
            if (feet.X > b.Min.X - body && feet.X < b.Max.X + body && feet.Z > b.Min.Z - body && feet.Z < b.Max.Z + body
                && feet.Y < b.Max.Y && feet.Y > b.Min.Y - 1.5f) return true;
        return false;
    }

    private const float PlayerBody = 0.45f;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private bool Has(int i, int k, float y)
    {
        if (i < 0 || k < 0 || i >= nx || k >= nz) return false;
        foreach (var f in columns[i * nz + k]) if (MathF.Abs(f.Y - y) <= MaxStep) return true;
        return false;
    }
}

