/*
 * Checks when the fridge, doors, toilet, tap, radio and push switch play their sounds, change
 * their prompts and report their state. Each test builds its objects in the callback handed to
 * KitFixture, works them through activate(), then moves the game clock on with
 * Runner.AdvanceSeconds or Step. Sounds are checked by counting plays under a clip's name, so the
 * strings passed to KitFixture.Clip have to match those passed to Count. The fridge and door tests
 * share BuildHinged and first call Sounds.Build for the shared SoundController. Results depend on
 * elapsed time, so a wait that is lengthened or moved can change what a later assertion sees.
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

/// <summary>The shared sounds the household objects play, with recognisable clip names.</summary>
internal static class Sounds
{
    /// <summary>
    /// Has to run inside the fixture's build callback along with the objects under test. Clip names
    /// do not always match the field: door carries "doorCreak" and babyImpact carries "babyCry",
    /// and it is the clip name that Count looks for.
    /// </summary>
    public static void Build()
    {
        var host = new GameObject("SoundController");
        var sc = host.AddComponent<SoundController>();
        // Gives every sound its own child object and source, so the clip name alone tells which
        // field was played.
        AudioSource S(string name) { var g = new GameObject(name); g.Transform.SetParent(host.Transform, false); return g.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip(name)); }
        sc.shocking1 = S("shocking1");
        sc.shocking2 = S("shocking2");
        sc.door = S("doorCreak");
        sc.throwSound = S("throw");
        sc.babyImpact = S("babyCry");
        sc.growling = S("growl");
    }
}

public sealed class HouseholdObjectsTests
{
    /// <summary>
    /// Body is where a test reads the animated state, Handle is what it presses; the two can
    /// disagree while the leaf is still moving.
    /// </summary>
    private sealed record Hinged(GameObject Body, DemoCabinetInteractionScript Handle);

    /// <summary>A fridge or door body with its animator and a handle; the body's script is added by the caller.</summary>
    private static Hinged BuildHinged(string name, DemoCabinetInteractionScript.type kind, float x)
    {
        // The hierarchy is body, then leaf, then handle. The animator sits on the body and turns
        // the leaf by name, so the handle is carried round with it.
        var body = new GameObject(name);
        body.Transform.Position = new Vector3(x, 0f, 5f);
        var leaf = new GameObject(name + "Leaf");
        leaf.Transform.SetParent(body.Transform, false);
        var handle = new GameObject(name + "Handle");
        handle.Transform.SetParent(leaf.Transform, false);
        handle.AddComponent<BoxCollider>();
        handle.AddComponent<AudioSource>();
        // Any kind other than fridge is built as a door.
        bool fridge = kind == DemoCabinetInteractionScript.type.fridge;
        body.AddComponent<Animator>(a => a.Controller = fridge
            ? InteractablesBuilder.HingeController(name, "OpenFridge", "CloseFridge", "SetFridgeOpen", "SetFridgeClosed", 0.8f, (leaf.Name, Quaternion.Identity, Quat.Euler(0f, -100f, 0f)))
            : InteractablesBuilder.HingeController(name, "OpenDoor", "CloseDoor", "SetDoorOpen", "SetDoorClosed", 0.9f, (leaf.Name, Quaternion.Identity, Quat.Euler(0f, -95f, 0f))));
        // The body's script is added here, chosen by kind. Body and handle point at each other
        // (fridgeOpener or doorOpener one way, scriptableObject the other), so both objects must
        // exist before either script is set up.
        if (fridge) body.AddComponent<DemoFridgeScript>(d => d.fridgeOpener = handle);
        else body.AddComponent<DemoDoorScript>(d => d.doorOpener = handle);
        var h = handle.AddComponent<DemoCabinetInteractionScript>(c =>
        {
            c.ObjectType = kind;
            c.scriptableObject = body;
            c.cabinetOpen = KitFixture.Clip("open");
            c.cabinetClose = KitFixture.Clip("close");
        });
        return new Hinged(body, h);
    }

    /// <summary>
    /// Night five is among the silent rows because door handles do shock on that night; the fridge
    /// must not join in.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    public void The_fridge_shocks_once_on_night_one_only(int night, int shocks)
    {
        // Filled in by the build callback, which has run by the time the fixture's constructor
        // returns; hence the null-forgiving use just below.
        Hinged? fridge = null;
        using var f = new KitFixture(k => { Sounds.Build(); fridge = BuildHinged("Fridge", DemoCabinetInteractionScript.type.fridge, 0f); }, night);
        var body = fridge!.Body.GetComponent<DemoFridgeScript>()!;
        fridge.Handle.activate();
        Assert.Equal(1, f.Count("open"));
        // The prompt changes with the press itself, while IsFridgeOpen waits for the animation.
        Assert.Equal("Close the fridge", fridge.Handle.interactionString);
        // Brackets the delay of the shock: nothing at 0.25 s after the press, played by 0.35 s on
        // night one.
        f.Runner.AdvanceSeconds(0.25);
        Assert.Equal(0, f.Count("shocking1"));
        f.Runner.AdvanceSeconds(0.1);
        Assert.Equal(shocks, f.Count("shocking1"));
        // The animation reports the end position: only then does the fridge count as open.
        f.Runner.AdvanceSeconds(0.6);
        Assert.True(body.IsFridgeOpen());
        fridge.Handle.activate();
        Assert.Equal(1, f.Count("close"));
        Assert.Equal("Open the fridge", fridge.Handle.interactionString);
        f.Runner.AdvanceSeconds(1.0);
        Assert.False(body.IsFridgeOpen());
        // A second opening, given 0.5 s, longer than the 0.35 s the first shock needed. An
        // unchanged count therefore means the shock was not repeated, rather than not yet due.
        fridge.Handle.activate();
        f.Runner.AdvanceSeconds(0.5);
        Assert.Equal(shocks, f.Count("shocking1"));
        Assert.Equal(0, f.Count("shocking2"));
    }

    [Fact]
    public void Until_the_animation_reports_an_open_door_using_the_handle_opens_it_again()
    {
        Hinged? door = null;
        using var f = new KitFixture(k => { Sounds.Build(); door = BuildHinged("Door", DemoCabinetInteractionScript.type.door, 0f); }, 3);
        door!.Handle.activate();
        f.Runner.AdvanceSeconds(0.3);
        // At 0.3 s the door has not yet reported itself open, so this press counts as another
        // opening: "open" reaches 2 and "close" stays at 0.
        door.Handle.activate();
        Assert.Equal(2, f.Count("open"));
        Assert.Equal(0, f.Count("close"));
        f.Runner.AdvanceSeconds(0.8);
        Assert.True(door.Body.GetComponent<DemoDoorScript>()!.IsDoorOpen());
        // Euler angles read back from 0 to 360, so the open pose of -95 degrees appears as 265.
        Assert.InRange(door.Body.Transform.Find("DoorLeaf")!.LocalEulerAngles.Y, 260f, 270f);
    }

    [Fact]
    public void On_night_five_each_door_handle_shocks_once()
    {
        Hinged? a = null, b = null;
        using var f = new KitFixture(k => { Sounds.Build(); a = BuildHinged("DoorA", DemoCabinetInteractionScript.type.door, 0f); b = BuildHinged("DoorB", DemoCabinetInteractionScript.type.door, 3f); }, 5);
        a!.Handle.activate();
        // Long enough for the door to report itself open, so the next press closes it instead of
        // opening it again.
        f.Runner.AdvanceSeconds(1.2);
        a.Handle.activate();
        f.Runner.AdvanceSeconds(1.2);
        a.Handle.activate();
        b!.Handle.activate();
        f.Runner.AdvanceSeconds(0.5);
        // Door A was pressed three times and door B once. One shock per handle gives 2; one per
        // press would give 4, and one shared by both doors would give 1.
        Assert.Equal(2, f.Count("shocking2"));
        Assert.Equal(0, f.Count("shocking1"));
    }

    [Fact]
    public void Flushes_within_the_cooldown_do_nothing_and_the_tap_shares_the_flush_lock()
    {
        GameObject? root = null;
        DemoToiletFlushScript? flush = null;
        DemoToiletTapScript? tap = null;
        DemoToiletSeatScript? seat = null;
        using var f = new KitFixture(k =>
        {
            root = new GameObject("toiletRoot");
            var pivot = new GameObject("ToiletSeatPivot");
            pivot.Transform.SetParent(root.Transform, false);
            var seatObj = new GameObject("ToiletSeat");
            seatObj.Transform.SetParent(pivot.Transform, false);
            seatObj.AddComponent<AudioSource>();
            var handle = new GameObject("ToiletFlushHandle");
            handle.Transform.SetParent(root.Transform, false);
            handle.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip("flush"));
            // Both rotations are the identity, so the seat is judged by isSeatUp and the
            // animator's state name, not by its pose.
            root.AddComponent<Animator>(a => a.Controller = InteractablesBuilder.ToiletController(Quaternion.Identity, Quaternion.Identity));
            root.AddComponent<DemoToiletScript>();
            flush = handle.AddComponent<DemoToiletFlushScript>();
            seat = seatObj.AddComponent<DemoToiletSeatScript>(s => { s.toiletSeatUp = KitFixture.Clip("seatUp"); s.toiletSeatDown = KitFixture.Clip("seatDown"); });
            // The tap stands outside the toilet's hierarchy; scriptRoot is the link through which
            // it meets the flush lock.
            var t = new GameObject("Tap");
            t.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip("tap"));
            tap = t.AddComponent<DemoToiletTapScript>(x => x.scriptRoot = root);
        });
        flush!.activate();
        tap!.activate();
        f.Runner.AdvanceSeconds(1.0);
        // Ignored at 1.0 s, and it must not restart the lock either: the tap works at 1.6 s, only
        // 0.6 s after this press.
        flush.activate();
        Assert.Equal(1, f.Count("flush"));
        Assert.Equal(0, f.Count("tap"));
        f.Runner.AdvanceSeconds(0.6);
        tap.activate();
        Assert.Equal(1, f.Count("tap"));
        // The lock works both ways: the tap has just taken it, so the flush is refused and its
        // count stays at 1.
        flush.activate();
        Assert.Equal(1, f.Count("flush"));

        // The seat: lifts, reports itself up at the end of its animation, and locks for half a second.
        f.Runner.AdvanceSeconds(1.0);
        seat!.activate();
        Assert.Equal(1, f.Count("seatUp"));
        Assert.Equal("Put the seat down", seat.interactionString);
        seat.activate();
        Assert.Equal(0, f.Count("seatDown"));
        f.Runner.AdvanceSeconds(0.6);
        Assert.True(root!.GetComponent<DemoToiletScript>()!.isSeatUp());
        seat.activate();
        Assert.Equal(1, f.Count("seatDown"));
        Assert.Equal("Lift the seat", seat.interactionString);
        // Gives the animator a few frames to enter the lowering state before its name is read.
        f.Step(3);
        Assert.Equal("LowerSeat", root.GetComponent<Animator>()!.CurrentStateName);
        f.Runner.AdvanceSeconds(0.6);
        Assert.False(root.GetComponent<DemoToiletScript>()!.isSeatUp());
    }

    [Fact]
    public void The_complex_radio_flickers_every_second_frame_and_the_switch_ignores_a_second_press()
    {
        DemoRadioComplexScript? radio = null;
        DemoSwitchActivationScript? sw = null;
        GameObject? bulb = null, light = null;
        // The other materials are white too, so only the identity of this instance, checked with
        // Assert.Same, shows that a swap took place.
        var on = new Material("on", Color.White);
        using var f = new KitFixture(k =>
        {
            var r = new GameObject("RadioComplex");
            r.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip("music", 5f));
            var body = new GameObject("Radio");
            body.Transform.SetParent(r.Transform, false);
            body.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(0.3f));
            body.AddComponent<MeshRenderer>().Material = new Material("plain", Color.White);
            var knob = new GameObject("RightKnob");
            knob.Transform.SetParent(r.Transform, false);
            var click = new GameObject("SwitchClick");
            click.Transform.SetParent(r.Transform, false);
            click.AddComponent<AudioSource>();
            var l2 = new GameObject("RadioLight2");
            l2.Transform.SetParent(r.Transform, false);
            // Starts disabled with a range outside the flicker's 2.2 to 2.65, so the values seen
            // later must come from the radio's script.
            l2.AddComponent<Light>(l => { l.Range = 1f; l.Enabled = false; });
            radio = r.AddComponent<DemoRadioComplexScript>(x => { x.radioIlluminated = on; x.switchOn = KitFixture.Clip("knobOn"); });

            var plate = new GameObject("PushSwitch");
            plate.AddComponent<AudioSource>(a => a.Clip = KitFixture.Clip("press", 0.5f));
            var button = new GameObject("testSwitch");
            button.Transform.SetParent(plate.Transform, false);
            bulb = new GameObject("demoSwitchLightBulb");
            bulb.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(0.1f));
            bulb.AddComponent<MeshRenderer>().Material = new Material("off", Color.White);
            light = new GameObject("demoSwitchLightSource");
            light.AddComponent<Light>(l => l.Enabled = false);
            sw = plate.AddComponent<DemoSwitchActivationScript>(s => { s.lightOnMaterial = on; s.interactionString = "Press"; });
        });
        radio!.activate();
        Assert.Equal("Turn off the radio", radio.interactionString);
        Assert.Same(on, radio.GameObject.Transform.Find("Radio")!.GameObject.GetComponent<MeshRenderer>()!.Material);
        var l = radio.GameObject.Transform.Find("RadioLight2")!.GameObject.GetComponent<Light>()!;
        Assert.True(l.Enabled);
        var ranges = new List<float>();
        for (int i = 0; i < 8; i++) { f.Step(); ranges.Add(l.Range); }
        // Eight readings give seven neighbouring pairs. A change every second frame makes 3 or 4
        // of them differ, depending on where it starts; a change every frame would give about 7.
        int changes = ranges.Zip(ranges.Skip(1), (a, b) => a != b).Count(c => c);
        Assert.InRange(changes, 3, 4);
        // The first step after switching on only counts down; from the next the range flickers.
        Assert.All(ranges.Skip(1), r => Assert.InRange(r, 2.2f, 2.65f));

        sw!.activate();
        // Pressed again with no frame in between; the press sound must still count once.
        sw.activate();
        Assert.Equal(1, f.Count("press"));
        Assert.True(light!.GetComponent<Light>()!.Enabled);
        Assert.Same(on, bulb!.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal("Press", sw.interactionString);
        // The prompt stays "Press" while the light is on; by 0.7 s the light has gone out and the
        // prompt has changed.
        f.Runner.AdvanceSeconds(0.7);
        Assert.False(light.GetComponent<Light>()!.Enabled);
        Assert.Equal("Yay, what a fun switch!", sw.interactionString);
    }
}
