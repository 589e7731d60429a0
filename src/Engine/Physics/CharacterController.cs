using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it runs into, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and reports which sides touched.
/// Forces do not move it; it is solid to the level and to dynamic bodies (a body that falls on it rests
/// there; to push bodies, handle <see cref="Component.OnControllerColliderHit"/>) and it enters triggers.
/// </summary>
public class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private bool detectCollisions = true;

    /// <summary>Capsule radius in metres.</summary>
    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); ShapeChanged(); } }

    /// <summary>Capsule height from tip to tip in metres (at least twice the radius).</summary>
    public float Height { get => height; set { height = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Steepest walkable slope in degrees; steeper ground is a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step the capsule climbs without a jump, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Room between the capsule and what it touches, in metres: moves stop this short of surfaces, and the capsule may rest anywhere within it.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped (metres).</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>When false the capsule passes through everything and nothing collides with it.</summary>
    public bool DetectCollisions { get => detectCollisions; set { if (detectCollisions == value) return; detectCollisions = value; ShapeChanged(); } }

    /// <summary>The last move touched ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The capsule's actual speed over its last move (m/s).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The sides that touched during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    // Height of the ground the last move came to rest on (steps are measured from it).
    internal float groundHeight = float.NegativeInfinity;

    /// <summary>Effective capsule size after the object's scale.</summary>
    internal (float Radius, float Height) WorldSize()
    {
        var s = AbsScale;
        float r = radius * MathF.Max(s.X, s.Z);
        return (r, MathF.Max(height * s.Y, 2f * r));
    }

    /// <summary>The capsule's centre in world space.</summary>
    internal Vector3 WorldCenter => Transform.Position + Vector3.Transform(center * Transform.LossyScale, Transform.Rotation);

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (metres, world space), sliding along obstacles and
    /// stepping up small ledges. Returns which sides touched; also updates <see cref="IsGrounded"/>,
    /// <see cref="Velocity"/> and <see cref="CollisionFlags"/>.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (system == null || state == null || !IsActiveAndEnabled)
        {
            // Not in a physics world: nothing to collide with.
            var before = Transform.Position;
            Transform.Position = before + motion;
            float dt = Time.DeltaTime;
            Velocity = dt > 0f ? motion / dt : Vector3.Zero;
            IsGrounded = false;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        return system.MoveController(this, motion);
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s) along the ground with gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        simpleFall = IsGrounded ? 0f : simpleFall + PhysicsSystem.For(GameObject.World).Gravity.Y * Time.DeltaTime;
        var v = new Vector3(speed.X, simpleFall, speed.Z);
        Move(v * Time.DeltaTime);
        if (IsGrounded) simpleFall = 0f;
        return IsGrounded;
    }

    private float simpleFall;

    internal override Bounds LocalBounds()
    {
        var (r, h) = WorldSize();
        return new Bounds(WorldCenter, new Vector3(2f * r, h, 2f * r));
    }
}
