using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Player;

/// <summary>A part of the house drawn on its own layer: the rooms it is made of and the lamps that light only it.</summary>
public sealed class VisibilityZone
{
    public string name = "";
    /// <summary>The layer its furnishings are drawn on.</summary>
    public int layer;
    /// <summary>The rooms' boxes: (min, max) corners, floor to ceiling.</summary>
    public (Vector3 Min, Vector3 Max)[] rooms = Array.Empty<(Vector3, Vector3)>();
    /// <summary>True when it has a window onto the garden: while it can be seen, so can the outside.</summary>
    public bool seesOutside;
    /// <summary>Lamps inside it, switched off while it cannot be seen.</summary>
    public Light[] lights = Array.Empty<Light>();
}

/// <summary>An opening between two zones: an arch (always open) or a door (open when its leaf has swung).</summary>
public sealed class ZonePortal
{
    public int a, b;
    /// <summary>The door's leaf, or null for an arch.</summary>
    public Transform? leaf;

    /// <summary>A leaf turned this far from shut lets the eye through, degrees.</summary>
    public const float OpenAngle = 2f;

    public bool IsOpen => leaf == null || Quat.Angle(leaf.LocalRotation, Quaternion.Identity) > OpenAngle;

    /// <summary>The gap in the wall (min, max corners, through the wall's thickness), or null when unknown: then whatever
    /// stands beyond it may show anywhere in the view.</summary>
    public (Vector3 Min, Vector3 Max)? gap;

    /// <summary>What is drawn in the opening (the door leaf and its handle), seen from either side.</summary>
    public Renderer[] renderers = Array.Empty<Renderer>();
}

/// <summary>Something that moves about the house (the baby, the things the player carries): drawn while the zone it is in can be seen.</summary>
public sealed class ZoneMover
{
    public Transform anchor = null!;
    public Renderer[] renderers = Array.Empty<Renderer>();
}

/// <summary>
/// Draws only the parts of the house its camera can see into: the zone it stands in, and the zones beyond open doors
/// and arches, two openings deep. Everything else (behind shut doors and walls) is left out of the camera's layers,
/// and the active camera also puts out the lamps of the zones it cannot see, so they do not light the walls it can.
/// </summary>
public sealed class ZoneVisibility : Component
{
    /// <summary>How many openings deep the view reaches.</summary>
    public const int Depth = 2;
    /// <summary>A camera inside a wall or a doorway belongs to the nearest room within this distance, metres.</summary>
    public const float Slack = 0.6f;

    public VisibilityZone[] zones = Array.Empty<VisibilityZone>();
    public ZonePortal[] portals = Array.Empty<ZonePortal>();
    public ZoneMover[] movers = Array.Empty<ZoneMover>();
    /// <summary>Furnishings that stay put but keep their own layer (for rays and collisions): drawn with the zone they stand in
    /// (<see cref="Renderer.CullingLayer"/>), looked at again whenever one is moved.</summary>
    public Renderer[] furnishings = Array.Empty<Renderer>();
    private int[] furnishingVersions = Array.Empty<int>();

    /// <summary>Layers drawn whatever the zone (the shell, people, moving things).</summary>
    public int alwaysMask = ~0;
    /// <summary>The layer of the garden outside, drawn only while a zone with a window can be seen (−1: none).</summary>
    public int outsideLayer = -1;

    private Camera camera = null!;
    private bool[] visible = Array.Empty<bool>();
    private bool[] next = Array.Empty<bool>();
    private bool[] reached = Array.Empty<bool>(); // the next step's zones, kept from frame to frame (no garbage a frame)
    private int zonesMask;

    /// <summary>The zone the camera stood in last frame (−1: none, everything drawn).</summary>
    public int CurrentZone { get; private set; } = -1;

    public bool IsVisible(int zone) => zone >= 0 && zone < visible.Length && visible[zone];

    public override void Awake()
    {
        camera = GetComponent<Camera>()!;
        camera.BeforeDraw = LimitToOpenings;
        visible = new bool[zones.Length];
        next = new bool[zones.Length];
        reached = new bool[zones.Length];
        foreach (var z in zones) zonesMask |= 1 << z.layer;
        if (outsideLayer >= 0) zonesMask |= 1 << outsideLayer;
    }

    public override void LateUpdate()
    {
        var eye = Transform.Position;
        CurrentZone = ZoneAt(eye);
        Array.Clear(next);
        if (CurrentZone < 0) Array.Fill(next, true);
        else
        {
            next[CurrentZone] = true;
            // Breadth first through the open openings.
            for (int step = 0; step < Depth; step++)
            {
                Array.Copy(next, reached, next.Length);
                foreach (var p in portals)
                {
                    if (!p.IsOpen) continue;
                    if (next[p.a]) reached[p.b] = true;
                    if (next[p.b]) reached[p.a] = true;
                }
                Array.Copy(reached, next, next.Length);
            }
        }
        int mask = alwaysMask & ~zonesMask;
        bool outside = CurrentZone < 0;
        for (int i = 0; i < zones.Length; i++)
            if (next[i]) { mask |= 1 << zones[i].layer; outside |= zones[i].seesOutside; }
        if (outside && outsideLayer >= 0) mask |= 1 << outsideLayer;
        camera.CullingMask = mask;
        next.CopyTo(visible, 0);
        ApplyLights();
    }

