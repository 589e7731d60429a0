/*
 * Builds a small headless world for interaction tests and steps it frame by frame. The constructor
 * first resets the process-wide state (preferences, game manager, virtual input), then builds the
 * scene and runs one frame, so a test starts from a world that is already running. A test acts
 * through Aim, Tap and Step and reads the result from the scene objects or from the recorded
 * sounds. Since that state is static, fixtures must not overlap, and each needs disposing to
 * unhook its sound handler.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Interaction;
using Game.Platform.CameraEffects;
using Game.Platform.Joystick;
using Game.Player;
using Game.UI.Interaction;

namespace Game.Tests.Interaction;

/// <summary>
/// A floor, the player (controller, look rotation, camera with the carry, examine and toss places, the diary and
/// journal sound players), the interaction manager with its canvas, and whatever a test adds. The player stands at
/// the origin with the eye 1.62 m up, looking along +z.
/// </summary>
public sealed class KitFixture : IDisposable
{
    /// <summary>
    /// The player's pivot at height 1 plus the camera's local 0.62. It is a constant and does not
    /// follow a player that has moved.
    /// </summary>
    public static readonly Vector3 Eye = new(0f, 1.62f, 0f);

    public HeadlessRunner Runner { get; }
    public GameObject Player { get; private set; } = null!;
    public MouseLook Look { get; private set; } = null!;
    public FirstPersonController Controller { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public VyrInteractionManagerScript Manager { get; private set; } = null!;
    public List<(AudioSource Source, AudioClip Clip)> Sounds { get; } = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added.
    /// </summary>
    private readonly Action<AudioSource, AudioClip> onSound;

    /// <summary>
    /// The build callback runs last inside the scene build, so it can already use Player, Camera
    /// and Manager, and what it adds is there for the first frame.
    /// </summary>
    public KitFixture(Action<KitFixture>? build = null, int night = 2, bool mobile = false)
    {
        // The fresh store goes in before the night is set, so settings left by an earlier test do
        // not carry over.
        PlayerPrefs.Store = new SettingsStore();
        _PlayerPrefs.SetCurrentLevelNumber(night);
        GameManager.ResetForTests();
        GameManager.Instance.MobileController = mobile;
        VirtualInput.Reset();
        VirtualControls.Reset();
        Runner = new HeadlessRunner();
        onSound = (s, c) => Sounds.Add((s, c));
        // Hooked up before the build, so sounds started during creation or in the first frame are
        // recorded too.
        AudioSystem.SoundStarted += onSound;
        Runner.Build(() =>
        {
            var floor = new GameObject("Floor");
            // Half of the 0.2 thickness above the centre at -0.1 puts the top of the floor at
            // height 0.
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 0.2f, 60f));
            Player = new GameObject("Player") { Tag = "Player", Layer = LayerMask.NameToLayer("Player") };
            Player.Transform.Position = new Vector3(0f, 1f, 0f);
            // The centre lies at 1 - 0.1 = 0.9, half of the 1.8 height, so the capsule's foot just
            // meets the floor.
            Player.AddComponent<CharacterController>(c => { c.Radius = 0.33f; c.Height = 1.8f; c.Center = new Vector3(0f, -0.1f, 0f); });
            Player.AddComponent<AudioSource>();
            Look = Player.AddComponent<MouseLook>(m => { m.XSensitivity = 2f; m.YSensitivity = 2f; });
            Controller = Player.AddComponent<FirstPersonController>(f => { f.m_HeadBob = new HeadBob(); f.m_JumpBob = new JumpBob(); f.m_UseHeadBob = false; });
            var cam = new GameObject("MainCamera") { Tag = Engine.Rendering.Camera.MainCameraTag };
            cam.Transform.SetParent(Player.Transform, false);
            cam.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
            cam.AddComponent<Engine.Rendering.Camera>();
            Camera = cam.Transform;
            // The three places are children of the camera, so they turn and pitch with the view.
            // Looking level, the pickup place is at (0.3, 1.22, 0.8).
            foreach (var (name, at) in new[] { ("ObjectPickupLocation", new Vector3(0.3f, -0.4f, 0.8f)), ("ObjectExamineLocation", new Vector3(0f, -0.1f, 0.6f)), ("ObjectTossLocation", new Vector3(0f, -0.2f, 0.7f)) })
            {
                var g = new GameObject(name);
                g.Transform.SetParent(cam.Transform, false);
                g.Transform.LocalPosition = at;
            }
            foreach (var name in new[] { "VyrAudioDiaryPlayer", "VyrJournalSFX" })
            {
                var g = new GameObject(name);
                g.Transform.SetParent(Player.Transform, false);
                g.AddComponent<AudioSource>();
            }
            Manager = InteractionHud.Build(out _);
            build?.Invoke(this);
        });
        Runner.Step();
    }

    /// <summary>
    /// Silent mono samples: 0.1 s gives 4410 of them, and a length of zero still gives one, so the
    /// clip is never empty.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.1f) => AudioClip.FromPcm(name, new PcmData(new float[Math.Max(1, (int)(44100 * seconds))], 44100, 1));

    public int Count(string clipName) => Sounds.Count(s => s.Clip.Name == clipName);

    /// <summary>A box of <paramref name="size"/> at <paramref name="centre"/> with a component added before its creation step.</summary>
    public static GameObject Box(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = centre;
        g.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        g.AddComponent<MeshRenderer>().Material = new Material(name, Color.White);
        g.AddComponent<BoxCollider>(c => c.Size = size);
        g.AddComponent<AudioSource>();
        return g;
    }

    /// <summary>A pickup box (rigid body, audio source) lying on the floor.</summary>
    public static VyrInteractablePickupScript PickupBox(string name, Vector3 centre, Action<VyrInteractablePickupScript>? configure = null, float size = 0.2f)
    {
        var g = Box(name, centre, new Vector3(size));
        g.AddComponent<Rigidbody>(r => r.Mass = 0.5f);
        // The caller's configure runs after the default wordings are set, so it can replace them.
        return g.AddComponent<VyrInteractablePickupScript>(p => { p.interactionString = "Take " + name; p.putBackString = "Put back " + name; configure?.Invoke(p); });
    }

    /// <summary>Turns the view onto a world point (the player's yaw, the camera's pitch) and tells the look rotation.</summary>
    public void Aim(Vector3 target)
    {
        // The camera sits straight above the player's pivot, so the yaw set below does not move
        // this eye point.
        var eye = Camera.Position;
        var d = target - eye;
        // Yaw is measured from +z towards +x: a target equally far along both gives 45 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // The sign is turned because a positive pitch looks down: a target 1 m ahead and 1 m below
        // the eye gives +45.
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Camera.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        // The look rotation keeps its own angles, so it has to take over the new ones or it could
        // turn the view back.
        Look.Init(Player.Transform, Camera);
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public void Tap(KeyCode key)
    {
        VirtualInput.Press(key);
        Runner.Step();
        VirtualInput.Release(key);
        Runner.Step();
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this fixture alive and go on
        // recording the sounds of later tests.
        AudioSystem.SoundStarted -= onSound;
        Runner.Dispose();
        VirtualInput.Reset();
        VirtualControls.Reset();
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }
}
