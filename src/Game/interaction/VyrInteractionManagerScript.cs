using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Joystick;
using Game.Core;
using Game.Player;
using InputApi = Engine.Input.Input;

using Game.Tasks;

namespace Game.Interaction;

/// <summary>
/// Turns the player's view and the "Interact" button into actions: targets what the centre of the screen looks at,
/// highlights it and shows its text, carries, examines, tosses and puts back pickup objects, uses household objects,
/// opens journals and plays audio diaries, and changes the look sensitivity while aiming or zooming. Sits on
/// "VyrInteractionManager", which also holds the reticle, label, hints, journal reader and the diary title.
/// </summary>
public sealed partial class VyrInteractionManagerScript : Component
{
    public float examinationDeadzone = 0.1f;
    public float examineRotationSpeed = 5.8f;
    public bool reticleEnabled = true, interactionTextEnabled = true;
    public Texture2D? inactiveReticle, activeReticle;
    public int putbackLayerMask;
    public int interactionLayerMask;
    public float interactionRange = float.PositiveInfinity;
    public RectTransform? interactionLabel;
    public Vector3 interactionLabelTargetScale, interactionLabelLargestScale, interactionLabelSmallestScale;
    public RectTransform? reticle;
    public RectTransform? journalCloseButton, journalPreviousButton, journalNextButton, journalBackground, journalPage;
    public Texture2D[]? currentJournalPages;
    public int currentJournalPageIndex;
    public RectTransform? audioDiaryLabel;
    public Vector3 audioDiaryLabelTargetScale, audioDiaryLabelLargestScale, audioDiaryLabelSmallestScale;
    public bool playingAudioDiary;
    public GameObject? currentAudioDiary;
    public bool fadingDiaryText;
    public Color defaultDiaryColor, diaryFadeColor;
    public GameObject? currentInteractableObject;
    public GameObject? currentHeldObject;
    public GameObject? currentPutbackObject;
    public GameObject? interactionObjectPickupLocation, interactionObjectExamineLocation, interactionObjectTossLocation;
    public GameObject? audioDiaryPlayer, journalSFXPlayer;
    public bool examiningObject;
    public bool cameraZoomedIn;
    public Vector2 zoomedMouseSensitivity = new(1.5f, 1.5f);
    public bool slowMouseOnInteractableObjectHighlight = true;
    public Vector2 highlightedMouseSensitivity = new(1.5f, 1.5f);
    public Vector2 startingMouseSensitivity;
    public Vector2 targetMouseSensitivity;
    public bool smoothMouseChange;
    public float smoothMouseChangeRate = 0.5f;
    public GameObject? thePlayer;
    public bool mouseLookEnabled = true;
    public Quaternion lastObjectHeldRotation = Quaternion.Identity;
    /// <summary>The chore's place the carried thing would be set down on (its prompt is showing), or null.</summary>
    public ChoreGuide? currentChoreGuide;
    public float tossImpulseFactor = 2.5f;
    public AudioClip? journalOpen, journalClose, journalPageTurn;
    public GameObject? currentJournal;
    public bool showMouseControlHints = true;
    public string mouseHintPickUpText = "Pick up", mouseHintPutBackText = "Put back", mouseHintExamineText = "Examine",
        mouseHintDropText = "Drop", mouseHintZoomText = "Zoom in", mouseHintActivateText = "Activate", mouseHintJournalText = "Read";
    /// <summary>The hint while a chore's place would take what is carried.</summary>
    public string mouseHintSetDownText = "Set down";
    public RectTransform? mouseLMBHelperIcon, mouseLMBHelperText, mouseRMBHelperIcon, mouseRMBHelperText;
    public float fadeAmountPerTenthSecond = 0.1f;
    public bool fadingDiaryAudio;
    public float fadeCounter;

    private MouseLook? mouseLook;
    private FirstPersonController? controller;
    /// <summary>Keeps the held thing in front of walls, doors and furniture (measured at each pick-up).</summary>
    private readonly CarrySweep sweep = new();

    // ---- the player's look and movement ----

