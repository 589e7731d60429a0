using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Game.Interaction;
using Game.Nights;
using Game.World;

namespace Game.Core;

/// <summary>
/// Turns the gameplay scene into the current night: places the player and the baby at the night's start markers,
/// writes the heading and shows the night's objective texts, seats the baby, sets its face and skin and switches
/// the night's props. Also owns the baby's face and skin operations that the chores and night scripts use.
/// </summary>
public sealed class Game_Controller : Component
{
    /// <summary>
    /// Null until Awake has run; a later instance's Awake replaces it.
    /// </summary>
    public static Game_Controller Static = null!;

    /// <summary>Yellow of a completed objective.</summary>
    public static readonly Color CompletedColour = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>
    /// One object per night at index night − 1. SetInitial only switches the current one on, so the
    /// others must already be inactive in the scene.
    /// </summary>
    public GameObject[] lPlay = new GameObject[10];
    public GameObject[] levelPositions = new GameObject[10];
    public GameObject[] babyPositions = new GameObject[10];
    public GameObject[] cameras = new GameObject[7];
    public GameObject player = null!;
    public GameObject mainCamera = null!;
    public GameObject baby = null!;
    public Text[] headings = Array.Empty<Text>();
    /// <summary>
    /// Indexed by the literal numbers passed to Show, the highest being 20 on night 5, so
    /// reordering the array changes which text a night displays.
    /// </summary>
    public Text[] stories = new Text[25];
    /// <summary>
    /// Element 0 is the plain skin; element 1 is put on for nights 1, 4, 9 and 10.
    /// </summary>
    public Texture2D[] babyTextures = new Texture2D[2];
    public Material babyMat = null!;

    public override void Awake()
    {
        Static = this;
        // Runs in Awake so that both figures stand at their markers before LevelsSetting poses the
        // baby in Start.
        SetInitial();
    }

