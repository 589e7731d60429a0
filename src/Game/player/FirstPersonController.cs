/*
 * Work is split between the frame and the physics step. Update turns the view, latches a jump
 * press and spots landings and falls; FixedUpdate reads the movement input, builds the velocity,
 * moves the capsule, then advances footsteps and head bob from the resulting speed. The two share
 * the jump latch and the move velocity, whose vertical part carries over from step to step. Start
 * must run before either, since it finds the components and stores the camera's resting position.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Platform.CameraEffects;
using Game.Platform.Joystick;
using Game.World;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>
/// Walks the player through the house: reads the movement axes, moves the capsule every physics step with gravity,
/// ground sticking and an optional jump, plays footsteps from a step cycle, bobs the camera, pushes loose bodies it
/// runs into, and drives the look rotation once per frame.
/// </summary>
public class FirstPersonController : Component
{
    public bool m_IsWalking = true;
    public float m_WalkSpeed = 1.6f;
    public float m_RunSpeed = 3.2f;
    /// <summary>
    /// Share of the speed that counts toward footsteps and head bob while running: 3.2 * 0.7 adds
    /// 2.24 to the actual velocity. Walking counts in full.
    /// </summary>
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 4f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public bool m_UseFovKick;
    public FovKick m_FovKick = new() { FOVIncrease = 3f, TimeToIncrease = 1f, TimeToDecrease = 1f };
    public bool m_UseHeadBob = true;
    public HeadBob m_HeadBob = new();
    public JumpBob m_JumpBob = new();
    /// <summary>
    /// Measured in step cycle units, not metres. Walking at 1.6 adds 1.6 + 1.6 = 3.2 units a
    /// second, so a step sounds about every 0.94 seconds.
    /// </summary>
    public float m_StepInterval = 3f;
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    private Camera? m_Camera;
    /// <summary>
    /// Set by Update and cleared by the physics step that uses it, so a press is not lost in a
    /// frame without a physics step.
    /// </summary>
    private bool m_Jump;
    private Vector2 m_Input;
    /// <summary>
    /// Velocity in units per second. X and Z are rebuilt each physics step; Y is kept so that
    /// falling can speed up.
    /// </summary>
    private Vector3 m_MoveDir = Vector3.Zero;
    private CharacterController m_CharacterController = null!;
    private CollisionFlags m_CollisionFlags;
    private bool m_PreviouslyGrounded;
    private Vector3 m_OriginalCameraPosition;
    private float m_StepCycle;
    private float m_NextStep;
    private bool m_Jumping;
    private AudioSource m_AudioSource = null!;
    /// <summary>Which footstep sound comes next: a seeded sequence per controller, so a run sounds the same every time.</summary>
    private readonly Random footstepRandom = new(5);
    private float horizontal;
    private float vertical;
    public bool enableJump;
    public bool enableMovementSounds;
    public bool enableMovement = true;

    private MouseLook m_MouseLook = null!;
    private bool m_WasWalking = true;
    private int groundMask;

    // Read by tests and tools.
    public Vector3 MoveDirection => m_MoveDir;
    public float StepCycle => m_StepCycle;
    public float NextStep => m_NextStep;
    public bool IsJumping => m_Jumping;
    public CollisionFlags LastCollisionFlags => m_CollisionFlags;

    /// <summary>The look rotation this controller drives.</summary>
    protected virtual MouseLook FindMouseLook() => GetComponent<MouseLook>()!;

    /// <summary>Whether start locks the cursor for mouse play.</summary>
    protected virtual bool LocksCursor => true;

    public override void Start()
    {
        m_CharacterController = GetComponent<CharacterController>()!;
        m_AudioSource = GetComponent<AudioSource>()!;
        m_Camera = Camera.Main;
        m_MouseLook = FindMouseLook();
        m_WasWalking = m_IsWalking;
        var cam = m_Camera!.Transform;
        m_OriginalCameraPosition = cam.LocalPosition;
        m_FovKick.Setup(m_Camera);
        m_HeadBob.Setup(cam, m_StepInterval);
        m_StepCycle = 0f;
        m_NextStep = 0f;
        m_Jumping = false;
        m_MouseLook.Init(Transform, cam);
        // Everything except these two layers counts as ground for the sphere cast.
        groundMask = ~LayerMask.GetMask("Player", "VyrObjectExamination");
        if (LocksCursor && !GameManager.Instance.MobileController)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
    }

    public override void Update()
    {
        RotateView();
        // Asks only while no press is waiting; one made in the air stays latched until the first
        // grounded physics step.
        if (enableJump && !m_Jump)
            m_Jump = PlayerInput.JumpDown();
        bool grounded = m_CharacterController.IsGrounded;
        // Landing is the change from airborne to grounded. The flag starts false, so the first
        // grounded frame counts as a landing as well.
        if (!m_PreviouslyGrounded && grounded)
        {
            StartCoroutine(m_JumpBob.DoBobCycle());
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Walking off an edge: the downward sticking speed is dropped so the fall starts from
        // rest. A jump is left out, or its upward speed would be lost.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    public override void FixedUpdate()
    {
        // Shoved into a piece of furniture (the fridge's cabinet), the player is first put back in front of it.
        keepOuts ??= GameObject.FindObjectsOfType<FurnitureKeepOut>();
        // Stops at the first piece that moved the player. The list is built once, so pieces
        // destroyed since then are skipped.
        foreach (var k in keepOuts) if (!k.IsDestroyed && k.PutBackIfInside(m_CharacterController)) break;
        GetInput(out float speed);
        Vector3 desiredMove = enableMovement ? Transform.Forward * m_Input.Y + Transform.Right * m_Input.X : Vector3.Zero;

        var normal = Vector3.Zero;
        if (Physics.SphereCast(Transform.Position, m_CharacterController.Radius, Vec3.Down, out var hit, m_CharacterController.Height / 2f, groundMask, QueryTriggerInteraction.Ignore))
            normal = hit.Normal;
        // Laid along the slope and brought to length 1, so a half-pushed stick still walks at full
        // speed. Only X and Z are used below, which makes slopes slower: at 30 degrees, 1.6
        // becomes about 1.39 horizontally.
        desiredMove = Vec3.ProjectOnPlane(desiredMove, normal).NormalizedOrZero();

        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;
        if (m_CharacterController.IsGrounded)
        {
            // A constant push down, not accumulated, keeps the capsule on the floor over steps and
            // down slopes; a waiting jump overwrites it.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            // Adds up over the airborne steps, so the fall accelerates and a jump's rise slows.
            m_MoveDir += Physics.Gravity * m_GravityMultiplier * Time.FixedDeltaTime;
        }
        m_CollisionFlags = m_CharacterController.Move(m_MoveDir * Time.FixedDeltaTime);
        // Footsteps and bob read the controller's velocity and grounded state, so they come after
        // the move.
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
    }

    /// <summary>
    /// Filled on the first physics step and not refreshed; furniture created later is not checked.
    /// </summary>
    private FurnitureKeepOut[]? keepOuts;

    private void GetInput(out float speed)
    {
        // Joystick, keys or stick, through the one gate that stops them all while the controls are hidden or a panel is open.
        var move = PlayerInput.Move();
        horizontal = move.X;
        vertical = move.Y;
        bool wasWalking = m_WasWalking;
        m_WasWalking = m_IsWalking;
        speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        // Shortens diagonals only: (1, 1) becomes about (0.71, 0.71), while smaller tilts stay as
        // they are.
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);
        // The kick only follows a change between walking and running, which nothing makes at run time.
        if (m_IsWalking != wasWalking && m_UseFovKick && m_CharacterController.Velocity.LengthSquared() > 0f)
        {
            // Ends a kick still running so two of them do not change the field of view together. A
            // landing bob in progress on this component stops too.
            StopAllCoroutines();
            StartCoroutine(!m_IsWalking ? m_FovKick.FOVKickUp() : m_FovKick.FOVKickDown());
        }
    }

    private void ProgressStepCycle(float speed)
    {
        // Needs both real motion and input, so walking against a wall or being pushed with no
        // input makes no steps.
        if (m_CharacterController.Velocity.LengthSquared() > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
            m_StepCycle += (m_CharacterController.Velocity.Length() + speed * (m_IsWalking ? 1f : m_RunstepLenghten)) * Time.FixedDeltaTime;
        // Both counters start at 0, so the first movement passes the mark at once and the next
        // step is due one interval later.
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        if (!m_CharacterController.IsGrounded || !enableMovementSounds) return;
        // The draw below starts at index 1, so it needs at least two clips.
        if (m_FootstepSounds.Length < 2) return;
        int n = footstepRandom.Next(1, m_FootstepSounds.Length);
        m_AudioSource.Clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(m_AudioSource.Clip);
        // Swaps the played clip into slot 0, which is never drawn, so no clip plays twice in a
        // row. This reorders the public array itself.
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = m_AudioSource.Clip;
    }

    private void PlayJumpSound()
    {
        if (!enableMovementSounds) return;
        m_AudioSource.Clip = m_JumpSound;
        m_AudioSource.Play();
    }

    private void PlayLandingSound()
    {
        if (!enableMovementSounds) return;
        m_AudioSource.Clip = m_LandSound;
        m_AudioSource.Play();
        // Sets the next footstep half a unit after landing, about 0.16 seconds at walking pace, so
        // it does not fall on top of the landing sound.
        m_NextStep = m_StepCycle + 0.5f;
    }

    private void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob || m_Camera == null) return;
        var cam = m_Camera.Transform;
        Vector3 newCameraPosition;
        if (m_CharacterController.Velocity.Length() > 0f && m_CharacterController.IsGrounded)
        {
            cam.LocalPosition = m_HeadBob.DoHeadBob(m_CharacterController.Velocity.Length() + speed * (m_IsWalking ? 1f : m_RunstepLenghten));
            newCameraPosition = cam.LocalPosition;
            newCameraPosition.Y = cam.LocalPosition.Y - m_JumpBob.Offset();
        }
        else
        {
            newCameraPosition = cam.LocalPosition;
            // Standing or airborne, the height returns to the resting one less the landing dip,
            // while X and Z keep the last bob's values.
            newCameraPosition.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }
        cam.LocalPosition = newCameraPosition;
    }

    private void RotateView()
    {
        if (m_Camera != null) m_MouseLook.LookRotation(Transform, m_Camera.Transform);
    }

    public override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Contact only from below means standing on the thing, which must not push it; touching a
        // side as well passes this test.
        if (m_CollisionFlags == CollisionFlags.Below) return;
        var body = hit.Collider.AttachedRigidbody;
        if (body == null || body.IsKinematic) return;
        // A tenth of the player's velocity, applied at the contact point, so a body hit off-centre
        // also turns.
        body.AddForceAtPosition(m_CharacterController.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }
}