    public void disableMouseLook() { if (mouseLook != null) mouseLook.enableMouseLook = false; mouseLookEnabled = false; }
    /// <summary>
    /// The flag is set even when no MouseLook was found, so isMouseLookEnabled reports the last
    /// request and not the component's state.
    /// </summary>
    public void enableMouseLook() { if (mouseLook != null) mouseLook.enableMouseLook = true; mouseLookEnabled = true; }
    public bool isMouseLookEnabled() => mouseLookEnabled;
    public void disableMovement() { if (controller != null) controller.enableMovement = false; }
    public void enableMovement() { if (controller != null) controller.enableMovement = true; }

    /// <summary>
    /// Must run while the look has its normal speed; called during a highlight or zoom, it would
    /// store the slowed values as the ones to return to.
    /// </summary>
    public void rememberStartingMouseSensitivity()
    {
        if (mouseLook != null) startingMouseSensitivity = new Vector2(mouseLook.XSensitivity, mouseLook.YSensitivity);
    }

    /// <summary>
    /// Applies at once and also stops a running smooth change, which would otherwise pull the
    /// values back towards its target later in the same Update.
    /// </summary>
    public void setMouseSensitivity(Vector2 s)
    {
        if (mouseLook != null) { mouseLook.XSensitivity = s.X; mouseLook.YSensitivity = s.Y; }
        smoothMouseChange = false;
    }

    /// <summary>
    /// The instant form writes the starting values now; the smooth form only sets a target, and the
    /// end of Update moves towards it frame by frame.
    /// </summary>
    public void restorePreviousMouseSensitivity(bool smoothTransition)
    {
        if (!smoothTransition)
        {
            if (mouseLook != null) { mouseLook.XSensitivity = startingMouseSensitivity.X; mouseLook.YSensitivity = startingMouseSensitivity.Y; }
            smoothMouseChange = false;
        }
        else
        {
            targetMouseSensitivity = startingMouseSensitivity;
            smoothMouseChange = true;
        }
    }

    /// <summary>Shows or hides the pointer. With the on-screen controls the pointer works them, so it is never hidden or locked then.</summary>
    public void setCursorVisibility(bool visible)
    {
        // Forces the pointer to stay visible and unlocked whatever the caller asks for.
        bool touch = Game.Core.GameManager.Instance.MobileController;
        Cursor.Visible = visible || touch;
        Cursor.LockState = visible || touch ? CursorLockMode.None : CursorLockMode.Locked;
    }

    // ---- inputs ----

    // Every device reaches the kit through the player's input gate: nothing while a panel is open or the controls are hidden.
    private static bool InteractPressed() => PlayerInput.UseDown();

    /// <summary>With the journal open the walking keys, the arrows and the pad's pad and bumpers turn its pages, and the
    /// use key that opened it closes it again (its buttons and Escape still work).</summary>
    private void JournalKeys()
    {
        if (InputBindings.Down(GameAction.MoveRight) || InputApi.GetKeyDown(KeyCode.GamepadDpadRight) || InputApi.GetKeyDown(KeyCode.GamepadRightBumper))
            nextJournalPage();
        else if (InputBindings.Down(GameAction.MoveLeft) || InputApi.GetKeyDown(KeyCode.GamepadDpadLeft) || InputApi.GetKeyDown(KeyCode.GamepadLeftBumper))
            previousJournalPage();
        else if (InputBindings.Down(GameAction.Use)) closeJournal(true);
    }
    private static bool ExaminePressed() => PlayerInput.ExamineDown();
    private bool ExamineReleased() => !PlayerInput.ExamineHeld();
    private static bool SkipPressed() => PlayerInput.SkipDown();
    private bool zoomHeldBefore;
    private bool ZoomDown() => PlayerInput.ZoomHeld() && !zoomHeldBefore;
    private bool ZoomUp() => !PlayerInput.ZoomHeld() && zoomHeldBefore;
    private static bool ZoomHeld() => PlayerInput.ZoomHeld();

    /// <summary>The kit of the running scene (the menus' back key closes its journal).</summary>
    public static VyrInteractionManagerScript? Current { get; private set; }

    /// <summary>How far the zoom narrows the field of view, and how fast it gets there (seconds).</summary>
    public const float ZoomedFieldOfViewFactor = 0.55f, ZoomSeconds = 0.15f;
    private float zoomAmount;

    /// <summary>The field of view the zoom narrows from (tests may set it; else the stored setting).</summary>
    public static Func<float>? BaseFieldOfView;

