using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// The dropped baby's last fall: let go, it falls and rolls as a body, but its body is one stiff box, which can come
/// to rest standing on its feet, propped up against a wall or a bed's side, or lying across a bed's edge with its
/// head out in the air. Once it has come to rest after a drop or a throw, a standing baby is pushed over onto its
/// back (or, with a wall behind it, onto its front or side), a propped one has its lower end slide out from under
/// it, and one whose head hangs slides back towards its feet, until it lies on something. A chore, a put-back or
/// the night's own posing (its animator on, or its body held still) leaves it as it is.
/// </summary>
public sealed class BabySlump : Component
{
    /// <summary>Slower than this it counts as resting, metres per second.</summary>
    public const float RestSpeed = 0.2f;
    /// <summary>How long it rests upright before it tips over, seconds.</summary>
    public const float RestSeconds = 0.5f;
    /// <summary>How fast the push that tips it over moves the point it is given at, metres per second, and how high up its body the chest is, metres.</summary>
    public const float TipSpeed = 1.5f, ChestHeight = 1.0f;
    /// <summary>Feet to the middle of its head, metres (the blown-up baby's).</summary>
    public const float Length = 1.2f;
    /// <summary>Its head hangs when nothing lies closer than this under the middle of it, metres.</summary>
    public const float HeadRest = 0.4f;
    /// <summary>How fast a baby whose head hangs over an edge is set sliding back onto what it lies on, metres per second.</summary>
    public const float SlideSpeed = 2.4f;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private int supportMask;

    /// <summary>Nothing under the middle of its head within <see cref="HeadRest"/>: the floor, furniture or another thing lying there.</summary>
    private bool HeadHangs(Vector3 head)
    {
        if (supportMask == 0) supportMask = CarrySweep.BlockingMask & ~(1 << GameObject.Layer);
        return !Physics.Raycast(head, -Vector3.UnitY, out _, HeadRest, supportMask, QueryTriggerInteraction.Ignore);
    }

    private Rigidbody body = null!;
    private VyrInteractablePickupScript pickup = null!;
    private Animator? animator;
    private bool armed;
    private float still;
    private int pushes;

    /// <summary>Pushed this many times at most after one drop, then left.</summary>
    public const int MostPushes = 6;

    /// <summary>How many times it has tipped over (for the tests).</summary>
    public int Slumps { get; private set; }

    public override void Awake()
    {
        body = GetComponent<Rigidbody>()!;
        pickup = GetComponent<VyrInteractablePickupScript>()!;
        animator = GetComponent<Animator>();
    }

    public override void Update()
    {
        if (pickup.pickedUp) { armed = true; still = 0f; pushes = 0; return; }
        if (!armed) return;
        if (body.IsKinematic || animator is { Enabled: true } || pickup.IsBeingPutBack) { armed = false; return; }
        still = body.Velocity.Length() < RestSpeed ? still + Time.DeltaTime : 0f;
        if (still < RestSeconds) return;
        still = 0f;
        if (pushes >= MostPushes) { armed = false; return; }
        var up = Transform.Up;
        var crown = Transform.Position + up * Length;
        if (up.Y >= 0.8f)
        {
            // Standing: pushed over backwards at the chest, by physics rather than turned in place (turned, a body
            // could be set into the bars of a crib or a wall, and the house would push it out on the far side);
            // against something, the other way, then to the side.
            GetComponent<RagdollHandler>()?.LetLoose();
            var away = pushes switch { 0 => -Transform.Forward, 1 => Transform.Forward, _ => Transform.Right };
            body.AddForceAtPosition(away * TipSpeed, Transform.Position + up * ChestHeight, ForceMode.VelocityChange);
        }
        else if (MathF.Abs(up.Y) > 0.3f)
        {
            // Propped up stiff against a wall or a bed's side: its lower end slides out from under it.
            var (low, high) = up.Y > 0f ? (Transform.Position, crown) : (crown, Transform.Position);
            var lean = Flat(high - low);
            if (lean == Vector3.Zero) lean = -Transform.Forward;
            body.AddForceAtPosition(-lean * TipSpeed, low, ForceMode.VelocityChange);
        }
        else if (HeadHangs(crown))
        {
            // Lying with its head out over an edge (a bed's, a table's): it slides back towards its feet, onto what it lies on.
            var back = Flat(Transform.Position - crown);
            if (back == Vector3.Zero) { armed = false; return; }
            body.AddForce(back * SlideSpeed, ForceMode.VelocityChange);
        }
        else { armed = false; return; }
        pushes++;
        Slumps++;
    }
}
