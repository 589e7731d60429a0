using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Core;
using Game.Interaction;
using Game.Platform.Ads;
using Game.Scenes.Gameplay;
using Game.World;

namespace Game.Dev;

/// <summary>
/// The <c>--chaos SECONDS --seed N</c> option: for that much game time a careless player plays the night through the
/// same input a person gives (movement and look axes, E, Left Shift, Space, clicks on the pause panel): walks into
/// walls and furniture, spins round, heads for the stairs and runs up and down them, picks up whatever it aims at,
/// carries it, examines it, drops it or throws it at walls and through doorways, uses doors, switches, the fridge, the
/// toilet and the radios, and pauses and resumes. Every frame it checks that the player and every pickup are in the
/// house (nothing may stay outside for a second) and that no error has been logged. When the time is up it leaves
/// the house as it lies and only does what a player does by input to hand over: out of the pause panel and the
/// journal, Left Shift let go, the held thing dropped; then <c>--autoplay</c>, if given, plays the night from there.
/// </summary>
public sealed class Chaos : WorldSystem
{
    /// <summary>Longest a watched thing may stay outside the house before the play counts a broken house, seconds.</summary>
    public const float OutsideLimit = 1f;

    /// <summary>Game seconds the night runs untouched before the careless play starts.</summary>
    public const float SettleSeconds = 1f;

    private float settle;
    private readonly float seconds;
    private readonly int seed;
    private readonly Random rng;
    private readonly LogCapture logs = Log.Capture();

    private enum Phase { Waiting, Playing, HandingOver, Done }
    private Phase phase;
    private float played, handClock, actClock, outsideClock;
    private Act act;
    private Vector3 goal;
    private GameObject? goalObject;
    private float walk, strafe, yawRate, pitchRate;
    private int uses, throws, examines, pauses, stairs;
    private bool shiftHeld;
    private float pausedFor;

    private enum Act { Wander, Spin, Seek, Aim, Examine, Stairs, Paused }

    public Chaos(float seconds, int seed)
    {
        this.seconds = seconds;
        this.seed = seed;
        rng = new Random(seed);
    }

    /// <summary>Runs before the autoplay, which waits for <see cref="Done"/>.</summary>
    public override int Order => -130;

    public bool Done => phase == Phase.Done;
    /// <summary>The careless play itself ended the night (won it, or lost it): there is nothing left to play.</summary>
    public bool NightEnded { get; private set; }
    /// <summary>What broke the house first (a thing outside for a second, an error line), or null.</summary>
    public string? Broken { get; private set; }

    public override void OnShutdown() => logs.Dispose();

    // Found once per night's house, not by name on every checked frame.
    private HouseSafetyNet? net;
    private HouseSafetyNet? Net => net != null && !net.IsDestroyed ? net : net = GameObject.Find("HouseSafetyNet")?.GetComponent<HouseSafetyNet>();
    private static VyrInteractionManagerScript? Manager => InteractablesBuilder.Manager;