    public override void Awake() => Current = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // While the zoom is held the view narrows smoothly; it widens again on release.
    private void ApplyZoomView(Camera cam)
    {
        float goal = cameraZoomedIn ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / ZoomSeconds;
        zoomAmount = goal > zoomAmount ? MathF.Min(goal, zoomAmount + step) : MathF.Max(goal, zoomAmount - step);
        float fov = BaseFieldOfView?.Invoke() ?? LookSettings.FieldOfView;
        cam.FieldOfView = fov * (1f - (1f - ZoomedFieldOfViewFactor) * zoomAmount);
    }

    /// <summary>0 with the view at rest, 1 fully zoomed in.</summary>
    public float ZoomAmount => zoomAmount;

    // ---- start ----

    public override void Start()
    {
        CollectWidgets();
        interactionObjectPickupLocation = GameObject.Find("ObjectPickupLocation");
        interactionObjectExamineLocation = GameObject.Find("ObjectExamineLocation");
        interactionObjectTossLocation = GameObject.Find("ObjectTossLocation");
        thePlayer = GameObject.FindWithTag("Player");
        audioDiaryPlayer = GameObject.Find("VyrAudioDiaryPlayer");
        journalSFXPlayer = GameObject.Find("VyrJournalSFX");
        foreach (var loc in new[] { interactionObjectPickupLocation, interactionObjectExamineLocation, interactionObjectTossLocation })
            if (loc?.GetComponentInChildren<MeshRenderer>(true) is { } r) r.Enabled = false;
        if (thePlayer == null || interactionObjectPickupLocation == null || interactionObjectExamineLocation == null || interactionObjectTossLocation == null)
            Log.Error("VyrInteractionManagerScript:: Player or its components are missing. Did you tag the player object \"Player\" and give it the pickup, examine and toss locations?");
        if (audioDiaryPlayer == null || journalSFXPlayer == null)
            Log.Error("VyrInteractionManagerScript:: VyrAudioDiaryPlayer and/or VyrJournalSFX are missing from Player Controller. Did you add them to the player?");
        mouseLook = thePlayer?.GetComponent<MouseLook>();
        controller = thePlayer?.GetComponent<FirstPersonController>();
        rememberStartingMouseSensitivity();
        // What the player holds never shoves the player (the baby's dangling limbs stay solid for the room).
        int playerLayer = LayerMask.NameToLayer("Player"), heldLayer = LayerMask.NameToLayer("VyrObjectExamination");
        if (playerLayer >= 0 && heldLayer >= 0) Physics.IgnoreLayerCollision(playerLayer, heldLayer);
        StartInterface();
    }

    // ---- every frame ----

    public override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Targeting(ray);
        if (currentHeldObject != null)
        {
            if (!examiningObject) Carry(ray, cam);
            else Examine(cam);
        }
        if (currentJournal != null) JournalKeys();
        else if (InteractPressed() && !examiningObject) Interact(cam);
        if (currentHeldObject != null && ExaminePressed()) StartExamining(cam);
        if (currentHeldObject != null && examiningObject && ExamineReleased()) EndExamining();
        SkipStep();
        if (currentHeldObject == null && currentJournal == null)
        {
            if (ZoomDown()) setMouseSensitivity(zoomedMouseSensitivity);
            if (ZoomUp()) restorePreviousMouseSensitivity(false);
            cameraZoomedIn = ZoomHeld();
        }
        else cameraZoomedIn = false;
        zoomHeldBefore = ZoomHeld();
        ApplyZoomView(cam);
        InterfaceSteps();
        if (smoothMouseChange && mouseLook != null)
        {
            mouseLook.XSensitivity = Mathf.Lerp(mouseLook.XSensitivity, targetMouseSensitivity.X, smoothMouseChangeRate);
            mouseLook.YSensitivity = Mathf.Lerp(mouseLook.YSensitivity, targetMouseSensitivity.Y, smoothMouseChangeRate);
        }
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows currentInteractableObject and is null when
    /// nothing is targeted. Held works the same way for the carried object.
    /// </summary>
    private VyrInteractableBaseScript? Target => currentInteractableObject?.GetComponent<VyrInteractableBaseScript>();
    private VyrInteractablePickupScript? Held => currentHeldObject?.GetComponent<VyrInteractablePickupScript>();

    /// <summary>
    /// The highlight must come off before the reference is dropped, or nothing would know which
    /// object still wears it. Does no harm when there is no target.
    /// </summary>
    private void ClearTarget()
    {
        Target?.removeHighlightMaterial();
        currentInteractableObject = null;
    }

