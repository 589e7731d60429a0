using Game.Content.Audio;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;
using Game.UI.Interaction;
using Game.World;

using Game.Player;

namespace Game.Scenes.Gameplay;

/// <summary>
/// Gives the house's objects their interaction: the interaction manager and its canvas, the carry, examine and toss
/// places in front of the camera, the pickup objects (the baby, the bottle, the nappy, the talisman, props) with their
/// put-back places and sounds, the baby's ragdoll handler, and the household objects with their animators (doors,
/// fridge, cabinet, toilet, tap, radios, push switch), the automatic doors and the vault in the box room.
/// </summary>
public static class InteractablesBuilder
{
    /// <summary>The manager built last (for the gameplay flow and the tests).</summary>
    public static VyrInteractionManagerScript? Manager { get; internal set; }
    /// <summary>The kit's canvas (the gameplay flow shows and hides it with the in-game controls).</summary>
    public static Canvas? VyrCanvas { get; internal set; }

    /// <summary>The doors with an automatic door volume in front.</summary>
    public static readonly string[] AutomaticDoors =
    {
        HousePlan.WashroomDoor, HousePlan.CorridorDoor, HousePlan.PlayroomDoor,
        // Every other door but the front door opens as the player walks up to it too, as a phone game's doors do.
        HousePlan.KitchenDoor, HousePlan.LivingRoomDoor, HousePlan.StudyDoor, HousePlan.BedroomDoor, HousePlan.UpstairsBedroomDoor,
        HousePlan.GuestRoomDoor, HousePlan.SewingRoomDoor, HousePlan.BoxRoomDoor,
    };

    /// <summary>Carry, examine and toss places under the camera (camera space, metres).</summary>
    public static readonly Vector3 PickupOffset = new(0.3f, -0.42f, 0.85f);
    public static readonly Vector3 ExamineOffset = new(0f, -0.08f, 0.62f);
    public static readonly Vector3 TossOffset = new(0f, -0.2f, 0.7f);
    /// <summary>Speed a tossed object leaves the hands at, m/s (the manager's impulse is 2.5 × the object's toss strength).</summary>
    public const float TossSpeed = 2.5f;

    public static void Build(HouseObjects house)
    {
        Manager = InteractionHud.Build(out var canvas);
        VyrCanvas = canvas;
        BuildPlayerParts(house);
        BuildPickups(house);
        BuildBaby(house);
        BuildDoors(house);
        BuildKitchen(house);
        BuildWashroom(house);
        BuildRadios(house);
        BuildPushSwitch(house);
        BasementVaultBuilder.Build(house);
    }

    // ---- the player ----

