using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Interaction;

/// <summary>
/// The dropped baby's last fall: its body keeps upright while it is free (so that chores and put-backs find it
/// standing), which left a baby let go on the floor standing stiff with its limbs dangling. Once it has come to
/// rest upright after a drop or a throw, it tips over onto its back and lies limp. A chore, a put-back or the
/// night's own posing (its animator on, or its body held still) leaves it as it is.
/// </summary>
public sealed class BabySlump : Component
{
    /// <summary>Slower than this it counts as resting, metres per second.</summary>
    public const float RestSpeed = 0.2f;
    /// <summary>How long it rests upright before it tips over, seconds.</summary>
    public const float RestSeconds = 0.5f;
    /// <summary>How far it tips back, degrees.</summary>
    public const float LieAngle = 80f;
    /// <summary>Lifted this much as it tips, so its turned box comes down onto the floor rather than into it, metres.</summary>
    public const float Lift = 0.35f;

    private Rigidbody body = null!;
    private VyrInteractablePickupScript pickup = null!;
    private Animator? animator;
    private bool armed;
    private float still;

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
        if (pickup.pickedUp) { armed = true; still = 0f; return; }
        if (!armed) return;
        if (body.IsKinematic || animator is { Enabled: true } || pickup.IsBeingPutBack) { armed = false; return; }
        still = body.Velocity.Length() < RestSpeed ? still + Time.DeltaTime : 0f;
        if (still < RestSeconds) return;
        armed = false;
        if (Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.8f) return;
        // The whole body turns about its feet, the limbs with it and at rest (their joints would fling them otherwise).
        var pivot = Transform.Position;
        var was = Transform.Rotation;
        var now = Quat.Euler(-LieAngle, Transform.EulerAngles.Y, 0f);
        var turn = now * Quaternion.Inverse(was);
        var lift = Vector3.UnitY * Lift;
        var limbs = GetComponent<RagdollHandler>()?.objsToMove ?? Array.Empty<GameObject>();
        var poses = new (Vector3 Position, Quaternion Rotation)[limbs.Length];
        for (int i = 0; i < limbs.Length; i++) poses[i] = (limbs[i].Transform.Position, limbs[i].Transform.Rotation);
        Transform.Rotation = now;
        Transform.Position = pivot + lift;
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i].Transform.Position = pivot + lift + Vector3.Transform(poses[i].Position - pivot, turn);
            limbs[i].Transform.Rotation = turn * poses[i].Rotation;
            if (limbs[i].GetComponent<Rigidbody>() is { } b) { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; }
        }
        body.Velocity = Vector3.Zero;
        Physics.SyncTransforms();
        Slumps++;
    }
}
