/*
 * Builds by hand a small gameplay scene for chore tests and offers helpers to move things into
 * chore volumes and read the outcome. The constructor stores the night in the settings, cleans the
 * shared skin material, runs BuildScene through the fixture's Build and steps once, so a test
 * receives a scene that has already started. Drop and Carry only set the held flag and the
 * position; the test must step afterwards for the volumes to react. The objects made by BuildScene
 * stay in public fields, which tests read directly.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;
using Game.Core;
using Game.Interaction;
using Game.Nights;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Scenes.Menus;
using Game.Tasks;
using Game.Tests.Services;
using Game.UI.Gameplay;

namespace Game.Tests.Tasks;

/// <summary>
/// The smallest gameplay scene the chores run in: the three registries, the baby's real rig, a bottle and a nappy
/// with their pickup components, one chore volume of each kind far apart from the others, the night scripts under
/// their night objects, the panels of the gameplay flow and the fader. Stepped at 60 frames a second.
/// </summary>
public sealed class ChoreScene : ServiceFixture
{
    public readonly int Night;
    /// <summary>
    /// The fields marked null! are filled by BuildScene, so they are still null while the configure
    /// callback runs.
    /// </summary>
    public BabyRig Baby = null!;
    public GameObject Bottle = null!, Nappy = null!, Talisman = null!;
    public readonly Dictionary<HandleTriggerCollision.objectType, HandleTriggerCollision> Volumes = new();
    public readonly Text[] Stories = new Text[25];
    public readonly GameObject[] Cameras = new GameObject[7];
    /// <summary>
    /// Indexed from zero while nights count from one: Nights[4] is Night5. Stories and Cameras are
    /// addressed by plain index.
    /// </summary>
    public readonly GameObject[] Nights = new GameObject[10];
    public GamePlayScript Flow = null!;
    public FadeScript Fader = null!;
    public CanvasGroup BlackScreen = null!;
    public GameObject MainLight = null!, GreenSmoke = null!, Screen = null!, PutBackPlace = null!, Hint = null!;
    public Canvas PanelsCanvas = null!, KitCanvas = null!;
    public GameObject PauseButton = null!, MobileControls = null!;
    public AudioSource Milk = null!, Laugh = null!, Growl = null!;
    public MouseLook Look = null!;

    /// <summary>Where each volume stands (they are far apart so that one object never touches two).</summary>
    public static Vector3 VolumeAt(HandleTriggerCollision.objectType kind) => new(20f * (int)kind, 50f, 0f);

    /// <summary>
    /// A level of 0 means the same number as the night: new ChoreScene(5) stores 5 for both, while
    /// a level of 7 would store 5 and 7. The settings are written after the base constructor has
    /// installed an empty store and before the scene is built, so the scripts find them when they
    /// start.
    /// </summary>
    public ChoreScene(int night, int level = 0, Action<ChoreScene>? configure = null)
    {
        Night = night;
        _PlayerPrefs.SetCurrentLevelNumber(night);
        _PlayerPrefs.SetLevelNumber(level == 0 ? night : level);
        // The material is static and outlives a scene, so glow or a texture left by an earlier
        // test would carry over without this.
        BabyRigBuilder.SkinMaterial.DisableKeyword("_EMISSION");
        BabyRigBuilder.SkinMaterial.MainTexture = BabyRigBuilder.SkinTextures[0];
        // Runs before any scene object exists, so it suits settings and flags but cannot touch the
        // baby, the volumes or the panels.
        configure?.Invoke(this);
        Build(BuildScene);
        Step();
    }

    /// <summary>
    /// Makes a game object, keeping its local placement when it is given a parent. Objects are
    /// active unless told otherwise, though one under an inactive night still stays out of the
    /// active hierarchy.
    /// </summary>
    private static GameObject Obj(string name, Transform? parent = null, bool active = true)
    {
        var g = new GameObject(name);
        if (parent != null) g.Transform.SetParent(parent, false);
        g.SetActive(active);
        return g;
    }

    /// <summary>Ten silent seconds, so that a sound reports playing as long as a real one would.</summary>
    private static readonly AudioClip Silence = AudioClip.FromPcm("silence", new PcmData(new float[44100 * 10]));

    /// <summary>
    /// All these sources share the one silent clip, so tests tell sounds apart by source and never
    /// by clip.
    /// </summary>
    private static AudioSource Sound(string name) => Obj(name).AddComponent<AudioSource>(a => a.Clip = Silence);

    /// <summary>
    /// Makes a thing that can be dropped into a volume. Gravity is off because the scene has no
    /// floor: the thing stays exactly where a test puts it. The pickup component is required by
    /// Drop and Carry.
    /// </summary>
    private static GameObject Carryable(string name, string tag, Vector3 at)
    {
        var g = Obj(name);
        g.Tag = tag;
        g.Transform.Position = at;
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.2f, 0.1f));
        g.AddComponent<Rigidbody>(b => { b.Mass = 0.3f; b.UseGravity = false; });
        g.AddComponent<AudioSource>();
        g.AddComponent<VyrInteractablePickupScript>(p => p.enableSounds = false);
        return g;
    }

    /// <summary>
    /// Order matters here: volumes and targets must exist before the night scripts that refer to
    /// them, and panels before the flow script. Inside Build the creation steps wait until the end,
    /// which is why components added early can still have their fields filled further down.
    /// </summary>
    private void BuildScene()
    {
        ServicePrefabs.AdsFacade();
        ServicePrefabs.IconsCanvas();
        Obj("AudioSource").AddComponent<AudioSource>(a => a.Volume = 1f);

        var controllers = Obj("GameController");
        var gc = controllers.AddComponent<Game_Controller>();
        var props = controllers.AddComponent<PropsHandler>();
        var sounds = Obj("SoundController").AddComponent<SoundController>();
        sounds.GameplaySound = Sound("GameplaySound");
        // Growl, Laugh and Milk are kept in fields as well, so tests can ask whether those sources
        // are playing.
        sounds.growling = Growl = Sound("Growl");
        sounds.laughing = Laugh = Sound("Laugh");
        sounds.milk = Milk = Sound("Milk");
        sounds.text = Sound("Text");
        // Assigned by field name through reflection. A name that is not a public field of
        // SoundController makes GetField return null and stops the build with an exception.
        foreach (var n in new[] { "throwSound", "shocking1", "shocking2", "horror", "door", "babyImpact" })
            typeof(SoundController).GetField(n)!.SetValue(sounds, Sound(n));

        Baby = BabyRigBuilder.Build(null);
        Baby.Root.Tag = "Baby";
        Baby.Root.AddComponent<VyrInteractablePickupScript>(p => p.enableSounds = false);
        Baby.Root.AddComponent<RagdollHandler>(r => r.objsToMove = Baby.Limbs);
        var player = Obj("Player");
        player.Tag = "Player";
        var cam = Obj("MainCamera", player.Transform);
        // The player stays near the origin while the volumes hang at height 50, so the player
        // never stands in one.
        cam.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        Look = player.AddComponent<MouseLook>();
        Baby.LookAt.m_TargetTransform = cam.Transform;

        // The three things start at z -10, outside the volumes, so no chore begins until a test
        // moves something.
        Bottle = Carryable("Bottle", "Bottle", new Vector3(0f, 50f, -10f));
        Nappy = Carryable("Nappy", "Nappi", new Vector3(5f, 50f, -10f));
        Talisman = Carryable("Talisman", "Talisman", new Vector3(10f, 50f, -10f));

        var nightsRoot = Obj("Nights").Transform;
        for (int i = 0; i < 10; i++) Nights[i] = Obj($"Night{i + 1}", nightsRoot, active: false);
        // Goes over the whole enum, None included, so Volumes has an entry for each kind and
        // looking one up cannot fail.
        foreach (HandleTriggerCollision.objectType kind in Enum.GetValues<HandleTriggerCollision.objectType>())
        {
            var v = Obj(kind + "Volume");
            v.Transform.Position = VolumeAt(kind);
            // Each cube is 1.5 wide and centres are 20 apart per enum step, so neighbouring kinds
            // leave a gap of 18.5.
            v.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.5f, 1.5f, 1.5f); c.IsTrigger = true; });
            // Must remain the first child, since tests find the marker with GetChild(0).
            Obj(kind + "Marker", v.Transform);
            Volumes[kind] = v.AddComponent<HandleTriggerCollision>(h => h.obj = kind);
        }

        // Makes two new targets under the given night on each call: Targets("R", 6) gives R6a and
        // R6b under Nights[5].
        GameObject[] Targets(string side, int night)
            => new[] { Obj($"{side}{night}a", Nights[night - 1].Transform), Obj($"{side}{night}b", Nights[night - 1].Transform) };
        var black = Obj("BlackScreen", Nights[0].Transform, active: false);
        black.AddComponent<RectTransform>().Stretch();
        black.AddComponent<Image>(i => i.Color = Engine.Color.Black);
        BlackScreen = black.AddComponent<CanvasGroup>();
        Nights[0].AddComponent<L1Script>(s => { s.rightIKs = Targets("R", 1); s.leftIKs = Targets("L", 1); s.blackScreen = BlackScreen; });
        // Active itself but under an inactive night, so it only shows once Night2 is switched on.
        Hint = Obj("PutBackHint", Nights[1].Transform);
        Nights[1].AddComponent<L2Script>(s => s.text = Hint);
        // Nights 6 and 8 are handed the shared chore volumes, not copies, so a change one of these
        // scripts makes to them is seen through Volumes too. Night 7 gets no script here; tests
        // that need one add it themselves.
        Nights[5].AddComponent<L6Script>(s =>
        {
            s.rightIKs = Targets("R", 6); s.leftIKs = Targets("L", 6);
            s.feedCollider = Volumes[HandleTriggerCollision.objectType.Feed].GameObject;
            s.bottleCollider = Volumes[HandleTriggerCollision.objectType.Bottle].GameObject;
        });
        Nights[7].AddComponent<L8Script>(s =>
        {
            s.rightIKs = Targets("R", 8); s.leftIKs = Targets("L", 8);
            s.feedCollider = Volumes[HandleTriggerCollision.objectType.Feed].GameObject;
            s.bottleCollider = Volumes[HandleTriggerCollision.objectType.Bottle].GameObject;
            s.nappiCollider = Volumes[HandleTriggerCollision.objectType.Nappi].GameObject;
            s.chillCollider = Volumes[HandleTriggerCollision.objectType.TV].GameObject;
        });

        PutBackPlace = Obj("BabyPutBackObject");
        PutBackPlace.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        props.greenSmoke = GreenSmoke = Obj("GreenSmoke", active: false);
        props.screen = Screen = Obj("Screen", active: false);
        props.nappi = Nappy;
        props.directionalLight = MainLight = Obj("MainLight");

        var hud = Obj("Hud");
        hud.AddComponent<Canvas>();
        var heading = Obj("Heading", hud.Transform, active: false).AddComponent<Text>();
        // Each objective begins with its own placeholder text, so a completed wording can only
        // have been written by the game.
        for (int i = 0; i < 25; i++) Stories[i] = Obj($"Story{i}", hud.Transform, active: false).AddComponent<Text>(t => t.Value = $"story {i}");
        for (int i = 0; i < 7; i++) Cameras[i] = Obj($"Camera{i}", active: false);
        var starts = Enumerable.Range(0, 10).Select(i => Obj($"Start{i}")).ToArray();
        // The ten starts share one spot at z 30, clear of the volumes, so the baby touches no
        // chore whichever night is played.
        var babyStarts = Enumerable.Range(0, 10).Select(i => { var g = Obj($"BabyStart{i}"); g.Transform.Position = new Vector3(0f, 50f, 30f); return g; }).ToArray();
        gc.lPlay = Nights;
        gc.levelPositions = starts;
        gc.babyPositions = babyStarts;
        gc.cameras = Cameras;
        gc.player = player;
        gc.mainCamera = cam;
        gc.baby = Baby.Root;
        gc.headings = new[] { heading };
        gc.stories = Stories;
        gc.babyTextures = BabyRigBuilder.SkinTextures;
        gc.babyMat = BabyRigBuilder.SkinMaterial;

        var panels = Obj("PanelsCanvas");
        PanelsCanvas = panels.AddComponent<Canvas>();
        // Switches off only the canvas component. The objects beneath keep their own active flags,
        // which is what Panel and ControlsShown read.
        PanelsCanvas.Enabled = false;
        // The position in this array is the panel number that Panel takes, so the count and order
        // must match the GameplayPanels constants.
        var popups = Enumerable.Range(0, 7).Select(i => Obj($"Popup{i}", panels.Transform, active: false)).ToArray();
        KitCanvas = Obj("VyrCanvas").AddComponent<Canvas>();
        PauseButton = Obj("PauseButton", panels.Transform);
        MobileControls = Obj("MobileControls", panels.Transform);
        var slider = Obj("Slider", popups[0].Transform).AddComponent<Slider>(s => { s.MinValue = 0.02f; s.MaxValue = 1f; });
        Flow = Obj("GamePlay").AddComponent<GamePlayScript>(g =>
        {
            g.popups = popups;
            g.canvas = PanelsCanvas;
            g.VyrCanvas = KitCanvas;
            g.loading = Obj("Loading", panels.Transform, active: false);
            g.loadingAd = Obj("LoadingAd", panels.Transform, active: false);
            g.pause = PauseButton;
            g.mobileControls = MobileControls;
            g.click = Sound("Click");
            g.senstivitySlider = slider;
        });
        // The image starts inactive while FadeScript sits on a separate active object, so the
        // script can run before the image is shown.
        var fade = Obj("Fade", panels.Transform, active: false);
        fade.AddComponent<Image>(i => i.Color = Engine.Color.Black);
        var fadeGroup = fade.AddComponent<CanvasGroup>();
        Fader = Obj("Fader").AddComponent<FadeScript>(f => f.fadeImg = fadeGroup);
    }

    public HandleTriggerCollision Volume(HandleTriggerCollision.objectType kind) => Volumes[kind];

    /// <summary>Lets go of <paramref name="thing"/> inside the volume of <paramref name="into"/> (the player no longer holds it).</summary>
    public void Drop(GameObject thing, HandleTriggerCollision.objectType into)
    {
        // Clears the held flag before moving, so the thing is already free when the volume first
        // meets it. A thing without the pickup component throws here.
        thing.GetComponent<VyrInteractablePickupScript>()!.pickedUp = false;
        thing.Transform.Position = VolumeAt(into);
    }

    /// <summary>Carries <paramref name="thing"/> into the volume, held.</summary>
    public void Carry(GameObject thing, HandleTriggerCollision.objectType into)
    {
        // The same move as Drop with the flag set, which lets a test show that a volume refuses a
        // thing still in the player's hands.
        thing.GetComponent<VyrInteractablePickupScript>()!.pickedUp = true;
        thing.Transform.Position = VolumeAt(into);
    }

    public bool Won => GameManager.Instance.win;
    public bool Panel(int i) => Flow.popups[i].ActiveSelf;
    /// <summary>
    /// True only when all three are on, so a false result means that at least one is hidden, not
    /// that all of them are.
    /// </summary>
    public bool ControlsShown => KitCanvas.Enabled && PauseButton.ActiveSelf && MobileControls.ActiveSelf;

    /// <summary>The yellow of a completed objective, (1, 0.92156863, 0.015686275, 1), and the white of night 7's reset wording.</summary>
    public static readonly Color CompletedYellow = new(1f, 0.92156863f, 0.015686275f, 1f), White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Needs the exact wording and the exact colour, with no tolerance, so the colour constant must
    /// equal what the game assigns to the last digit.
    /// </summary>
    public bool IsComplete(int story, string wording)
        => Stories[story].Value == wording && Stories[story].Color == CompletedYellow;

    public float Weight(int shape) => Baby.Face.GetBlendShapeWeight(shape);

    /// <summary>
    /// Measures straight-line distance, not each axis: an error of 0.0006 on all three axes is
    /// about 0.00104 and fails the default tolerance.
    /// </summary>
    public static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
