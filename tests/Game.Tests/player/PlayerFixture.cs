/*
 * Sets up a minimal world for player tests and records the sounds started in it. The constructor
 * resets the static managers and input, applies the wanted modes, builds the scene and runs one
 * frame, so a test begins with started components. Because that state and the sound event are
 * static, a fixture must be disposed, and two of them alive at once share the same input.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Platform.CameraEffects;
using Game.Platform.Joystick;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>A floor, the player on it (capsule, controller, look rotation, audio source, main camera) and the sounds it starts.</summary>
public sealed class PlayerFixture : IDisposable
{
    public HeadlessRunner Runner { get; }
    public GameObject Player { get; private set; } = null!;
    public FirstPersonController Controller { get; private set; } = null!;
    public MouseLook Look { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public CharacterController Capsule { get; private set; } = null!;
    public List<AudioClip> Sounds { get; } = new();
    /// <summary>
    /// The common "step" prefix is what FootstepCount goes by, so other clips must not start with
    /// it.
    /// </summary>
    public AudioClip[] Steps { get; } = { Clip("step1"), Clip("step2"), Clip("step3") };
    public AudioClip Jump { get; } = Clip("jump");
    public AudioClip Land { get; } = Clip("land");

    /// <summary>
    /// Kept in a field because unsubscribing in Dispose needs the same delegate that was
    /// subscribed.
    /// </summary>
    private readonly Action<AudioSource, AudioClip> onSound;

    /// <summary>
    /// A null start puts the player at (0, 1, 0). The configure action runs after the defaults
    /// below and can override them; extra runs at the end of the scene build, when player and
    /// camera exist.
    /// </summary>
    public PlayerFixture(bool mobile = true, Vector3? start = null, Action<FirstPersonController>? configure = null, Action? extra = null, bool desktopInput = true)
    {
        GameManager.ResetForTests();
        // Set after the reset, which would otherwise discard it.
        GameManager.Instance.MobileController = mobile;
        VirtualInput.Reset();
        VirtualControls.Reset();
        VirtualControls.DesktopInput = desktopInput;
        Runner = new HeadlessRunner();
        onSound = (_, clip) => Sounds.Add(clip);
        // Subscribed before the build, so that sounds from the very first frame are recorded too.
        AudioSystem.SoundStarted += onSound;
        Runner.Build(() =>
        {
            var floor = new GameObject("Floor");
            // With a thickness of 0.2 this centre puts the floor's upper face at height 0.
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 0.2f, 60f));
            Player = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
            Player.Transform.Position = start ?? new Vector3(0f, 1f, 0f);
            // The capsule reaches from 1.0 below the player's origin (-0.1 - 0.9) to 0.8 above it,
            // so at the default start height of 1 its foot just touches the floor.
            Capsule = Player.AddComponent<CharacterController>(c => { c.Radius = 0.33f; c.Height = 1.8f; c.Center = new Vector3(0f, -0.1f, 0f); });
            Player.AddComponent<AudioSource>();
            Look = Player.AddComponent<MouseLook>();
            Controller = Player.AddComponent<FirstPersonController>(f =>
            {
                f.m_WalkSpeed = 2f;
                f.m_RunSpeed = 4f;
                f.m_StepInterval = 1.5f;
                // The controller gets its own array, so reordering it there would leave Steps as
                // declared.
                f.m_FootstepSounds = (AudioClip[])Steps.Clone();
                f.m_JumpSound = Jump;
                f.m_LandSound = Land;
                f.m_HeadBob = new HeadBob();
                f.m_JumpBob = new JumpBob();
                f.enableMovementSounds = true;
                configure?.Invoke(f);
            });
            var cam = new GameObject("MainCamera") { Tag = Engine.Rendering.Camera.MainCameraTag };
            cam.Transform.SetParent(Player.Transform, false);
            // With the origin at height 1 the eye is 1.62 m above the floor.
            cam.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
            cam.AddComponent<Engine.Rendering.Camera>();
            Camera = cam.Transform;
            extra?.Invoke();
        });
        Runner.Step();
    }

    /// <summary>
    /// Makes a tenth of a second of silence: 4410 zero samples at 44100 per second, one channel.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.FromPcm(name, new PcmData(new float[4410], 44100, 1));

    /// <summary>
    /// Compares references, so a different clip with the same name does not count.
    /// </summary>
    public int Count(AudioClip clip) => Sounds.Count(c => ReferenceEquals(c, clip));
    public int FootstepCount => Sounds.Count(c => c.Name.StartsWith("step", StringComparison.Ordinal));

    /// <summary>
    /// Puts the static state back for the next test, including DesktopInput, which a test may have
    /// switched off, and the cursor lock.
    /// </summary>
    public void Dispose()
    {
        AudioSystem.SoundStarted -= onSound;
        Runner.Dispose();
        VirtualInput.Reset();
        VirtualControls.Reset();
        VirtualControls.DesktopInput = true;
        Cursor.LockState = CursorLockMode.None;
    }
}
