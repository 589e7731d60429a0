/*
 * Checks the timing and one-off effects of the house's doors and set pieces: automatic doors, the
 * card-scanner door, the idol trap, the box alarm, blinking emission and scrolling textures. Each
 * test builds its objects in the callback given to KitFixture, which has run by the time the
 * constructor returns, so the captured variables are filled from then on. The tests then call
 * activate, the trigger callbacks or the pickup method by hand and advance the fixture's runner.
 * Results are read from component state and from f.Count, which tells how often a clip of a given
 * name was played. Waits are checked just before and just after the moment they should end.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Interaction;
using Game.Scenes.Gameplay;
using Game.Tests.Interaction;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class DoorsAndSetPiecesTests
{
    /// <summary>
    /// Holds the three parts of a built door that tests drive or read; the door's root is reached
    /// through Handle.scriptableObject.
    /// </summary>
    private sealed record AutoDoor(AutomaticDoorHandler Auto, DemoCabinetInteractionScript Handle, Animator Animator);
    private sealed record Sliding(DemoSlidingDoorScript Door, DemoDoorCardScannerScript Scanner);

    /// <summary>
    /// Builds a hinged door as root, leaf and handle, plus a trigger zone centred 8 units along z
    /// and 3 deep, so it spans 6.5 to 9.5, well off the leaf. Tests call the zone's enter and exit
    /// callbacks themselves instead of walking the player into it.
    /// </summary>
    private static AutoDoor BuildAutoDoor()
    {
        var root = new GameObject("Door_Test");
        var leaf = new GameObject("Test_Leaf");
        leaf.Transform.SetParent(root.Transform, false);
        var handle = new GameObject("Test_Handle");
        handle.Transform.SetParent(leaf.Transform, false);
        handle.AddComponent<AudioSource>();
        // The controller is told which child to turn by the leaf's name, from no rotation when
        // closed to -95 degrees about y when open, so the leaf has to be a child of the animator's
        // object and keep that name.
        var animator = root.AddComponent<Animator>(a => a.Controller = InteractablesBuilder.HingeController("Door", "OpenDoor", "CloseDoor", "SetDoorOpen", "SetDoorClosed", 0.9f, (leaf.Name, Quaternion.Identity, Quat.Euler(0f, -95f, 0f))));
        // Door and handle refer to each other: doorOpener points at the handle here, and the
        // handle's scriptableObject points back at this root.
        root.AddComponent<DemoDoorScript>(d => d.doorOpener = handle);
        var h = handle.AddComponent<DemoCabinetInteractionScript>(c =>
        {
            c.ObjectType = DemoCabinetInteractionScript.type.door;
            c.scriptableObject = root;
            c.cabinetOpen = KitFixture.Clip("open");
            c.cabinetClose = KitFixture.Clip("close");
            c.interactionString = "Open the door";
        });
        // The collider has to exist before the sweep is added, because the next line looks it up
        // with GetComponent and would otherwise hand over null.
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 0.05f));
        root.AddComponent<DoorLeafSweep>(s => s.leaf = leaf.GetComponent<BoxCollider>());
        var trigger = new GameObject("Test_AutoTrigger");
        trigger.Transform.SetParent(root.Transform, false);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 8f);
        trigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f, 2f, 3f); });
        // The handler is given the handle rather than the root, and opening the door through it
        // also changes the handle's prompt and plays the handle's clip, which the tests rely on.
        var auto = trigger.AddComponent<AutomaticDoorHandler>(a => a.door = handle);
        return new AutoDoor(auto, h, animator);
    }

    [Fact]
    public void An_automatic_door_closes_four_seconds_after_the_last_exit()
    {
        AutoDoor d = null!;
        using var f = new KitFixture(k => d = BuildAutoDoor(), night: 3);
        var player = f.Player.GetComponent<CharacterController>()!;
        d.Auto.OnTriggerEnter(player);
        Assert.True(d.Auto.IsOpen);
        // Counted right after the callback, with no time advanced: the door starts opening, sounds
        // and changes its prompt within the call itself.
        Assert.Equal(1, f.Count("open"));
        Assert.Equal("Close the door", d.Handle.interactionString);
        d.Auto.OnTriggerExit(player);
        f.Runner.AdvanceSeconds(3.0);
        // Back in and out again: the pending close is cancelled and the wait starts over.
        d.Auto.OnTriggerEnter(player);
        d.Auto.OnTriggerExit(player);
        // This is 6.9 seconds after the first exit but only 3.9 after the second. A close left
        // over from the first exit would have fired one second into this wait.
        f.Runner.AdvanceSeconds(3.9);
        Assert.True(d.Auto.IsOpen);
        Assert.Equal(0, f.Count("close"));
        f.Runner.AdvanceSeconds(0.2);
        Assert.False(d.Auto.IsOpen);
        Assert.Equal(1, f.Count("close"));
        // Coming back in while the door stood open did not operate it again, so the opening clip
        // is still at one.
        Assert.Equal(1, f.Count("open"));
        Assert.Equal("Open the door", d.Handle.interactionString);
        // IsOpen drops as soon as the close begins, so the door body is asked only after another
        // second, when the swing has had time to finish.
        f.Runner.AdvanceSeconds(1.0);
        Assert.False(d.Handle.scriptableObject!.GetComponent<DemoDoorScript>()!.IsDoorOpen());
    }

    [Fact]
    public void An_automatic_door_opened_by_the_night_script_ignores_the_player_coming_in_and_closes_after_they_leave()
    {
        AutoDoor d = null!;
        using var f = new KitFixture(k => d = BuildAutoDoor(), night: 8);
        var player = f.Player.GetComponent<CharacterController>()!;
        // Opens the door the way a night's script does, without anyone entering the zone first.
        d.Auto.Open();
        f.Runner.AdvanceSeconds(1.0);
        Assert.True(d.Handle.scriptableObject!.GetComponent<DemoDoorScript>()!.IsDoorOpen());
        d.Auto.OnTriggerEnter(player);
        // Zero covers two things: Open itself plays no opening clip, and the player's entry does
        // not use the handle. Using it would matter, because activate toggles and would shut a
        // door that is already open.
        Assert.Equal(0, f.Count("open"));
        d.Auto.OnTriggerExit(player);
        // The player's exit starts the four-second wait even though their entry did not open the
        // door.
        f.Runner.AdvanceSeconds(4.1);
        Assert.False(d.Auto.IsOpen);
        Assert.Equal(1, f.Count("close"));
    }

    [Fact]
    public void A_door_opened_by_hand_and_then_walked_through_stays_shut_once_it_has_closed()
    {
        AutoDoor d = null!;
        using var f = new KitFixture(k => d = BuildAutoDoor(), night: 3);
        var player = f.Player.GetComponent<CharacterController>()!;
        // The handle is used directly, so the handler has not opened this door itself; it still
        // has to notice that it is open and close it once after the exit.
        d.Handle.activate();
        f.Runner.AdvanceSeconds(1.2);
        d.Auto.OnTriggerEnter(player);
        d.Auto.OnTriggerExit(player);
        f.Runner.AdvanceSeconds(4.2);
        Assert.Equal(1, f.Count("close"));
        // Leaves time for a leftover timer or a second toggle to swing the door open again, which
        // the checks below would catch.
        f.Runner.AdvanceSeconds(3.0);
        var body = d.Handle.scriptableObject!.GetComponent<DemoDoorScript>()!;
        Assert.False(body.IsDoorOpen());
        // Script, animator and prompt each keep their own idea of the door, so all three are
        // compared; if one lagged behind, the next use could go the wrong way.
        Assert.Equal("Closed", d.Animator.CurrentStateName);
        Assert.Equal("Open the door", d.Handle.interactionString);
    }

    [Fact]
    public void A_door_leaf_lets_the_player_through_only_while_it_swings()
    {
        AutoDoor d = null!;
        using var f = new KitFixture(k => d = BuildAutoDoor(), night: 3);
        var leaf = d.Animator.Transform.Find("Test_Leaf")!.GameObject.GetComponent<BoxCollider>()!;
        f.Step();
        Assert.False(leaf.IsTrigger);
        d.Handle.activate();
        // Checked in mid-swing, when the leaf's collider is a trigger and so blocks nobody; the
        // later check, 1.2 seconds after the handle was used, finds it at rest and solid again.
        f.Runner.AdvanceSeconds(0.4);
        Assert.True(leaf.IsTrigger);
        f.Runner.AdvanceSeconds(0.8);
        Assert.False(leaf.IsTrigger);
    }

    [Fact]
    public void On_night_ten_an_automatic_door_stays_open_after_the_player_has_left()
    {
        AutoDoor d = null!;
        using var f = new KitFixture(k => d = BuildAutoDoor(), night: 10);
        var player = f.Player.GetComponent<CharacterController>()!;
        d.Auto.OnTriggerEnter(player);
        d.Auto.OnTriggerExit(player);
        // Enter and exit are the same as on night 3, where the door shuts after four seconds; ten
        // seconds leaves ample room for a close to show up, so the night number makes the
        // difference.
        f.Runner.AdvanceSeconds(10.0);
        Assert.True(d.Auto.IsOpen);
        Assert.Equal(0, f.Count("close"));
    }

    /// <summary>The sliding door assembly as the vault builds it, at <paramref name="at"/>.</summary>
    private static Sliding BuildSlidingDoor(Vector3 at)
    {
        // The door script gets no references below, so it has to reach its parts through this
        // hierarchy. The names and parents matter, and the tests also look up
        // doubleSlidingDoor/DoorA and WalkBlocker by path.
        var root = new GameObject("SecurityDoor");
        root.Transform.Position = at;
        root.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip("slide"));
        var leaves = new GameObject("doubleSlidingDoor");
        leaves.Transform.SetParent(root.Transform, false);
        foreach (var (n, z) in new[] { ("DoorA", -0.3f), ("DoorB", 0.3f) })
        {
            var g = new GameObject(n);
            g.Transform.SetParent(leaves.Transform, false);
            g.Transform.LocalPosition = new Vector3(0f, 1.1f, z);
        }
        // The status display has two halves: this mesh, whose material the scanner swaps, and the
        // light source under the scanner, whose colour it changes. Tests read both.
        var status = new GameObject("StatusLight");
        status.Transform.SetParent(leaves.Transform, false);
        status.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(0.05f));
        status.AddComponent<MeshRenderer>().Material = new Material("x", Color.White);
        var blocker = new GameObject("WalkBlocker");
        blocker.Transform.SetParent(root.Transform, false);
        blocker.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 2f, 1.2f));
        // Added once the leaves, status light and blocker are in place, so they are there to be
        // found whenever the script looks for them.
        var door = root.AddComponent<DemoSlidingDoorScript>();
        var scanner = new GameObject("CardScanner");
        scanner.Transform.SetParent(root.Transform, false);
        scanner.AddComponent<AudioSource>();
        var light = new GameObject("StatusLightSource");
        light.Transform.SetParent(scanner.Transform, false);
        light.AddComponent<Light>();
        var s = scanner.AddComponent<DemoDoorCardScannerScript>(x =>
        {
            // These are the vault's own shared material instances, which lets the tests tell by
            // reference which look is showing.
            x.lockedMaterial = BasementVaultBuilder.Locked;
            x.errorMaterial = BasementVaultBuilder.Error;
            x.unlockedMaterial = BasementVaultBuilder.Unlocked;
            x.doorUnlockFailure = KitFixture.Clip("deny");
            x.doorUnlockSuccess = KitFixture.Clip("beep");
        });
        return new Sliding(door, s);
    }

    [Fact]
    public void Without_a_key_card_the_scanner_blinks_yellow_and_red_for_three_seconds_then_stays_red()
    {
        Sliding d = null!;
        // Placed 10 units along z, unlike the key card test, which puts the door at 1.2 so that
        // the player is near enough to open it.
        using var f = new KitFixture(k => d = BuildSlidingDoor(new Vector3(0f, 0f, 10f)));
        d.Scanner.activate();
        Assert.Equal("I need a key card", d.Scanner.interactionString);
        Assert.Equal(1, f.Count("deny"));
        var looks = new List<Material?>();
        var colours = new List<Color>();
        // Sampled half-way between blinks.
        f.Runner.AdvanceSeconds(0.1);
        // Samples fall at 0.3, 0.5, 0.7, 0.9, 1.1 and 1.3 seconds, one in each 0.2-second blink,
        // so the looks alternate starting with the yellow error look at 0.3.
        for (int i = 0; i < 6; i++)
        {
            f.Runner.AdvanceSeconds(0.2);
            looks.Add(d.Scanner.StatusLook);
            colours.Add(d.Scanner.StatusLightSource!.Color);
        }
        Assert.Equal(new Material?[] { BasementVaultBuilder.Error, BasementVaultBuilder.Locked, BasementVaultBuilder.Error, BasementVaultBuilder.Locked, BasementVaultBuilder.Error, BasementVaultBuilder.Locked }, looks);
        Assert.Equal(DemoDoorCardScannerScript.Yellow, colours[0]);
        Assert.Equal(DemoDoorCardScannerScript.Red, colours[1]);
        // Used again: the three seconds start over.
        d.Scanner.activate();
        // The second use came at 1.3 seconds, so this is 4.2 seconds after the first. The error
        // time is still running only because it was started afresh; 0.3 seconds later it has run
        // out.
        f.Runner.AdvanceSeconds(2.9);
        Assert.True(d.Scanner.errorLightTime > 0f);
        f.Runner.AdvanceSeconds(0.3);
        Assert.Same(BasementVaultBuilder.Locked, d.Scanner.StatusLook);
        Assert.Equal(DemoDoorCardScannerScript.Red, d.Scanner.StatusLightSource!.Color);
        // Blinking must not end with the lamp switched off: it stays lit in red.
        Assert.True(d.Scanner.StatusLightSource.Enabled);
        Assert.True(d.Door.isDoorLocked());
    }

    [Fact]
    public void A_key_card_unlocks_the_door_a_second_later_it_opens_for_a_near_player_and_closes_three_seconds_after_they_leave()
    {
        Sliding d = null!;
        using var f = new KitFixture(k => d = BuildSlidingDoor(new Vector3(0f, 0f, 1.2f)));
        // The card has to be in the inventory before the scanner is used, since the scanner
        // decides between refusing and unlocking at that moment.
        f.Manager.GetComponent<VyrInventoryManagerScript>()!.giveInventoryItem(VyrInventoryManagerScript.eInventoryItems.KEYCARD, 1);
        var doorA = d.Door.Transform.Find("doubleSlidingDoor/DoorA")!;
        var closedA = doorA.Position;
        d.Scanner.activate();
        Assert.Equal(1, f.Count("beep"));
        Assert.Equal("", d.Scanner.interactionString);
        Assert.Same(BasementVaultBuilder.Unlocked, d.Scanner.StatusLook);
        Assert.Equal(DemoDoorCardScannerScript.Green, d.Scanner.StatusLightSource!.Color);
        // The scanner turns green and beeps at once, but the lock follows a second later: still
        // locked at 0.9, unlocked and sliding at 1.1.
        f.Runner.AdvanceSeconds(0.9);
        Assert.True(d.Door.isDoorLocked());
        Assert.Equal(DemoSlidingDoorScript.eDoorState.CLOSED, d.Door.currentDoorState);
        f.Runner.AdvanceSeconds(0.2);
        Assert.False(d.Door.isDoorLocked());
        Assert.Equal(1, f.Count("slide"));
        f.Runner.AdvanceSeconds(2.0);
        Assert.Equal(DemoSlidingDoorScript.eDoorState.OPEN, d.Door.currentDoorState);
        // The leaf slides 1.2 units towards negative z: DoorA starts at world z 1.2 - 0.3 = 0.9
        // and ends at -0.3. That the door also stands at z 1.2 is a coincidence.
        Assert.True(Vector3.Distance(closedA - new Vector3(0f, 0f, 1.2f), doorA.Position) < 1e-4f);
        Assert.False(d.Door.Transform.Find("WalkBlocker")!.GameObject.GetComponent<BoxCollider>()!.Enabled);

        // With a card on an unlocked door the scanner does nothing.
        d.Scanner.activate();
        Assert.Equal(1, f.Count("beep"));

        // Puts the player 7.2 units from the door, out of its range, which starts the three-second
        // wait.
        f.Player.Transform.Position = new Vector3(0f, 1f, -6f);
        f.Runner.AdvanceSeconds(2.9);
        Assert.Equal(DemoSlidingDoorScript.eDoorState.OPEN, d.Door.currentDoorState);
        f.Runner.AdvanceSeconds(0.2);
        Assert.Equal(DemoSlidingDoorScript.eDoorState.CLOSING, d.Door.currentDoorState);
        // The blocker is solid again from the start of closing, not from its end, so nobody can
        // walk in between the moving leaves.
        Assert.True(d.Door.Transform.Find("WalkBlocker")!.GameObject.GetComponent<BoxCollider>()!.Enabled);
        f.Runner.AdvanceSeconds(2.0);
        Assert.Equal(DemoSlidingDoorScript.eDoorState.CLOSED, d.Door.currentDoorState);
        Assert.True(Vector3.Distance(closedA, doorA.Position) < 1e-4f);
    }

    [Fact]
    public void Taking_the_idol_springs_the_trap_once_and_putting_it_back_does_not_reset_it()
    {
        DemoIdolPickupScript? idol = null;
        GameObject? plate = null, sign = null, bars = null, light = null;
        using var f = new KitFixture(k =>
        {
            plate = KitFixture.Box("TrapTriggerPlate", new Vector3(0f, 0.04f, 3f), new Vector3(0.5f, 0.08f, 0.5f));
            sign = new GameObject("TrapSign");
            sign.Transform.Position = new Vector3(0f, 2f, 4f);
            bars = new GameObject("TrapBars");
            bars.Transform.Position = new Vector3(0f, 0f, 2f);
            // The collider starts disabled so that finding it enabled later proves the trap
            // switched it on.
            bars.AddComponent<BoxCollider>(c => c.Enabled = false);
            light = new GameObject("TrapLight");
            light.AddComponent<Light>(l => l.Color = Color.White);
            var bulb = KitFixture.Box("TrapLightBulb", new Vector3(0f, 2.5f, 3f), new Vector3(0.1f));
            _ = bulb;
            var g = KitFixture.Box("Idol", new Vector3(0f, 0.25f, 3f), new Vector3(0.1f, 0.3f, 0.1f));
            g.AddComponent<Rigidbody>();
            // The idol script gets only a material and clips; plate, sign, bars and light are not
            // assigned, so their object names must stay as they are.
            idol = g.AddComponent<DemoIdolPickupScript>(p =>
            {
                p.lightOff = new Material("off", Color.Black);
                p.stoneScrape = KitFixture.Clip("scrape");
                p.trapStartSound = KitFixture.Clip("start");
                p.trapReleaseSound = KitFixture.Clip("release");
            });
        });
        // The bars were built at y 0 and are already sunk by 3 before anything is touched; the
        // built position is where they spring back to.
        Assert.Equal(new Vector3(0f, -3f, 2f), bars!.Transform.Position);
        // False means picked up and true means put down; a single step after the pickup the bars
        // are up and solid.
        idol!.doPickupPutdown(false);
        f.Step();
        Assert.True(idol.startTrap);
        Assert.Equal(new Vector3(0f, 0f, 2f), bars.Transform.Position);
        Assert.True(bars.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, f.Count("scrape"));
        // Six seconds is enough for the whole sequence: the plate moves, the sign slides, the
        // pause passes and the bars sink again.
        f.Runner.AdvanceSeconds(6.0);
        Assert.True(idol.plateDoneMoving);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), light!.GetComponent<Light>()!.Color);
        Assert.Equal(1, f.Count("start"));
        // The sign travels 0.8 along z, from 4 to 4.8. The tolerance is a shade over 0.01, the
        // distance at which the next test takes it as arrived.
        Assert.True(Vector3.Distance(sign!.Transform.Position, new Vector3(0f, 2f, 4.8f)) < 0.011f);
        Assert.True(idol.releaseBars);
        // The lamp turned red first and was then switched off; its colour stays red, so both
        // stages can be checked at the end.
        Assert.False(light.GetComponent<Light>()!.Enabled);
        Assert.Equal(1, f.Count("release"));
        Assert.True(bars.Transform.Position.Y < -2.9f);

        idol.doPickupPutdown(true);
        f.Runner.AdvanceSeconds(1.0);
        Assert.Equal("It's the artifact I returned. Nearly died for this thing.", idol.interactionString);
        // startTrap stays set after the idol is back, and the unchanged clip counts show that
        // nothing ran a second time.
        Assert.True(idol.startTrap);
        Assert.Equal(1, f.Count("scrape"));
        Assert.Equal(1, f.Count("release"));
    }

    [Fact]
    public void The_trap_waits_two_and_a_half_seconds_after_the_sign_has_arrived()
    {
        DemoIdolPickupScript? idol = null;
        GameObject? sign = null;
        using var f = new KitFixture(k =>
        {
            KitFixture.Box("TrapTriggerPlate", new Vector3(0f, 0.04f, 3f), new Vector3(0.5f, 0.08f, 0.5f));
            sign = new GameObject("TrapSign");
            sign.Transform.Position = new Vector3(0f, 2f, 4f);
            new GameObject("TrapBars").AddComponent<BoxCollider>();
            new GameObject("TrapLight").AddComponent<Light>();
            KitFixture.Box("TrapLightBulb", new Vector3(0f, 2.5f, 3f), new Vector3(0.1f));
            var g = KitFixture.Box("Idol", new Vector3(0f, 0.25f, 3f), new Vector3(0.1f, 0.3f, 0.1f));
            g.AddComponent<Rigidbody>();
            idol = g.AddComponent<DemoIdolPickupScript>();
        });
        idol!.doPickupPutdown(false);
        // Starts the clock at the sign's arrival, so the plate's and sign's travel times do not
        // affect the check. From here the bars are held at 2.4 seconds and released by 2.55.
        Assert.True(f.Runner.RunUntil(() => Vector3.Distance(sign!.Transform.Position, idol.signPosition) < 0.01f));
        f.Runner.AdvanceSeconds(2.4);
        Assert.False(idol.releaseBars);
        f.Runner.AdvanceSeconds(0.15);
        Assert.True(idol.releaseBars);
    }

    /// <summary>
    /// Two conditions have to hold together: the box has the special name and is not being held.
    /// Each of the two silent cases breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData("demoCardboardBoxSpecial", false, true)]
    [InlineData("demoCardboardBoxSpecial", true, false)]
    [InlineData("demoCardboardBox", false, false)]
    public void The_box_alarm_sounds_only_for_the_special_box_set_down(string boxName, bool held, bool alarm)
    {
        DemoLevelBoxTriggerIndicator? zone = null;
        VyrInteractablePickupScript? box = null;
        using var f = new KitFixture(k =>
        {
            var z = new GameObject("Zone");
            z.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            z.AddComponent<AudioSource>();
            var mesh = new GameObject("IndicatorMesh");
            mesh.Transform.SetParent(z.Transform, false);
            zone = z.AddComponent<DemoLevelBoxTriggerIndicator>(x => x.alarmSound = KitFixture.Clip("alarm", 0.5f));
            box = KitFixture.PickupBox(boxName, new Vector3(4f, 0.2f, 4f));
        });
        box!.pickedUp = held;
        zone!.OnTriggerStay(box.GetComponent<Collider>()!);
        // The stay callback repeats for as long as a box lies in the zone, so the second call
        // checks that the alarm still sounds only once.
        zone.OnTriggerStay(box.GetComponent<Collider>()!);
        Assert.Equal(alarm ? 1 : 0, f.Count("alarm"));
        Assert.Equal(alarm, zone.destroyMe);
        f.Runner.AdvanceSeconds(1.0);
        // destroyMe is set within the callback, but the zone object itself goes later, so it is
        // checked after a second has passed.
        Assert.Equal(alarm, zone.GameObject.IsDestroyed);
    }

    [Fact]
    public void Emission_blinks_one_second_lit_one_second_unlit()
    {
        Material? mat = null;
        using var f = new KitFixture(k =>
        {
            var g = KitFixture.Box("Glow", new Vector3(0f, 1f, 5f), new Vector3(0.2f));
            mat = g.GetComponent<MeshRenderer>()!.Material;
            g.AddComponent<EmissionM>();
        });
        var lit = new List<bool>();
        // Half a second before and after each sample puts the readings at 0.5, 1.5, 2.5 and 3.5
        // seconds, the middle of each phase and far from the switches.
        for (int i = 0; i < 4; i++) { f.Runner.AdvanceSeconds(0.5); lit.Add(mat!.EmissionEnabled); f.Runner.AdvanceSeconds(0.5); }
        Assert.Equal(new[] { true, false, true, false }, lit);
    }

    [Fact]
    public void A_scrolling_texture_stands_still_while_the_game_is_paused()
    {
        Material? mat = null;
        using var f = new KitFixture(k =>
        {
            var g = KitFixture.Box("Screen", new Vector3(0f, 1f, 5f), new Vector3(0.2f));
            mat = g.GetComponent<MeshRenderer>()!.Material;
            g.AddComponent<RepeatTexture>(r => { r.movement = RepeatTexture.repeatType.yRepeat; r.scrollSpeed = 0.5f; });
        });
        f.Runner.AdvanceSeconds(1.0);
        var moving = mat!.MainTextureOffset;
        Assert.Equal(0f, moving.X);
        // One second at speed 0.5 should give about 0.5; the lower bound leaves room for frame
        // steps. The x offset stays at exactly 0 because only y is set to repeat.
        Assert.True(moving.Y > 0.4f);
        Engine.Time.TimeScale = 0f;
        try
        {
            // Real seconds are advanced here because game time stands still at a time scale of 0.
            f.Runner.AdvanceRealSeconds(1.0);
            Assert.Equal(moving.Y, mat.MainTextureOffset.Y, 3);
        }
        finally { Engine.Time.TimeScale = 1f; }
    }
}
