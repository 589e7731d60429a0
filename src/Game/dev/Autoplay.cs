using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Game.Core;
using Game.Scenes.Gameplay;
using Game.Services;

namespace Game.Dev;

/// <summary>
/// The <c>--autoplay</c> option: plays the current night as a player would, with input only, through the script
/// commands (<c>walkto</c>, <c>lookat</c>, <c>interact</c>). Night 1: open the refrigerator, take the bottle and
/// toss it to the baby in its high chair. Night 2: find the baby in the nursery, carry it to the washroom, put it
/// on its place, take the nappy and toss it onto the changing table. Night 3: take the baby from the sofa, carry
/// it to the nursery and drop it into the crib. Night 4: take the baby from the study (which settles it and
/// switches the TV on), carry it to the living room and drop it on the sofa in front of the TV. The run ends with
/// the night won (exit 0) or with the failing step (exit 1).
/// </summary>
public sealed partial class Autoplay : WorldSystem
{
    private ScriptRunner? runner;
    private static bool registered;

    /// <summary>The moments the play has reached ("fridge-open"...), for a script that takes pictures alongside.</summary>
    private static readonly HashSet<string> marks = new(StringComparer.Ordinal);

    /// <summary>Game seconds of night 1's black opening, after which the player can see.</summary>
    public const float OpeningSeconds = 5f;

    public override int Order => -120;

    /// <summary>The name of the autoplay's script (its walks go round by the house's ways when a straight one is stuck).</summary>
    public const string RunnerName = "autoplay";

    /// <summary>The script that plays; null until the gameplay scene has started.</summary>
    public ScriptRunner? Runner => runner;

    public static Autoplay Attach(EngineWorld world)
    {
        Register();
        return world.AddSystem(new Autoplay());
    }

