/*
 * Each call reads the object's current position, angles or scale, works out a full target and a
 * duration, and queues a tween in the world's TweenSystem. LateFrame then steps the list: it waits
 * out the delay, turns elapsed time into eased progress and writes the value to the transform.
 * Stopping or finishing only sets the done flag, and the sweep after the loop takes the tween off
 * the list. A new tween does not replace one of the same kind on the same object; the later in the
 * list writes last.
 */
using System.Numerics;
using Engine;

namespace Game.Platform.Tweening;

/// <summary>
/// Our tweening library: move, rotate and scale objects to targets over a duration or at a speed,
/// with an ease, a loop type and a completion step. Runs in game time after the late callbacks;
/// tweens end with their object.
/// </summary>
public static class Tweener
{
    public static Tween MoveTo(GameObject obj, Vector3 target, float time, EaseType ease = EaseType.Linear, LoopType loop = LoopType.None, bool isLocal = false, Action? onComplete = null)
        => MoveTo(obj, new TweenArgs { X = target.X, Y = target.Y, Z = target.Z, Time = time, Ease = ease, Loop = loop, IsLocal = isLocal, OnComplete = onComplete });

    public static Tween MoveTo(GameObject obj, TweenArgs args)
    {
        // The start is read at the call, not when the delay runs out, so a delayed tween jumps
        // back here if the object moved meanwhile.
        var from = args.IsLocal ? obj.Transform.LocalPosition : obj.Transform.Position;
        var to = Fill(from, args);
        return Add(obj, TweenKind.Move, from, to, DurationOf(Vector3.Distance(from, to), args), args);
    }

    /// <summary>Rotates to Euler angles in degrees; <paramref name="shortest"/> takes each angle the short way.</summary>
    public static Tween RotateTo(GameObject obj, Vector3 eulerTarget, float time, bool shortest = true, EaseType ease = EaseType.Linear, LoopType loop = LoopType.None, bool isLocal = false, Action? onComplete = null)
        => RotateTo(obj, new TweenArgs { X = eulerTarget.X, Y = eulerTarget.Y, Z = eulerTarget.Z, Time = time, Shortest = shortest, Ease = ease, Loop = loop, IsLocal = isLocal, OnComplete = onComplete });

    public static Tween RotateTo(GameObject obj, TweenArgs args)
    {
        var from = args.IsLocal ? obj.Transform.LocalEulerAngles : obj.Transform.EulerAngles;
        var to = Fill(from, args);
        // Retargets each axis to the nearest equivalent angle: from 350 to 10 the delta is 20, so
        // the target becomes 370 and the tween turns 20 degrees instead of 340 backwards. It must
        // come before the duration, which at a given speed depends on this shorter distance.
        if (args.Shortest)
            to = new Vector3(from.X + Mathf.DeltaAngle(from.X, to.X), from.Y + Mathf.DeltaAngle(from.Y, to.Y), from.Z + Mathf.DeltaAngle(from.Z, to.Z));
        return Add(obj, TweenKind.Rotate, from, to, DurationOf((to - from).Length(), args), args);
    }

    public static Tween ScaleTo(GameObject obj, Vector3 target, float time, EaseType ease = EaseType.Linear, LoopType loop = LoopType.None, Action? onComplete = null)
        => ScaleTo(obj, new TweenArgs { X = target.X, Y = target.Y, Z = target.Z, Time = time, Ease = ease, Loop = loop, OnComplete = onComplete });

    public static Tween ScaleTo(GameObject obj, TweenArgs args)
    {
        var from = obj.Transform.LocalScale;
        var to = Fill(from, args);
        return Add(obj, TweenKind.Scale, from, to, DurationOf((to - from).Length(), args), args);
    }

    /// <summary>World rotation and world move side by side with a linear ease, the completion step on the move.</summary>
    public static void ToPose(GameObject obj, Vector3 position, Vector3 eulerAngles, float time, Action? onComplete = null)
    {
        // The rotation is queued first and so stepped first; when the move completes, the rotation
        // has already reached its end in the same frame.
        RotateTo(obj, eulerAngles, time, shortest: true);
        MoveTo(obj, position, time, onComplete: onComplete);
    }

    public static void Pause(GameObject obj) => System(obj.World).SetPaused(obj, true);
    public static void Resume(GameObject obj) => System(obj.World).SetPaused(obj, false);
    public static void Stop(GameObject obj) => System(obj.World).StopAll(obj);
    public static int Count(GameObject obj) => System(obj.World).CountOn(obj);

    /// <summary>
    /// An axis left null is pinned to its value at the call, and the tween keeps writing that value
    /// while it runs.
    /// </summary>
    private static Vector3 Fill(Vector3 current, TweenArgs a) => new(a.X ?? current.X, a.Y ?? current.Y, a.Z ?? current.Z);

    /// <summary>
    /// A positive speed wins over a time: 6 units at 2 per second take 3 seconds. Zero or negative
    /// speed falls back to the time, which is 1 second when missing and never below 0.
    /// </summary>
    private static float DurationOf(float distance, TweenArgs a)
    {
        if (a.Speed is { } s && s > 0f) return distance / s;
        return Math.Max(0f, a.Time ?? 1f);
    }

    private static Tween Add(GameObject obj, TweenKind kind, Vector3 from, Vector3 to, float duration, TweenArgs args)
    {
        var t = new Tween(obj, kind, from, to, duration, args);
        System(obj.World).Add(t);
        return t;
    }

