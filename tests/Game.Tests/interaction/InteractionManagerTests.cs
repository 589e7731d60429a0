/*
 * Drives the interaction manager as a player would: targeting, picking up, using, tossing, putting
 * back, examining, zooming and collecting. The usual path is to build the scene in the KitFixture
 * callback, point the view with Aim, let Step(2) bring the target up to date, then press through
 * Tap or VirtualInput. The manager's target, held object, label and hints are then read back.
 * State carries over within a test, so the cup has to be picked up before a carrying rule can be
 * checked, and what is aimed at when the key goes down decides what the press does.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Xunit;

namespace Game.Tests.Interaction;

/// <summary>A usable object that counts its uses and may be used with full hands.</summary>
public sealed class CountingSwitch : VyrInteractableActivateScript
{
    /// <summary>
    /// Lets a test tell a use from a toss, since both come from the same key: the count rises only
    /// when the press reached the switch.
    /// </summary>
    public int uses;
    public override void activate() => uses++;
}

public sealed class InteractionManagerTests
{
    /// <summary>
    /// A broad, thin box that gets no interactable script here, so aiming at it offers nothing to
    /// use.
    /// </summary>
    private static GameObject Wall(Vector3 centre) => KitFixture.Box("Wall", centre, new Vector3(4f, 3f, 0.2f));

    /// <summary>
    /// The limit is exclusive, and the rows sit around the distance of 2 that applies when the
    /// script sets none: 1.95 is targeted, exactly 2.0 is not. Target, label and highlight are
    /// checked together because they must change as one.
    /// </summary>
    [Theory]
    [InlineData(1.95f, true)]
    [InlineData(2.0f, false)]
    [InlineData(2.3f, false)]
    public void A_target_counts_only_closer_than_its_interaction_distance(float distance, bool targeted)
    {
        GameObject? thing = null;
        using var f = new KitFixture(k =>
        {
            // The sight ray starts on the camera's near plane: the near face stands exactly `distance` along the ray from there.
            float near = k.Camera.GameObject.GetComponent<Engine.Rendering.Camera>()!.NearClip;
            // The added 0.25 is half the box's depth, turning a distance to its near face into a
            // position for its centre. For 1.95 the centre lies at near + 2.2 and the face at near
            // + 1.95; leaving out either term would shift the 2.0 row off the limit.
            thing = KitFixture.Box("Crate", KitFixture.Eye + new Vector3(0f, 0f, near + distance + 0.25f), new Vector3(0.5f));
            thing.AddComponent<VyrInteractableStaticScript>(s => s.interactionString = "A crate");
        });
        f.Aim(thing!.Transform.Position);
        f.Step(2);
        Assert.Equal(targeted, f.Manager.currentInteractableObject == thing);
        Assert.Equal(targeted ? "A crate" : "", f.Manager.LabelText);
        Assert.Equal(targeted, thing.GetComponent<VyrInteractableStaticScript>()!.highlightMaterialSet);
    }

    /// <summary>
    /// One key does three things depending on the aim: it takes the cup, then works the switch with
    /// the cup still in hand, then lets the cup go at the wall. Being held also makes the body
    /// kinematic and moves the cup to the examination layer, and the toss has to undo both.
    /// </summary>
    [Fact]
    public void Carrying_uses_an_object_that_allows_it_but_tosses_at_a_wall()
    {
        VyrInteractablePickupScript? cup = null;
        CountingSwitch? sw = null;
        using var f = new KitFixture(k =>
        {
            cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f));
            var s = KitFixture.Box("Switch", new Vector3(1.2f, 1.62f, 1f), new Vector3(0.2f));
            sw = s.AddComponent<CountingSwitch>(c => c.interactionString = "Press");
            Wall(new Vector3(0f, 1.5f, -1.5f));
        });
        f.Aim(cup!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Same(cup.GameObject, f.Manager.currentHeldObject);
        Assert.True(cup.pickedUp);
        Assert.True(cup.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(LayerMask.NameToLayer("VyrObjectExamination"), cup.GameObject.Layer);

        f.Aim(sw!.Transform.Position);
        f.Step(2);
        Assert.Equal("Press", f.Manager.LabelText);
        // The hints still describe the carried cup although the label names the switch, so label
        // and hints have different sources while something is held.
        Assert.Equal(("Drop", "Examine"), f.Manager.HintTexts);
        f.Tap(KeyCode.E);
        Assert.Equal(1, sw.uses);
        Assert.Same(cup.GameObject, f.Manager.currentHeldObject);

        f.Aim(new Vector3(0f, 1.62f, -1.5f));
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Null(f.Manager.currentHeldObject);
        Assert.False(cup.pickedUp);
        Assert.False(cup.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(cup.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(LayerMask.NameToLayer("VyrPickupObjects"), cup.GameObject.Layer);
        // Still 1, so the press that tossed the cup did not also work the switch.
        Assert.Equal(1, sw.uses);
    }

    [Fact]
    public void The_on_screen_use_button_picks_up_and_drops_like_the_E_key()
    {
        VyrInteractablePickupScript? cup = null;
        Game.Platform.Joystick.OnScreenControlSet? controls = null;
        // The screen size is set before the canvas is built, because the button's centre, computed
        // below in screen coordinates, depends on it.
        Screen.Width = 1280; Screen.Height = 720;
        using var f = new KitFixture(k =>
        {
            cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f));
            var canvas = Engine.UI.UIFactory.CreateCanvas("ControlsCanvas", 20);
            controls = Game.Platform.Joystick.OnScreenControls.Build(canvas.Transform);
        }, mobile: true);
        var use = Engine.UI.UISystem.ScreenRectOf(controls!.Interact.GameObject).Center;
        // One full click over two frames: down for the first, up for the second. The release
        // matters because the helper runs twice, and the second press must begin from a released
        // button. The check in between separates a click that missed the button from an
        // interaction that failed.
        void Press()
        {
            VirtualInput.MoveMouse(use);
            VirtualInput.SetMouseButton(0, true);
            f.Step();
            Assert.True(Game.Platform.Joystick.VirtualControls.GetButton("Interact"), $"use button at {use} not held");
            VirtualInput.SetMouseButton(0, false);
            f.Step();
        }
        f.Aim(cup!.Transform.Position);
        f.Step(2);
        Press();
        Assert.Same(cup.GameObject, f.Manager.currentHeldObject);
        // Looks away from anything usable, so the second press means drop.
        f.Aim(new Vector3(0f, 1.62f, 5f));
        f.Step(2);
        Press();
        Assert.Null(f.Manager.currentHeldObject);
    }

    /// <summary>
    /// An audio diary in view blocks the toss that the same press would cause at a wall. Without
    /// this rule, a player pressing the key at a recorder would lose the cup.
    /// </summary>
    [Fact]
    public void Interact_while_carrying_and_aiming_at_an_audio_diary_does_nothing()
    {
        VyrInteractablePickupScript? cup = null;
        GameObject? diary = null;
        using var f = new KitFixture(k =>
        {
            cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f));
            diary = KitFixture.Box("Recorder", new Vector3(-1f, 1.62f, 1f), new Vector3(0.3f));
            diary.AddComponent<VyrInteractableAudioDiaryScript>(d => { d.audioDiaryClip = KitFixture.Clip("tape", 5f); d.audioDiaryTitle = "Tape"; });
        });
        f.Aim(cup!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        f.Aim(diary!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Same(cup.GameObject, f.Manager.currentHeldObject);
        Assert.True(cup.pickedUp);
    }

    /// <summary>
    /// Places are matched by the carried object's instance id. The foreign place holds 12345
    /// instead, so aiming there keeps the plain "Drop" hint and sets no put-back target, while the
    /// cup's generated place changes label, hint and the effect of the key.
    /// </summary>
    [Fact]
    public void Put_back_works_only_in_the_carried_objects_own_place()
    {
        VyrInteractablePickupScript? cup = null;
        GameObject? foreign = null;
        using var f = new KitFixture(k =>
        {
            cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f), p => p.autoGeneratePutBackObject = true);
            // Another object's place, to the left.
            foreign = new GameObject("OtherPlace");
            foreign.Transform.Position = new Vector3(-1f, 0.6f, 1f);
            foreign.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
            foreign.AddComponent<VyrPutBackScript>(p => p.pickupObjectID = 12345);
            Wall(new Vector3(0f, 1.5f, 3f));
        });
        var place = GameObject.Find("CupPutBackObject")!;
        Assert.Equal(cup!.GameObject.InstanceId, place.GetComponent<VyrPutBackScript>()!.pickupObjectID);
        Assert.True(place.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(LayerMask.NameToLayer("VyrPutBackObjects"), place.Layer);

        f.Aim(cup.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        f.Step(10);

        f.Aim(foreign!.Transform.Position);
        f.Step(2);
        Assert.Null(f.Manager.currentPutbackObject);
        Assert.Equal(("Drop", "Examine"), f.Manager.HintTexts);

        f.Aim(place.Transform.Position);
        f.Step(2);
        Assert.Same(place, f.Manager.currentPutbackObject);
        Assert.Equal("Put back Cup", f.Manager.LabelText);
        Assert.Equal(("Put back", "Examine"), f.Manager.HintTexts);
        f.Tap(KeyCode.E);
        Assert.Null(f.Manager.currentHeldObject);
        // The cup is already within 5 cm of its place and no longer kinematic, yet it still counts
        // as being put back, so that state outlasts the key press.
        Assert.True(Vector3.Distance(place.Transform.Position, cup.Transform.Position) < 0.05f);
        Assert.False(cup.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(cup.IsBeingPutBack);
    }

    /// <summary>
    /// Pressing the key at a place with another id falls through to an ordinary drop. The distance
    /// check shows that the cup was not snapped into the foreign place, and the flag that no
    /// put-back was begun.
    /// </summary>
    [Fact]
    public void Tossing_into_another_objects_place_drops_the_object()
    {
        VyrInteractablePickupScript? cup = null;
        GameObject? foreign = null;
        using var f = new KitFixture(k =>
        {
            cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f), p => p.autoGeneratePutBackObject = true);
            foreign = new GameObject("OtherPlace");
            foreign.Transform.Position = new Vector3(-1f, 0.6f, 1f);
            foreign.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
            foreign.AddComponent<VyrPutBackScript>(p => p.pickupObjectID = 12345);
        });
        f.Aim(cup!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        f.Aim(foreign!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        Assert.Null(f.Manager.currentHeldObject);
        Assert.False(cup.IsBeingPutBack);
        Assert.True(Vector3.Distance(foreign.Transform.Position, cup.Transform.Position) > 0.3f);
    }

    /// <summary>
    /// Examining is held with the shift key and turns the cup by mouse movement, with look and
    /// walking switched off meanwhile. The rotation reached must then be kept relative to the carry
    /// place, so that the cup turns along with the player.
    /// </summary>
    [Fact]
    public void A_free_object_keeps_its_examined_rotation_relative_to_the_carry_place()
    {
        VyrInteractablePickupScript? cup = null;
        using var f = new KitFixture(k => cup = KitFixture.PickupBox("Cup", new Vector3(0f, 0.1f, 1.2f)));
        f.Aim(cup!.Transform.Position);
        f.Step(2);
        f.Tap(KeyCode.E);
        f.Aim(new Vector3(0f, 1.62f, 5f));
        f.Step(20);
        VirtualInput.Press(KeyCode.LeftShift);
        f.Step();
        Assert.True(f.Manager.examiningObject);
        Assert.False(f.Look.enableMouseLook);
        Assert.False(f.Controller.enableMovement);
        VirtualInput.SetAxis("Mouse X", 1f);
        f.Step(8);
        VirtualInput.ClearAxis("Mouse X");
        VirtualInput.Release(KeyCode.LeftShift);
        f.Step();
        Assert.False(f.Manager.examiningObject);
        Assert.True(f.Look.enableMouseLook);
        // Taken while the view points straight ahead, where the carry place is practically
        // unrotated, so this world rotation can serve below as the relative one.
        var examined = cup.Transform.Rotation;
        Assert.Equal(examined, f.Manager.lastObjectHeldRotation);
        // Turn away: the carried object follows the carry place, turned as it was examined.
        f.Aim(new Vector3(3f, 1.62f, 3f));
        // The carried object catches up over several frames, so it gets time to settle before the
        // rotations are compared.
        f.Step(60);
        var carry = GameObject.Find("ObjectPickupLocation")!.Transform.Rotation;
        // The order counts: the right-hand rotation is applied first, so the cup is turned as
        // examined and then swung round with the carry place.
        var expected = carry * examined;
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation. The limit of 0.9995 allows about 3.6 degrees of error.
        float dot = MathF.Abs(Quaternion.Dot(expected, cup.Transform.Rotation));
        Assert.True(dot > 0.9995f, $"rotation off by {2f * MathF.Acos(MathF.Min(1f, dot)) * Mathf.Rad2Deg:0.0} degrees");
        // Guards against an empty success: had the mouse turned nothing, the comparison above
        // could pass anyway. The examined rotation must be at least about 5 degrees away from
        // none.
        Assert.True(Quaternion.Dot(examined, Quaternion.Identity) is < 0.999f and > -0.999f, "the examination turned the object");
    }

    /// <summary>
    /// A target lowers the sensitivity from 2 to 1.5. Once it is lost, each frame closes half of
    /// the remaining gap: 1.5, then 1.75, then 1.875. The frame counts are therefore exact, and one
    /// extra step would break the numbers.
    /// </summary>
    [Fact]
    public void With_nothing_targeted_the_sensitivity_drifts_back_by_half_each_frame_unless_zooming()
    {
        GameObject? thing = null;
        using var f = new KitFixture(k =>
        {
            thing = KitFixture.Box("Crate", KitFixture.Eye + new Vector3(0f, 0f, 1.25f), new Vector3(0.5f));
            thing.AddComponent<VyrInteractableStaticScript>();
        });
        f.Aim(thing!.Transform.Position);
        f.Step(2);
        Assert.Equal(1.5f, f.Look.XSensitivity, 4);
        f.Aim(new Vector3(0f, 1.62f, -5f));
        f.Step();
        Assert.Equal(1.75f, f.Look.XSensitivity, 4);
        f.Step();
        Assert.Equal(1.875f, f.Look.YSensitivity, 4);

        // Zooming holds the zoomed sensitivity.
        VirtualInput.SetMouseButton(1, true);
        f.Step();
        Assert.True(f.Manager.cameraZoomedIn);
        f.Step(5);
        Assert.Equal(1.5f, f.Look.XSensitivity, 4);
        // Ending the zoom restores 2 within a single frame; the halving used for a lost target
        // would give only 1.75 here.
        VirtualInput.SetMouseButton(1, false);
        f.Step();
        Assert.Equal(2f, f.Look.XSensitivity, 4);
    }

    /// <summary>
    /// The label is scaled rather than switched off. The middle range, two frames after the loss,
    /// shows that it shrinks gradually, since an instant hide would already read 0; thirty frames
    /// later it is practically gone.
    /// </summary>
    [Fact]
    public void The_label_shrinks_when_the_target_is_lost_and_grows_on_a_new_one()
    {
        GameObject? thing = null;
        using var f = new KitFixture(k =>
        {
            thing = KitFixture.Box("Crate", KitFixture.Eye + new Vector3(0f, 0f, 1.25f), new Vector3(0.5f));
            thing.AddComponent<VyrInteractableStaticScript>(s => s.interactionString = "A crate");
        });
        var label = f.Manager.interactionLabel!;
        f.Aim(thing!.Transform.Position);
        f.Step(20);
        Assert.True(label.LocalScale.X > 0.99f);
        f.Aim(new Vector3(0f, 1.62f, -5f));
        f.Step(2);
        Assert.InRange(label.LocalScale.X, 0.3f, 0.8f);
        f.Step(30);
        Assert.True(label.LocalScale.X < 0.01f);
    }

    /// <summary>
    /// Taking the card has two stages. The count rises and the renderer goes off at once, but the
    /// object lives on while its 0.3 s sound plays, and only the check after 0.6 s expects it
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_key_card_goes_into_the_inventory_and_vanishes_after_its_sound()
    {
        GameObject? card = null;
        using var f = new KitFixture(k =>
        {
            card = KitFixture.Box("Card", KitFixture.Eye + new Vector3(0f, -0.4f, 1f), new Vector3(0.1f, 0.01f, 0.06f));
            card.AddComponent<VyrInteractableInventoryItemScript>(i => i.inventoryGetSound = KitFixture.Clip("get", 0.3f));
        });
        var inventory = f.Manager.GetComponent<VyrInventoryManagerScript>()!;
        f.Aim(card!.Transform.Position);
        f.Step(2);
        // Aimed at, it says which key takes it, as anything else that can be taken does.
        Assert.Equal(("Pick up", "Zoom in"), f.Manager.HintTexts);
        f.Tap(KeyCode.E);
        Assert.Equal(1, inventory.hasInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD));
        Assert.False(card.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.Equal(1, f.Count("get"));
        f.Runner.AdvanceSeconds(0.6);
        Assert.True(card.IsDestroyed);
    }
}