    private void Targeting(Ray ray)
    {
        bool hit = Physics.Raycast(ray, out var h, interactionRange, interactionLayerMask, QueryTriggerInteraction.Ignore);
        var script = hit ? h.Collider.GameObject.GetComponent<VyrInteractableBaseScript>() : null;
        if (script != null && h.Distance < script.interactionDistance)
        {
            if (currentInteractableObject != null) ClearTarget();
            currentInteractableObject = script.GameObject;
            if (currentHeldObject == null || script.interactionsAllowedWhenHoldingObject())
            {
                activateReticle(script.interactionString);
                if (!script.hasBeenDiscovered) script.discoverObject();
                script.setHighlightMaterial();
                if (slowMouseOnInteractableObjectHighlight) setMouseSensitivity(highlightedMouseSensitivity);
                if (showMouseControlHints)
                {
                    if (currentHeldObject == null)
                    {
                        switch (script.getInteractionType())
                        {
                            // The key card is taken with the use key too: the hint says so (a desktop player has no other way to learn it).
                            case VyrInteractableBaseScript.eInteractionType.PICKUP or VyrInteractableBaseScript.eInteractionType.INVENTORY: setMouseHints(mouseHintPickUpText, mouseHintZoomText); break;
                            case VyrInteractableBaseScript.eInteractionType.JOURNAL: setMouseHints(mouseHintJournalText, mouseHintZoomText); break;
                            case VyrInteractableBaseScript.eInteractionType.ACTIVATE: setMouseHints(mouseHintActivateText, mouseHintZoomText); break;
                            default: setMouseHints("", mouseHintZoomText); break;
                        }
                    }
                    else setMouseHints(mouseHintDropText, mouseHintExamineText);
                }
            }
            return;
        }
        ClearTarget();
        if (!hit) currentPutbackObject = null;
        deactivateReticle();
        if (showMouseControlHints) setMouseHints("", currentJournal != null ? "" : mouseHintZoomText);
        if (!cameraZoomedIn) restorePreviousMouseSensitivity(true);
    }

    private void Carry(Ray ray, Camera cam)
    {
        var held = currentHeldObject!;
        var pickup = interactionObjectPickupLocation!.Transform;
        var how = Held;
        // Each thing sits in the hands its own way: the baby upright in both arms, its head low on the right of the
        // view; the rest at the carry point. Both keep their place in the view and come in towards the eye where
        // there is no room, so what is carried is always in sight and never behind a wall.
        var turn = how == null || how.carryEuler == Vector3.Zero ? Quaternion.Identity : Quat.Euler(how.carryEuler);
        if (measureTopIn > 0 && --measureTopIn == 0) sweep.MeasureTop(held);
        float dt = Time.DeltaTime;
        var eye = cam.Transform.Position;
        var view = cam.Transform.Rotation;
        Vector3 target;
        if (how != null && how.carryInArms)
        {
            // Upright whatever way it was turned to be looked at (examined facing the eye from above, it came back
            // into the arms tipped over, its body across the view and its head out of sight).
            held.Transform.Rotation = Quaternion.Slerp(held.Transform.Rotation, Quat.Euler(0f, cam.Transform.EulerAngles.Y, 0f) * turn, Ease(dt, CarryTurnSeconds));
            target = sweep.InArms(eye, view, how.carryOffset, out _);
        }
        else
        {
            var frame = pickup.Rotation;
            var want = pickup.Position + (how != null ? Vector3.Transform(how.carryOffset, frame) : Vector3.Zero);
            held.Transform.Rotation = Quaternion.Slerp(held.Transform.Rotation, frame * turn * lastObjectHeldRotation, Ease(dt, CarryTurnSeconds));
            target = sweep.InHands(eye, want, held.Transform.Rotation, view);
        }
        held.Transform.Position = EaseCarried(held, eye, view, target, dt, how != null && how.carryInArms);
        sweep.KeepPartsInFront(held);
        currentChoreGuide = null;
        bool onPutBackLayer = Physics.Raycast(ray, out var h, interactionRange, putbackLayerMask, QueryTriggerInteraction.Collide);
        var place = onPutBackLayer ? h.Collider.GameObject.GetComponent<VyrPutBackScript>() : null;
        if (place != null && place.pickupObjectID == held.InstanceId)
        {
            currentPutbackObject = place.GameObject;
            activateReticle(Held?.putBackString ?? "");
            setMouseHints(mouseHintPutBackText, mouseHintExamineText);
            return;
        }
        currentPutbackObject = null;
        // A chore's place that wants what is carried says what setting it down there does, also where another thing's
        // put-back place lies in the way (the baby's on the changing table, under the nappy's chore).
        // (the baby in the high chair is aimed at too, but cannot be used while something is held)
        if ((currentInteractableObject == null || Target is { } t && !t.interactionsAllowedWhenHoldingObject()) && ChoreGuideAhead(ray, held) is { } guide)
        {
            currentChoreGuide = guide;
            activateReticle(guide.Prompt);
            setMouseHints(mouseHintSetDownText, mouseHintExamineText);
            return;
        }
        if (onPutBackLayer)
        {
            deactivateReticle();
            setMouseHints(mouseHintDropText, mouseHintExamineText);
            return;
        }
        if (currentInteractableObject == null)
        {
            deactivateReticle();
            setMouseHints(mouseHintDropText, mouseHintExamineText);
        }
        if (!cameraZoomedIn) restorePreviousMouseSensitivity(true);
    }

