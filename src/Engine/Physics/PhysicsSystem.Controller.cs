using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private const int MaxSlideIterations = 4;
    private const int MaxDepenetrationIterations = 4;
    /// <summary>Surfaces facing down more steeply than this are ceilings (cosine of the angle from straight down).</summary>
    private const float CeilingCos = 0.3f;
    /// <summary>Moves that end closer than this to where they began leave the capsule in place (metres).</summary>
    private const float MinDisplacement = 1e-4f;

    private enum SlidePass { Up, Side, Down }

    private struct MoveHit
    {
        public Collider Collider;
        public Vector3 Point, Normal, Direction;
        public float Length;
    }

    private readonly CapsuleShape controllerProbe = new(0.5f, 1f);
    private List<MoveHit> moveHits = new(), spareHits = new();
    private readonly List<IDynamicTreeProxy> depenetrationCandidates = new();
    private readonly List<ControllerColliderHit> hitPool = new();
    private float probeRadius, probeHalf, skin;
    private float moveFeet, moveStepOffset; // the ground under the capsule when the move began, and its step height
    private float moveGround;               // the height of the ground this move came to rest on

    private static readonly ConcurrentDictionary<Type, bool> hitHandlers = new();

    private static bool HandlesHits(Type t) => hitHandlers.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod(nameof(Component.OnControllerColliderHit), BindingFlags.Instance | BindingFlags.Public, null, new[] { typeof(ControllerColliderHit) }, null);
        return m != null && m.DeclaringType != typeof(Component);
    });

    /// <summary>
    /// Collide and slide in three passes: up by the step height (and any upward part of the move), along the
    /// ground, then down by the step height (and any downward part), so small ledges are climbed and the
    /// capsule follows the ground down steps. Slopes up to the slope limit are walked; steeper ones are walls.
    /// </summary>
    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        Sync(SyncMode.Query);
        var st = cc.state;
        var owner = st?.Owner;
        var start = cc.WorldCenter;
        var pos = start;
        var flags = CollisionFlags.None;
        moveHits.Clear();

        if (owner != null && cc.DetectCollisions && float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            var (r, h) = cc.WorldSize();
            probeRadius = MathF.Max(r, 1e-3f);
            probeHalf = MathF.Max(h * 0.5f - probeRadius, 1e-4f);
            controllerProbe.Radius = probeRadius;
            controllerProbe.Length = probeHalf * 2f;
            skin = MathF.Max(cc.SkinWidth, 1e-3f);
            SetFilter(~0, QueryTriggerInteraction.Ignore);
            queryIgnoreBody = owner;
            querySolidFor = true;
            querySolidLayer = cc.GameObject.Layer;

            Depenetrate(ref pos);
            // Heights are measured from the ground the capsule stands on: its skin below its lowest point, or
            // (resting on an edge with its rounded end) the edge it rests on.
            float bottom = pos.Y - probeHalf - probeRadius;
            moveFeet = bottom - skin;
            if (cc.IsGrounded && cc.groundHeight > moveFeet && cc.groundHeight < bottom + probeRadius) moveFeet = cc.groundHeight;
            moveStepOffset = MathF.Max(0f, cc.StepOffset);
            moveGround = float.NegativeInfinity;

            float cosSlope = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * Mathf.Deg2Rad);
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            float vertical = motion.Y;
            bool walking = horizontal.LengthSquared() > 1e-12f;
            // Raised this much, the capsule's lowest point is the step offset above the ground.
            float stepUp = walking && cc.IsGrounded && vertical <= 1e-4f ? MathF.Max(0f, moveFeet + moveStepOffset - bottom) : 0f;

            // First a plain move; only when something blocks it is the step tried (most moves need no step).
            var origin = pos;
            TryMove(ref pos, horizontal, vertical, 0f, cosSlope, ref flags);
            if (stepUp > 0f && (flags & CollisionFlags.Sides) != 0)
            {
                var plainPos = pos;
                var plainFlags = flags;
                float plainGround = moveGround;
                moveGround = float.NegativeInfinity;
                (moveHits, spareHits) = (spareHits, moveHits);
                moveHits.Clear();
                pos = origin;
                flags = CollisionFlags.None;
                bool landed = TryMove(ref pos, horizontal, vertical, stepUp, cosSlope, ref flags);
                var dir = Vector3.Normalize(horizontal);
                // Keep the step only if it stood on walkable ground and got further along.
                if (!landed || Vector3.Dot(pos - origin, dir) <= Vector3.Dot(plainPos - origin, dir) + 1e-4f)
                {
                    pos = plainPos;
                    flags = plainFlags;
                    moveGround = plainGround;
                    (moveHits, spareHits) = (spareHits, moveHits);
                }
            }
            querySolidFor = false;
            queryIgnoreBody = null;
        }
        else pos += motion;

        var displacement = pos - start;
        // Standing still pressed to the ground: no creeping by rounding.
        if (displacement.LengthSquared() < MinDisplacement * MinDisplacement) displacement = Vector3.Zero;
        else cc.Transform.Position += displacement;
        float dt = Time.DeltaTime;
        cc.Velocity = dt > 0f ? displacement / dt : Vector3.Zero;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (cc.IsGrounded && moveGround > float.NegativeInfinity) cc.groundHeight = moveGround;
        cc.CollisionFlags = flags;
        ReportMoveHits(cc);
        return flags;
    }

    /// <summary>The three passes; false when a step-up ended on ground it may not stand on.</summary>
    private bool TryMove(ref Vector3 pos, Vector3 horizontal, float vertical, float stepUp, float cosSlope, ref CollisionFlags flags)
    {
        float up = MathF.Max(vertical, 0f) + stepUp;
        float climbed = 0f;
        if (up > 0f)
        {
            var before = pos;
            bool blocked = Slide(ref pos, Vec3.Up * up, SlidePass.Up, cosSlope, ref flags);
            climbed = pos.Y - before.Y;
            if (blocked && vertical > 0f) flags |= CollisionFlags.Above;
        }
        float stepDone = Math.Clamp(climbed - MathF.Max(vertical, 0f), 0f, stepUp);
        if (horizontal.LengthSquared() > 1e-12f) Slide(ref pos, horizontal, SlidePass.Side, cosSlope, ref flags);
        float down = stepDone + MathF.Max(-vertical, 0f);
        steepLanding = false;
        if (down > 0f) Slide(ref pos, Vec3.Down * down, SlidePass.Down, cosSlope, ref flags);
        return !(stepDone > 0f && steepLanding);
    }

    private bool steepLanding;

    /// <summary>Moves along <paramref name="move"/>, sliding on what it hits; true if anything was hit.</summary>
    private bool Slide(ref Vector3 pos, Vector3 move, SlidePass pass, float cosSlope, ref CollisionFlags flags)
    {
        var original = move;
        var remaining = move;
        bool any = false;
        for (int iter = 0; iter < MaxSlideIterations; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!SweepProbe(pos, dir, dist + skin, out var hitCollider, out var point, out var normal, out float lambda))
            {
                pos += remaining;
                break;
            }
            any = true;
            // Stop short by the skin. Closer than that (placed so, or after sliding along a surface) it stays where
            // it is: the skin is room the capsule may sink into, not a gap it keeps.
            float travel = Math.Clamp(lambda - skin, 0f, dist);
            pos += dir * travel;
            RecordHit(hitCollider, point, normal, dir, travel);
            var left = dir * (dist - travel);
            bool walkable = normal.Y >= cosSlope - 1e-4f && normal.Y > 0f;
            bool ceiling = normal.Y < -CeilingCos;
            switch (pass)
            {
                case SlidePass.Up:
                    remaining = Vector3.Zero;
                    break;
                case SlidePass.Side:
                    // An edge higher than a step is a wall, however its rounded contact leans.
                    if (walkable && point.Y - moveFeet > moveStepOffset + 1e-3f) walkable = false;
                    if (ceiling) { flags |= CollisionFlags.Above; remaining = Vec3.ProjectOnPlane(left, normal); }
                    else if (walkable) remaining = Vec3.ProjectOnPlane(left, normal);
                    else
                    {
                        // Too steep to walk: a wall; slide along it without climbing.
                        flags |= CollisionFlags.Sides;
                        var wall = new Vector3(normal.X, 0f, normal.Z);
                        wall = wall.LengthSquared() > 1e-8f ? Vector3.Normalize(wall) : normal;
                        remaining = Vec3.ProjectOnPlane(left, wall);
                        remaining.Y = MathF.Min(remaining.Y, 0f);
                    }
                    break;
                case SlidePass.Down:
                    if (normal.Y > 0f) flags |= CollisionFlags.Below;
                    // Landing on the edge of a step: the contact normal leans, but the surface beyond the edge is flat.
                    if (!walkable && normal.Y > 0f && point.Y - moveFeet <= moveStepOffset + 1e-3f && IsWalkableEdge(pos, point, cosSlope)) walkable = true;
                    // What the capsule finally comes to rest on decides whether a step worked.
                    steepLanding = !walkable && !ceiling;
                    if (walkable) moveGround = point.Y;
                    if (walkable || ceiling) remaining = Vector3.Zero;
                    else { flags |= CollisionFlags.Sides; remaining = Vec3.ProjectOnPlane(left, normal); }
                    break;
            }
            if (Vector3.Dot(remaining, original) <= 0f) break;
        }
        return any;
    }

    /// <summary>Whether the surface just beyond an edge the capsule rests on (away from its axis) is walkable.</summary>
    private bool IsWalkableEdge(Vector3 center, Vector3 contact, float cosSlope)
    {
        var away = new Vector3(contact.X - center.X, 0f, contact.Z - center.Z);
        if (away.LengthSquared() < 1e-8f) return false;
        away = Vector3.Normalize(away);
        JVector origin = contact + away * EdgeProbeInset + Vec3.Up * EdgeProbeHeight;
        JVector down = Vec3.Down;
        if (!world.DynamicTree.RayCast(origin, down, EdgeProbeHeight * 2f, rayPre, rayPost, out _, out var n, out _)) return false;
        return n.Y >= cosSlope - 1e-4f;
    }

    private const float EdgeProbeInset = 0.02f, EdgeProbeHeight = 0.05f;

    private Vector3 sweepFrom, sweepDir;
    private JVector overlapNormal, overlapPoint;
    private DynamicTree.SweepCastFilterPost? controllerSweepPost;

    /// <summary>
    /// A sweep starting in contact reports no distance and no normal: such a shape blocks only when the move
    /// goes into it (so the capsule can always walk away from what it touches).
    /// </summary>
    private bool ControllerSweepPost(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) return true;
        if (r.Entity is not RigidBodyShape s || s.RigidBody is not { } body) return false;
        JQuaternion q = JQuaternion.Identity, bq = body.Orientation;
        JVector p = sweepFrom, bp = body.Position;
        if (!NarrowPhase.Collision(controllerProbe, s, q, bq, p, bp, out _, out var pointB, out var n, out _)) return false;
        if (JVector.Dot(n, (JVector)sweepDir) <= 1e-3f) return false;
        overlapNormal = n;
        overlapPoint = pointB;
        return true;
    }

    private bool SweepProbe(Vector3 pos, Vector3 dir, float maxDist, out Collider collider, out Vector3 point, out Vector3 normal, out float lambda)
    {
        JVector p = pos, d = dir;
        var q = JQuaternion.Identity;
        collider = null!; point = default; normal = default;
        sweepFrom = pos; sweepDir = dir;
        controllerSweepPost ??= ControllerSweepPost;
        if (!world.DynamicTree.SweepCastCapsule(probeRadius, probeHalf, q, p, d, maxDist, sweepPre, controllerSweepPost, out var proxy, out _, out var pB, out var n, out lambda)) return false;
        if (!ColliderOf(proxy, out collider)) return false;
        if (lambda <= 0f && n == JVector.Zero) { n = overlapNormal; pB = overlapPoint; lambda = 0f; }
        point = pB;
        normal = -(Vector3)n;
        float len = normal.Length();
        normal = len > 1e-6f ? normal / len : -dir;
        return true;
    }

    /// <summary>Pushes the capsule out of level geometry and kinematic bodies it overlaps (dynamic bodies are pushed by the solver instead).</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        var q = JQuaternion.Identity;
        for (int iter = 0; iter < MaxDepenetrationIterations; iter++)
        {
            JVector p = pos;
            var ext = new JVector(probeRadius, probeHalf + probeRadius, probeRadius);
            var box = new JBoundingBox(p - ext, p + ext);
            depenetrationCandidates.Clear();
            world.DynamicTree.Query(depenetrationCandidates, box);
            bool moved = false;
            foreach (var proxy in depenetrationCandidates)
            {
                if (!AcceptProxy(proxy) || proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var cs)) continue;
                if (cs.Owner == null || cs.Owner.IsDynamic) continue;
                var body = s.RigidBody;
                if (body == null) continue;
                JQuaternion bq = body.Orientation; JVector bp = body.Position;
                p = pos;
                // A cheap yes-or-no test first: the capsule usually only rests against what it finds here.
                if (!NarrowPhase.Overlap(controllerProbe, s, q, bq, p, bp)) continue;
                if (!NarrowPhase.Collision(controllerProbe, s, q, bq, p, bp, out _, out _, out var n, out float pen)) continue;
                if (pen <= 1e-5f) continue;
                // The normal pushes the other shape away from the capsule: move the capsule against it.
                pos -= (Vector3)n * (pen + 1e-4f);
                moved = true;
            }
            if (!moved) break;
        }
    }

    private void RecordHit(Collider c, Vector3 point, Vector3 normal, Vector3 dir, float travel)
    {
        for (int i = 0; i < moveHits.Count; i++) if (moveHits[i].Collider == c) return;
        moveHits.Add(new MoveHit { Collider = c, Point = point, Normal = normal, Direction = dir, Length = travel });
    }

    private void ReportMoveHits(CharacterController cc)
    {
        if (moveHits.Count == 0) return;
        var comps = cc.GameObject.Components;
        bool anyHandler = false;
        for (int i = 0; i < comps.Count; i++) if (!comps[i].IsDestroyed && HandlesHits(comps[i].GetType())) { anyHandler = true; break; }
        if (!anyHandler) return;
        // Hits are copied out first: a handler may move the controller again.
        int n = moveHits.Count;
        while (hitPool.Count < n) hitPool.Add(new ControllerColliderHit(cc, null!, default, default, default, 0f));
        for (int i = 0; i < n; i++)
        {
            var h = moveHits[i];
            var hit = hitPool[i];
            hit.Controller = cc; hit.Collider = h.Collider; hit.Point = h.Point; hit.Normal = h.Normal;
            hit.MoveDirection = h.Direction; hit.MoveLength = h.Length;
        }
        moveHits.Clear();
        for (int i = 0; i < n; i++)
        {
            var hit = hitPool[i];
            if (hit.Collider.IsDestroyed) continue;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsDestroyed || !HandlesHits(c.GetType())) continue;
                try { c.OnControllerColliderHit(hit); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        // The pooled hits keep no scene objects between moves (or the last scene's player would outlive it).
        for (int i = 0; i < n; i++) { hitPool[i].Controller = null!; hitPool[i].Collider = null!; }
    }
}
