using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.Core;
using Game.Interaction;
using Game.World;

namespace Game.Dev;

/// <summary>
/// <c>goto X Y Z</c>: walks the player to a standing place anywhere in the house (Y: the floor's height there) along
/// <see cref="HouseRoutes"/>, through the movement and look axes only, opening a shut door on the way by its handle
/// as a player would. The autoplay uses it to get back on its way from wherever a careless play left the player.
/// </summary>
public static class RouteCommands
{
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ScriptRunner.RegisterCommand("goto", GoTo, "goto X Y Z");
        ScriptRunner.RegisterCommand("take", Take, "take baby|bottle|nappy");
    }

    /// <summary>
    /// <c>take THING</c>: walks up to the thing wherever it lies now (another room, the other storey, on top of
    /// furniture), looks at it and picks it up; a second and third try from closer if the first did not get it.
    /// </summary>
    private static IEnumerator Take(ScriptContext ctx, string[] a)
    {
        ScriptContext.ExpectArgs(a, 1, 1, "take baby|bottle|nappy");
        var thing = Autoplay.Thing(a[0]);
        var pickup = thing.GetComponent<VyrInteractablePickupScript>();
        var house = HouseObjects.Current!;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (Held(thing, pickup)) yield break;
            var walk = RouteTo(ctx, thing.Transform.Position, attempt == 0 ? 0.9f : 0.55f, "take " + a[0], () => thing.Transform.Position);
            while (walk.MoveNext()) yield return walk.Current;
            var look = LookAt(ctx, () => Centre(thing));
            while (look.MoveNext()) yield return look.Current;
            SchemeDriver.Release();
            var use = SchemeDriver.Use();
            while (use.MoveNext()) yield return use.Current;
            double from = ctx.Elapsed;
            while (ctx.Elapsed - from < 0.5) yield return null;
        }
        if (!Held(thing, pickup)) yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"take {a[0]}: not in the hands after four tries (it lies at {Fmt(thing.Transform.Position)})"));
    }

    private static bool Held(GameObject thing, VyrInteractablePickupScript? pickup)
        => InteractablesBuilder.Manager?.currentHeldObject == thing || pickup is { pickedUp: true };

    private static Vector3 Centre(GameObject g)
        => g.GetComponent<BoxCollider>() is { } box ? g.Transform.TransformPoint(box.Center) : g.Transform.Position;

    /// <summary>Turns the view onto a point (that may move) through the look axes, for up to four seconds.</summary>
    private static IEnumerator LookAt(ScriptContext ctx, Func<Vector3> at)
    {
        var house = HouseObjects.Current!;
        var body = house.Player.Transform;
        var cam = house.MainCamera.Transform;
        var look = house.Player.GetComponent<MouseLook>()!;
        double from = ctx.Elapsed;
        while (ctx.Elapsed - from < 4)
        {
            var dir = at() - cam.Position;
            if (Vec3.Angle(cam.Forward, dir) <= 1.5f) yield break;
            float wantYaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            float wantPitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * Mathf.Rad2Deg;
            SchemeDriver.Turn(look, Math.Clamp(Mathf.DeltaAngle(body.EulerAngles.Y, wantYaw), -6f, 6f), Math.Clamp(wantPitch - PitchOf(cam), -6f, 6f));
            yield return null;
        }
    }

    private static IEnumerator GoTo(ScriptContext ctx, string[] a)
    {
        ScriptContext.ExpectArgs(a, 3, 3, "goto X Y Z");
        var to = new Vector3(ScriptContext.ParseFloat(a[0], "X"), ScriptContext.ParseFloat(a[1], "Y"), ScriptContext.ParseFloat(a[2], "Z"));
        var walk = RouteTo(ctx, to, 0.3f, "goto " + string.Join(' ', a));
        while (walk.MoveNext()) yield return walk.Current;
    }

    /// <summary>The feet of the player (its origin sits a metre above them).</summary>
    public static Vector3 Feet(Transform body) => body.Position - new Vector3(0f, PlayerBuilder.OriginHeight, 0f);

    /// <summary>Walks along the house's routes until the feet are within <paramref name="arrive"/> metres of <paramref name="to"/> (flat).</summary>
    public static IEnumerator RouteTo(ScriptContext ctx, Vector3 to, float arrive, string what, Func<Vector3>? follow = null)
    {
        var house = HouseObjects.Current ?? throw new ScriptException("no house in the scene");
        var body = house.Player.Transform;
        var cam = house.MainCamera.Transform;
        var look = house.Player.GetComponent<MouseLook>() ?? throw new ScriptException("the player has no look rotation");
        double start = ctx.Elapsed, lastProgress = ctx.Elapsed;
        int replans = 0;
        List<Vector3>? path = null;
        int next = 0;
        float best = float.MaxValue;
        try
        {
            while (true)
            {
                if (GameManager.Instance.win) yield break;
                if (follow != null) to = follow();
                var feet = Feet(body);
                float left = Flat(to - feet);
                if (left <= arrive && to.Y - feet.Y > -0.6f && to.Y - feet.Y < 2.4f) yield break;
                if (path == null)
                {
                    path = HouseRoutes.Current.Find(feet, to);
                    if (path == null) { yield return ScriptStep.Fail($"{what}: no way from {Fmt(feet)} to {Fmt(to)}"); yield break; }
                    path.Add(to);
                    next = 0;
                    best = float.MaxValue;
                    lastProgress = ctx.Elapsed;
                }
                // On to the next place once this one is reached (or the one after is as close).
                while (next < path.Count - 1 && (Flat(path[next] - feet) < 0.45f || Flat(path[next + 1] - feet) < Flat(path[next] - feet) - 0.05f)) next++;
                var aim = path[next];
                float d = Flat(aim - feet) + (path.Count - 1 - next) * HouseRoutes.Cell;
                if (d < best - 0.15f) { best = d; lastProgress = ctx.Elapsed; }
                float delta = Mathf.DeltaAngle(body.EulerAngles.Y, MathF.Atan2(aim.X - feet.X, aim.Z - feet.Z) * Mathf.Rad2Deg);
                if (ctx.Elapsed - lastProgress > 2.5)
                {
                    if (++replans > 6 || ctx.Elapsed - start > 90)
                    {
                        yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"{what}: stuck at {Fmt(feet)}, {left:0.##} m short"));
                        yield break;
                    }
                    // Near enough where something (the baby, a dropped thing) stands on the very place: a player stops there too.
                    if (left < MathF.Max(1.2f, arrive + 0.5f) && MathF.Abs(to.Y - feet.Y) < 2.4f) yield break;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"RouteCommands:: {what}: stuck at {Fmt(feet)} on the way to {Fmt(aim)}; finding the way again."));
                    // Shut in by the fridge's open door: a player shuts it.
                    if (FridgeDoorBeside(house, feet))
                    {
                        var shut = LookAt(ctx, () => Centre(house.FridgeDoor));
                        while (shut.MoveNext()) yield return shut.Current;
                        SchemeDriver.Release();
                        var press = SchemeDriver.Use();
                        while (press.MoveNext()) yield return press.Current;
                        double since = ctx.Elapsed;
                        while (ctx.Elapsed - since < 1.5) yield return null;
                        path = null;
                        continue;
                    }
                    // Against a door leaf that will not let the player by (open but swung into the way, or stopped half open):
                    // a player works its handle (shut, then open again at the next try).
                    if ((DoorAhead(body, new Vector2(aim.X - feet.X, aim.Z - feet.Z), shutOnly: false) ?? DoorBeside(body)) is { } leaf)
                    {
                        var work = UseDoor(ctx, leaf, waitForAuto: false);
                        while (work.MoveNext()) yield return work.Current;
                        path = null;
                        continue;
                    }
                    // A loose thing in the way (a plant knocked into a doorway): a player picks it up and puts it aside.
                    if (ThingAhead(body, feet, aim, to) is { } thing)
                    {
                        var clear = PutAside(ctx, thing);
                        while (clear.MoveNext()) yield return clear.Current;
                        path = null;
                        continue;
                    }
                    // Wedged (against furniture a throw pushed, in a corner): back off a little, from the second time
                    // with a jump as a player tries, and find the way again.
                    SchemeDriver.Walk(0f, -1f);
                    for (int i = 0; i < 12; i++) yield return null;
                    if (replans >= 2)
                    {
                        var jump = InputBindings.Key(GameAction.Jump);
                        VirtualInput.Press(jump);
                        SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                        yield return null;
                        VirtualInput.Release(jump);
                        for (int i = 0; i < 30; i++) yield return null;
                    }
                    path = null;
                    continue;
                }
                var to2 = new Vector2(aim.X - feet.X, aim.Z - feet.Z);
                if (DoorAhead(body, to2, shutOnly: true) is { } door)
                {
                    SchemeDriver.Release();
                    var open = UseDoor(ctx, door, waitForAuto: true);
                    while (open.MoveNext()) yield return open.Current;
                    lastProgress = ctx.Elapsed;
                    continue;
                }
                SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                SchemeDriver.Turn(look, Math.Clamp(delta, -6f, 6f), Math.Clamp(-PitchOf(cam), -6f, 6f));
                yield return null;
            }
        }
        finally { SchemeDriver.Release(); }
    }

    private static bool FridgeDoorBeside(HouseObjects house, Vector3 feet)
    {
        if (house.Fridge.GetComponent<DemoFridgeScript>() is not { } fridge || !fridge.IsFridgeOpen()) return false;
        // Beside it or pressed against it (from inside a corner a ray ahead sees nothing).
        foreach (var c in Physics.OverlapSphere(feet + new Vector3(0f, 1f, 0f), 0.6f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
            for (var t = c.Transform; t != null; t = t.Parent)
                if (t.GameObject == house.FridgeDoor) return true;
        return false;
    }

    /// <summary>A loose thing (not the one walked to) low or at the waist right in front along the way, or null.</summary>
    private static GameObject? ThingAhead(Transform body, Vector3 feet, Vector3 aim, Vector3 goal)
    {
        var dir = new Vector3(aim.X - feet.X, 0f, aim.Z - feet.Z);
        if (dir.LengthSquared() < 1e-6f || InteractablesBuilder.Manager?.currentHeldObject != null) return null;
        dir = Vector3.Normalize(dir);
        foreach (var height in new[] { 0.25f, 0.6f, 1.0f })
            foreach (var h in Physics.RaycastAll(feet + new Vector3(0f, height, 0f), dir, 1.1f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
                if (h.Collider.GetComponentInParent<VyrInteractablePickupScript>() is { pickedUp: false } p && Flat(p.Transform.Position - goal) > 0.6f)
                    return p.GameObject;
        return null;
    }

    /// <summary>Looks at the thing, picks it up, turns round and lets it go behind.</summary>
    private static IEnumerator PutAside(ScriptContext ctx, GameObject thing)
    {
        SchemeDriver.Release();
        var look = LookAt(ctx, () => Centre(thing));
        while (look.MoveNext()) yield return look.Current;
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        double from = ctx.Elapsed;
        while (ctx.Elapsed - from < 0.4) yield return null;
        if (InteractablesBuilder.Manager?.currentHeldObject == null) yield break;
        var cam = HouseObjects.Current!.MainCamera.Transform;
        var behind = cam.Position - new Vector3(cam.Forward.X, 0f, cam.Forward.Z) * 2f + new Vector3(0f, -0.8f, 0f);
        var turn = LookAt(ctx, () => behind);
        while (turn.MoveNext()) yield return turn.Current;
        SchemeDriver.Release();
        use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        from = ctx.Elapsed;
        while (ctx.Elapsed - from < 0.8) yield return null;
    }

    /// <summary>A door leaf (only a shut one if <paramref name="shutOnly"/>) right in front along the way (within a metre), or null.</summary>
    private static DemoDoorScript? DoorAhead(Transform body, Vector2 way, bool shutOnly)
    {
        if (way.LengthSquared() < 1e-6f) return null;
        var dir = Vector3.Normalize(new Vector3(way.X, 0f, way.Y));
        if (!Physics.Raycast(body.Position, dir, out var hit, 0.9f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore)) return null;
        var door = hit.Collider.GetComponentInParent<DemoDoorScript>();
        return door != null && (!shutOnly || !door.IsDoorOpen()) ? door : null;
    }

    /// <summary>A door whose leaf the player is pressed against (in the corner behind an open door a ray ahead sees nothing).</summary>
    private static DemoDoorScript? DoorBeside(Transform body)
    {
        foreach (var c in Physics.OverlapSphere(body.Position, 0.55f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
            if (c.GetComponentInParent<DemoDoorScript>() is { } door) return door;
        return null;
    }

    /// <summary>Looks at the door's handle and uses it (a door that opens by itself may be given a moment first).</summary>
    private static IEnumerator UseDoor(ScriptContext ctx, DemoDoorScript door, bool waitForAuto)
    {
        var house = HouseObjects.Current!;
        var parts = house.Doors.Values.FirstOrDefault(p => p.Root == door.GameObject || p.Root.GetComponent<DemoDoorScript>() == door);
        if (parts == null) yield break;
        if (waitForAuto && parts.AutoTrigger != null)
        {
            double waitFrom = ctx.Elapsed;
            while (ctx.Elapsed - waitFrom < 1.5 && !door.IsDoorOpen()) yield return null;
            if (door.IsDoorOpen()) yield break;
        }
        if (parts.Handle.GetComponent<LockedDoorHandle>() != null) yield break;
        var look = LookAt(ctx, () => parts.Handle.Transform.Position);
        while (look.MoveNext()) yield return look.Current;
        SchemeDriver.Release();
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        double opened = ctx.Elapsed;
        while (ctx.Elapsed - opened < 1.5) yield return null;
    }

    private static float PitchOf(Transform cam)
    {
        float p = cam.LocalEulerAngles.X;
        return p > 180f ? p - 360f : p;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
