using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Interaction;

namespace Game.World;

/// <summary>
/// Catches what physics still gets wrong: a pickup (the baby, the bottle, the nappy, the talisman, the key card, the
/// props) or the player that has been outside the house's boxes for a quarter of a second is brought back to where it
/// last rested inside (a pickup that never rested inside goes to where it lay at the start), with one log line. The
/// boxes are the rooms' volumes, a little wider than their floors so that doorways and window recesses count as
/// inside, from just below each floor to just above each ceiling: whatever sinks through a floor or leaves through a
/// wall is outside. Switched off (<see cref="Enabled"/> false, <c>--no-safety-net</c>) it only counts and logs.
/// </summary>
public sealed class HouseSafetyNet : Component
{
    /// <summary>The house's boxes, set by the scene.</summary>
    public Bounds[] boxes = Array.Empty<Bounds>();

    /// <summary>Seconds outside before a thing is brought back.</summary>
    public const float Grace = 0.25f;
    /// <summary>Slower than this (m/s), a free thing inside counts as resting.</summary>
    public const float RestSpeed = 0.05f;
    /// <summary>Seconds a thing must stay that slow to count as resting (the top of a throw is slow for a moment too).</summary>
    public const float RestSeconds = 0.2f;

    /// <summary>Whether the net brings things back (false: it only counts and logs the escapes).</summary>
    public static bool Active { get; set; } = true;
    /// <summary>Escapes seen since the process started (brought back or, with the net off, only counted).</summary>
    public static int Escapes { get; private set; }

    private sealed class Tracked
    {
        public required GameObject Obj;
        public Rigidbody? Body;
        public VyrInteractablePickupScript? Pickup;
        public CharacterController? Controller;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public float Outside;
        public float Still;
        public bool Counted;
    }

    private readonly List<Tracked> tracked = new();

    public override void Start()
    {
        tracked.Clear();
        foreach (var p in GameObject.FindObjectsOfType<VyrInteractablePickupScript>(includeInactive: true))
            tracked.Add(new Tracked { Obj = p.GameObject, Body = p.GameObject.GetComponent<Rigidbody>(), Pickup = p, RestPosition = p.Transform.Position, RestRotation = p.Transform.Rotation });
        if (GameObject.FindWithTag("Player") is { } player)
            tracked.Add(new Tracked { Obj = player, Controller = player.GetComponent<CharacterController>(), RestPosition = player.Transform.Position, RestRotation = player.Transform.Rotation });
    }

    /// <summary>Whether a point lies in one of the house's boxes.</summary>
    public bool Inside(Vector3 p)
    {
        foreach (var b in boxes) if (b.Contains(p)) return true;
        return false;
    }

    /// <summary>The things watched (the pickups and the player).</summary>
    public IEnumerable<GameObject> Watched => tracked.Select(t => t.Obj);

    /// <summary>The first watched thing outside the house now, or null.</summary>
    public GameObject? FirstOutside()
    {
        foreach (var t in tracked) if (Watches(t) && !Inside(t.Obj.Transform.Position)) return t.Obj;
        return null;
    }

    private static bool Watches(Tracked t)
    {
        if (t.Obj.IsDestroyed || !t.Obj.ActiveInHierarchy) return false;
        // Carried things follow the player; things a night holds in place or moves along a path are its own.
        if (t.Pickup != null && (t.Pickup.pickedUp || t.Body == null || t.Body.IsKinematic)) return false;
        return true;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var t in tracked)
        {
            if (!Watches(t)) { t.Outside = 0f; continue; }
            var p = t.Obj.Transform.Position;
            if (Inside(p))
            {
                t.Outside = 0f;
                t.Counted = false;
                bool slow = t.Controller != null ? t.Controller.IsGrounded : t.Body!.Velocity.Length() < RestSpeed;
                t.Still = slow ? t.Still + dt : 0f;
                if (t.Still >= RestSeconds) { t.RestPosition = p; t.RestRotation = t.Obj.Transform.Rotation; }
                continue;
            }
            t.Outside += dt;
            if (t.Outside < Grace) continue;
            if (!Active)
            {
                if (!t.Counted)
                {
                    t.Counted = true;
                    Escapes++;
                    Log.Warning(string.Create(CultureInfo.InvariantCulture, $"HouseSafetyNet:: '{t.Obj.Name}' left the house at {Fmt(p)} (the net is off)."));
                }
                continue;
            }
            Escapes++;
            BringBack(t);
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"HouseSafetyNet:: brought '{t.Obj.Name}' back from {Fmt(p)} to {Fmt(t.RestPosition)}."));
            t.Outside = 0f;
        }
    }

    private static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");

    private static void BringBack(Tracked t)
    {
        if (t.Controller != null)
        {
            t.Obj.Transform.Position = t.RestPosition;
            Physics.SyncTransforms();
            return;
        }
        t.Obj.Transform.Position = t.RestPosition;
        t.Obj.Transform.Rotation = t.RestRotation;
        // The baby's limbs come along with its root and lose their speed too.
        foreach (var b in t.Obj.GetComponentsInChildren<Rigidbody>())
        {
            if (b.IsKinematic) continue;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        Physics.SyncTransforms();
    }
}