    private static void BuildPlayerParts(HouseObjects house)
    {
        var cam = house.MainCamera.Transform;
        foreach (var (name, at) in new[] { ("ObjectPickupLocation", PickupOffset), ("ObjectExamineLocation", ExamineOffset), ("ObjectTossLocation", TossOffset) })
        {
            var g = new GameObject(name);
            g.Transform.SetParent(cam, false);
            g.Transform.LocalPosition = at;
        }
        // The player's forearms, shown holding what is carried.
        var hands = new GameObject("PlayerHands");
        hands.Transform.SetParent(cam, false);
        GameObject Arm(string name, bool left)
        {
            var arm = new GameObject(name);
            arm.Transform.SetParent(hands.Transform, false);
            arm.AddComponent<MeshFilter>().Mesh = Game.Content.Meshes.PlayerMeshes.Forearm(left);
            arm.AddComponent<MeshRenderer>().Material = HouseMaterials.Props;
            arm.SetActive(false);
            return arm;
        }
        var right = Arm("RightForearm", left: false);
        var leftArm = Arm("LeftForearm", left: true);
        cam.GameObject.AddComponent<PlayerHands>(h => { h.manager = Manager!; h.rightArm = right; h.leftArm = leftArm; h.armLength = Game.Content.Meshes.PlayerMeshes.ArmLength; });
        foreach (var name in new[] { "VyrAudioDiaryPlayer", "VyrJournalSFX" })
        {
            var g = new GameObject(name);
            g.Transform.SetParent(house.Player.Transform, false);
            g.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = false; });
        }
    }

    // ---- pickup objects ----

    private static AudioClip[] Clips(params string[] names) => SoundClips.All(names);

    private static VyrInteractablePickupScript Pickup(GameObject obj, string label, string putBack, bool generatePlace, float distance = 2f)
    {
        if (obj.GetComponent<AudioSource>() == null) obj.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        return obj.AddComponent<VyrInteractablePickupScript>(p =>
        {
            p.interactionString = label;
            p.putBackString = putBack;
            p.autoGeneratePutBackObject = generatePlace;
            p.interactionDistance = distance;
            p.impactSounds = Clips("impact1", "impact2", "impact3");
            // A toss leaves the hands at about 2.5 m/s whatever the object weighs.
            p.tossStrength = (obj.GetComponent<Rigidbody>()?.Mass ?? 1f) * TossSpeed / 2.5f;
        });
    }

    private static void BuildPickups(HouseObjects house)
    {
        var bottle = Pickup(house.Bottle, "Take the feeding bottle", "Put the bottle back", generatePlace: true);
        // A tossed bottle should come to rest where it lands (a table top), not skate off it.
        if (house.Bottle.GetComponent<Rigidbody>() is { } bottleBody) { bottleBody.Drag = 1.5f; bottleBody.AngularDrag = 2f; }
        if (house.Bottle.GetComponent<Collider>() is { } bottleBox) bottleBox.Friction = 0.9f;
        bottle.postExaminationInteractionString = "Warm milk. It smells wrong.";
        bottle.rotationLockType = VyrInteractablePickupScript.eRotationType.FREE;
        // Held up a little, where it is seen above the hints at the foot of the view.
        bottle.carryOffset = new Vector3(-0.04f, 0.12f, -0.12f);
        Pickup(house.Nappy, "Take the nappy", "Put the nappy back", generatePlace: true);
        var talisman = Pickup(house.Talisman, "Take the talisman", "Put the talisman back", generatePlace: true);
        talisman.postExaminationInteractionString = "The symbols are warm to the touch.";

        // A handful of household props lying about.
        Prop(house, "Teddy", "teddyBear", new Vector3(-12.6f, 0f, 35.4f), 30f, "Pick up the teddy bear", new Vector3(0.3f, 0.4f, 0.3f));
        Prop(house, "ToyBlocksLoose", "toyBlocks", new Vector3(0.6f, 0f, 25.1f), 10f, "Pick up the toy blocks", new Vector3(0.3f, 0.15f, 0.3f));
        Prop(house, "TableClock", "clock", TopOf(house.DiningTable) + new Vector3(-0.45f, 0f, 0.1f), 90f, "Pick up the clock", new Vector3(0.25f, 0.3f, 0.1f));
        Prop(house, "PictureFrameLoose", "pictureFrame", new Vector3(-10.35f, 0.76f, 25.62f), 200f, "Pick up the photograph", new Vector3(0.3f, 0.25f, 0.05f));
        Prop(house, "PottedPlant", "plant", new Vector3(-7.0f, 0f, 16.2f), 0f, "Pick up the plant", new Vector3(0.35f, 0.6f, 0.35f));
    }

    /// <summary>The top centre of an object's drawn bounds.</summary>
    public static Vector3 TopOf(GameObject obj)
    {
        var r = obj.GetComponentInChildren<MeshRenderer>(true);
        if (r == null) return obj.Transform.Position;
        var (lo, hi) = r.Bounds;
        return new Vector3((lo.X + hi.X) / 2f, hi.Y, (lo.Z + hi.Z) / 2f);
    }

    /// <summary>Thinnest box a loose prop's collider may have, metres.</summary>
    public const float MinPropThickness = 0.06f;

    public static GameObject Prop(HouseObjects house, string name, string mesh, Vector3 at, float yaw, string label, Vector3 fallbackSize, float mass = 0.5f)
    {
        var g = HouseKit.Prop(name, house.House.Transform, mesh, at + new Vector3(0f, 0.01f, 0f), yaw, fallbackSize, isStatic: false);
        // Stood on its lowest point: a mesh made round its middle would start half inside the table it stands on.
        if (g.GetComponent<MeshFilter>()?.Mesh is { } data && data.Bounds().Min.Y < 0f) g.Transform.Position += new Vector3(0f, -data.Bounds().Min.Y, 0f);
        // A body a few centimetres thin (the photograph) tumbling onto its edge sinks into the floor: its box is kept
        // at least this thick.
        if (g.GetComponent<BoxCollider>() is { } box) box.Size = Vector3.Max(box.Size, new Vector3(MinPropThickness));
        g.AddComponent<Rigidbody>(r => r.Mass = mass);
        Pickup(g, label, "Put it back", generatePlace: true);
        return g;
    }

    // ---- the baby ----

    /// <summary>The baby's highlight against other objects' (1).</summary>
    public const float BabyHighlightStrength = 0.45f;
    /// <summary>Where the carried baby's crown sits from the eye, in the view's axes, with room round it: its head at the foot of the view on the right, metres (it comes in along this line where there is less room).</summary>
    public static readonly Vector3 BabyCarryOffset = new(0.4f, -0.26f, 0.75f);

    private static void BuildBaby(HouseObjects house)
    {
        var baby = house.Baby;
        baby.Root.AddComponent<RagdollHandler>(r => r.objsToMove = baby.Limbs);
        var pickup = Pickup(baby.Root, "Pick up the baby", "Put the baby down here", generatePlace: false, distance: 2.2f);
        pickup.rotationLockType = VyrInteractablePickupScript.eRotationType.HORIZONTAL;
        pickup.impactSounds = Clips("impact2", "impact3");
        // Light skin takes the warm tint strongly: a softer glow keeps the face readable.
        pickup.highlightStrength = BabyHighlightStrength;
        // Held on the right in both arms, its head at the foot of the view, facing where the player looks.
        pickup.carryOffset = BabyCarryOffset;
        pickup.carryInArms = true;
        pickup.carryEuler = new Vector3(0f, 0f, 0f);
        // Let go on the floor, it lies down limp instead of standing stiff.
        baby.Root.AddComponent<BabySlump>();
        house.BabyPutBack.AddComponent<VyrPutBackScript>(p => p.myPickupObject = baby.Root);
    }

    // ---- animation data ----

    /// <summary>A hinge swinging one child from its rest rotation by <paramref name="euler"/> over <paramref name="seconds"/>, reporting its end.</summary>
    private static AnimationClip Swing(string name, string path, Quaternion from, Quaternion to, float seconds, string? endEvent, object? parameter = null)
    {
        var c = new AnimationClip(name, seconds);
        c.AddRotationKey(path, 0f, from);
        c.AddRotationKey(path, seconds * 0.5f, Quaternion.Slerp(from, to, 0.62f));
        c.AddRotationKey(path, seconds, to);
        if (endEvent != null) c.AddEvent(seconds, endEvent, parameter);
        return c;
    }

    /// <summary>
    /// Closed ⇄ open with triggers: "Closed" —<paramref name="open"/>→ "Opening" → "Open" —<paramref name="close"/>→
    /// "Closing" → "Closed". The moving clips report <paramref name="openedEvent"/> and <paramref name="closedEvent"/>
    /// at their ends. Each path swings from its rest to its open rotation.
    /// </summary>
    public static AnimatorController HingeController(string name, string open, string close, string openedEvent, string closedEvent, float seconds,
        params (string Path, Quaternion Shut, Quaternion Open)[] hinges)
    {
        var opening = new AnimationClip(name + "Opening", seconds);
        var closing = new AnimationClip(name + "Closing", seconds);
        var shut = new AnimationClip(name + "Shut", 0f);
        var wide = new AnimationClip(name + "Wide", 0f);
        foreach (var (path, rest, openRot) in hinges)
        {
            opening.AddRotationKey(path, 0f, rest).AddRotationKey(path, seconds * 0.5f, Quaternion.Slerp(rest, openRot, 0.62f)).AddRotationKey(path, seconds, openRot);
            closing.AddRotationKey(path, 0f, openRot).AddRotationKey(path, seconds * 0.5f, Quaternion.Slerp(openRot, rest, 0.62f)).AddRotationKey(path, seconds, rest);
            shut.AddRotationKey(path, 0f, rest);
            wide.AddRotationKey(path, 0f, openRot);
        }
        opening.AddEvent(seconds, openedEvent);
        closing.AddEvent(seconds, closedEvent);
        var c = new AnimatorController(name);
        c.AddTrigger(open).AddTrigger(close);
        c.AddState("Closed", shut);
        c.AddState("Opening", opening);
        c.AddState("Open", wide);
        c.AddState("Closing", closing);
        c.DefaultState = c.GetState("Closed");
        c.AddTransition("Closed", "Opening").When(open).WithDuration(0f);
        c.AddTransition("Opening", "Open").AtExitTime(1f).WithDuration(0f);
        c.AddTransition("Open", "Closing").When(close).WithDuration(0f);
        c.AddTransition("Closing", "Closed").AtExitTime(1f).WithDuration(0f);
        // A trigger that asks for the state the body is already in is used up there, so it cannot fire later
        // (an automatic door walked through after it was opened by hand would otherwise open again once it shut).
        c.AddTransition("Open", "Open").When(open).WithDuration(0f);
        c.AddTransition("Closed", "Closed").When(close).WithDuration(0f);
        return c;
    }

    // ---- doors ----

    /// <summary>Depth of the unseen stop outside the front doorway and how far it reaches past the frame, metres.</summary>
    public const float FrontStopDepth = 0.4f, FrontStopMargin = 0.4f;

    /// <summary>
    /// An unseen stop just outside the front doorway, so that nothing leaves the house when a night swings the
    /// locked door open by itself (night 10): not the player, not a thrown baby or bottle.
    /// </summary>
    private static void FrontDoorStop(DoorParts door)
    {
        var a = HousePlan.ApertureNamed(HousePlan.FrontDoor);
        float outside = HousePlan.South - HouseKit.WallThickness / 2f - FrontStopDepth / 2f;
        var stop = new GameObject(HousePlan.FrontDoor + "_Stop") { IsStatic = true, Layer = HouseKit.WallsLayer };
        stop.Transform.Position = new Vector3(a.Centre, a.Bottom + (a.Top - a.Bottom + FrontStopMargin) / 2f, outside);
        stop.AddComponent<BoxCollider>(c => c.Size = new Vector3(a.Width + 2f * FrontStopMargin, a.Top - a.Bottom + FrontStopMargin, FrontStopDepth));
        // The hall's floor ends under the wall's middle: a sill under the doorway and the stop, so a small thing
        // dropped on the threshold does not slip through the gap.
        float z0 = outside - FrontStopDepth / 2f, z1 = HousePlan.South + 0.01f;
        var sill = new GameObject(HousePlan.FrontDoor + "_Sill") { IsStatic = true, Layer = HouseKit.WallsLayer };
        sill.Transform.Position = new Vector3(a.Centre, a.Bottom - 0.15f, (z0 + z1) / 2f);
        sill.AddComponent<BoxCollider>(c => c.Size = new Vector3(a.Width + 2f * FrontStopMargin, 0.3f, z1 - z0));
    }

    private static void BuildDoors(HouseObjects house)
    {
        foreach (var (name, door) in house.Doors)
        {
            var rest = door.Leaf.Transform.LocalRotation;
            var open = rest * Quat.Euler(0f, -95f, 0f);
            door.Root.AddComponent<Animator>(a => a.Controller = HingeController("Door_" + name, "OpenDoor", "CloseDoor", "SetDoorOpen", "SetDoorClosed", 0.9f,
                (door.Leaf.Name, rest, open)));
            bool front = name == HousePlan.FrontDoor;
            door.Root.AddComponent<DemoDoorScript>(d => d.doorOpener = front ? null : door.Handle);
            door.Root.AddComponent<DoorLeafSweep>(d => { d.leaf = door.Leaf.GetComponent<Collider>(); d.handle = door.Handle.GetComponent<Collider>(); });
            door.Handle.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.7f; });
            if (front)
            {
                // The front door stays locked: the house keeps the player and everything in it.
                door.Handle.AddComponent<LockedDoorHandle>(h => { h.rattle = SoundClips.Get("locked"); h.interactionDistance = 2.2f; });
                FrontDoorStop(door);
                continue;
            }
            door.Handle.AddComponent<DemoCabinetInteractionScript>(h =>
            {
                h.ObjectType = DemoCabinetInteractionScript.type.door;
                h.scriptableObject = door.Root;
                h.cabinetOpen = SoundClips.Get("doorOpen");
                h.cabinetClose = SoundClips.Get("doorClose");
                h.interactionString = "Open the door";
                h.interactionDistance = 2.2f;
            });
        }
        foreach (var name in AutomaticDoors)
        {
            var parts = house.Door(name);
            parts.AutoTrigger?.AddComponent<AutomaticDoorHandler>(h => h.door = parts.Handle);
        }
    }

    // ---- kitchen ----

    private static void BuildKitchen(HouseObjects house)
    {
        var pivot = house.FridgeDoorPivot;
        var rest = pivot.Transform.LocalRotation;
        house.Fridge.AddComponent<Animator>(a => a.Controller = HingeController("Fridge", "OpenFridge", "CloseFridge", "SetFridgeOpen", "SetFridgeClosed", 0.8f,
            (pivot.Name, rest, rest * Quat.Euler(0f, KitchenBuilder.FridgeOpenYaw, 0f))));
        house.Fridge.AddComponent<DemoFridgeScript>(f => f.fridgeOpener = house.FridgeDoor);
        // Shut on the player standing in front, the door steps them back into the kitchen, never into the cabinet.
        house.Fridge.AddComponent<DoorLeafSweep>(d => d.leaf = house.FridgeDoor.GetComponent<Collider>());
        house.FridgeDoor.AddComponent<DemoCabinetInteractionScript>(h =>
        {
            h.ObjectType = DemoCabinetInteractionScript.type.fridge;
            h.scriptableObject = house.Fridge;
            h.cabinetOpen = SoundClips.Get("cabinetOpen");
            h.cabinetClose = SoundClips.Get("cabinetClose");
            h.interactionString = "Open the fridge";
        });

        var left = house.CabinetDoorLeft.Transform.LocalRotation;
        var right = house.CabinetDoorRight.Transform.LocalRotation;
        house.Cabinet.AddComponent<Animator>(a => a.Controller = HingeController("Cabinet", "OpenCabinet", "CloseCabinet", "setCabinetOpen", "setCabinetClosed", 0.6f,
            (house.CabinetDoorLeft.Name, left, left * Quat.Euler(0f, -100f, 0f)),
            (house.CabinetDoorRight.Name, right, right * Quat.Euler(0f, 100f, 0f))));
        house.Cabinet.AddComponent<DemoCabinetScript>();
        foreach (var leaf in new[] { house.CabinetDoorLeft, house.CabinetDoorRight })
            leaf.AddComponent<DemoCabinetInteractionScript>(h =>
            {
                h.ObjectType = DemoCabinetInteractionScript.type.cabinet;
                h.scriptableObject = house.Cabinet;
                h.cabinetOpen = SoundClips.Get("cabinetOpen");
                h.cabinetClose = SoundClips.Get("cabinetClose");
                h.interactionString = "Open the cabinet";
            });
    }

    // ---- washroom ----

    /// <summary>
    /// The toilet's animator: "Rest" (touches nothing), "LiftSeat" and "LowerSeat" (the seat's hinge, reporting
    /// <c>setSeatState</c> 1 and 0 at their ends), "Flush" (the handle pressed and let go).
    /// </summary>
    public static AnimatorController ToiletController(Quaternion seatRest, Quaternion handleRest)
    {
        var seatUp = seatRest * Quat.Euler(-95f, 0f, 0f);
        var c = new AnimatorController("Toilet");
        c.AddTrigger("PutSeatUp").AddTrigger("PutSeatDown").AddTrigger("PressToiletHandle").AddBool("MoveSeatDown");
        c.AddState("Rest", new AnimationClip("ToiletRest", 0f));
        c.AddState("LiftSeat", Swing("LiftSeat", "ToiletSeatPivot", seatRest, seatUp, 0.45f, "setSeatState", 1));
        c.AddState("LowerSeat", Swing("LowerSeat", "ToiletSeatPivot", seatUp, seatRest, 0.45f, "setSeatState", 0));
        var flush = new AnimationClip("Flush", 0.9f);
        var pressed = handleRest * Quat.Euler(0f, 0f, -35f);
        flush.AddRotationKey("ToiletFlushHandle", 0f, handleRest).AddRotationKey("ToiletFlushHandle", 0.2f, pressed)
            .AddRotationKey("ToiletFlushHandle", 0.6f, pressed).AddRotationKey("ToiletFlushHandle", 0.9f, handleRest);
        c.AddState("Flush", flush);
        c.DefaultState = c.GetState("Rest");
        c.AddTransition("Rest", "LiftSeat").When("PutSeatUp").WithDuration(0f);
        c.AddTransition("Rest", "LowerSeat").When("PutSeatDown").WithDuration(0f);
        c.AddTransition("Rest", "Flush").When("PressToiletHandle").WithDuration(0f);
        foreach (var s in new[] { "LiftSeat", "LowerSeat", "Flush" }) c.AddTransition(s, "Rest").AtExitTime(1f).WithDuration(0f);
        return c;
    }

    private static void BuildWashroom(HouseObjects house)
    {
        var toilet = house.ToiletRoot;
        var seatPivot = toilet.Transform.Find("ToiletSeatPivot")!;
        toilet.AddComponent<Animator>(a => a.Controller = ToiletController(seatPivot.LocalRotation, house.ToiletFlushHandle.Transform.LocalRotation));
        toilet.AddComponent<DemoToiletScript>();
        house.ToiletSeat.AddComponent<DemoToiletSeatScript>(s =>
        {
            s.toiletSeatUp = SoundClips.Get("cabinetOpen");
            s.toiletSeatDown = SoundClips.Get("cabinetClose");
            s.interactionString = "Lift the seat";
            s.interactionDistance = 1.8f;
        });
        house.ToiletFlushHandle.GetComponent<AudioSource>()!.Clip = SoundClips.Get("flush");
        house.ToiletFlushHandle.AddComponent<DemoToiletFlushScript>(f => { f.interactionString = "Flush the toilet"; f.interactionDistance = 1.8f; });
        house.Tap.GetComponent<AudioSource>()!.Clip = SoundClips.Get("tap");
        house.Tap.AddComponent<DemoToiletTapScript>(t => { t.scriptRoot = toilet; t.interactionString = "Turn on the tap"; t.interactionDistance = 1.8f; });
    }

    // ---- living room ----

    private static void BuildRadios(HouseObjects house)
    {
        var simple = house.RadioSimple;
        simple.GetComponent<AudioSource>()!.Clip = SoundClips.Get("radioMusic");
        if (simple.GetComponent<Collider>() == null && simple.GetComponent<MeshFilter>()?.Mesh is { } m)
        {
            var (lo, hi) = m.Bounds();
            simple.AddComponent<BoxCollider>(c => { c.Center = (lo + hi) / 2f; c.Size = hi - lo; });
        }
        simple.AddComponent<DemoRadioSimpleScript>(r => { r.ObjectType = DemoRadioSimpleScript.type.radio; r.interactionString = "Turn on the radio"; });

        var radio = house.RadioComplex;
        radio.GetComponent<AudioSource>()!.Clip = SoundClips.Get("radioStatic");
        var lit = new Material(HouseMaterials.Props) { Name = "RadioIlluminated", EmissionColor = new Color(0.55f, 0.32f, 0.1f) };
        lit.EnableKeyword(Material.EmissionKeyword);
        radio.AddComponent<DemoRadioComplexScript>(r =>
        {
            r.switchOn = SoundClips.Get("click");
            r.switchOff = SoundClips.Get("click");
            r.radioIlluminated = lit;
            r.radioRegular = HouseMaterials.Props;
            r.interactionString = "Turn on the radio";
        });
    }

    // ---- playroom ----

    private static void BuildPushSwitch(HouseObjects house)
    {
        var plate = house.PushSwitch;
        // The player aims at the whole switch: its own box takes the ray; the button's is not needed.
        if (house.PushSwitchButton.GetComponent<BoxCollider>() is { } buttonBox) buttonBox.Enabled = false;
        plate.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0f, 0.02f); c.Size = new Vector3(0.14f, 0.14f, 0.06f); });
        var on = new Material("BulbOn", new Color(1f, 0.92f, 0.7f)) { Unlit = true, EmissionColor = new Color(1f, 0.85f, 0.5f) };
        on.EnableKeyword(Material.EmissionKeyword);
        plate.AddComponent<DemoSwitchActivationScript>(s =>
        {
            s.lightOnMaterial = on;
            s.lightOffMaterial = HouseMaterials.Props;
            s.interactionString = "Press the switch";
        });
    }
}