    /// <summary>
    /// How long the carried thing takes to glide to a new place in the arms, seconds (given way on the stairs,
    /// tucked in at a door, out again): it starts and stops gently and is all but there after three times this.
    /// </summary>
    public const float CarryEaseSeconds = 0.08f;
    /// <summary>How quickly it follows a turn in the hands, seconds (most of the way in about this).</summary>
    public const float CarryTurnSeconds = 0.075f;

    /// <summary>The share of the way to go this frame, whatever the frame rate: 1 − e^(−dt/τ).</summary>
    public static float Ease(float dt, float seconds) => dt <= 0f ? 0f : 1f - MathF.Exp(-dt / seconds);

    /// <summary>
    /// One frame of a critically damped glide from <paramref name="from"/> to <paramref name="to"/> (it eases in
    /// and out and does not overshoot), the same whatever the frame rate; <paramref name="speed"/> carries over.
    /// </summary>
    public static Vector3 Glide(Vector3 from, Vector3 to, ref Vector3 speed, float seconds, float dt)
    {
        if (dt <= 0f) return from;
        float omega = 2f / seconds, x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = from - to;
        var push = (speed + omega * change) * dt;
        speed = (speed - omega * push) * decay;
        return to + (change + push) * decay;
    }

    // Where the carried thing sits, from the eye in the view's axes (it turns and tips with the view at once; only
    // a change of place in the arms glides), and how fast that place moves. Null until the first carried
    // frame after a pick-up.
    private Vector3? carriedFromEye;
    private Vector3 carriedSpeed;
    private GameObject? carriedFor;
    // Carried frames until the held thing hangs as it is carried and its top is measured again.
    private int measureTopIn;

