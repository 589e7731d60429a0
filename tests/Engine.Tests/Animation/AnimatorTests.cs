/*
 * Checks the animator's state machine: triggers, bools, exit times, cross-fades and clip events.
 * Most tests build DoorScene, where an Animator runs DoorController and turns a hinge while the
 * Door component beside it receives the events by method name and logs them. A test sets a
 * parameter or calls the animator directly, advances the runner in 0.02 s frames, then reads the
 * state name, the hinge's yaw and the log. Parameters take effect on a later frame, so a step must
 * follow before the result is checked.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>The door body's state component: its flag follows the clips' events.</summary>
    private sealed class Door : Component
    {
        /// <summary>
        /// Entries are in the order the events arrive, so comparing the whole list checks order and
        /// count as well as names.
        /// </summary>
        public readonly List<string> Log = new();
        public bool Open;
        public int Seat = -1;
        /// <summary>
        /// The game time in the entry, to two decimals, lets a test pin down the frame on which the
        /// event fired.
        /// </summary>
        public void SetDoorOpen() { Open = true; Log.Add($"SetDoorOpen@{Time.GameTime:0.00}"); }
        public void SetDoorClosed() { Open = false; Log.Add($"SetDoorClosed@{Time.GameTime:0.00}"); }
        public void setSeatState(int state) { Seat = state; Log.Add($"setSeatState({state})"); }
    }

    /// <summary>A door leaf on a hinge: Closed → (OpenDoor) Opening → (clip end) Open → (CloseDoor) Closing → (clip end) Closed.</summary>
    private static AnimatorController DoorController()
    {
        var opening = new AnimationClip("Opening", 1f)
            .AddEulerKey("Hinge", 0f, Vector3.Zero).AddEulerKey("Hinge", 1f, new Vector3(0, 90, 0))
            .AddEvent(1f, "SetDoorOpen");
        var closing = new AnimationClip("Closing", 1f)
            .AddEulerKey("Hinge", 0f, new Vector3(0, 90, 0)).AddEulerKey("Hinge", 1f, Vector3.Zero)
            .AddEvent(1f, "SetDoorClosed");
        var c = new AnimatorController("Door").AddTrigger("OpenDoor").AddTrigger("CloseDoor");
        c.AddState("Closed", AnimationClip.Pose("Closed", ("Hinge", null, Quaternion.Identity)));
        c.AddState("Opening", opening);
        // The pose equals the last key of Opening, 90 degrees about y, so the switch without a
        // blend causes no jump of the hinge.
        c.AddState("Open", AnimationClip.Pose("Open", ("Hinge", null, Quat.Euler(0, 90, 0))));
        c.AddState("Closing", closing);
        // A duration of 0 makes the switch immediate, so the new state's clip alone sets the hinge
        // and the tests can expect exact angles.
        c.AddTransition("Closed", "Opening").When("OpenDoor").WithDuration(0f);
        // No parameter is involved: exit time 1 is the end of the clip, so the state moves on by
        // itself once the clip has played through and its event at 1 s has been sent.
        c.AddTransition("Opening", "Open").AtExitTime(1f).WithDuration(0f);
        c.AddTransition("Open", "Closing").When("CloseDoor").WithDuration(0f);
        c.AddTransition("Closing", "Closed").AtExitTime(1f).WithDuration(0f);
        return c;
    }

    private static (HeadlessRunner runner, Animator animator, Door door, Transform hinge) DoorScene()
    {
        var runner = new HeadlessRunner(frameSeconds: 0.02);
        Animator a = null!; Door d = null!; Transform hinge = null!;
        runner.Build(() =>
        {
            var go = new GameObject("DoorBody", runner.World);
            // The name must match the "Hinge" path in the clips' keys, since that is how the
            // animator finds the transform to turn.
            hinge = new GameObject("Hinge", go.Transform).Transform;
            d = go.AddComponent<Door>();
            a = go.AddComponent<Animator>(x => x.Controller = DoorController());
        });
        return (runner, a, d, hinge);
    }

    /// <summary>
    /// Degrees about the y axis, relative to the parent: 0 is closed and 90 is open.
    /// </summary>
    private static float Yaw(Transform t) => Quat.ToEuler(t.LocalRotation).Y;

    [Fact]
    public void A_trigger_takes_the_door_through_opening_to_open_with_the_event_at_the_clip_end()
    {
        var (runner, animator, door, hinge) = DoorScene();
        using var _ = runner;
        runner.AdvanceSeconds(0.5);
        Assert.Equal("Closed", animator.CurrentStateName);

        animator.SetTrigger("OpenDoor");
        // One frame is enough for the trigger to be taken; Opening then starts at 0.52 s of game
        // time.
        runner.Step();
        Assert.True(animator.IsInState("Opening"));
        Assert.False(animator.IsTriggerSet("OpenDoor")); // used up by the transition
        runner.AdvanceSeconds(0.5);
        // Half of the 1 s clip gives about 45 degrees; the range leaves room for a frame or two
        // either way.
        Assert.InRange(Yaw(hinge), 40f, 55f);
        Assert.False(door.Open);

        runner.AdvanceSeconds(0.6);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.True(door.Open);
        Assert.Equal(90f, Yaw(hinge), 1);
        // 0.5 s of waiting, one frame of 0.02 s to take the trigger and 1 s of clip make 1.52.
        Assert.Equal(new[] { "SetDoorOpen@1.52" }, door.Log);

        animator.SetTrigger("CloseDoor");
        runner.AdvanceSeconds(1.1);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.False(door.Open);
        Assert.Equal(0f, Yaw(hinge), 1);
        Assert.Equal(2, door.Log.Count);
    }

    [Fact]
    public void A_trigger_set_where_no_transition_uses_it_waits_until_one_does()
    {
        var (runner, animator, door, _) = DoorScene();
        using var __ = runner;
        animator.SetTrigger("CloseDoor"); // closed already: nothing takes it yet
        runner.AdvanceSeconds(0.2);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("CloseDoor"));
        animator.SetTrigger("OpenDoor");
        // Opening takes about 1.02 s of this, which leaves Closing less than 0.1 s. Its event at
        // the clip end has therefore not been sent, and the log holds the opening alone.
        runner.AdvanceSeconds(1.1);
        // Open is reached and the waiting trigger closes the door at once.
        Assert.Equal("Closing", animator.CurrentStateName);
        Assert.Equal(new[] { "SetDoorOpen" }, door.Log.Select(l => l.Split('@')[0]));
        animator.ResetTrigger("OpenDoor");
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_where_it_was()
    {
        var (runner, animator, _, hinge) = DoorScene();
        using var __ = runner;
        animator.SetTrigger("OpenDoor");
        runner.AdvanceSeconds(0.4);
        animator.Enabled = false;
        float held = Yaw(hinge);
        // Two seconds would have finished the 1 s clip had the state's time gone on. Both the
        // angle and the state name show that it stood still.
        runner.AdvanceSeconds(2);
        Assert.Equal(held, Yaw(hinge), 3);
        Assert.Equal("Opening", animator.CurrentStateName);
        animator.Enabled = true;
        // The clip goes on from about 0.4 s, so one more second takes it past its end and into
        // Open.
        runner.AdvanceSeconds(1);
        Assert.Equal("Open", animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_and_cross_fade_blends_over_its_time()
    {
        var (runner, animator, _, hinge) = DoorScene();
        using var __ = runner;
        // The controller has no transition from Closed to Open, nor from Open straight to Closed;
        // Play and CrossFade reach a state by name without one.
        animator.Play("Open");
        runner.Step();
        Assert.Equal(90f, Yaw(hinge), 1);
        animator.CrossFade("Closed", 0.2f);
        // Half of the 0.2 s fade mixes 90 and 0 degrees to about 45. The next 0.2 s brings the
        // total to 0.3 s, past the end of the fade.
        runner.AdvanceSeconds(0.1);
        Assert.True(animator.IsInTransition);
        Assert.InRange(Yaw(hinge), 30f, 60f);
        runner.AdvanceSeconds(0.2);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, Yaw(hinge), 1);
    }

    [Fact]
    public void Bools_drive_transitions_both_ways_and_events_pass_their_argument()
    {
        using var runner = new HeadlessRunner(frameSeconds: 0.02);
        Animator a = null!; Door d = null!; Transform seat = null!;
        runner.Build(() =>
        {
            var c = new AnimatorController("Toilet").AddBool("SeatUp");
            c.AddState("Down", AnimationClip.Pose("Down", ("Seat", null, Quaternion.Identity)));
            // The third argument of AddEvent is handed to setSeatState as its int, so the two
            // clips share one method and differ only in the value.
            c.AddState("Lifting", new AnimationClip("Lifting", 0.5f)
                .AddEulerKey("Seat", 0f, Vector3.Zero).AddEulerKey("Seat", 0.5f, new Vector3(-100, 0, 0))
                .AddEvent(0.5f, "setSeatState", 1));
            c.AddState("Lowering", new AnimationClip("Lowering", 0.5f)
                .AddEulerKey("Seat", 0f, new Vector3(-100, 0, 0)).AddEulerKey("Seat", 0.5f, Vector3.Zero)
                .AddEvent(0.5f, "setSeatState", 0));
            c.AddTransition("Down", "Lifting").When("SeatUp").WithDuration(0f);
            // Both conditions must hold: SeatUp is false and the clip has reached its end. With
            // the bool still true the state stays on the last key, seat raised.
            c.AddTransition("Lifting", "Lowering").WhenNot("SeatUp").AtExitTime(1f).WithDuration(0f);
            c.AddTransition("Lowering", "Down").AtExitTime(1f).WithDuration(0f);
            var go = new GameObject("Toilet", runner.World);
            seat = new GameObject("Seat", go.Transform).Transform;
            d = go.AddComponent<Door>();
            a = go.AddComponent<Animator>(x => x.Controller = c);
        });
        a.SetBool("SeatUp", true);
        Assert.True(a.GetBool("SeatUp"));
        runner.AdvanceSeconds(1);
        Assert.Equal(1, d.Seat);
        Assert.Equal("Lifting", a.CurrentStateName); // stays up while the bool holds
        a.SetBool("SeatUp", false);
        // Lifting is already past its end, so Lowering starts as soon as the bool is seen to be
        // false; its 0.5 s and the return to Down fit within the second.
        runner.AdvanceSeconds(1);
        Assert.Equal(0, d.Seat);
        Assert.Equal("Down", a.CurrentStateName);
        // Lifting was held for about half a second beyond its end, yet its event appears once: a
        // clip that does not loop does not send it again.
        Assert.Equal(new[] { "setSeatState(1)", "setSeatState(0)" }, d.Log);
    }

    [Fact]
    public void A_looping_clip_sends_its_event_on_every_loop()
    {
        using var runner = new HeadlessRunner(frameSeconds: 0.02);
        Door d = null!;
        runner.Build(() =>
        {
            var c = new AnimatorController("Pulse");
            c.AddState("Beat", new AnimationClip("Beat", 0.5f, loop: true).AddEulerKey("", 0f, Vector3.Zero).AddEvent(0.25f, "SetDoorOpen"));
            var go = new GameObject("Heart", runner.World);
            d = go.AddComponent<Door>();
            go.AddComponent<Animator>(x => x.Controller = c);
        });
        // The run stops before the fifth event, which would come at 2.25 s.
        runner.AdvanceSeconds(2.1);
        Assert.Equal(4, d.Log.Count); // at 0.25, 0.75, 1.25, 1.75
    }
}
