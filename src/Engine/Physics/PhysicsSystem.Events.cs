/*
 * Turns the solver's active contacts and the trigger overlap tests into enter, stay and exit
 * callbacks on components. UpdateContacts and UpdateTriggers each keep a dictionary of live pairs
 * and stamp with stepStamp the ones found this step. A second pass queues enter or stay for
 * stamped pairs and exit for the others. The events wait in pending until DispatchEvents hands
 * them out, so it has to run after both updates. Ended pairs return to the pool only after that,
 * because queued events still point at their Collision objects.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// One callback to deliver to Self about Other. Collision is null for trigger kinds; for
    /// collision kinds it is the pair's own reused object, not a snapshot.
    /// </summary>
    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider Self, Other;
        public Collision? Collision;
    }

    /// <summary>Two colliders overlapping (a trigger and anything) or touching (two solids); A has the lower id.</summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public ColliderState SA = null!, SB = null!;
        /// <summary>
        /// Generations of SA and SB when last recorded; a mismatch means that side has been rebuilt
        /// since.
        /// </summary>
        public int GenA, GenB;
        /// <summary>
        /// The stepStamp of the last step that found this pair. RentPair leaves it alone, so the
        /// caller has to set it before the second pass.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// Set once the enter event is queued; it decides between enter and stay.
        /// </summary>
        public bool Entered;
        public bool Restart;
        /// <summary>
        /// ForA is what A's components receive, so its Collider is B, and ForB is the reverse.
        /// </summary>
        public readonly Collision ForA = new(null!, default), ForB = new(null!, default);
    }

    private readonly Dictionary<long, Pair> triggerPairs = new();
    private readonly Dictionary<long, Pair> contactPairs = new();
    private readonly Stack<Pair> pairPool = new();
    /// <summary>
    /// Scratch list shared by both updates, so each clears it before use. Keys are gathered while
    /// walking a dictionary and removed after the walk.
    /// </summary>
    private readonly List<long> endedPairs = new();
    private readonly List<PendingEvent> pending = new();
    private readonly List<IDynamicTreeProxy> triggerCandidates = new();

    /// <summary>Trigger pairs overlapping now (for tools and tests).</summary>
    public int TriggerPairCount => triggerPairs.Count;

    /// <summary>Solid pairs touching now.</summary>
    public int ContactPairCount => contactPairs.Count;

    /// <summary>
    /// Takes a pair from the pool, or makes one, and orders the sides by collider id. Ids 7 and 3
    /// give A = 3 and B = 7, whichever way round they are passed, so A and B do not depend on which
    /// shape was met first.
    /// </summary>
    private Pair RentPair(ColliderState a, ColliderState b)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        if (a.Collider.id > b.Collider.id) (a, b) = (b, a);
        p.A = a.Collider; p.B = b.Collider; p.SA = a; p.SB = b;
        p.GenA = a.Generation; p.GenB = b.Generation;
        p.Entered = false; p.Restart = false;
        p.ForA.Collider = p.B; p.ForB.Collider = p.A;
        return p;
    }

    private void ReturnPair(Pair p)
    {
        // Drops the references so that a pooled pair does not keep colliders alive.
        p.A = p.B = null!; p.SA = p.SB = null!;
        p.ForA.Collider = p.ForB.Collider = null!;
        pairPool.Push(p);
    }

    /// <summary>A pair reports only when one side moves under physics: a rigid body or a character controller.</summary>
    private static bool Reports(ColliderState a, ColliderState b)
        => (a.Owner?.Kind ?? BodyKind.Static) != BodyKind.Static || (b.Owner?.Kind ?? BodyKind.Static) != BodyKind.Static;

    // ================= collisions =================

    private void UpdateContacts()
    {
        // First pass: find or create the pair behind each touching contact and stamp it.
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // The low four bits tell which of the four contact slots are in use: 5 (binary 0101)
            // means slots 0 and 2.
            uint mask = cd.UsageMask & 0xF;
            if (mask == 0) continue;
            if (!Touching(ref cd, mask)) continue;
            if (!shapeIdOwners.TryGetValue(cd.Key.Key1, out var ca) || !shapeIdOwners.TryGetValue(cd.Key.Key2, out var cb)) continue;
            // Triggers are left to UpdateTriggers, and two shapes of one collider never form a
            // pair.
            if (ca.Collider == cb.Collider || ca.IsTrigger || cb.IsTrigger || !Reports(ca, cb)) continue;
            long key = PairKey(ca.Collider.id, cb.Collider.id);
            if (!contactPairs.TryGetValue(key, out var pair))
            {
                pair = RentPair(ca, cb);
                contactPairs.Add(key, pair);
                // Velocities from before the step are used because the solver has already changed
                // the current ones. They are stored only when the pair starts, so stay and exit
                // events repeat the value from the enter.
                var va = PreVelocity(pair.SA); var vb = PreVelocity(pair.SB);
                // Velocity of the other side as seen from the receiver: with A at rest and B
                // moving at (0, -5, 0), ForA gets (0, -5, 0) and ForB gets (0, 5, 0).
                pair.ForA.RelativeVelocity = vb - va;
                pair.ForB.RelativeVelocity = va - vb;
            }
            else if (pair.Stamp == stepStamp) continue; // another shape of the same colliders
            pair.Stamp = stepStamp;
            // Reached once per pair and step, so the contact points and impulse come from the
            // first touching entry only, even when several shapes of the two colliders touch.
            FillContacts(pair, ref cd, mask, ca);
        }

        // Second pass: stamped pairs report enter or stay; the rest have ended unless both sides
        // are asleep.
        endedPairs.Clear();
        foreach (var (key, pair) in contactPairs)
        {
            if (pair.Stamp == stepStamp)
            {
                var kind = pair.Entered ? EventKind.CollisionStay : EventKind.CollisionEnter;
                pair.Entered = true;
                Queue(kind, pair.A, pair.B, pair.ForA);
                Queue(kind, pair.B, pair.A, pair.ForB);
                continue;
            }
            // Resting pairs whose bodies sleep keep touching without reports.
            if (pair.SA.InWorld && pair.SB.InWorld && pair.GenA == pair.SA.Generation && pair.GenB == pair.SB.Generation
                && !IsAwake(pair.SA) && !IsAwake(pair.SB)) continue;
            // FillContacts did not run for this pair, so the exit event carries the points and
            // impulse of the last touching step.
            endedPairs.Add(key);
            Queue(EventKind.CollisionExit, pair.A, pair.B, pair.ForA);
            Queue(EventKind.CollisionExit, pair.B, pair.A, pair.ForB);
        }
        // Pairs go back to the pool once their exits are dispatched.
        foreach (var key in endedPairs) { ReturnPairLater(contactPairs[key]); contactPairs.Remove(key); }
    }

    /// <summary>
    /// A collider with no owner, or whose owner was removed, counts as not awake, so it does not by
    /// itself end a resting pair.
    /// </summary>
    private static bool IsAwake(ColliderState c) => c.Owner != null && !c.Owner.Removed && c.Owner.Body.IsActive;

    /// <summary>
    /// Velocity before the step for a rigid body, the controller's own velocity for a character,
    /// and zero for anything else, including a collider without an owner.
    /// </summary>
    private static Vector3 PreVelocity(ColliderState c) => c.Owner switch
    {
        { Kind: BodyKind.Rigid } b => b.PreStepVelocity,
        { Kind: BodyKind.Controller } b => b.Controller!.Velocity,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// True as soon as one used slot carries an impulse above 1e-7. Slots whose mask bit is clear
    /// are not read.
    /// </summary>
    private static bool Touching(ref ContactData cd, uint mask)
    {
        // A contact the solver pushed on (resting or hitting); predicted contacts of bodies still apart push nothing.
        if ((mask & 1) != 0 && cd.Contact0.Impulse > 1e-7f) return true;
        if ((mask & 2) != 0 && cd.Contact1.Impulse > 1e-7f) return true;
        if ((mask & 4) != 0 && cd.Contact2.Impulse > 1e-7f) return true;
        if ((mask & 8) != 0 && cd.Contact3.Impulse > 1e-7f) return true;
        return false;
    }

    /// <summary>
    /// Writes the contact points, normals and total impulse for both sides. first must own the
    /// shape behind Key1, since RelativePosition1 is measured from that body, and it must have an
    /// owner.
    /// </summary>
    private void FillContacts(Pair pair, ref ContactData cd, uint mask, ColliderState first)
    {
        // Jitter's normal points from body 1 towards body 2 (the push on body 2).
        var b1 = first.Owner!.Body;
        // The pair is ordered by collider id but the contact by shape key, so body 1 can be either
        // A or B.
        bool firstIsA = first.Collider == pair.A;
        int n = 0;
        var impulse = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            // Used slots are packed together: mask 10 (binary 1010) stores slots 1 and 3 as
            // contacts 0 and 1, with a count of 2.
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
            Vector3 normal = c.Normal;
            Vector3 point = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            // Adds up the push on body 2: impulses 2 and 3 along (0, 1, 0) give (0, 5, 0).
            impulse += normal * c.Impulse;
            // For A the normal points from B towards A.
            var nA = firstIsA ? -normal : normal;
            // With ground as A and body 1, and a box on it as B, the solver's normal is (0, 1, 0):
            // A is given (0, -1, 0) and B (0, 1, 0).
            pair.ForA.SetContact(n, new ContactPoint(point, nA, 0f));
            pair.ForB.SetContact(n, new ContactPoint(point, -nA, 0f));
            n++;
        }
        pair.ForA.ContactCount = pair.ForB.ContactCount = n;
        // The sum is the push on body 2, so it is negated when A is body 1; B always gets the
        // opposite.
        var impA = firstIsA ? -impulse : impulse;
        pair.ForA.Impulse = impA;
        pair.ForB.Impulse = -impA;
    }

    // ================= triggers =================

    private void UpdateTriggers()
    {
        // First pass: the tree query narrows candidates by bounding box, cheap filters follow, and
        // the exact shape test comes last.
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            // Without an owner there is no body pose to test with.
            if (trig.Owner == null) continue;
            var tb = trig.Owner.Body;
            for (int si = 0; si < trig.Shapes.Count; si++)
            {
                var ts = trig.Shapes[si].Shape;
                triggerCandidates.Clear();
                var box = ts.WorldBoundingBox;
                world.DynamicTree.Query(triggerCandidates, box);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is not RigidBodyShape os || !shapeOwners.TryGetValue(os, out var other)) continue;
                    // Skips the trigger's own shapes, other colliders on the same body, and
                    // colliders without a body.
                    if (other == trig || other.Owner == trig.Owner || other.Owner == null) continue;
                    // Trigger against trigger: handled from the lower id.
                    if (other.IsTrigger && other.Collider.id < trig.Collider.id) continue;
                    if (!Reports(trig, other) || !LayersCollide(trig.Layer, other.Layer)) continue;
                    long key = PairKey(trig.Collider.id, other.Collider.id);
                    // The count check saves a hash lookup per candidate when no pairs are ignored.
                    if (ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(key)) continue;
                    triggerPairs.TryGetValue(key, out var pair);
                    // Another shape of the same two colliders already overlapped this step, so one
                    // hit is enough.
                    if (pair != null && pair.Stamp == stepStamp) continue;
                    var ob = other.Owner.Body;
                    JQuaternion q1 = tb.Orientation, q2 = ob.Orientation;
                    JVector p1 = tb.Position, p2 = ob.Position;
                    // Bounding boxes can overlap while the shapes do not; only this test decides.
                    if (!NarrowPhase.Overlap(ts, os, q1, q2, p1, p2)) continue;
                    if (pair == null)
                    {
                        pair = RentPair(trig, other);
                        triggerPairs.Add(key, pair);
                    }
                    else if (pair.GenA != pair.SA.Generation || pair.GenB != pair.SB.Generation)
                    {
                        // One side was rebuilt (its trigger flag, layer or shape changed): it leaves and comes in again.
                        pair.Restart = true;
                        // Recorded again so that one rebuild causes one restart, not one on every
                        // later step.
                        pair.GenA = pair.SA.Generation; pair.GenB = pair.SB.Generation;
                    }
                    pair.Stamp = stepStamp;
                }
            }
        }

        endedPairs.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp == stepStamp)
            {
                // A restarted pair queues exit and then enter within the same step, for both
                // sides.
                if (pair.Restart && pair.Entered)
                {
                    Queue(EventKind.TriggerExit, pair.A, pair.B, null);
                    Queue(EventKind.TriggerExit, pair.B, pair.A, null);
                    pair.Entered = false;
                }
                pair.Restart = false;
                var kind = pair.Entered ? EventKind.TriggerStay : EventKind.TriggerEnter;
                pair.Entered = true;
                Queue(kind, pair.A, pair.B, null);
                Queue(kind, pair.B, pair.A, null);
                continue;
            }
            // Sleeping needs no exception here, unlike in UpdateContacts, because overlaps are
            // tested afresh each step whether or not the bodies are awake.
            endedPairs.Add(key);
            Queue(EventKind.TriggerExit, pair.A, pair.B, null);
            Queue(EventKind.TriggerExit, pair.B, pair.A, null);
        }
        foreach (var key in endedPairs) { var p = triggerPairs[key]; triggerPairs.Remove(key); ReturnPairLater(p); }
    }

    /// <summary>
    /// Ended pairs wait here until DispatchEvents is done. Pooling them sooner would clear the
    /// Collider in a queued exit, or let a new pair overwrite its data.
    /// </summary>
    private readonly List<Pair> pairsToReturn = new();
    private void ReturnPairLater(Pair p) => pairsToReturn.Add(p);

    private void Queue(EventKind kind, Collider self, Collider other, Collision? collision)
        => pending.Add(new PendingEvent { Kind = kind, Self = self, Other = other, Collision = collision });

    // ================= dispatch =================

    [Flags]
    private enum Callbacks
    {
        None = 0, TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
    }

    /// <summary>
    /// Static, so all physics systems share it; the reflection result is kept per component type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Callbacks> callbackCache = new();

    private static Callbacks CallbacksOf(Type t) => callbackCache.GetOrAdd(t, static type =>
    {
        var c = Callbacks.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) c |= Callbacks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) c |= Callbacks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) c |= Callbacks.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) c |= Callbacks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))) c |= Callbacks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) c |= Callbacks.CollisionExit;
        return c;
    });

    /// <summary>
    /// GetMethod returns the most derived public version, so its declaring type is Component only
    /// when no class in between overrides it. An override inherited from a base class therefore
    /// counts too.
    /// </summary>
    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, new[] { arg }, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private void DispatchEvents()
    {
        // Callbacks may change the physics world (and queue nothing new: events come from the step).
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var self = e.Self;
            // A destroyed collider gets no more enter or stay events, but its exits still go out.
            if (self.IsDestroyed && e.Kind != EventKind.TriggerExit && e.Kind != EventKind.CollisionExit) continue;
            var go = self.GameObject;
            DispatchTo(go, e);
            // Components beside the rigid body hear about colliders on child objects as well. When
            // both sit on one object, the event is delivered once.
            var rb = self.state?.Owner?.Rigidbody;
            if (rb != null && rb.GameObject != go) DispatchTo(rb.GameObject, e);
        }
        pending.Clear();
        // Only now does no queued event refer to these pairs any more.
        foreach (var p in pairsToReturn) ReturnPair(p);
        pairsToReturn.Clear();
    }

    private static void DispatchTo(GameObject go, in PendingEvent e)
    {
        // A destroyed or inactive object receives nothing, exits included.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        // Count is read on each pass because a callback may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var flags = CallbacksOf(c.GetType());
            if (flags == Callbacks.None) continue;
            // An exception is logged against its component, and the remaining components and
            // events still run.
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: if ((flags & Callbacks.TriggerEnter) != 0) c.OnTriggerEnter(e.Other); break;
                    case EventKind.TriggerStay: if ((flags & Callbacks.TriggerStay) != 0) c.OnTriggerStay(e.Other); break;
                    case EventKind.TriggerExit: if ((flags & Callbacks.TriggerExit) != 0) c.OnTriggerExit(e.Other); break;
                    // Collision is set for these three kinds, since UpdateContacts queues them
                    // with ForA or ForB.
                    case EventKind.CollisionEnter: if ((flags & Callbacks.CollisionEnter) != 0) c.OnCollisionEnter(e.Collision!); break;
                    case EventKind.CollisionStay: if ((flags & Callbacks.CollisionStay) != 0) c.OnCollisionStay(e.Collision!); break;
                    case EventKind.CollisionExit: if ((flags & Callbacks.CollisionExit) != 0) c.OnCollisionExit(e.Collision!); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
    }
}
