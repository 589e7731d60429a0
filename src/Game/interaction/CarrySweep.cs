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
    /// <summary>A toss needs at least this much free room in front of the eye beyond the thing's size, metres; with less the thing is dropped at the feet.</summary>
    public const float TossRoom = 0.12f;

    /// <summary>What blocks a held thing: everything solid but the held thing itself, the player, put-back places and triggers.</summary>
    public static int BlockingMask => ~LayerMask.GetMask("VyrObjectExamination", "VyrPutBackObjects", "Player", "Ignore Raycast", "Triggers", "UI");

    /// <summary>The held thing's middle from its pivot, in its own axes.</summary>
    public Vector3 LocalCentre { get; private set; }
    /// <summary>The radius of the swept sphere for the held thing, metres.</summary>
    public float Radius { get; private set; } = MinRadius;

    /// <summary>Measures <paramref name="held"/> from its drawn meshes (or its collider when nothing is drawn).</summary>
    public void Measure(GameObject held)
    {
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
        if (!any && held.GetComponent<Collider>() is { } c)
        {
            var bounds = c.Bounds;
            lo = bounds.Center - bounds.Size / 2f;
            hi = bounds.Center + bounds.Size / 2f;
            any = true;
        }
        if (!any) { LocalCentre = Vector3.Zero; Radius = MinRadius; return; }
        var t = held.Transform;
        LocalCentre = Vector3.Transform((lo + hi) / 2f - t.Position, Quaternion.Inverse(t.Rotation));
        // The half of the box's middle extent: a long thing (the baby) held across the view is not pushed back a full length.
        var size = hi - lo;
        float mid = size.X + size.Y + size.Z - MathF.Max(size.X, MathF.Max(size.Y, size.Z)) - MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        Radius = Math.Clamp(mid / 2f, MinRadius, MaxRadius);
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
        if (!Physics.SphereCast(eye, Radius, dir, out var hit, len, BlockingMask, QueryTriggerInteraction.Ignore)) return wanted;
        free = MathF.Max(0f, hit.Distance - Clearance);
        return eye + dir * free - offset;
    }
}