    private Vector4[] seen = Array.Empty<Vector4>(), seenNext = Array.Empty<Vector4>();
    private bool[] reachedAt = Array.Empty<bool>(), reachedNext = Array.Empty<bool>();
    private static readonly Vector4 Everywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
    private static readonly Vector4 Nowhere = new(1f, 1f, -1f, -1f);

    /// <summary>
    /// Just before the camera is drawn, from where it is drawn: a zone beyond an opening is drawn only where it shows
    /// through that opening's gap on screen (through two openings, where both gaps overlap). Drawing only: which zones
    /// count as seen (and so their lamps) stays as <see cref="LateUpdate"/> found it.
    /// </summary>
    private void LimitToOpenings(Camera cam)
    {
        int n = zones.Length;
        int current = ZoneAt(cam.Transform.Position);
        if (current < 0 || n == 0) { cam.OpeningLayers = 0; return; }
        if (seen.Length != n) { seen = new Vector4[n]; seenNext = new Vector4[n]; reachedAt = new bool[n]; reachedNext = new bool[n]; }
        Array.Clear(reachedAt);
        reachedAt[current] = true;
        seen[current] = Everywhere;
        for (int step = 0; step < Depth; step++)
        {
            Array.Copy(reachedAt, reachedNext, n);
            Array.Copy(seen, seenNext, n);
            foreach (var p in portals)
            {
                if (!p.IsOpen) continue;
                var through = Everywhere;
                if (p.gap is { } g) cam.ViewSlopesOf(g.Min, g.Max, out through);
                if (reachedAt[p.a]) Widen(p.b, Intersect(seen[p.a], through));
                if (reachedAt[p.b]) Widen(p.a, Intersect(seen[p.b], through));
            }
            Array.Copy(reachedNext, reachedAt, n);
            Array.Copy(seenNext, seen, n);
        }
        int limited = 0;
        for (int i = 0; i < n; i++)
        {
            if (i == current) continue;
            limited |= 1 << zones[i].layer;
            cam.OpeningViews[zones[i].layer] = reachedAt[i] ? seen[i] : Nowhere;
        }
        cam.OpeningLayers = limited;
    }

    private void Widen(int zone, Vector4 more)
    {
        if (more.X > more.Z || more.Y > more.W) return; // the gap is not in view from there
        seenNext[zone] = reachedNext[zone]
            ? new Vector4(MathF.Min(seenNext[zone].X, more.X), MathF.Min(seenNext[zone].Y, more.Y), MathF.Max(seenNext[zone].Z, more.Z), MathF.Max(seenNext[zone].W, more.W))
            : more;
        reachedNext[zone] = true;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    private void PlaceFurnishings()
    {
        if (furnishingVersions.Length != furnishings.Length) { furnishingVersions = new int[furnishings.Length]; Array.Fill(furnishingVersions, int.MinValue); }
        for (int i = 0; i < furnishings.Length; i++)
        {
            var r = furnishings[i];
            if (r == null || r.IsDestroyed) continue;
            int version = r.Transform.Version;
            if (version == furnishingVersions[i]) continue;
            furnishingVersions[i] = version;
            var (lo, hi) = r.Bounds;
            int a = ZoneHolding(lo, hi);
            r.CullingLayer = a >= 0 ? zones[a].layer : null;
        }
    }

    /// <summary>The zone whose rooms hold the whole box, −1 when none does (it straddles rooms or stands outside).</summary>
    public int ZoneHolding(Vector3 lo, Vector3 hi)
    {
        for (int i = 0; i < zones.Length; i++)
            foreach (var (rlo, rhi) in zones[i].rooms)
                if (lo.X >= rlo.X && lo.Y >= rlo.Y && lo.Z >= rlo.Z && hi.X <= rhi.X && hi.Y <= rhi.Y && hi.Z <= rhi.Z) return i;
        return -1;
    }

    private void ApplyLights()
    {
        // Only the camera on screen rules the lamps, the doors, the movers and the furnishings.
        if (Camera.Active != camera) return;
        PlaceFurnishings();
        for (int i = 0; i < zones.Length; i++)
            foreach (var l in zones[i].lights)
                if (l != null && l.Enabled != visible[i]) l.Enabled = visible[i];
        foreach (var p in portals)
        {
            bool show = visible[p.a] || visible[p.b];
            foreach (var r in p.renderers) if (r != null && r.Enabled != show) r.Enabled = show;
        }
        foreach (var m in movers)
        {
            if (m.anchor == null) continue;
            int z = ZoneAt(m.anchor.Position);
            bool show = z < 0 || visible[z] || CurrentZone < 0;
            foreach (var r in m.renderers) if (r != null && r.Enabled != show) r.Enabled = show;
        }
    }

    /// <summary>The zone holding a point (or the nearest within <see cref="Slack"/>), −1 when none.</summary>
    public int ZoneAt(Vector3 p)
    {
        int best = -1;
        float bestDistance = Slack;
        for (int i = 0; i < zones.Length; i++)
        {
            foreach (var (lo, hi) in zones[i].rooms)
            {
                var c = Vector3.Clamp(p, lo, hi);
                float d = Vector3.Distance(c, p);
                if (d == 0f) return i;
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
        }
        return best;
    }
}