    /// <summary>The command that ends a play: <c>await-win SECONDS</c> waits (real time) for the night's win.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        WalkCommands.Register();
        RouteCommands.Register();
        SchemeDriver.Register();
        InteractCommands.Register();
        ScriptRunner.RegisterCommand("await-win", AwaitWin, "await-win SECONDS");
        ScriptRunner.RegisterCommand("report", Report, "report");
        ScriptRunner.RegisterCommand("mark", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 1, "mark NAME");
            lock (marks) marks.Add(a[0]);
            return _ => ScriptStep.Done;
        }, "mark NAME");
        ScriptRunner.RegisterCommand("await-mark", (ctx, a) =>
        {
            ScriptContext.ExpectArgs(a, 1, 2, "await-mark NAME [SECONDS]");
            float limit = a.Length == 2 ? ScriptContext.ParseFloat(a[1], "SECONDS") : 120f;
            return c =>
            {
                lock (marks) if (marks.Contains(a[0])) return ScriptStep.Done;
                return c.Elapsed > limit ? ScriptStep.Fail($"the autoplay did not reach '{a[0]}' within {limit} s") : ScriptStep.Running;
            };
        }, "await-mark NAME [SECONDS]");
        ScriptRunner.RegisterCommand("aim", Aim, "aim baby|bottle|nappy|fridge|bottle-place");
        ScriptRunner.RegisterCommand("approach", Approach, "approach baby|bottle|nappy METRES");
    }

    private static IEnumerator AwaitWin(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "await-win SECONDS");
        float seconds = ScriptContext.ParseFloat(args[0], "SECONDS");
        double start = ctx.Elapsed;
        while (!GameManager.Instance.win)
        {
            if (ctx.Elapsed - start > seconds)
            {
                yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"await-win: night {_PlayerPrefs.GetCurrentLevelNumber()} not won after {seconds:0.#} s"));
                yield break;
            }
            yield return null;
        }
    }

    /// <summary><c>report</c> writes where the player, the baby and the carried objects are to the log.</summary>
    private static IEnumerator Report(ScriptContext ctx, string[] args)
    {
        var o = HouseObjects.Current;
        if (o != null)
        {
            string Of(GameObject g) => string.Create(CultureInfo.InvariantCulture,
                $"{g.Name} at {g.Transform.Position} active={g.ActiveInHierarchy} held={g.GetComponent<Game.Interaction.VyrInteractablePickupScript>()?.pickedUp}");
            Log.Info($"Autoplay:: line {ctx.Line}: {Of(o.Player)}; camera {o.MainCamera.Transform.Forward}; {Of(o.Baby.Root)}; {Of(o.Bottle)}; {Of(o.Nappy)}");
        }
        yield break;
    }

    internal static GameObject Thing(string name)
    {
        var o = HouseObjects.Current ?? throw new ScriptException("no house in the scene");
        return name switch
        {
            "baby" => o.Baby.Root,
            "bottle" => o.Bottle,
            "nappy" => o.Nappy,
            "fridge" => o.FridgeDoor,
            "bottle-place" => o.Part("Night1/BottleVolume"),
            "talisman" => o.Talisman,
            _ => throw new ScriptException("no thing named '" + name + "' (baby, bottle, nappy, talisman, fridge or bottle-place)"),
        };
    }

    /// <summary>Most the view turns in one frame, degrees (as the walk commands).</summary>
    private const float MaxTurn = 6f;

    /// <summary><c>aim THING</c>: turns the view onto a thing that may be moving, through the look axes only.</summary>
    private static IEnumerator Aim(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "aim baby|bottle|nappy|fridge|bottle-place");
        var thing = Thing(args[0]);
        var o = HouseObjects.Current!;
        var look = o.Player.GetComponent<Game.Player.MouseLook>()!;
        var cam = o.MainCamera.Transform;
        double start = ctx.Elapsed;
        try
        {
            while (true)
            {
                var dir = Centre(thing) - cam.Position;
                float angle = Vec3.Angle(cam.Forward, dir);
                if (angle <= 1f) yield break;
                // A thing that keeps moving (a baby swaying where it was dropped) is aimed at once the view picks it out.
                if (angle <= 5f && ctx.Elapsed - start > 2.0 && RouteCommands.Targeted(thing)) yield break;
                if (ctx.Elapsed - start > 10.0)
                {
                    // Not failed: what follows (a use, a take that walks closer) finds out whether it was enough.
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay:: aim {args[0]}: still {angle:0.#} degrees off after 10 s; going on."));
                    yield break;
                }
                float wantYaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
                float wantPitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg;
                float pitch = cam.LocalEulerAngles.X > 180f ? cam.LocalEulerAngles.X - 360f : cam.LocalEulerAngles.X;
                Turn(look, Mathf.DeltaAngle(o.Player.Transform.EulerAngles.Y, wantYaw), wantPitch - pitch);
                yield return null;
            }
        }
        finally { Release(); }
    }

    /// <summary><c>approach THING METRES</c>: walks straight at a thing that may be moving until it is that close.</summary>
    private static IEnumerator Approach(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 2, 2, "approach baby|bottle|nappy METRES");
        var thing = Thing(args[0]);
        float metres = ScriptContext.ParseFloat(args[1], "METRES");
        var body = HouseObjects.Current!.Player.Transform;
        var look = body.GameObject.GetComponent<Game.Player.MouseLook>()!;
        double start = ctx.Elapsed, lastProgress = ctx.Elapsed;
        float best = float.MaxValue;
        try
        {
            while (true)
            {
                var to = new Vector2(thing.Transform.Position.X - body.Position.X, thing.Transform.Position.Z - body.Position.Z);
                if (to.Length() <= metres) yield break;
                if (to.Length() < best - 0.15f) { best = to.Length(); lastProgress = ctx.Elapsed; }
                if (ctx.Elapsed - lastProgress > 3.0)
                {
                    // Not straight there (a careless play left it in another room or behind something): round by the house's ways.
                    Release();
                    var round = RouteCommands.RouteTo(ctx, thing.Transform.Position, metres, "approach " + args[0], () => thing.Transform.Position);
                    while (round.MoveNext()) yield return round.Current;
                    yield break;
                }
                if (ctx.Elapsed - start > 15.0)
                {
                    yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"approach {args[0]}: still {to.Length():0.##} m away"));
                    yield break;
                }
                float wantYaw = MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg;
                float delta = Mathf.DeltaAngle(body.EulerAngles.Y, wantYaw);
                SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                Turn(look, delta, 0f);
                yield return null;
            }
        }
        finally { Release(); }
    }

    private static void Turn(Game.Player.MouseLook look, float yawDegrees, float pitchDownDegrees)
        => SchemeDriver.Turn(look, Math.Clamp(yawDegrees, -MaxTurn, MaxTurn), Math.Clamp(pitchDownDegrees, -MaxTurn, MaxTurn));

    private static void Release() => SchemeDriver.Release();

    /// <summary>
    /// Plays every gameplay scene that opens, not only the first (the campaign): each night, next night or replay
    /// gets a fresh play of its own that does not end the run when it ends. Set before the first frame.
    /// </summary>
    public bool EveryNight { get; set; }

    private Game_Controller? playing, seen;

    /// <summary>Tests: the lines to play instead of a night's own plan (a night that fails or hangs), or null for the plan.</summary>
    internal Func<int, List<string>?>? PlanOverride { get; set; }

    /// <summary>While this says false the play waits (the chaos player has the house first).</summary>
    public Func<bool>? HoldUntil { get; set; }

    /// <summary>Game_Controller of the scene whose play runs now (the campaign compares it with the scene's).</summary>
    public Game_Controller? Playing => playing;

    public override void BeginFrame()
    {
        if (HouseObjects.Current == null || Game_Controller.Static == null || Game_Controller.Static.IsDestroyed) return;
        if (runner != null && (!EveryNight || playing == Game_Controller.Static)) return;
        if (HoldUntil != null && !HoldUntil()) return;
        // The night sets itself up in its first frame (its objectives, which things are out): the plan reads it after.
        if (seen != Game_Controller.Static) { seen = Game_Controller.Static; return; }
        if (EveryNight)
        {
            // A player cannot walk while an advertisement covers the house: the night starts once it is closed.
            if (Game.Platform.Ads.AdOverlay.Active != null) return;
            if (runner != null) World.RemoveSystem(runner);
        }
        playing = Game_Controller.Static;
        int night = _PlayerPrefs.GetCurrentLevelNumber();
        var lines = PlanOverride?.Invoke(night) ?? Plan(HouseObjects.Current, night);
        // A careless play may have left the player anywhere: first back to where the night starts, the way a player walks.
        var start = Game_Controller.Static.levelPositions[night - 1].Transform.Position;
        var body = HouseObjects.Current.Player.Transform;
        // (a plan that goes on from a later chore walks from wherever the player is)
        if (Vector3.Distance(start, body.Position) > 0.6f && PlanOverride == null && !PlanGoesOn(lines, night))
            lines.Insert(0, $"goto {P(start.X)} {P(start.Y - Game.Scenes.Gameplay.PlayerBuilder.OriginHeight)} {P(start.Z)}");
        // The menus start the advertisements after consent; a night started straight away starts them here.
        if (!EveryNight) MobAdsNetwork.instance?.InitializeAds();
        runner = ScriptRunner.Parse(lines, RunnerName);
        runner.QuitWhenFinished = !EveryNight;
        World.AddSystem(runner);
    }

    /// <summary>The first line of a plan that goes on from a later chore (the chores before it are done).</summary>
    private const string GoesOn = "mark goes-on";

    /// <summary>Whether the plan starts later than the night's first step.</summary>
    private static bool PlanGoesOn(List<string> lines, int night) => lines.Count > 0 && lines[0] == GoesOn;

    /// <summary>Objective text i is shown (as the player reads the list).</summary>
    private static bool Shown(int i) => Game_Controller.Static.stories[i] is { } t && t.GameObject.ActiveInHierarchy;

    /// <summary>Objective text i is shown finished.</summary>
    private static bool Done(int i) => Game_Controller.Static.stories[i] is { } t && t.GameObject.ActiveInHierarchy && t.Value.EndsWith("(Complete)", StringComparison.Ordinal);

    /// <summary>
    /// Cuts the plan to start at the latest stage already reached: stage k starts at line Index with the Entry lines
    /// first (the walk to where that stage's lines start, on the right storey, and what must be in the hands).
    /// </summary>
    private static void GoOnFrom(List<string> lines, params (bool Reached, int Index, string[] Entry)[] stages)
    {
        for (int k = stages.Length - 1; k >= 0; k--)
        {
            if (!stages[k].Reached) continue;
            lines.RemoveRange(0, stages[k].Index);
            lines.InsertRange(0, stages[k].Entry);
            lines.Insert(0, GoesOn);
            return;
        }
    }

    private static string P(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    private static string Walk(float x, float z) => $"walkto {P(x)} {P(z)}";
    private static string Look(Vector3 p) => $"lookat {P(p.X)} {P(p.Y)} {P(p.Z)}";

    /// <summary>Walks up to a named object (the baby, the nappy), aims at it and picks it up.</summary>
    private static void Take(List<string> lines, string what, float distance)
    {
        lines.Add($"approach {what} {P(distance)}");
        lines.Add("aim " + what);
        lines.Add("interact");
        lines.Add("wait 0.5");
        // Not in the hands (out of reach where a careless play left it): walked up closer and tried again.
        lines.Add("take " + what);
    }

    /// <summary>From beside the refrigerator: open it, take the bottle from its shelf.</summary>
    /// <param name="mark">A mark set while the open fridge and the bottle are in view (screenshot scripts wait on it).</param>
    private static void BottleFromFridge(HouseObjects o, List<string> lines, string? mark = null)
    {
        if (!InFridge(o, o.Bottle))
        {
            // A careless play took it out: it is taken from wherever it lies.
            lines.Add("take bottle");
            if (mark != null) lines.Add("mark " + mark);
            return;
        }
        lines.Add(Walk(-5.55f, 20.2f));
        lines.Add(Look(Centre(o.FridgeDoor)));
        lines.Add("open fridge");
        lines.Add("wait 1.5");
        // Beside the open door, in front of the shelves.
        lines.Add(Walk(-5.85f, 20.35f));
        lines.Add(Look(Centre(o.Bottle)));
        if (mark != null) lines.Add("mark " + mark);
        lines.Add("wait 0.4");
        lines.Add("interact");
        lines.Add("wait 0.5");
        // Not in the hands (the fridge's door, left half open, in the way of the view): taken as from anywhere.
        lines.Add("take bottle");
    }

    /// <summary>Whether a thing lies inside the fridge (within the box round all its panels).</summary>
    private static bool InFridge(HouseObjects o, GameObject thing)
    {
        var p = thing.Transform.Position;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in o.Fridge.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger) continue;
            min = Vector3.Min(min, c.Bounds.Min);
            max = Vector3.Max(max, c.Bounds.Max);
        }
        return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;
    }

    /// <summary>
    /// Before a chore place: the baby carried there is taken up again wherever it fell if it is not in the hands
    /// any more (knocked out of them on the way); with the baby in the hands this does nothing.
    /// </summary>
    private const string StillCarried = "take baby";

    /// <summary>Round the dining table to a step short of the high chair: the carried baby is dropped onto its seat.</summary>
    private static void SeatAtTable(List<string> lines, Vector3 table)
    {
        lines.Add(StillCarried);
        lines.Add(Walk(-1.0f, 13.2f));
        lines.Add(Walk(table.X, 13.2f));
        lines.Add(Look(table));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark seated");
        lines.Add("wait 1.5");
    }

    /// <summary>From the hallway by the living-room door, round in front of the sofa: the carried baby is dropped in the TV volume.</summary>
    private static void DropOnSofa(List<string> lines, Vector3 tv)
    {
        lines.Add(StillCarried);
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(tv.X, tv.Z + 1.45f));
        lines.Add(Look(tv));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark tv");
    }

    /// <summary>The middle of an object's box collider in the world (where a player aims).</summary>
    private static Vector3 Centre(GameObject g)
        => g.GetComponent<BoxCollider>() is { } box ? g.Transform.TransformPoint(box.Center) : g.Transform.Position;

    /// <summary>The steps of a night, from where the player stands at its start.</summary>
    public static List<string> Plan(HouseObjects o, int night)
    {
        var lines = new List<string>();
        switch (night)
        {
            case 1:
            {
                var volume = o.Part("Night1/BottleVolume");
                var centre = volume.Transform.Position;
                lines.Add("wait " + P(OpeningSeconds));
                BottleFromFridge(o, lines, mark: "fridge-open");
                // Round the dining table, then stand a step short of the high chair and toss the bottle to the baby.
                lines.Add(Walk(-1.0f, 13.2f));
                lines.Add(Walk(centre.X, 13.2f));
                lines.Add(Look(centre));
                lines.Add("mark bottle-carried");
                lines.Add("wait 0.5");
                lines.Add("interact");
                lines.Add("wait 2");
                lines.Add("mark feeding");
                lines.Add("await-win 20");
                break;
            }
            case 2:
            {
                var volume = o.Part("Night2/NappiVolume");
                var place = HousePoints.ChangingPlace;
                // Down the hallway to the nursery, where the baby sits on the rug.
                lines.Add(Walk(-9.0f, 20.6f));
                lines.Add(Walk(-8.05f, 24.5f));
                lines.Add(Walk(-8.05f, 31.9f));
                // The nursery door is shut: open it by its handle.
                lines.Add(Look(o.Door(HousePlan.BedroomDoor).Handle.Transform.Position));
                lines.Add("open door " + HousePlan.BedroomDoor);
                lines.Add("wait 1.5");
                lines.Add(Walk(-8.05f, 33.7f));
                Take(lines, "baby", 1.1f);
                // Back to the washroom and onto the changing table.
                lines.Add(Walk(-8.05f, 33.7f));
                lines.Add(Walk(-8.05f, 24.5f));
                lines.Add(Walk(-9.0f, 22.1f));
                lines.Add(Walk(-10.4f, 22.1f));
                lines.Add(Walk(-11.4f, 21.85f));
                lines.Add(Look(place));
                lines.Add("interact");
                lines.Add("wait 0.6");
                // The nappy is free now: take it, step back and toss it onto the changing table.
                int nappy = lines.Count;
                Take(lines, "nappy", 1.0f);
                var centre = volume.Transform.Position;
                lines.Add(Walk(centre.X, centre.Z + 1.45f));
                lines.Add(Look(centre));
                lines.Add("wait 0.3");
                lines.Add("interact");
                lines.Add("await-win 20");
                // Put back on the changing table already (a careless play did it; the hint is gone): on from the nappy.
                GoOnFrom(lines, (!Game.Nights.L2Script.Static.text.ActiveInHierarchy, nappy, []));
                break;
            }
            case 3:
            {
                // The baby watches TV on the sofa: come round in front of it.
                var crib = o.Part("Night3/BedVolume").Transform.Position;
                lines.Add(Walk(-1.0f, 28.3f));
                lines.Add(Walk(0.9f, 28.3f));
                Take(lines, "baby", 1.1f);
                // Out through the living-room door and up the hallway to the nursery.
                lines.Add(Walk(-1.0f, 28.3f));
                lines.Add(Walk(-5.6f, 26.2f));
                lines.Add(Walk(-8.05f, 26.2f));
                lines.Add(Walk(-8.05f, 31.6f));
                lines.Add(Walk(-8.1f, 34.2f));
                // Beside the crib: drop the baby into it.
                lines.Add(StillCarried);
                lines.Add(Walk(crib.X, crib.Z - 1.4f));
                lines.Add(Look(crib));
                lines.Add("wait 0.3");
                lines.Add("interact");
                lines.Add("mark bedtime");
                lines.Add("await-win 20");
                break;
            }
            case 4:
            {
                // The baby sits in the study by the desk.
                var tv = o.Part("Night4/TvVolume").Transform.Position;
                // Up the hallway past its round table.
                lines.Add(Walk(-8.9f, 20.6f));
                lines.Add(Walk(-8.9f, 24.4f));
                lines.Add(Walk(-8.4f, 28.3f));
                lines.Add(Walk(-10.4f, 28.3f));
                Take(lines, "baby", 1.1f);
                lines.Add("mark settled");
                // Back through the hallway into the living room, round in front of the sofa.
                lines.Add(Walk(-10.4f, 28.3f));
                lines.Add(Walk(-8.05f, 28.3f));
                lines.Add(Walk(-8.05f, 26.2f));
                DropOnSofa(lines, tv);
                lines.Add("await-win 20");
                break;
            }
            default:
                // Later nights keep their plans in files of their own (Autoplay.NightN.cs).
                int before = lines.Count;
                switch (night)
                {
                    case 5: PlanNight5(o, lines); break;
                    case 6: PlanNight6(o, lines); break;
                    case 7: PlanNight7(o, lines); break;
                    case 8: PlanNight8(o, lines); break;
                    case 9: PlanNight9(o, lines); break;
                    case 10: PlanNight10(o, lines); break;
                }
                if (lines.Count == before) lines.Add("await-win 0");
                break;
        }
        lines.Add("wait 3");
        // Each use is followed by a line in the log of where everything is, for whoever reads a failed run.
        for (int i = lines.Count - 1; i >= 0; i--) if (lines[i] == "interact" || lines[i].StartsWith("open ", StringComparison.Ordinal)) lines.Insert(i + 1, "report");
        return lines;
    }

}
