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
        ScriptRunner.RegisterCommand("take", Take, "take baby|bottle|nappy|talisman");
    }

    /// <summary>
    /// <c>take THING</c>: walks up to the thing wherever it lies now (another room, the other storey, on top of
    /// furniture), looks at it and picks it up; a second and third try from closer if the first did not get it.
    /// </summary>
    private static IEnumerator Take(ScriptContext ctx, string[] a)
    {
        ScriptContext.ExpectArgs(a, 1, 1, "take baby|bottle|nappy|talisman");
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
            if (attempt == 2 && !Targeted(thing) && Viewpoint(thing) is { } view)
            {
                // Still hidden from here (behind a cupboard's side, past a table's edge): round to a place it can be seen from.
                var round = RouteCore(ctx, view, 0.2f, "take " + a[0], null, new Aside());
                while (round.MoveNext()) yield return round.Current;
                look = LookAt(ctx, () => Centre(thing));
                while (look.MoveNext()) yield return look.Current;
                SchemeDriver.Release();
            }
            if (attempt > 0 && !Targeted(thing))
            {
                // Something else in the view's way (the fridge's edge seen from too close, a table top): step back
                // from the thing and look again.
                var body = house.Player.Transform;
                var away = Feet(body) - thing.Transform.Position;
                away.Y = 0f;
                if (away.LengthSquared() > 1e-4f)
                {
                    away = Vector3.Normalize(away);
                    double t0 = ctx.Elapsed;
                    while (ctx.Elapsed - t0 < 0.25 * attempt)
                    {
                        float delta = Mathf.DeltaAngle(body.EulerAngles.Y, MathF.Atan2(away.X, away.Z) * Mathf.Rad2Deg);
                        SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                        yield return null;
                    }
                    SchemeDriver.Release();
                    look = LookAt(ctx, () => Centre(thing));
                    while (look.MoveNext()) yield return look.Current;
                    SchemeDriver.Release();
                }
            }
            var use = SchemeDriver.Use();
            while (use.MoveNext()) yield return use.Current;
            double from = ctx.Elapsed;
            while (ctx.Elapsed - from < 0.5) yield return null;
        }
        if (!Held(thing, pickup)) yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"take {a[0]}: not in the hands after four tries (it lies at {Fmt(thing.Transform.Position)})"));
    }

    /// <summary>The nearest standing place (within reach) from whose eyes nothing stands before the thing, or null.</summary>
    private static Vector3? Viewpoint(GameObject thing)
    {
        var centre = Centre(thing);
        foreach (var place in HouseRoutes.Current.Places()
                     .Where(p => MathF.Abs(p.Y - centre.Y) < 1.6f && Flat(p - centre) is > 0.5f and < 1.7f)
                     .OrderBy(p => Flat(p - centre)))
        {
            var eye = place + new Vector3(0f, PlayerBuilder.EyeHeight, 0f);
            if (!Physics.Raycast(eye, centre - eye, out var hit, Vector3.Distance(eye, centre) + 0.2f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore)) continue;
            for (var t = hit.Collider.Transform; t != null; t = t.Parent)
                if (t.GameObject == thing) return place;
        }
        return null;
    }

    /// <summary>Whether the view's target (what the reticle names) is the thing or a part of it.</summary>
    internal static bool Targeted(GameObject thing)
    {
        for (var t = InteractablesBuilder.Manager?.currentInteractableObject?.Transform; t != null; t = t.Parent)
            if (t.GameObject == thing) return true;
        return false;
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
        var aside = new Aside();
        var walk = RouteCore(ctx, to, arrive, what, follow, aside);
        while (walk.MoveNext()) yield return walk.Current;
        // Still carrying a thing taken out of the way: let go of it behind before whatever the walk was for.
        if (aside.Thing != null && Held(aside.Thing, null))
        {
            var drop = DropBehind(ctx);
            while (drop.MoveNext()) yield return drop.Current;
        }
    }

    /// <summary>Whether a thing let go a metre behind the player lies clear (a metre and a half) of the rest of the way.</summary>
    private static bool OffTheWay(Vector3 feet, Transform body, List<Vector3>? path, int next)
    {
        if (path == null) return true;
        var back = feet - new Vector3(body.Forward.X, 0f, body.Forward.Z) * 1f;
        for (int i = next; i < path.Count; i++)
            if (Flat(path[i] - back) < 1.5f && MathF.Abs(path[i].Y - feet.Y) < 1.5f) return false;
        return true;
    }

    /// <summary>A loose thing picked up out of the way, carried until the way is clear of where it lay.</summary>
    private sealed class Aside
    {
        public GameObject? Thing;
        public Vector3 From;
    }

    private static IEnumerator RouteCore(ScriptContext ctx, Vector3 to, float arrive, string what, Func<Vector3>? follow, Aside aside)
    {
        var house = HouseObjects.Current ?? throw new ScriptException("no house in the scene");
        var body = house.Player.Transform;
        var cam = house.MainCamera.Transform;
        var look = house.Player.GetComponent<MouseLook>() ?? throw new ScriptException("the player has no look rotation");
        double start = ctx.Elapsed, lastProgress = ctx.Elapsed;
        int replans = 0;
        List<Vector3>? path = null;
        var avoid = new List<Vector3>();
        // How often each loose thing was tried (one missed from behind a leaf is tried again from closer; one that
        // cannot be taken at all is walked round after three tries).
        var tried = new Dictionary<GameObject, int>();
        int fridgeUses = 0;
        var doorTries = new Dictionary<DemoDoorScript, int>();
        int next = 0;
        float best = float.MaxValue;
        try
        {
            while (true)
            {
                if (GameManager.Instance.win) yield break;
                if (follow != null) to = follow();
                var feet = Feet(body);
                if (aside.Thing != null && (!Held(aside.Thing, null) || (Flat(feet - aside.From) > 2.5f && OffTheWay(feet, body, path, next))))
                {
                    // Carried well away from the corner it blocked: let go of it behind, where the way does not come again.
                    if (Held(aside.Thing, null))
                    {
                        var drop = DropBehind(ctx);
                        while (drop.MoveNext()) yield return drop.Current;
                    }
                    aside.Thing = null;
                    path = null;
                    continue;
                }
                float left = Flat(to - feet);
                if (left <= arrive && to.Y - feet.Y > -0.6f && to.Y - feet.Y < 2.4f) yield break;
                if (path == null)
                {
                    path = HouseRoutes.Current.Find(feet, to, avoid);
                    if (path == null && avoid.Count > 0) { avoid.Clear(); path = HouseRoutes.Current.Find(feet, to); }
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
                    if (++replans > 10 || ctx.Elapsed - start > 90)
                    {
                        yield return ScriptStep.Fail(string.Create(CultureInfo.InvariantCulture, $"{what}: stuck at {Fmt(feet)}, {left:0.##} m short"));
                        yield break;
                    }
                    // Near enough where something (the baby, a dropped thing) stands on the very place: a player stops there too.
                    if (left < MathF.Max(1.2f, arrive + 0.5f) && MathF.Abs(to.Y - feet.Y) < 2.4f) yield break;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"RouteCommands:: {what}: stuck at {Fmt(feet)} on the way to {Fmt(aim)} (against {Against(body)}); finding the way again."));
                    // Shut in by the fridge's door (open, or pressed half shut against the body): a player works it.
                    if (fridgeUses < 2 && FridgeDoorBeside(house, feet) && ++fridgeUses > 0)
                    {
                        var shut = LookAt(ctx, () => Centre(house.FridgeDoor));
                        while (shut.MoveNext()) yield return shut.Current;
                        SchemeDriver.Release();
                        if (InteractablesBuilder.Manager?.currentHeldObject == null || Targeted(house.FridgeDoor))
                        {
                            var press = SchemeDriver.Use();
                            while (press.MoveNext()) yield return press.Current;
                        }
                        double since = ctx.Elapsed;
                        while (ctx.Elapsed - since < 1.5) yield return null;
                        path = null;
                        continue;
                    }
                    // A loose thing in the way (a plant knocked into a doorway): a player picks it up and puts it aside.
                    if (ThingAhead(body, feet, aim, to) is { } thing && (tried.TryGetValue(thing, out int n) ? n : 0) < 3)
                    {
                        tried[thing] = (tried.TryGetValue(thing, out int m) ? m : 0) + 1;
                        var take = PickUp(ctx, thing);
                        while (take.MoveNext()) yield return take.Current;
                        if (Held(thing, null)) { aside.Thing = thing; aside.From = feet; }
                        else if (InteractablesBuilder.Manager?.currentHeldObject != null)
                        {
                            // Something else in the view was taken instead (a photograph lying before it): let it go behind.
                            var drop = DropBehind(ctx);
                            while (drop.MoveNext()) yield return drop.Current;
                        }
                        Log.Info($"RouteCommands:: {what}: {(Held(thing, null) ? "took" : "could not take")} {thing.Name} out of the way.");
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
                    // Wedged (between a pushed chair and a desk, in a corner): the place it could not reach is kept
                    // out of the next way, and the player works itself loose as one does, stepping back, to either
                    // side and back at a slant, from the third time with a jump.
                    avoid.Add(aim);
                    var loose = WorkLoose(ctx, body, jump: replans >= 3);
                    while (loose.MoveNext()) yield return loose.Current;
                    path = null;
                    continue;
                }
                var to2 = new Vector2(aim.X - feet.X, aim.Z - feet.Z);
                if (DoorAhead(body, to2, shutOnly: true) is { } door)
                {
                    // A door that stays shut when used (locked, or held shut by the night) is not tried for ever:
                    // after two tries the walk counts as stuck there and finds another way.
                    int tries = doorTries.TryGetValue(door, out var t) ? t : 0;
                    if (tries < 2)
                    {
                        doorTries[door] = tries + 1;
                        SchemeDriver.Release();
                        var open = UseDoor(ctx, door, waitForAuto: true);
                        while (open.MoveNext()) yield return open.Current;
                        if (door.IsDoorOpen()) lastProgress = ctx.Elapsed;
                        continue;
                    }
                }
                SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                SchemeDriver.Turn(look, Math.Clamp(delta, -6f, 6f), Math.Clamp(-PitchOf(cam), -6f, 6f));
                yield return null;
            }
        }
        finally { SchemeDriver.Release(); }
    }

    /// <summary>
    /// Steps out of a wedge: back, back-left, back-right, left and right of the way it faced, a third of a second each,
    /// until the body has moved a fifth of a metre; with <paramref name="jump"/> each step starts with a jump.
    /// </summary>
    private static IEnumerator WorkLoose(ScriptContext ctx, Transform body, bool jump)
    {
        var from = body.Position;
        foreach (var (x, y) in new[] { (0f, -1f), (-0.7f, -0.7f), (0.7f, -0.7f), (-1f, 0f), (1f, 0f) })
        {
            if (jump)
            {
                var key = InputBindings.Key(GameAction.Jump);
                VirtualInput.Press(key);
                SchemeDriver.Walk(x, y);
                yield return null;
                VirtualInput.Release(key);
            }
            double t0 = ctx.Elapsed;
            while (ctx.Elapsed - t0 < 0.35)
            {
                SchemeDriver.Walk(x, y);
                yield return null;
            }
            SchemeDriver.Release();
            if (Flat(body.Position - from) > 0.2f) yield break;
        }
    }

    /// <summary>The solid things within a hand of the player's body (for the log of a stuck walk).</summary>
    private static string Against(Transform body)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dy in new[] { -0.6f, 0f, 0.5f })
            foreach (var c in Physics.OverlapSphere(body.Position + new Vector3(0f, dy, 0f), PlayerBuilder.CapsuleRadius + 0.12f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
                if (c is not CharacterController) names.Add(c.GetComponentInParent<DemoDoorScript>() is { } dd && c.GameObject.Name.EndsWith("_Leaf", StringComparison.Ordinal) ? string.Create(CultureInfo.InvariantCulture, $"{c.GameObject.Name} {(dd.IsDoorOpen() ? "open" : "shut")} {Fmt(c.Bounds.Min)}-{Fmt(c.Bounds.Max)}") : c.AttachedRigidbody is { IsKinematic: false } ? string.Create(CultureInfo.InvariantCulture, $"{c.GameObject.Name} {Fmt(c.Bounds.Min)}-{Fmt(c.Bounds.Max)}") : c.GameObject.Name);
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }

    private static bool FridgeDoorBeside(HouseObjects house, Vector3 feet)
    {
        if (house.Fridge.GetComponent<DemoFridgeScript>() == null) return false;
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
        // Or pressed against the body on the side of the way (beside the line a ray follows).
        foreach (var height in new[] { 0.3f, 0.9f })
            foreach (var c in Physics.OverlapSphere(feet + new Vector3(0f, height, 0f), PlayerBuilder.CapsuleRadius + 0.15f, CarrySweep.BlockingMask, QueryTriggerInteraction.Ignore))
                if (c.GetComponentInParent<VyrInteractablePickupScript>() is { pickedUp: false } p && Flat(p.Transform.Position - goal) > 0.6f
                    && Vector3.Dot(new Vector3(c.Bounds.Center.X - feet.X, 0f, c.Bounds.Center.Z - feet.Z), dir) > -0.1f)
                    return p.GameObject;
        return null;
    }

    /// <summary>Looks at the thing, picks it up, turns round and lets it go behind.</summary>
    private static IEnumerator PickUp(ScriptContext ctx, GameObject thing)
    {
        SchemeDriver.Release();
        var look = LookAt(ctx, () => Centre(thing));
        while (look.MoveNext()) yield return look.Current;
        SchemeDriver.Release();
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        double from = ctx.Elapsed;
        while (ctx.Elapsed - from < 0.4) yield return null;
    }

    /// <summary>Turns round, lets what is in the hands go there (low, behind) and turns back.</summary>
    private static IEnumerator DropBehind(ScriptContext ctx)
    {
        SchemeDriver.Release();
        var cam = HouseObjects.Current!.MainCamera.Transform;
        var ahead = cam.Position + new Vector3(cam.Forward.X, 0f, cam.Forward.Z) * 2f;
        var behind = cam.Position - new Vector3(cam.Forward.X, 0f, cam.Forward.Z) * 2f + new Vector3(0f, -0.8f, 0f);
        var turn = LookAt(ctx, () => behind);
        while (turn.MoveNext()) yield return turn.Current;
        SchemeDriver.Release();
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        double from = ctx.Elapsed;
        while (ctx.Elapsed - from < 0.8) yield return null;
        turn = LookAt(ctx, () => ahead);
        while (turn.MoveNext()) yield return turn.Current;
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
        if (!door.IsDoorOpen() && ClearOfSwing(parts) is { } clear)
        {
            // Standing where the leaf will swing (in the corner beside the hinge): first a step out in front of the doorway.
            var body = house.Player.Transform;
            var turnTo = house.Player.GetComponent<MouseLook>()!;
            double from = ctx.Elapsed;
            while (ctx.Elapsed - from < 3 && Flat(clear - Feet(body)) > 0.25f)
            {
                var d = clear - Feet(body);
                float delta = Mathf.DeltaAngle(body.EulerAngles.Y, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg);
                SchemeDriver.Walk(MathF.Sin(delta * Mathf.Deg2Rad), MathF.Cos(delta * Mathf.Deg2Rad));
                SchemeDriver.Turn(turnTo, Math.Clamp(delta, -6f, 6f), 0f);
                yield return null;
            }
            SchemeDriver.Release();
        }
        var look = LookAt(ctx, () => parts.Handle.Transform.Position);
        while (look.MoveNext()) yield return look.Current;
        SchemeDriver.Release();
        // With full hands E throws what is carried unless the handle is in the reticle: then the walk finds another way.
        if (InteractablesBuilder.Manager?.currentHeldObject != null && !Targeted(parts.Handle)) yield break;
        var use = SchemeDriver.Use();
        while (use.MoveNext()) yield return use.Current;
        var aimed = InteractablesBuilder.Manager?.currentInteractableObject;
        double opened = ctx.Elapsed;
        while (ctx.Elapsed - opened < 1.5) yield return null;
    }

    /// <summary>
    /// Where to stand to open a shut door when the player stands in the way its leaf swings (within its sweep, on
    /// the side it opens to): straight out in front of the doorway past the leaf's reach; null when clear already.
    /// </summary>
    private static Vector3? ClearOfSwing(DoorParts parts)
    {
        var a = HousePlan.Apertures.FirstOrDefault(x => x.Name == parts.Name);
        if (a.Name == null) return null;
        var feet = Feet(HouseObjects.Current!.Player.Transform);
        var centre = a.AlongX ? new Vector3(a.Centre, a.Bottom, a.Line) : new Vector3(a.Line, a.Bottom, a.Centre);
        var normal = a.AlongX ? new Vector3(0f, 0f, a.SwingSide) : new Vector3(a.SwingSide, 0f, 0f);
        var hinge = parts.Root.Transform.Position;
        bool onSwingSide = Vector3.Dot(feet - centre, normal) > -0.1f;
        bool inSweep = Flat(feet - hinge) < a.Width + PlayerBuilder.CapsuleRadius + 0.05f;
        if (!onSwingSide || !inSweep || MathF.Abs(feet.Y - a.Bottom) > 1f) return null;
        return centre + normal * (a.Width + 0.45f);
    }

    private static float PitchOf(Transform cam)
    {
        float p = cam.LocalEulerAngles.X;
        return p > 180f ? p - 360f : p;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}


