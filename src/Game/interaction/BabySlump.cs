using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// The dropped baby's last fall: let go, it falls and rolls as a body, but one dropped straight down can land on
/// its feet and stay standing stiff with its limbs dangling. Once it has come to rest upright after a drop or a
/// throw, it is pushed over onto its back (or, with a wall behind it, onto its front or side) and lies limp. A
/// chore, a put-back or the night's own posing (its animator on, or its body held still) leaves it as it is.
/// </summary>
public sealed class BabySlump : Component
{
    /// <summary>Slower than this it counts as resting, metres per second.</summary>
    public const float RestSpeed = 0.2f;
    /// <summary>How long it rests upright before it tips over, seconds.</summary>
    public const float RestSeconds = 0.5f;
    /// <summary>The push that tips it over, newton seconds, and how high up its body it is given, metres.</summary>
    public const float TipImpulse = 6f, ChestHeight = 1.0f;

    private Rigidbody body = null!;
    private VyrInteractablePickupScript pickup = null!;
    private Animator? animator;
    private bool armed;
    private float still;
    private int pushes;

    /// <summary>Pushed this many times at most after one drop (backwards, forwards, to the side), then left.</summary>
    public const int MostPushes = 3;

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
        if (Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.8f || pushes >= MostPushes) { armed = false; return; }
        // Pushed over backwards at the chest, by physics rather than turned in place: a turned body could be set
        // into the bars of a crib or a wall, and the house would push it out on the far side.
        GetComponent<RagdollHandler>()?.LetLoose();
        var chest = Transform.Position + Transform.Up * ChestHeight;
        var away = pushes switch { 0 => -Transform.Forward, 1 => Transform.Forward, _ => Transform.Right };
        pushes++;
        body.AddForceAtPosition(away * TipImpulse, chest, ForceMode.Impulse);
        Slumps++;
    }
}