    public override void Start()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        LevelsSetting();
    }

    /// <summary>
    /// Undoes the texture and emission changes that a night may have made to babyMat.
    /// </summary>
    public override void OnApplicationQuit() => ResetBabyExpression();

    /// <summary>Places the player and the baby at the current night's markers and writes the heading.</summary>
    public void SetInitial()
    {
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        // An absent key reads 0 and ends here, leaving positions and heading as the scene has
        // them. Night 1 uses element 0 of the arrays, night 10 element 9.
        if (n < 1 || n > 10) return;
        lPlay[n - 1].SetActive(true);
        var p = levelPositions[n - 1].Transform;
        // The marker's local values are handed over, so the player lands exactly on the marker
        // only where their parents' transforms agree with that.
        PositonPlayer(player, p.LocalPosition, p.LocalEulerAngles);
        var b = babyPositions[n - 1].Transform;
        PositonPlayer(baby, b.LocalPosition, b.LocalEulerAngles);
        headings[0].Value = "NIGHT - " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the local position of <paramref name="obj"/>, then its world rotation angles.</summary>
    public void PositonPlayer(GameObject obj, Vector3 pos, Vector3 rot)
    {
        obj.Transform.LocalPosition = pos;
        obj.Transform.EulerAngles = rot;
    }

    /// <summary>Applies the current night's row of the setup table (each night's row is in its plan, nights/).</summary>
    public void LevelsSetting()
    {
        if (NightPlans.Current.Setup is not { } row) return;
        headings[0].GameObject.SetActive(true);
        var props = PropsHandler.Static;
        var animator = baby.GetComponent<Animator>();
        foreach (int story in row.Objectives) Show(story);
        if (row.Spinning)
        {
            if (animator != null) animator.Enabled = false;
            var box = baby.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            var body = baby.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            EnableContinuousRotation();
        }
        if (row.AnimatorState is { } state) animator?.Play(state);
        if (row.HandTargets is { } hands)
        {
            var ik = baby.GetComponent<IKControl>();
            if (ik != null)
            {
                ik.IKPoints.rightHand = hands.Right.Transform;
                ik.IKPoints.leftHand = hands.Left.Transform;
                ik.ikActive = true;
            }
            var look = baby.GetComponentInChildren<LookAtPlayer>(true);
            if (look != null) look.isLookAt = true;
        }
        if (row.GreenSmoke) props.greenSmoke.SetActive(true);
        if (row.Screen) props.screen.SetActive(true);
        if (row.NappyFixed) FreezeNappy();
        if (row.NappyPlaced is { } nappy)
        {
            props.nappi.SetActive(false);
            props.nappi.Transform.LocalPosition = nappy.Position;
            props.nappi.Transform.LocalEulerAngles = nappy.Euler;
        }
        if (row.PutBackOnChangingTable) PlacePutBackPlace();
        if (row.Face is { } face) ChangeBlendShapes(face.Shape, 0, face.Weight, 1);
        if (row.GlowingTexture) babyMat.MainTexture = babyTextures[1];
        if (row.Emission) babyMat.EnableKeyword(Material.EmissionKeyword);
        if (row.MainLightOff) props.directionalLight.SetActive(false);
        if (row.AnimatorOffSoon) StartCoroutine(DelayDisableAnimator());
        if (!row.PutBackOnChangingTable) HidePutBackPlace();
        if (row.NappyInactive) props.nappi.SetActive(false);
    }

    private void Show(int story) => stories[story].GameObject.SetActive(true);

    /// <summary>
    /// The search covers inactive objects and tolerates a missing one, so hiding an already hidden
    /// place is harmless. The name must match the scene object exactly.
    /// </summary>
    private static void HidePutBackPlace() => GameObject.FindIncludingInactive("BabyPutBackObject")?.SetActive(false);

    /// <summary>Nights 2 and 8: the put-back place on the washroom's changing table.</summary>
    private static void PlacePutBackPlace()
    {
        var place = GameObject.FindIncludingInactive("BabyPutBackObject");
        if (place == null) return;
        // World coordinates, unlike the nappy's local ones on night 8. The object's active state
        // is left as it was.
        place.Transform.Position = new Vector3(-11.426f, 0.824f, 21.034f);
        place.Transform.EulerAngles = Vector3.Zero;
        var box = place.GetComponent<BoxCollider>();
        if (box != null) box.Size = new Vector3(0.7f, 3f, 0.4f);
    }

    private static void FreezeNappy()
    {
        var nappy = PropsHandler.Static.nappi;
        var body = nappy.GetComponent<Rigidbody>();
        // Kinematic keeps gravity and collisions from moving the nappy; with its box disabled as
        // well, that collider no longer registers contacts.
        if (body != null) body.IsKinematic = true;
        var box = nappy.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    /// <summary>Night 9: the baby's continuous-rotation component (on it or under it) is switched on.</summary>
    private void EnableContinuousRotation()
    {
        // Passing true includes inactive children, but enabling the component does not activate
        // the object it sits on.
        var spin = baby.GetComponentInChildren<LoopRotate>(true);
        if (spin != null) spin.Enabled = true;
    }

    /// <summary>Sets blend shape <paramref name="shapeIndex"/> of the face to start + (end − start) × clamp01(time), at once.</summary>
    public void ChangeBlendShapes(int shapeIndex, int start, int end, float time)
    {
        // Takes the first skinned renderer found on or under the baby; without one the call does
        // nothing.
        var face = baby.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (face == null) return;
        // Time is a fraction, not a duration: from 0 to 100, 0.25 gives 25, and 3 is clamped to 1
        // and gives 100.
        face.SetBlendShapeWeight(shapeIndex, start + (end - start) * Mathf.Clamp01(time));
    }

    /// <summary>The plain skin: texture element 0, no emission.</summary>
    public void ResetBabyExpression()
    {
        // Quitting can happen with no material assigned, so a null one is passed over.
        if (babyMat == null) return;
        babyMat.MainTexture = babyTextures[0];
        babyMat.DisableKeyword(Material.EmissionKeyword);
    }

    /// <summary>One second after the start, the baby's animator stops, leaving it in its pose.</summary>
    public IEnumerator DelayDisableAnimator()
    {
        yield return new WaitForSeconds(1f);
        // Searched again after the wait, this time including children, and not carried over from
        // LevelsSetting.
        var animator = baby.GetComponentInChildren<Animator>(true);
        if (animator != null) animator.Enabled = false;
    }
}
