using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Game.Core;
using Game.Player;
using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// The game's commands for scripted play: <c>walkto X Z</c> walks the player to a point of the floor and
/// <c>lookat X Y Z</c> turns the view onto a point, both only through the movement and look axes a player's
/// joystick and touchpad would give ("Horizontal", "Vertical", "Camera X", "Camera Y"), never by moving the player.
/// </summary>
public static class WalkCommands
{
    /// <summary>How close <c>walkto</c> must come, metres (horizontally).</summary>
    public const float ArriveDistance = 0.3f;
    /// <summary>How close <c>lookat</c> must aim, degrees.</summary>
    public const float AimTolerance = 1f;
    /// <summary>Most the view turns in one frame while walking or aiming, degrees.</summary>
    public const float MaxTurnPerFrame = 6f;
    /// <summary>A walk fails when it makes less than this much progress, metres, in <see cref="StuckSeconds"/>.</summary>
    public const float StuckProgress = 0.15f;
    public const double StuckSeconds = 4.0;
    /// <summary>Longest a walk waits for a cut scene to give the controls back, seconds.</summary>
    public const double MaxShutWait = 30.0;

    private static bool registered;

    /// <summary>Adds the commands to the script runner (once).</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        ScriptRunner.RegisterCommand("walkto", WalkTo, "walkto X Z");
        ScriptRunner.RegisterCommand("lookat", LookAt, "lookat X Y Z");
        ScriptRunner.RegisterCommand("face", Face, "face 0|1|2|3");
        ScriptRunner.RegisterCommand("skin", Skin, "skin plain|glow");
        ScriptRunner.RegisterCommand("lights", Lights, "lights on|off");
        ScriptRunner.RegisterCommand("pose", Pose, "pose STATE");
    }

    /// <summary><c>pose STATE</c>: seats the baby in an animator state ("Sit1", "Sit2", "ChairSit", "Idle"), as the chores do.</summary>
    private static IEnumerator Pose(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "pose STATE");
        var animator = Game_Controller.Static.baby.GetComponent<Engine.Animation.Animator>() ?? throw new ScriptException("pose: the baby has no animator");
        animator.Enabled = true;
        animator.Play(args[0]);
        yield break;
    }

    /// <summary><c>face K</c>: the baby's blend shape K to 100 and the other two to 0 (0: none), as the chores set them.</summary>
    private static IEnumerator Face(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "face 0|1|2|3");
        int k = (int)ScriptContext.ParseFloat(args[0], "expression");
        if (k is < 0 or > 3) throw new ScriptException("face: the expressions are 0 (none), 1 happy, 2 sad, 3 evil");
        for (int i = 1; i <= 3; i++) Game_Controller.Static.ChangeBlendShapes(i, 0, i == k ? 100 : 0, 1);
        yield break;
    }

    /// <summary><c>skin plain|glow</c>: the baby's two skins as the chores set them.</summary>
    private static IEnumerator Skin(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "skin plain|glow");
        var gc = Game_Controller.Static;
        switch (args[0])
        {
            case "plain": gc.ResetBabyExpression(); break;
            case "glow":
                gc.babyMat.MainTexture = gc.babyTextures[1];
                gc.babyMat.EnableKeyword(Engine.Rendering.Material.EmissionKeyword);
                break;
            default: throw new ScriptException("skin: plain or glow");
        }
        yield break;
    }

    /// <summary><c>lights on|off</c>: the house's main light, as the switch and the nights switch it.</summary>
    private static IEnumerator Lights(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 1, 1, "lights on|off");
        if (args[0] is not ("on" or "off")) throw new ScriptException("lights: on or off");
        PropsHandler.Static.directionalLight.SetActive(args[0] == "on");
        yield break;
    }

    private static (Transform Body, Transform Camera, MouseLook Look) Player()
    {
        var player = Game_Controller.Static?.player ?? GameObject.FindWithTag("Player") ?? throw new ScriptException("no player in the scene");
        var look = player.GetComponent<MouseLook>() ?? throw new ScriptException("the player has no look rotation");
        var cam = player.GetComponentInChildren<Engine.Rendering.Camera>()?.Transform ?? throw new ScriptException("the player has no camera");
        return (player.Transform, cam, look);
    }

    private static IEnumerator WalkTo(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 2, 2, "walkto X Z");
        var target = new Vector2(ScriptContext.ParseFloat(args[0], "X"), ScriptContext.ParseFloat(args[1], "Z"));
        var (body, cam, look) = Player();
        double timeout = 6.0 + Vector2.Distance(Flat(body.Position), target) * 1.6;
        double lastProgressAt = ctx.Elapsed, lastSeen = ctx.Elapsed, shutWaited = 0;
        float best = float.MaxValue;
        bool routed = false;
        try
        {
            while (true)
            {
                var pos = Flat(body.Position);
                var to = target - pos;
                float distance = to.Length();
                if (distance <= ArriveDistance) yield break;
                // A night that closes on the way (the last night's kitchen) ends the walk: the controls are gone for good.
                if (GameManager.Instance.win) yield break;
                if (distance < best - StuckProgress) { best = distance; lastProgressAt = ctx.Elapsed; }
                // While a cut scene has the controls, a player waits: that time does not count against the walk.
                if (PlayerInput.ClosedBecause == "controls hidden" && shutWaited < MaxShutWait)
                {
                    double dt = ctx.Elapsed - lastSeen;
                    shutWaited += dt;
                    timeout += dt;
                    lastProgressAt += dt;
                }
                lastSeen = ctx.Elapsed;
                if (ctx.Elapsed > timeout || ctx.Elapsed - lastProgressAt > StuckSeconds)
                {
                    Release();
                    // Not a straight walk after all (a careless play left the player somewhere else): round by the house's ways.
                    if (!routed && ctx.Runner.Name == Autoplay.RunnerName && HouseObjects.Current != null)
                    {
                        routed = true;
                        var feet = RouteCommands.Feet(body);
                        // The floor there nearest the feet's height (a walk left on the stairs, or on the other storey).
                        float y = HouseRoutes.Current.FloorAt(target.X, target.Y, feet.Y) ?? feet.Y;
                        var round = RouteCommands.RouteTo(ctx, new Vector3(target.X, y, target.Y), ArriveDistance, $"walkto {args[0]} {args[1]}");
                        while (round.MoveNext()) yield return round.Current;
                        yield break;
                    }
                    yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture,
                        $"walkto {target.X:0.##} {target.Y:0.##}: still {distance:0.##} m away at ({pos.X:0.##}, {pos.Y:0.##}) after {ctx.Elapsed:0.#} s{Shut()}"));
                    yield break;
                }
                // Walk straight at the target whatever the body faces, and turn the body towards it with the look axis.
                float wantYaw = MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg;
                float yaw = body.EulerAngles.Y;
                float delta = Mathf.DeltaAngle(yaw, wantYaw) * Mathf.Deg2Rad;
                SchemeDriver.Walk(MathF.Sin(delta), MathF.Cos(delta));
                Turn(look, Mathf.DeltaAngle(yaw, wantYaw), -PitchOf(cam));
                yield return null;
            }
        }
        finally { Release(); }
    }

    private static IEnumerator LookAt(ScriptContext ctx, string[] args)
    {
        ScriptContext.ExpectArgs(args, 3, 3, "lookat X Y Z");
        var target = new Vector3(ScriptContext.ParseFloat(args[0], "X"), ScriptContext.ParseFloat(args[1], "Y"), ScriptContext.ParseFloat(args[2], "Z"));
        var (body, cam, look) = Player();
        try
        {
            while (true)
            {
                var dir = target - cam.Position;
                float angle = Vec3.Angle(cam.Forward, dir);
                if (angle <= AimTolerance) yield break;
                if (ctx.Elapsed > 10.0)
                {
                    Release();
                    yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"lookat {target.X:0.##} {target.Y:0.##} {target.Z:0.##}: still {angle:0.#} degrees off after {ctx.Elapsed:0.#} s"));
                    yield break;
                }
                float wantYaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
                float wantPitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg;
                Turn(look, Mathf.DeltaAngle(body.EulerAngles.Y, wantYaw), wantPitch - PitchOf(cam));
                yield return null;
            }
        }
        finally { Release(); }
    }

    /// <summary>The camera's pitch, degrees, positive looking down.</summary>
    private static float PitchOf(Transform cam)
    {
        float p = cam.LocalEulerAngles.X;
        return p > 180f ? p - 360f : p;
    }

    /// <summary>Sets this frame's look axes to turn by up to the given yaw and pitch (degrees, pitch positive down).</summary>
    private static void Turn(MouseLook look, float yawDegrees, float pitchDownDegrees)
        => SchemeDriver.Turn(look, Math.Clamp(yawDegrees, -MaxTurnPerFrame, MaxTurnPerFrame), Math.Clamp(pitchDownDegrees, -MaxTurnPerFrame, MaxTurnPerFrame));

    private static void Release() => SchemeDriver.Release();

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // Why the player's input was shut, for a walk that did not arrive.
    private static string Shut() => PlayerInput.ClosedBecause is { } why ? " (the player's input is shut: " + why + ")" : "";
}

/// <summary>The <c>--night N</c> start: the current night is N and every night up to N is open.</summary>
public static class NightStart
{
    public static void Apply(int night)
    {
        _PlayerPrefs.SetCurrentLevelNumber(night);
        if (_PlayerPrefs.GetLevelNumber() < night) _PlayerPrefs.SetLevelNumber(night);
    }
}

