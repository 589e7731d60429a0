using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Interaction;

/// <summary>
/// Keeps what the player holds in the room: a sphere the size of the held thing is swept from the eye towards the
/// place it should sit (carried, examined or tossed) and the thing is pulled back to where the sphere first touches a
/// wall, a door, furniture or a lying pickup. The thing's size and the offset of its middle from its pivot are taken
/// once, when it is picked up (the baby's pivot is at its feet, its middle a hand higher).
/// </summary>
public sealed class CarrySweep
{
    /// <summary>Smallest and largest sphere swept, metres (a bottle's girth; half a baby).</summary>
    public const float MinRadius = 0.05f, MaxRadius = 0.3f;
    /// <summary>Kept clear of what the sphere touched, metres.</summary>
    public const float Clearance = 0.02f;
    /// <summary>How far below the eye the carried thing is swept from (the chest), metres.</summary>
    public const float ChestBelowEye = 0.45f;
    /// <summary>A toss needs at least this much free room in front of the eye beyond the thing's size, metres; with less the thing is dropped at the feet.</summary>
    public const float TossRoom = 0.12f;

    /// <summary>What blocks a held thing: everything solid but the held thing itself, the player, put-back places and triggers.</summary>
    public static int BlockingMask => ~LayerMask.GetMask("VyrObjectExamination", "VyrPutBackObjects", "Player", "Ignore Raycast", "Triggers", "UI");

    // Looked up once: the sweep asks for it several times in every carried frame.
    private readonly int blocking = BlockingMask;

    /// <summary>The held thing's middle from its pivot, in its own axes.</summary>
    public Vector3 LocalCentre { get; private set; }
    /// <summary>The radius of the swept sphere for the held thing, metres.</summary>
    public float Radius { get; private set; } = MinRadius;

    /// <summary>The held thing's own loose parts (the baby's limbs), kept on the near side of walls too.</summary>
    private readonly List<Rigidbody> parts = new();

