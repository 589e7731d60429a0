using Engine;

namespace Game.Platform.Haptics;

/// <summary>The named haptic patterns of our haptics library; the game uses the two impacts.</summary>
public enum HapticTypes { LightImpact, MediumImpact, HeavyImpact }

/// <summary>One pulse given to the player: the pattern (or a plain vibration), its length and strength.</summary>
public readonly record struct HapticPulse(HapticTypes? Type, long Milliseconds, float Strength, double RealTime);

/// <summary>
/// Our haptics library. On a phone it drives the vibrator; on the desktop every pulse becomes a short
/// shake of the picture (<see cref="HapticShakeSystem"/>). Every pulse is recorded in
/// <see cref="Pulses"/> so tests and scripted runs can see it. The game gates each call on its own
/// vibration setting; the library plays what it is asked.
/// </summary>
public static class Haptics
{
    /// <summary>Medium impact: a short, firm tap.</summary>
    public const long MediumMilliseconds = 40;
    public const float MediumStrength = 0.55f;
    /// <summary>Heavy impact: longer and stronger, clearly distinct from the medium tap.</summary>
    public const long HeavyMilliseconds = 90;
    public const float HeavyStrength = 1f;
    public const long LightMilliseconds = 20;
    public const float LightStrength = 0.3f;

    private static readonly List<HapticPulse> pulses = new();
    private static readonly object gate = new();

    /// <summary>Raised on the caller's thread (the main thread in the game) for every pulse.</summary>
    public static event Action<HapticPulse>? Pulsed;

    /// <summary>Every pulse since start or the last <see cref="ClearPulses"/>, oldest first.</summary>
    public static IReadOnlyList<HapticPulse> Pulses { get { lock (gate) return pulses.ToArray(); } }

    public static void ClearPulses() { lock (gate) pulses.Clear(); }

    /// <summary>
    /// Plays a named pattern. <paramref name="defaultToRegularVibrate"/> would fall back to a plain
    /// vibration on devices without pattern support; every device we run on has it, so it only
    /// documents the caller's wish (the game passes false).
    /// </summary>
    public static void Haptic(HapticTypes type, bool defaultToRegularVibrate = false)
    {
        var (ms, strength) = type switch
        {
            HapticTypes.HeavyImpact => (HeavyMilliseconds, HeavyStrength),
            HapticTypes.MediumImpact => (MediumMilliseconds, MediumStrength),
            _ => (LightMilliseconds, LightStrength),
        };
        Record(new HapticPulse(type, ms, strength, Now()));
    }

    /// <summary>A plain vibration of the given length, as the phone's vibrator service gives it.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Record(new HapticPulse(null, milliseconds, 0.8f, Now()));
    }

    /// <summary>Stops a running vibration (the desktop shake ends at once).</summary>
    public static void Cancel() => Cancelled?.Invoke();

    internal static event Action? Cancelled;

    private static double Now() => EngineWorld.HasCurrent ? EngineWorld.Current.Clock.RealTime : 0;

    /// <summary>True while the player plays with a gamepad: pulses then rumble its motors too.</summary>
    public static Func<bool>? PadInUse;

    private static void Record(HapticPulse p)
    {
        lock (gate) pulses.Add(p);
        Pulsed?.Invoke(p);
        if (PadInUse?.Invoke() == true) Engine.Input.Input.RumbleGamepad(p.Strength, p.Strength * 0.7f, p.Milliseconds / 1000f);
        if (EngineWorld.HasCurrent) HapticShakeSystem.For(EngineWorld.Current).Shake(p);
    }
}

/// <summary>
/// The desktop's stand-in for the vibrator: a short shake of the picture. With a main camera the
/// camera shakes (a few millimetres); without one (the menus) the interface's panels shake by a few
/// units. The shake is laid on after everything else has placed the camera and the panels for the
/// frame and taken off again before the next, so nothing that moves them ever sees it.
/// </summary>
public sealed class HapticShakeSystem : WorldSystem
{
    /// <summary>Largest shift of the camera in metres at full strength.</summary>
    public const float CameraAmplitude = 0.012f;
    /// <summary>Largest shift of the panels in canvas units at full strength.</summary>
    public const float PanelAmplitude = 7f;
    private const float Frequency = 38f;

    private double endsAt;
    private float strength;
    private double startedAt;
    private readonly List<(Transform Target, System.Numerics.Vector3 Offset)> applied = new();
    private readonly List<(System.Numerics.Vector3 Before, System.Numerics.Vector3 Shaken)> restore = new();

    public override int Order => 1000; // after animation and tweens have placed the camera

    /// <summary>True while a pulse's shake runs.</summary>
    public bool IsShaking => World.Clock.RealTime < endsAt;

    /// <summary>Objects shaken this frame, with their shift (empty when still).</summary>
    public IReadOnlyList<(Transform Target, System.Numerics.Vector3 Offset)> Applied => applied;

    internal static HapticShakeSystem For(EngineWorld w) => w.GetSystem<HapticShakeSystem>() ?? w.AddSystem(new HapticShakeSystem());

    internal void Shake(HapticPulse p)
    {
        startedAt = World.Clock.RealTime;
        endsAt = startedAt + p.Milliseconds / 1000.0 * 3; // felt a little longer than the motor runs
        strength = p.Strength;
    }

    public override void OnAttached() => Haptics.Cancelled += Stop;
    public override void OnShutdown() => Haptics.Cancelled -= Stop;

    private void Stop() => endsAt = 0;

    public override void BeginFrame() => Remove();

    public override void LateFrame()
    {
        Remove();
        double now = World.Clock.RealTime;
        if (now >= endsAt) return;
        double left = (endsAt - now) / Math.Max(1e-6, endsAt - startedAt);
        float t = (float)(now - startedAt);
        var wave = new System.Numerics.Vector3(MathF.Sin(t * Frequency * MathF.Tau), MathF.Cos(t * Frequency * 1.3f * MathF.Tau) * 0.6f, 0f) * (float)(strength * left);

        var cam = Engine.Rendering.Camera.Main;
        if (cam != null)
        {
            Apply(cam.Transform, wave * CameraAmplitude);
            return;
        }
        var ui = World.GetSystem<Engine.UI.UISystem>();
        if (ui == null) return;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsRootCanvas) continue;
            foreach (var child in canvas.Transform.Children) Apply(child, wave * PanelAmplitude);
        }
    }

    private void Apply(Transform target, System.Numerics.Vector3 offset)
    {
        var before = target.LocalPosition;
        target.LocalPosition = before + offset;
        applied.Add((target, offset));
        restore.Add((before, target.LocalPosition));
    }

    public override void OnSceneUnloaded(Engine.Scenes.SceneInfo scene) { applied.Clear(); restore.Clear(); }

    private void Remove()
    {
        for (int i = 0; i < applied.Count; i++)
        {
            var (target, offset) = applied[i];
            if (target.GameObject.IsDestroyed) continue;
            // Untouched since: put the exact old position back; moved meanwhile: take the shift off.
            target.LocalPosition = target.LocalPosition == restore[i].Shaken ? restore[i].Before : target.LocalPosition - offset;
        }
        applied.Clear();
        restore.Clear();
    }
}