    public override void BeginFrame()
    {
        var house = HouseObjects.Current;
        if (house == null || Game_Controller.Static == null || Game_Controller.Static.IsDestroyed || phase == Phase.Done) return;
        if (phase == Phase.Waiting)
        {
            // The night has set itself up and its first second has run (doors the player starts beside have opened).
            settle += Time.DeltaTime;
            if (settle < SettleSeconds) return;
            phase = Phase.Playing;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Chaos:: {seconds:0.#} s of careless play on night {_PlayerPrefs.GetCurrentLevelNumber()}, seed {seed}."));
            return;
        }
        Check();
        if (GameManager.Instance.win || GameManager.Instance.gameover)
        {
            NightEnded = true;
            Finish(house, GameManager.Instance.win ? "the night was won during the play" : "the night was lost during the play");
            return;
        }
        if (phase == Phase.Playing)
        {
            played += Time.DeltaTime;
            if (played >= seconds) { BeginHandOver(); return; }
            Play(house);
        }
        else HandOver(house);
    }

    // ---- the checks ----

    private void Check()
    {
        if (Broken != null) return;
        var outside = Net?.FirstOutside();
        outsideClock = outside != null ? outsideClock + Time.UnscaledDeltaTime : 0f;
        if (outside != null && outsideClock > OutsideLimit)
        {
            Break(string.Create(CultureInfo.InvariantCulture, $"'{outside.Name}' has been outside the house for {outsideClock:0.0} s at {outside.Transform.Position}"));
            return;
        }
        foreach (var e in logs.Errors) { Break("an error was logged: " + e.Message); break; }
    }

    private void Break(string what)
    {
        Broken = what;
        Log.Error("Chaos:: the house broke: " + what);
    }

    // ---- the careless player ----

    private float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    private void Play(HouseObjects house)
    {
        CloseWhatCovers();
        var m = Manager;
        // A journal is read for a moment and shut with Escape.
        if (m?.currentJournal != null && actClock > 1.5f) { Tap(KeyCode.Escape); actClock = 0f; }
        actClock -= act == Act.Paused ? Time.UnscaledDeltaTime : Time.DeltaTime;
        bool pausePanel = GameObject.FindIncludingInactive("PausePanel") is { ActiveInHierarchy: true };
        if (act == Act.Paused)
        {
            pausedFor += Time.UnscaledDeltaTime;
            // Resumed already (or the pause never came up): on with the play.
            if (!pausePanel && pausedFor > 0.3f) Choose(house);
            else if (actClock <= 0f && ClickWidget("ResumeButton")) Choose(house);
            else if (pausedFor > 6f) { Tap(KeyCode.Escape); pausedFor = 0.3f; }
            return;
        }
        // Paused by something else (Escape out of a journal that had just shut): resumed like any pause.
        if (pausePanel) { act = Act.Paused; actClock = Range(0.3f, 1.5f); pausedFor = 0f; return; }
        if (actClock <= 0f) { Finish(act); Choose(house); }
        switch (act)
        {
            case Act.Wander:
                Move(walk, strafe, yawRate, pitchRate);
                if (rng.NextDouble() < 0.01) Tap(KeyCode.Space);
                break;
            case Act.Spin:
                Move(0f, 0f, yawRate, pitchRate);
                break;
            case Act.Seek:
            case Act.Stairs:
                Head(goalObject != null ? Centre(goalObject) : goal, walking: true);
                if (act == Act.Seek && goalObject != null && Flat(house.Player.Transform.Position - Centre(goalObject)) < 1.1f) { act = Act.Aim; actClock = Range(0.6f, 1.5f); }
                else if (act == Act.Stairs)
                {
                    goal.Y = house.MainCamera.Transform.Position.Y;
                    if (Flat(house.Player.Transform.Position - goal) < 0.4f) NextStair(house);
                }
                break;
            case Act.Aim:
                Head(goalObject != null ? Centre(goalObject) : goal, walking: false);
                break;
            case Act.Examine:
                Move(0f, 0f, 0f, 0f);
                VirtualInput.SetAxis("Mouse X", Range(-3f, 3f));
                VirtualInput.SetAxis("Mouse Y", Range(-3f, 3f));
                break;
        }
    }

    /// <summary>What ends an act: an aimed seek presses E, an examination lets go of Left Shift.</summary>
    private void Finish(Act ended)
    {
        switch (ended)
        {
            case Act.Aim:
                bool carrying = Manager?.currentHeldObject != null;
                Tap(KeyCode.E);
                uses++;
                if (carrying) throws++;
                break;
            case Act.Examine:
                if (shiftHeld) { VirtualInput.Release(KeyCode.LeftShift); shiftHeld = false; }
                break;
        }
    }

    private void Choose(HouseObjects house)
    {
        Release();
        pausedFor = 0f;
        bool carrying = Manager?.currentHeldObject != null;
        double r = rng.NextDouble();
        if (r < 0.2)
        {
            act = Act.Wander;
            actClock = Range(0.5f, 3.5f);
            walk = Range(-0.4f, 1f);
            strafe = Range(-1f, 1f);
            yawRate = Range(-3f, 3f);
            pitchRate = Range(-1f, 1f);
        }
        else if (r < 0.3)
        {
            act = Act.Spin;
            actClock = Range(0.3f, 1.5f);
            yawRate = Range(-6f, 6f);
            pitchRate = Range(-3f, 3f);
        }
        else if (r < 0.75 || (!carrying && r < 0.93))
        {
            // Something to take or use: a pickup (none while carrying), a door, a switch, the fridge, the toilet, a radio.
            act = Act.Seek;
            actClock = Range(3f, 6f);
            goalObject = PickTarget(house, carrying);
            if (goalObject == null) { act = Act.Spin; actClock = 0.5f; }
        }
        else if (r < 0.87 && carrying)
        {
            // A throw or a drop at whatever is in front: a wall, a window, a doorway.
            act = Act.Aim;
            actClock = Range(0.2f, 1f);
            goalObject = null;
            var cam = house.MainCamera.Transform;
            goal = cam.Position + Vector3.Transform(Vec3.Forward, Quat.Euler(Range(-30f, 20f), Range(-180f, 180f), 0f)) * 3f;
        }
        else if (r < 0.95 && carrying)
        {
            act = Act.Examine;
            actClock = Range(0.4f, 2f);
            VirtualInput.Press(KeyCode.LeftShift);
            shiftHeld = true;
            examines++;
        }
        else if (r < 0.98)
        {
            act = Act.Stairs;
            actClock = Range(10f, 14f);
            goalObject = null;
            stairLeg = 0;
            goal = StairPoint(house, 0);
            stairs++;
        }
        else
        {
            act = Act.Paused;
            actClock = Range(0.3f, 1.5f);
            if (!Pause()) { act = Act.Spin; actClock = 0.3f; }
            else pauses++;
        }
    }

    private int stairLeg;

    /// <summary>Up the stair hall's four flights, from the hall to the gallery (as night 7's walk goes).</summary>
    internal static readonly Vector2[] StairWay =
    {
        new(-11.0f, 18.9f), new(-13.55f, 18.9f), new(-13.55f, 14.6f), new(-13.55f, 13.7f), new(-15.0f, 13.7f),
        new(-16.55f, 13.7f), new(-16.55f, 14.4f), new(-16.55f, 18.3f), new(-16.55f, 19.85f), new(-12.0f, 19.85f),
        new(-11.97f, 17.0f),
    };

    /// <summary>Leg k of the run: up the flights, then back down the same way.</summary>
    private static Vector3 StairPoint(HouseObjects house, int leg)
    {
        int n = StairWay.Length;
        var p = leg < n ? StairWay[leg] : StairWay[2 * n - 2 - leg];
        return new Vector3(p.X, house.MainCamera.Transform.Position.Y, p.Y);
    }

    private void NextStair(HouseObjects house)
    {
        stairLeg++;
        if (stairLeg > 2 * StairWay.Length - 2) { actClock = 0f; return; }
        goal = StairPoint(house, stairLeg);
    }

    private GameObject? PickTarget(HouseObjects house, bool carrying)
    {
        var list = new List<GameObject>();
        if (!carrying)
            foreach (var p in GameObject.FindObjectsOfType<VyrInteractablePickupScript>())
                if (p.GameObject.ActiveInHierarchy) list.Add(p.GameObject);
        foreach (var d in house.Doors.Values) list.Add(d.Handle);
        list.Add(house.FridgeDoor);
        list.Add(house.ToiletSeat);
        list.Add(house.ToiletFlushHandle);
        list.Add(house.RadioSimple);
        list.Add(house.RadioComplex);
        list.Add(house.LightSwitch);
        list.Add(house.PushSwitchButton);
        list.Add(house.Tap);
        list.RemoveAll(g => g == null || g.IsDestroyed || !g.ActiveInHierarchy);
        // Mostly what the player can see from here, now and then anything on the storey (walked at through walls).
        var eye = house.MainCamera.Transform.Position;
        var seen = list.Where(g => Flat(Centre(g) - eye) < 9f && InSight(eye, g)).ToList();
        if (seen.Count > 0 && rng.NextDouble() < 0.85) return seen[rng.Next(seen.Count)];
        float y = house.Player.Transform.Position.Y;
        var near = list.Where(g => MathF.Abs(g.Transform.Position.Y - y) < 4f).ToList();
        if (near.Count == 0) near = list;
        return near.Count == 0 ? null : near[rng.Next(near.Count)];
    }

    /// <summary>Whether nothing solid but the thing itself stands between the eye and it.</summary>
    private static bool InSight(Vector3 eye, GameObject g)
    {
        var to = Centre(g);
        if (!Physics.Linecast(eye, to, out var hit, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore)) return true;
        for (var t = hit.Collider.Transform; t != null; t = t.Parent) if (t.GameObject == g) return true;
        return Vector3.Distance(hit.Point, to) < 0.25f;
    }

    // ---- input ----

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static Vector3 Centre(GameObject g)
        => g.GetComponent<BoxCollider>() is { } box ? g.Transform.TransformPoint(box.Center) : g.Transform.Position;

    private static void Move(float forward, float side, float yaw, float pitch)
    {
        VirtualInput.SetAxis("Vertical", forward);
        VirtualInput.SetAxis("Horizontal", side);
        VirtualInput.SetAxis("Mouse X", yaw);
        VirtualInput.SetAxis("Mouse Y", pitch);
    }

    /// <summary>Turns towards a point (and walks at it), through the look and movement axes.</summary>
    private static void Head(Vector3 target, bool walking)
    {
        var house = HouseObjects.Current!;
        var body = house.Player.Transform;
        var cam = house.MainCamera.Transform;
        var look = house.Player.GetComponent<Game.Player.MouseLook>();
        var dir = target - cam.Position;
        float wantYaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        float wantPitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg;
        float pitch = cam.LocalEulerAngles.X > 180f ? cam.LocalEulerAngles.X - 360f : cam.LocalEulerAngles.X;
        float dYaw = Math.Clamp(Mathf.DeltaAngle(body.EulerAngles.Y, wantYaw), -6f, 6f);
        float dPitch = Math.Clamp(-(wantPitch - pitch), -6f, 6f);
        float xs = look != null && look.XSensitivity != 0f ? look.XSensitivity : 1f;
        float ys = look != null && look.YSensitivity != 0f ? look.YSensitivity : 1f;
        VirtualInput.SetAxis("Mouse X", dYaw / xs);
        VirtualInput.SetAxis("Mouse Y", dPitch / ys);
        VirtualInput.SetAxis("Vertical", walking && MathF.Abs(dYaw) < 5.9f ? 1f : 0f);
        VirtualInput.SetAxis("Horizontal", 0f);
    }

    private static readonly HashSet<KeyCode> tapped = new();

    /// <summary>Presses a key for one frame (let go at the next).</summary>
    private static void Tap(KeyCode key)
    {
        VirtualInput.Press(key);
        tapped.Add(key);
    }

    private void Release()
    {
        foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Camera X", "Camera Y" }) VirtualInput.ClearAxis(axis);
    }

    public override void LateFrame()
    {
        foreach (var k in tapped) VirtualInput.Release(k);
        tapped.Clear();
    }

    private UISystem Ui => UISystem.EnsureIn(World);

    private bool ClickWidget(string name)
    {
        var w = Ui.FindWidget(name);
        if (w == null || !w.ActiveInHierarchy || Ui.WhyNotClickable(w, out var centre) != null) return false;
        VirtualInput.Click(centre);
        return true;
    }

    /// <summary>Pauses as the player can: the pause button when it is drawn, else Escape.</summary>
    private bool Pause()
    {
        if (ClickWidget("PauseButton")) return true;
        Tap(KeyCode.Escape);
        return true;
    }

    /// <summary>An advertisement that covers the game is closed the moment it can be.</summary>
    private void CloseWhatCovers()
    {
        if (AdOverlay.Active is { CanClose: true }) ClickWidget("AdCloseButton");
    }

    // ---- the hand-over ----

    private void BeginHandOver()
    {
        Release();
        if (shiftHeld) { VirtualInput.Release(KeyCode.LeftShift); shiftHeld = false; }
        phase = Phase.HandingOver;
        handClock = 0f;
        handTries = 0;
    }

    private int handTries;

    /// <summary>
    /// Hands the house over as it lies, by input only: the pause panel's RESUME, Escape out of the journal, the held
    /// thing dropped (looking down, E). Nothing is moved back.
    /// </summary>
    private void HandOver(HouseObjects house)
    {
        CloseWhatCovers();
        handClock += Time.UnscaledDeltaTime;
        if (handClock < 0.3f) return;
        var m = Manager;
        if (GameObject.FindIncludingInactive("PausePanel") is { ActiveInHierarchy: true })
        {
            if (!ClickWidget("ResumeButton")) Tap(KeyCode.Escape);
            handClock = 0f;
            return;
        }
        if (m?.currentJournal != null) { Tap(KeyCode.Escape); handClock = 0f; return; }
        if (m?.currentHeldObject != null && handTries < 8)
        {
            // Looking down at the feet (and a little to the side each try), then E.
            Move(0f, 0f, handTries * 4f, -6f);
            if (handClock > 0.8f) { Release(); Tap(KeyCode.E); handClock = 0.3f; handTries++; }
            return;
        }
        Release();
        if (handClock < 1.5f) return;
        Finish(house, "left as it lay");
    }

    private void Finish(HouseObjects house, string how)
    {
        Release();
        if (shiftHeld) { VirtualInput.Release(KeyCode.LeftShift); shiftHeld = false; }
        phase = Phase.Done;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Chaos:: {played:0.#} s played ({uses} uses, {throws} throws or drops, {examines} examinations, {stairs} stair runs, {pauses} pauses), {HouseSafetyNet.Escapes} escapes caught by the net; {how}; {(Broken == null ? "the house held" : "BROKEN: " + Broken)}."));
    }
}