    /// <summary>Measures <paramref name="held"/> from its drawn meshes (or its collider when nothing is drawn).</summary>
    public void Measure(GameObject held)
    {
        parts.Clear();
        var root = held.GetComponent<Rigidbody>();
        foreach (var b in held.GetComponentsInChildren<Rigidbody>()) if (b != root) parts.Add(b);
        bool any = false;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in held.GetComponentsInChildren<Renderer>())
        {
            // Drawn or not (a room out of sight hides its renderers), the mesh tells the size.
            if (r.DrawnMesh == null || !r.GameObject.ActiveInHierarchy) continue;
            var (a, b) = r.Bounds;
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
            any = true;
        }
        // The body's box as well: a seated baby's meshes are shorter than the limp baby that hangs in the hands.
        if (held.GetComponent<Collider>() is { } c)
        {
            var bounds = c.Bounds;
            lo = Vector3.Min(lo, bounds.Center - bounds.Size / 2f);
            hi = Vector3.Max(hi, bounds.Center + bounds.Size / 2f);
            any = true;
        }
        if (!any) { LocalCentre = Vector3.Zero; Radius = MinRadius; return; }
        var t = held.Transform;
        LocalCentre = Vector3.Transform((lo + hi) / 2f - t.Position, Quaternion.Inverse(t.Rotation));
        // The half of the box's middle extent: a long thing (the baby) held across the view is not pushed back a full length.
        var size = hi - lo;
        float mid = size.X + size.Y + size.Z - MathF.Max(size.X, MathF.Max(size.Y, size.Z)) - MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        Radius = Math.Clamp(mid / 2f, MinRadius, MaxRadius);
        HalfSize = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2f;
        TopAbovePivot = MathF.Max(0f, hi.Y - t.Position.Y);
    }

    /// <summary>How far the held thing reaches above its pivot, metres (the baby's crown over its feet).</summary>
    public float TopAbovePivot { get; private set; }

    /// <summary>
    /// The top measured again once the held thing hangs as it is carried: the baby taken up sitting hangs limp and
    /// straight in the arms a frame later, half a metre taller than it sat.
    /// </summary>
    public void MeasureTop(GameObject held)
    {
        var t = held.Transform;
        float top = float.MinValue;
        foreach (var r in held.GetComponentsInChildren<Renderer>())
        {
            if (r.DrawnMesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            top = MathF.Max(top, r.Bounds.Max.Y);
        }
        if (top > float.MinValue) TopAbovePivot = MathF.Max(TopAbovePivot, top - t.Position.Y);
    }

    /// <summary>Half the held thing's longest side, metres.</summary>
    public float HalfSize { get; private set; }

    /// <summary>Room kept round an examined thing in the view, as a share of its size.</summary>
    public const float ExamineMargin = 1.25f;

    /// <summary>
    /// Where the pivot of an examined thing goes so that its middle sits at <paramref name="point"/>, moved out
    /// along the view until the whole of it fits the view's height (the baby, whose pivot is at its feet, is seen
    /// head to toe, not as a pair of legs in the face).
    /// </summary>
    public Vector3 ExaminePivot(Vector3 eye, Vector3 point, Vector3 forward, Quaternion rotation, float verticalFov)
    {
        float along = Vector3.Dot(point - eye, forward);
        float needed = HalfSize * ExamineMargin / MathF.Tan(verticalFov * MathF.PI / 360f);
        var middle = point + forward * MathF.Max(0f, needed - along);
        return middle - Vector3.Transform(LocalCentre, rotation);
    }

    /// <summary>
    /// The dangling parts of the held thing (the baby's limbs hang on joints and lag behind a quick turn) that a
    /// wall stands between and the thing's middle are pulled back to the near side of it, without their speed.
    /// </summary>
    public void KeepPartsInFront(GameObject held)
    {
        if (parts.Count == 0) return;
        var middle = held.Transform.Position + Vector3.Transform(LocalCentre, held.Transform.Rotation);
        bool moved = false;
        foreach (var b in parts)
        {
            if (b.IsKinematic || !b.GameObject.ActiveInHierarchy) continue;
            var at = b.Transform.Position;
            if (!Physics.Linecast(middle, at, out var hit, blocking, QueryTriggerInteraction.Ignore)) continue;
            var back = middle - at;
            float len = back.Length();
            b.Transform.Position = hit.Point + (len > 1e-4f ? back / len : Vector3.Zero) * PartClearance;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            moved = true;
        }
        if (moved) Physics.SyncTransforms();
    }

    /// <summary>
    /// Before a held thing turns solid again (dropped or thrown), its box is moved out of any wall it reaches into:
    /// from its middle towards each side of its box (not the bottom), a wall met short of the side pushes it back.
    /// A box left in a wall would be pushed out on the wall's far side, or wedged in it.
    /// </summary>
    public void PushOutOfWalls(GameObject held)
    {
        if (held.GetComponent<Collider>() is not { } c) return;
        for (int pass = 0; pass < 2; pass++)
        {
            var b = c.Bounds;
            var shift = Vector3.Zero;
            foreach (var axis in sides)
            {
                float reach = MathF.Abs(Vector3.Dot(b.Extents, axis)) + Clearance;
                if (Physics.Raycast(b.Center, axis, out var hit, reach, blocking, QueryTriggerInteraction.Ignore))
                    shift -= axis * (reach - hit.Distance);
            }
            if (shift == Vector3.Zero) return;
            held.Transform.Position += shift;
            Physics.SyncTransforms();
        }
    }

    private static readonly Vector3[] sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY };

    /// <summary>How far a part pulled back from a wall is kept from it, metres (a limb's girth).</summary>
    public const float PartClearance = 0.08f;

    /// <summary>
    /// Where a blocked carried thing may give way to, as (to the right, down, back toward the body) from where it
    /// should sit, metres, the nearest first: lower, then lower and to the side, then back into the arms.
    /// </summary>
    /// <summary>How far below the eye the top of a thing held close under the chest stays at least, metres.</summary>
    public const float CrownBelowEye = 0.35f;

    /// <summary>How far out of the middle of the view (drop over distance ahead) a blocked thing must sit before it is held close under the chest instead.</summary>
    public const float TuckedBelow = 0.35f;

    private static readonly Vector3[] giveWay =
    {
        new(0f, 0.2f, 0f), new(0.1f, 0.4f, 0f), new(0.15f, 0.3f, 0.2f), new(0.15f, 0.5f, 0.35f),
        new(0f, 0.6f, 0.5f), new(-0.1f, 0.7f, 0.7f),
    };

    /// <summary>
    /// Where a carried thing sits: swept from the chest, not the eye. When something is in the way (a wall, a
    /// stair's next tread) it gives way down, to the side and back into the arms, never up into the middle of the
    /// view: the nearest of those places that is clear, or, with none clear, the one whose top sits lowest in the
    /// view. Each place is reached by a sweep from the chest, and once more by one that first drops from the chest
    /// and then goes out, so a tread or floor below stops the thing where it is low instead of pulling it up.
    /// </summary>
    public Vector3 Carried(Vector3 eye, Vector3 wanted, Quaternion rotation, Quaternion view)
        => BelowTheMiddle(eye, Placed(eye, wanted, rotation, view), rotation, view);

    /// <summary>How far below the floor under it a carried thing's pivot may be lowered at most, metres (the baby's feet dangle, its legs bend on the floor).</summary>
    public const float UnderFloor = 0.25f;

    /// <summary>How far below the middle of the view the top of a carried thing stays at least (drop over distance ahead).</summary>
    public const float BelowMiddle = 0.15f;

    /// <summary>
    /// The last word on a carried thing's place: lowered until its top sits below the middle of the view (on a
    /// stair's foot with the next treads in the way it was held up to the crosshair); its dangling legs give way to
    /// the stair.
    /// </summary>
    private Vector3 BelowTheMiddle(Vector3 eye, Vector3 pivot, Quaternion rotation, Quaternion view)
    {
        var inverse = Quaternion.Inverse(view);
        float High(Vector3 top)
        {
            var rel = Vector3.Transform(top - eye, inverse);
            if (rel.Z < 0.05f) return rel.Y < -CrownBelowEye ? -1f : 1f;
            return rel.Y / rel.Z;
        }
        var offset = Vector3.Transform(LocalCentre, rotation);
        // Never further down than a hand under the floor (or stair) below it: lowered without end, a baby held close
        // in front was put under the floor, out of sight.
        float lowest = float.NegativeInfinity;
        var above = new Vector3(pivot.X, eye.Y - ChestBelowEye, pivot.Z);
        if (Physics.Raycast(above, -Vector3.UnitY, out var floor, 3f, blocking, QueryTriggerInteraction.Ignore))
            lowest = floor.Point.Y - UnderFloor;
        for (int i = 0; i < 30 && pivot.Y - 0.05f >= lowest; i++)
        {
            float high = MathF.Max(High(pivot + offset + Vector3.UnitY * HalfSize), High(pivot + Vector3.UnitY * TopAbovePivot));
            if (high <= -BelowMiddle) break;
            pivot.Y -= 0.05f;
        }
        return pivot;
    }

    private Vector3 Placed(Vector3 eye, Vector3 wanted, Quaternion rotation, Quaternion view)
    {
        var chest = eye - Vector3.UnitY * ChestBelowEye;
        var at = Reach(eye, chest, wanted, rotation, view, out bool clear);
        if (clear) return at;
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Transform(Vector3.UnitZ, rotation);
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var best = at;
        float bestScore = Sunk(eye, at, rotation, view);
        foreach (var g in giveWay)
        {
            var p = Reach(eye, chest, wanted + right * g.X - Vector3.UnitY * g.Y - flat * g.Z, rotation, view, out clear);
            if (clear) return p;
            float score = Sunk(eye, p, rotation, view);
            if (score > bestScore) { best = p; bestScore = score; }
        }
        // Still in the middle of the view (hemmed in on a landing's turn, or already touching a wall at the chest):
        // held close against the body, its middle straight under the chest and above the floor.
        if (bestScore < TuckedBelow)
        {
            var offset = Vector3.Transform(LocalCentre, rotation);
            float down = HalfSize + ChestBelowEye;
            if (Physics.Raycast(chest, -Vector3.UnitY, out var floor, down + Radius, blocking, QueryTriggerInteraction.Ignore))
                down = MathF.Max(0f, floor.Distance - Radius - Clearance);
            var tucked = chest - Vector3.UnitY * down - offset;
            // Its crown well under the eye (a baby stood on the floor under the chest reached the player's chin and
            // filled the view when looking down); its dangling legs give way to the floor or the stair.
            float over = tucked.Y + TopAbovePivot - (eye.Y - CrownBelowEye);
            if (over > 0f) tucked.Y -= over;
            if (Sunk(eye, tucked, rotation, view) > bestScore) best = tucked;
        }
        return best;
    }

    /// <summary>
    /// The better of two ways to <paramref name="wanted"/>: swept straight from the chest, or dropped from the chest
    /// to the height it should have and then swept out. <paramref name="clear"/> says one of them got all the way.
    /// </summary>
    private Vector3 Reach(Vector3 eye, Vector3 chest, Vector3 wanted, Quaternion rotation, Quaternion view, out bool clear)
    {
        var straight = Place(chest, wanted, rotation, out float free);
        var offset = Vector3.Transform(LocalCentre, rotation);
        var centre = wanted + offset;
        float reach = Vector3.Distance(chest, centre);
        clear = reach < 1e-3f || free >= reach - 1e-3f;
        if (clear || centre.Y >= chest.Y) return straight;
        // Down from the chest first: a thing that only fits low comes to rest low, not pulled back up the slope.
        var drop = new Vector3(chest.X, centre.Y, chest.Z);
        var low = Place(chest, drop - offset, rotation, out float fell) + offset;
        var ended = Place(low, wanted, rotation, out float free2);
        float rest = Vector3.Distance(low, centre);
        clear = fell >= chest.Y - centre.Y - 1e-3f && (rest < 1e-3f || free2 >= rest - 1e-3f);
        if (clear) return ended;
        // Neither got there: the one further out of the middle of the view (lower is not always: a wall on the
        // right stops the dropped thing under the chin).
        return Sunk(eye, ended, rotation, view) > Sunk(eye, straight, rotation, view) ? ended : straight;
    }

    /// <summary>
    /// How far out of the middle of the view the top of a thing whose pivot is at <paramref name="pivot"/> sits:
    /// its drop below the view's middle over its distance ahead, with as much credit for sitting to the right;
    /// large for a top level with or behind the eye.
    /// </summary>
    private float Sunk(Vector3 eye, Vector3 pivot, Quaternion rotation, Quaternion view)
    {
        // Straight up from its middle, not along its own up: a baby that swung askew still raises its head into the
        // view. And straight up from its pivot too: a limp baby's box, taken when it was picked up, may lie well
        // behind the baby as it is drawn in the arms. The nearer the middle of the two counts.
        var inverse = Quaternion.Inverse(view);
        float Out(Vector3 top)
        {
            var rel = Vector3.Transform(top - eye, inverse);
            // Level with the eye or behind it: out of view only when well below the eye, else the player's eye is
            // inside it (the baby stood under the chest reached the chin).
            if (rel.Z < 0.05f) return rel.Y < -CrownBelowEye ? 100f - rel.Z : -100f;
            return (-rel.Y + rel.X) / rel.Z;
        }
        return MathF.Min(Out(pivot + Vector3.Transform(LocalCentre, rotation) + Vector3.UnitY * HalfSize), Out(pivot + Vector3.UnitY * TopAbovePivot));
    }

    /// <summary>
    /// Where the pivot of a thing turned by <paramref name="rotation"/> may sit when its pivot should be at
    /// <paramref name="wanted"/>: its middle is swept from <paramref name="eye"/> and stops in front of anything
    /// in the way. <paramref name="free"/> is how far from the eye the middle could go.
    /// </summary>
    public Vector3 Place(Vector3 eye, Vector3 wanted, Quaternion rotation, out float free)
    {
        var offset = Vector3.Transform(LocalCentre, rotation);
        var centre = wanted + offset;
        var d = centre - eye;
        float len = d.Length();
        free = len;
        if (len < 1e-4f) return wanted;
        var dir = d / len;
        if (!Physics.SphereCast(eye, Radius, dir, out var hit, len, blocking, QueryTriggerInteraction.Ignore)) return wanted;
        free = MathF.Max(0f, hit.Distance - Clearance);
        return eye + dir * free - offset;
    }
}