    private Vector3 EaseCarried(GameObject held, Vector3 eye, Quaternion level, Vector3 target, float dt, bool inArms)
    {
        var toLevel = Quaternion.Inverse(level);
        var wanted = Vector3.Transform(target - eye, toLevel);
        if (carriedFromEye is not { } now || !ReferenceEquals(carriedFor, held))
        {
            carriedFromEye = wanted; carriedFor = held; carriedSpeed = Vector3.Zero;
            return target;
        }
        var eased = Glide(now, wanted, ref carriedSpeed, CarryEaseSeconds, dt);
        var at = eye + Vector3.Transform(eased, level);
        // On its way it never goes behind a wall: where a wall, a door or furniture hides the glided place from the
        // eye and not its own place, it is held at its own place (carried upright in the arms) or in front of what
        // hides it on its line of sight (the rest keep their place in the view that way).
        if (Vector3.DistanceSquared(at, target) > 1e-6f)
        {
            if (inArms)
            {
                if (sweep.HiddenInArms(eye, at)) { at = target; eased = Vector3.Transform(at - eye, toLevel); carriedSpeed = Vector3.Zero; }
            }
            else
            {
                var offset = Vector3.Transform(sweep.LocalCentre, held.Transform.Rotation);
                if (Physics.Linecast(eye, at + offset, out var hidden, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
                {
                    var d = at + offset - eye;
                    float len = d.Length();
                    float keep = MathF.Max(0f, hidden.Distance - sweep.Radius - CarrySweep.Clearance);
                    at = len > 1e-4f ? eye + d * (keep / len) - offset : target;
                    eased = Vector3.Transform(at - eye, toLevel);
                    carriedSpeed = Vector3.Zero;
                }
            }
        }
        carriedFromEye = eased;
        return at;
    }

    private void Examine(Camera cam)
    {
        var held = currentHeldObject!;
        var pickup = Held;
        var loc = interactionObjectExamineLocation!.Transform;
        var point = loc.Position + Vec3.Up * (pickup?.examinationOffsetUp ?? 0f) + loc.Forward * (pickup?.examinationOffsetForward ?? 0f);
        held.Transform.Position = ExaminePlace(cam, held, point);
        var mouse = PlayerInput.MouseLook();
        var pad = PlayerInput.LookStick();
        float rx = mouse.X;
        if (rx == 0f) rx = pad.X;
        float ry = mouse.Y;
        if (ry == 0f) ry = pad.Y;
        rx = MathF.Abs(rx) > examinationDeadzone ? -rx * examineRotationSpeed : 0f;
        ry = MathF.Abs(ry) > examinationDeadzone ? ry * examineRotationSpeed : 0f;
        var type = pickup?.rotationLockType ?? VyrInteractablePickupScript.eRotationType.FREE;
        if (type is VyrInteractablePickupScript.eRotationType.FREE or VyrInteractablePickupScript.eRotationType.HORIZONTAL)
            held.Transform.Rotate(loc.Up, rx, Space.World);
        if (type is VyrInteractablePickupScript.eRotationType.FREE or VyrInteractablePickupScript.eRotationType.VERTICAL)
            held.Transform.Rotate(loc.Right, ry, Space.World);
        setMouseHints("", "");
    }

    /// <summary>
    /// Where the examined thing's pivot goes: its middle at <paramref name="point"/>, moved out to be seen whole and
    /// pulled back in front of anything in the way. A thing held upright in the arms (the baby) that had to come in
    /// (against a wall) is lowered so its head, not its nappy, is in the middle of the view.
    /// </summary>
    private Vector3 ExaminePlace(Camera cam, GameObject held, Vector3 point)
    {
        var eye = cam.Transform.Position;
        var wanted = sweep.ExaminePivot(eye, point, cam.Transform.Forward, held.Transform.Rotation, cam.FieldOfView);
        var at = sweep.Place(eye, wanted, held.Transform.Rotation, out _);
        if (Held is { carryInArms: true } && Vector3.DistanceSquared(at, wanted) > 1e-4f)
        {
            float middle = Vector3.Transform(sweep.LocalCentre, held.Transform.Rotation).Y;
            at.Y -= MathF.Max(0f, sweep.TopAbovePivot - CarrySweep.HeadDrop - middle);
        }
        return at;
    }

    private void Interact(Camera cam)
    {
        var target = Target;
        if (currentHeldObject == null)
        {
            if (target == null) return;
            lastObjectHeldRotation = Quaternion.Identity;
            switch (target.getInteractionType())
            {
                case VyrInteractableBaseScript.eInteractionType.PICKUP: PickUp((VyrInteractablePickupScript)target); break;
                case VyrInteractableBaseScript.eInteractionType.STATIC: target.interact(); break;
                case VyrInteractableBaseScript.eInteractionType.JOURNAL:
                    ((VyrInteractableJournalScript)target).activateJournal();
                    cameraZoomedIn = false;
                    currentJournal = target.GameObject;
                    restorePreviousMouseSensitivity(false);
                    openJournal();
                    break;
                case VyrInteractableBaseScript.eInteractionType.ACTIVATE: ((VyrInteractableActivateScript)target).activate(); break;
                case VyrInteractableBaseScript.eInteractionType.INVENTORY: TakeItem((VyrInteractableInventoryItemScript)target); break;
                default:
                    Log.Warning("VyrInteractionManagerScript:: Unhandled eInteractionType '" + target.getInteractionType() + "'. No case exists to manage this.");
                    break;
            }
            return;
        }
        if (currentPutbackObject == null)
        {
            if (target != null && target.interactionsAllowedWhenHoldingObject())
            {
                switch (target.getInteractionType())
                {
                    case VyrInteractableBaseScript.eInteractionType.STATIC: target.interact(); break;
                    case VyrInteractableBaseScript.eInteractionType.ACTIVATE: ((VyrInteractableActivateScript)target).activate(); break;
                    case VyrInteractableBaseScript.eInteractionType.INVENTORY: TakeItem((VyrInteractableInventoryItemScript)target); break;
                    case VyrInteractableBaseScript.eInteractionType.PICKUP:
                    case VyrInteractableBaseScript.eInteractionType.JOURNAL:
                    case VyrInteractableBaseScript.eInteractionType.AUDIODIARY: break;
                    default:
                        Log.Warning("VyrInteractionManagerScript:: Unhandled eInteractionType '" + target.getInteractionType() + "' for object that allows interaction when object being held. No case exists to manage this.");
                        break;
                }
                return;
            }
            if (currentChoreGuide != null && currentChoreGuide.Wants(currentHeldObject)) SetDownAt(cam, currentChoreGuide);
            else Toss(cam);
            return;
        }
        PutBack();
    }

    private void PickUp(VyrInteractablePickupScript pickup)
    {
        var obj = pickup.GameObject;
        pickup.doPickupPutdown(false);
        pickup.removeHighlightMaterial();
        if (obj.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (obj.GetComponent<Collider>() is { } col) col.IsTrigger = true;
        sweep.Measure(obj);
        carriedFromEye = null;
        measureTopIn = 2;
        var eye = Camera.Main?.Transform.Position ?? interactionObjectPickupLocation!.Transform.Position;
        obj.Transform.Position = sweep.Place(eye, interactionObjectPickupLocation!.Transform.Position, obj.Transform.Rotation, out _);
        currentHeldObject = obj;
        currentInteractableObject = null;
        if (interactionLabel != null) SetScale(interactionLabel, interactionLabelSmallestScale);
        SetLayerRecursively(obj, LayerMask.NameToLayer("VyrObjectExamination"));
        cameraZoomedIn = false;
        restorePreviousMouseSensitivity(false);
    }

    /// <summary>
    /// The type and quantity are read and handed over before the item is consumed.
    /// </summary>
    private void TakeItem(VyrInteractableInventoryItemScript item)
    {
        GameObject.GetComponent<VyrInventoryManagerScript>()?.giveInventoryItem(item.getInventoryItemType(), item.getInventoryQuantity());
        item.consumeInventoryItem();
    }

    /// <summary>The chore's place the view rests on that wants <paramref name="held"/>, or null.</summary>
    private ChoreGuide? ChoreGuideAhead(Ray ray, GameObject held)
    {
        if (triggersMask == 0) triggersMask = LayerMask.GetMask("Triggers");
        if (!Physics.Raycast(ray, out var h, ChoreReach, triggersMask, QueryTriggerInteraction.Collide)) return null;
        var guide = h.Collider.GameObject.GetComponent<ChoreGuide>();
        return guide != null && guide.Wants(held) ? guide : null;
    }

    private int triggersMask;

    /// <summary>How far a chore's place can be from the eye to be set down on, metres.</summary>
    public const float ChoreReach = 3f;

    /// <summary>Lets the carried thing go just above the middle of a chore's place, still, so the place takes it.</summary>
    private void SetDownAt(Camera cam, ChoreGuide guide)
    {
        var (obj, _, body) = LetGo();
        Land(cam, obj, guide.Transform.Position - Vector3.Transform(sweep.LocalCentre, obj.Transform.Rotation));
        if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        Released(obj);
        currentChoreGuide = null;
    }

    private void Toss(Camera cam)
    {
        var (obj, pickup, body) = LetGo();
        var toss = interactionObjectTossLocation!.Transform;
        var fwd = cam.Transform.Forward;
        var wanted = toss.Position + Vec3.Up * (pickup?.tossOffsetUp ?? 0.1f) + fwd * (pickup?.tossOffsetForward ?? 0.1f);
        // The baby leaves the hands level (not with the tilt the arms gave it when looking up), then turns as it flies.
        if (obj.GetComponent<RagdollHandler>() != null) obj.Transform.Rotation = Quat.Euler(0f, obj.Transform.EulerAngles.Y, 0f);
        float free = Land(cam, obj, wanted);
        // Against a wall there is no room to throw: the thing is let go where it is held and drops at the feet.
        bool room = free >= sweep.Radius + CarrySweep.TossRoom;
        if (body != null && room) body.AddForce(fwd * tossImpulseFactor * (pickup?.tossStrength ?? 1f), ForceMode.Impulse);
        else if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        Released(obj);
    }

    // The held thing out of the hands: no longer carried, solid and free to fall again.
    private (GameObject Obj, VyrInteractablePickupScript? Pickup, Rigidbody? Body) LetGo()
    {
        var obj = currentHeldObject!;
        var pickup = Held;
        pickup?.doPickupPutdown(false);
        obj.Transform.SetParent(null, true);
        if (obj.GetComponent<Collider>() is { } col) col.IsTrigger = false;
        var body = obj.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        // The baby leaves the hands as a body: it turns as it falls, lands and rolls.
        if (obj.GetComponent<RagdollHandler>() is { } ragdoll) ragdoll.LetLoose();
        return (obj, pickup, body);
    }

    // Puts a let-go thing where it is wanted, or short of the first wall on the way there, out of any wall; returns the free room in front.
    private float Land(Camera cam, GameObject obj, Vector3 wanted)
    {
        sweep.MoveWhole(obj, sweep.Place(cam.Transform.Position, wanted, obj.Transform.Rotation, out float free));
        Physics.SyncTransforms();
        sweep.PushOutOfWalls(obj);
        sweep.KeepPartsInFront(obj);
        return free;
    }

    private void Released(GameObject obj)
    {
        SetLayerRecursively(obj, LayerMask.NameToLayer("VyrPickupObjects"));
        currentHeldObject = null;
    }

    /// <summary>
    /// Requires both a held object and a matching place, which Interact has checked before calling.
    /// </summary>
    private void PutBack()
    {
        var obj = currentHeldObject!;
        var place = currentPutbackObject!.Transform;
        // Called before the collider becomes solid again, so that with sounds enabled beingPutBack
        // already mutes the impact from touching the surface.
        Held?.doPickupPutdown(true);
        obj.Transform.Position = place.Position;
        obj.Transform.Rotation = place.Rotation;
        obj.Transform.SetParent(null, true);
        if (obj.GetComponent<Collider>() is { } col) col.IsTrigger = false;
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            // Clears leftover motion so the object starts at rest in its place and doesn't slide
            // or spin away.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        SetLayerRecursively(obj, LayerMask.NameToLayer("VyrPickupObjects"));
        currentHeldObject = null;
        if (interactionLabel != null) SetScale(interactionLabel, interactionLabelSmallestScale);
    }

    private void StartExamining(Camera cam)
    {
        hideReticleAndInteractionLabel();
        examiningObject = true;
        disableMouseLook();
        disableMovement();
        var held = currentHeldObject!;
        var pickup = Held;
        if (pickup != null && pickup.postExaminationInteractionString.Length > 0) pickup.interactionString = pickup.postExaminationInteractionString;
        held.Transform.Position = ExaminePlace(cam, held, interactionObjectExamineLocation!.Transform.Position);
        if (pickup != null && pickup.rotationLockType == VyrInteractablePickupScript.eRotationType.FREE && lastObjectHeldRotation != Quaternion.Identity)
            held.Transform.Rotation = lastObjectHeldRotation;
        else
        {
            var dir = cam.Transform.Position - held.Transform.Position;
            // A thing held upright in the arms (the baby) turns to face the eye standing up: turned straight at the
            // eye from its feet it lay back, and was looked at from its feet.
            if (pickup is { carryInArms: true }) dir.Y = 0f;
            if (dir.LengthSquared() > 1e-8f) held.Transform.Rotation = Quat.LookRotation(dir);
        }
    }

    /// <summary>
    /// Saves the rotation first, for Carry to ease towards and for the next examination, then gives
    /// look and movement back to the player.
    /// </summary>
    private void EndExamining()
    {
        lastObjectHeldRotation = currentHeldObject!.Transform.Rotation;
        showReticleAndInteractionLabel();
        examiningObject = false;
        enableMouseLook();
        enableMovement();
    }

    /// <summary>
    /// Children carry their own layer, so changing only the root would leave their colliders and
    /// meshes on the old one. Whatever layers they had are overwritten.
    /// </summary>
    private static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayerRecursively(obj.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>The object the sight ray targets now (or null).</summary>
    public GameObject? TargetedObject => currentInteractableObject;
}
