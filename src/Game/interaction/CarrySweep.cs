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
    /// Moves the held thing's pivot to <paramref name="to"/> and its loose parts (the baby's limbs) with it, as one
    /// body: let go from the arms at the toss point, a limb left where the arms held it would be pulled across
    /// by its joint and fling the body onto whatever is near (a door leaf). The parts keep their swing.
    /// </summary>
    public void MoveWhole(GameObject held, Vector3 to)
    {
        var shift = to - held.Transform.Position;
        Span<Vector3> at = parts.Count <= 32 ? stackalloc Vector3[parts.Count] : new Vector3[parts.Count];
        for (int i = 0; i < parts.Count; i++) at[i] = parts[i].Transform.Position;
        held.Transform.Position = to;
        for (int i = 0; i < parts.Count; i++)
        {
            var b = parts[i];
            if (b.IsKinematic || !b.GameObject.ActiveInHierarchy) continue;
            b.Transform.Position = at[i] + shift;
        }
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

    /// <summary>How far below the floor under the player the pivot of a thing carried in the arms may go at most, metres (the baby's feet dangle, its legs bend on the floor).</summary>
    public const float UnderFloor = 0.25f;

    /// <summary>How far the middle of a carried baby's head is below its crown, and the girth swept for its head and for its body, metres.</summary>
    public const float HeadDrop = 0.2f, HeadGirth = 0.15f, BodyGirth = 0.16f;

    /// <summary>The girth swept along the line of sight to the crown of a thing carried in the arms, metres.</summary>
    public const float SightGirth = 0.04f;

    /// <summary>The least share of its full reach a thing carried in the arms comes in to (then it is all but inside the player's own body).</summary>
    public const float LeastReach = 0.15f;

    /// <summary>
    /// Where the pivot of a thing carried upright in the arms (the baby) sits. Its crown stays on one line of sight
    /// low on the right of the view, <paramref name="crown"/> from the eye in the view's axes where there is room;
    /// with less room (a wall, a door, the next treads of the stairs, the floor when looking down) the whole thing
    /// comes in along that line towards the eye, so it keeps its place in the view and only looks nearer. Each part
    /// is swept from a point straight under the eye, inside the player's own body, which no wall ever reaches; so
    /// the head and the body stop on the near side of anything in the way and the crown is never hidden.
    /// <paramref name="reach"/> is the share of the full reach it got.
    /// </summary>
    public Vector3 InArms(Vector3 eye, Quaternion view, Vector3 crown, out float reach)
    {
        // Two lines to choose from: the one asked for, and one nearer the middle of the foot of the view for a narrow
        // way (a doorway, a stair flight between walls), where the first would bring the baby into the face. The
        // line in use is kept until the other gives clearly more room, so the baby does not wander between them.
        // Looking steeply down the baby is looked at along its length: it goes further out to the right, so its body
        // does not reach up to the middle of the view.
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        float down = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float steep = Math.Clamp((down - SteepFrom) / (90f - SteepFrom), 0f, 1f);
        crown.X += steep * SteepAside;
        var inner = new Vector3(crown.X * InnerLine, crown.Y * 1.1f, crown.Z);
        float outerReach = Reach(eye, view, crown), innerReach = Reach(eye, view, inner);
        if (onInner ? outerReach >= MathF.Min(1f, innerReach + LineBias) - 1e-3f : innerReach > outerReach + LineBias + LineBias) onInner = !onInner;
        if (onInner) { crown = inner; reach = innerReach; } else reach = outerReach;
        // Nearer the eye its crown sits a little lower in the view, so a near head shows less of itself.
        var c = Vector3.Transform(crown, view) * reach - Vector3.Transform(Vector3.UnitY, view) * (1f - reach) * CrownSink;
        return eye + c - Vector3.UnitY * TopAbovePivot;
    }

    /// <summary>
    /// Whether something solid stands between the eye and the crown of a thing carried upright in the arms whose
    /// pivot is at <paramref name="pivot"/>, or between the point under the eye and its head (a place it glides
    /// through on its way in or out may be behind a door's edge that its own place is clear of).
    /// </summary>
    public bool HiddenInArms(Vector3 eye, Vector3 pivot)
    {
        var crown = pivot + Vector3.UnitY * TopAbovePivot;
        var head = crown - Vector3.UnitY * HeadDrop;
        return Physics.Linecast(eye, crown, out _, blocking, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(eye - Vector3.UnitY * HeadDrop, head, out _, blocking, QueryTriggerInteraction.Ignore);
    }

    /// <summary>How far towards the middle the line for narrow ways is, as a share of the line asked for, and how much more room the other line must give before it is taken.</summary>
    public const float InnerLine = 0.3f, LineBias = 0.1f;

    /// <summary>How far the crown drops in the view as the baby comes all the way in, metres.</summary>
    public const float CrownSink = 0.06f;

    private bool onInner;

    /// <summary>From how steep a look down (degrees) the baby goes further out to the right, and how much further at most, metres.</summary>
    public const float SteepFrom = 40f, SteepAside = 0.35f;

    /// <summary>The share of the full reach along <paramref name="crown"/> (from the eye, view axes) a thing carried upright in the arms has room for.</summary>
    private float Reach(Vector3 eye, Quaternion view, Vector3 crown)
    {
        var c = Vector3.Transform(crown, view);
        float k = 1f;
        // The line of sight to the crown, the head and the body (its middle about half its height under the crown).
        k = MathF.Min(k, Free(eye, SightGirth, c));
        k = MathF.Min(k, Free(eye - Vector3.UnitY * HeadDrop, HeadGirth, c));
        k = MathF.Min(k, Free(eye - Vector3.UnitY * MathF.Max(HeadDrop, TopAbovePivot / 2f), BodyGirth, c));
        // Looking down, the feet come no lower than a hand under the floor the player stands on.
        if (c.Y < -1e-4f && Physics.Raycast(eye, -Vector3.UnitY, out var floor, 3f, blocking, QueryTriggerInteraction.Ignore))
            k = MathF.Min(k, (floor.Distance - TopAbovePivot + UnderFloor - CrownSink) / -c.Y);
        return Math.Clamp(k, LeastReach, 1f);
    }

    /// <summary>How far below the middle of the view the top of a carried thing stays at least (drop over distance ahead).</summary>
    public const float BelowMiddle = 0.15f;

    /// <summary>
    /// Where a thing carried in the hands (not the baby) sits: swept from the eye towards <paramref name="wanted"/>
    /// (it keeps its place in the view and comes in where there is no room), then, if that brought a big one
    /// (the plant, the teddy) so near that it reaches up over the middle of the view, lowered straight down (in
    /// front of the wall it stopped at) until its top is under the middle, but not through the floor under it.
    /// </summary>
    public Vector3 InHands(Vector3 eye, Vector3 wanted, Quaternion rotation, Quaternion view)
    {
        var pivot = Place(eye, wanted, rotation, out _);
        var inverse = Quaternion.Inverse(view);
        var offset = Vector3.Transform(LocalCentre, rotation);
        float lowest = float.NegativeInfinity;
        if (Physics.Raycast(new Vector3(pivot.X, eye.Y, pivot.Z) + offset with { Y = 0f }, -Vector3.UnitY, out var floor, 3f, blocking, QueryTriggerInteraction.Ignore))
            lowest = floor.Point.Y + HalfSize - offset.Y;
        for (int i = 0; i < 40 && pivot.Y - 0.025f >= lowest; i++)
        {
            var rel = Vector3.Transform(pivot + offset + Vector3.UnitY * HalfSize - eye, inverse);
            if (rel.Z > 0.05f && rel.Y / rel.Z <= -BelowMiddle) break;
            pivot.Y -= 0.025f;
        }
        return pivot;
    }

    /// <summary>The share of <paramref name="way"/> a sphere of <paramref name="girth"/> goes from <paramref name="from"/> before it touches something, kept clear of it.</summary>
    private float Free(Vector3 from, float girth, Vector3 way)
    {
        float len = way.Length();
        if (len < 1e-4f) return 1f;
        if (!Physics.SphereCast(from, girth, way / len, out var hit, len, blocking, QueryTriggerInteraction.Ignore)) return 1f;
        return MathF.Max(0f, hit.Distance - Clearance) / len;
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