    /// <summary>
    /// One system per world, made on first use, so even a query such as Count may add it.
    /// </summary>
    internal static TweenSystem System(EngineWorld w) => w.GetSystem<TweenSystem>() ?? w.AddSystem(new TweenSystem());
}

/// <summary>Advances every tween once per frame, after the late callbacks.</summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> tweens = new();
    /// <summary>
    /// Holds tweens made while the loop runs, for instance by a completion step, until the sweep
    /// moves them to the main list.
    /// </summary>
    private readonly List<Tween> adding = new();
    private bool updating;

    public override int Order => 20;
    public int Count => tweens.Count + adding.Count;

    internal void Add(Tween t) { if (updating) adding.Add(t); else tweens.Add(t); }

    /// <summary>
    /// Reaches only tweens that exist now; one added later to the same object starts unpaused.
    /// </summary>
    internal void SetPaused(GameObject obj, bool paused)
    {
        foreach (var t in tweens) if (t.Target == obj) t.IsPaused = paused;
        foreach (var t in adding) if (t.Target == obj) t.IsPaused = paused;
    }

    /// <summary>
    /// Stopped tweens stay where they are and do not run their completion step. They leave the list
    /// at the next sweep, but CountOn ignores them at once.
    /// </summary>
    internal void StopAll(GameObject obj)
    {
        foreach (var t in tweens) if (t.Target == obj) t.IsDone = true;
        foreach (var t in adding) if (t.Target == obj) t.IsDone = true;
    }

    internal int CountOn(GameObject obj)
    {
        int n = 0;
        foreach (var t in tweens) if (t.Target == obj && !t.IsDone) n++;
        foreach (var t in adding) if (t.Target == obj && !t.IsDone) n++;
        return n;
    }

    public override void LateFrame()
    {
        float dt = Time.DeltaTime;
        updating = true;
        try
        {
            for (int i = 0; i < tweens.Count; i++) Step(tweens[i], dt);
        }
        finally
        {
            // Runs even if a step throws; otherwise the flag would stay set and new tweens would
            // pile up in the waiting list.
            updating = false;
            tweens.RemoveAll(static t => t.IsDone);
            if (adding.Count > 0) { tweens.AddRange(adding); adding.Clear(); }
        }
    }

    public override void OnSceneUnloaded(Engine.Scenes.SceneInfo scene)
    {
        // Objects of the old scene are gone; drop their tweens now rather than next frame.
        tweens.RemoveAll(static t => t.Target.IsDestroyed);
        adding.RemoveAll(static t => t.Target.IsDestroyed);
    }

    private static void Step(Tween t, float dt)
    {
        if (t.IsDone) return;
        // Checked before the pause, so a paused tween still ends with its object or owner.
        if (t.Target.IsDestroyed || (t.Args.Owner != null && t.Args.Owner.IsDestroyed)) { t.IsDone = true; return; }
        // The delay stands still too while the tween is paused or its object inactive.
        if (t.IsPaused || !t.Target.ActiveInHierarchy || dt <= 0f || t.CreatedFrame == Time.FrameCount) return;
        // Time left over from the delay goes into the motion: with 0.1 s of delay left and a 0.25
        // s frame, the tween advances 0.15 s.
        if (t.DelayLeft > 0f) { t.DelayLeft -= dt; if (t.DelayLeft > 0f) return; dt = -t.DelayLeft; t.DelayLeft = 0f; }

        t.Elapsed += dt;
        float d = t.Duration;
        float progress;
        bool finished = false;
        // Avoids dividing by zero. Without a loop it lands on the target at once; with one it
        // holds the target until stopped.
        if (d <= 0f) { progress = 1f; finished = t.Args.Loop == LoopType.None; }
        else
        {
            // Frame times are floats: a tween due at 0.7 s must not miss its end by a rounding error.
            float cycles = (t.Elapsed + 1e-5f) / d;
            switch (t.Args.Loop)
            {
                case LoopType.None:
                    progress = Math.Min(1f, cycles);
                    finished = cycles >= 1f;
                    break;
                case LoopType.Restart:
                    // Keeps the fraction of the cycle: 2.25 cycles give 0.25.
                    progress = cycles - MathF.Floor(cycles);
                    break;
                default: // ping-pong: forward on even cycles, back on odd ones
                    // At 1.25 cycles the value is on its way back at 0.75; at 2.25 it is going
                    // forward again at 0.25.
                    float c = cycles % 2f;
                    progress = c <= 1f ? c : 2f - c;
                    break;
            }
        }
        float eased = Ease.Apply(t.Args.Ease, progress);
        // Not clamped, so an ease that returns more than 1 carries the value past the target.
        var v = t.From + (t.To - t.From) * eased;
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                if (t.Args.IsLocal) tr.LocalPosition = v; else tr.Position = v;
                break;
            case TweenKind.Rotate:
                // Angles are interpolated as numbers and only then made a rotation, so a tween
                // from 0 to 360 without the short way makes a full turn.
                if (t.Args.IsLocal) tr.LocalRotation = Quat.Euler(v); else tr.Rotation = Quat.Euler(v);
                break;
            case TweenKind.Scale:
                tr.LocalScale = v;
                break;
        }
        if (finished)
        {
            // Set before the completion step, so that step no longer counts this tween and an
            // exception in it cannot make it run twice.
            t.IsDone = true;
            if (t.Args.OnComplete != null)
            {
                try { t.Args.OnComplete(); }
                catch (Exception e) { Log.Exception(e, t); }
            }
        }
    }
}
