using System.Numerics;

namespace Engine.Animation;

/// <summary>The four limb goals of the inverse-kinematics pass, by their fixed numbers.</summary>
public enum AvatarIKGoal { LeftFoot = 0, RightFoot = 1, LeftHand = 2, RightHand = 3 }

/// <summary>
/// Implemented by components on an animator's object that place the inverse-kinematics goals: called every
/// frame after the animator has posed the bones and before the goals are solved.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's bones: one state at a time with cross-fades,
/// parameters that drive the transitions, clip events sent by name to this object's components
/// (<see cref="GameObject.SendMessage"/>), then the inverse-kinematics pass: <see cref="IAnimatorIKHandler"/>
/// components set goals, and each goal with a weight is solved as a two-bone chain. Runs after the late
/// callbacks of every frame. A disabled animator leaves the bones where they are.
/// </summary>
public class Animator : Component
{
    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    private AnimatorState? current, next;
    private float currentTime, nextTime;
    // A state just entered also sends the events at its very start.
    private bool currentFresh, nextFresh;
    private float fadeDuration, fadeElapsed;
    private bool initialised;
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private Vector3 lookAtPosition;
    private float lookAtWeight, lookAtBodyWeight, lookAtHeadWeight = 1f, lookAtClampWeight = 0.5f;
    private Transform? lookAtBone;

    internal AnimationSystem? system;
    internal int slot = -1;

    public Animator()
    {
        for (int i = 0; i < 4; i++) goals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>The controller played; setting it starts again from its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; initialised = false; bindings.Clear(); }
    }

    /// <summary>Playback speed factor of all states.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance with unscaled time (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state playing (the destination once a cross-fade has finished).</summary>
    public string CurrentStateName { get { EnsureInit(); return current?.Name ?? ""; } }

    /// <summary>Whether the current state is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>A cross-fade is running.</summary>
    public bool IsInTransition => next != null;

    /// <summary>The state being faded to, or "".</summary>
    public string NextStateName => next?.Name ?? "";

    /// <summary>Time in the current state in clip lengths (1 = the clip's end; loops count on).</summary>
    public float NormalizedTime => Normalized(current, currentTime);

    // ---- playback ----

    /// <summary>Switches to a state at once (from <paramref name="normalizedTime"/> of its clip); the bones take its pose this frame.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInit();
        var s = FindState(stateName);
        if (s == null) return;
        current = s;
        currentTime = normalizedTime * (s.Motion?.Length ?? 0f);
        currentFresh = true;
        next = null;
    }

    /// <summary>Fades from the current state to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInit();
        var s = FindState(stateName);
        if (s == null) return;
        if (current == null || seconds <= 0f) { Play(stateName, layer, normalizedTime); return; }
        BeginTransition(s, seconds, normalizedTime);
    }

    /// <summary>Same as <see cref="CrossFade"/>: the fade is given in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = 0f) => CrossFade(stateName, seconds, layer, normalizedTime);

    private AnimatorState? FindState(string name)
    {
        var s = controller?.GetState(name);
        if (s == null) Log.Warning($"Animator:: state '{name}' not found on '{(controller == null ? "(no controller)" : controller.Name)}' of '{GameObject.Name}'.");
        return s;
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public int GetInteger(string name) => (int)Get(name);
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    private void Set(string name, float v, AnimatorParameterType type)
    {
        EnsureInit();
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { Log.Warning($"Animator:: parameter '{name}' does not exist on '{GameObject.Name}'."); return; }
        values[i] = v;
    }

    private float Get(string name)
    {
        EnsureInit();
        int i = controller?.ParameterIndex(name) ?? -1;
        return i < 0 ? 0f : values[i];
    }

    // ---- inverse kinematics ----

    private struct IKGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
        public Transform? Upper, Lower, End, Hint;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>
    /// Binds a goal to its bones: <paramref name="upper"/> (shoulder or thigh), <paramref name="lower"/>
    /// (elbow or knee) and <paramref name="end"/> (hand or foot); <paramref name="hint"/>, when given, is a
    /// point the middle joint bends towards.
    /// </summary>
    public void SetIKChain(AvatarIKGoal goal, Transform upper, Transform lower, Transform end, Transform? hint = null)
    {
        ref var g = ref goals[(int)goal];
        g.Upper = upper; g.Lower = lower; g.End = end; g.Hint = hint;
    }

    /// <summary>The bone turned towards the look-at position (the head).</summary>
    public void SetLookAtBone(Transform? head) => lookAtBone = head;
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>How much the head turns to the look-at position (0..1); <paramref name="clampWeight"/> 0 lets it turn fully, 1 not at all.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = Mathf.Clamp01(weight);
        lookAtBodyWeight = Mathf.Clamp01(bodyWeight);
        lookAtHeadWeight = Mathf.Clamp01(headWeight);
        lookAtClampWeight = Mathf.Clamp01(clampWeight);
        _ = eyesWeight;
    }

    /// <summary>Finds the bones of the clips again (after the bone hierarchy changed).</summary>
    public void Rebind() => bindings.Clear();

    // ---- evaluation ----

    private void EnsureInit()
    {
        if (initialised || controller == null) return;
        initialised = true;
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
        current = controller.DefaultState;
        currentTime = 0f;
        currentFresh = true;
        next = null;
    }

    private static float Normalized(AnimatorState? s, float time)
    {
        if (s == null) return 0f;
        float len = s.Motion?.Length ?? 0f;
        if (len <= 0f) return time > 0f ? 1f : 0f;
        return time / len;
    }

    /// <summary>Advances the state machine by <paramref name="dt"/> seconds, poses the bones and runs the inverse-kinematics pass (the animation system calls this every frame).</summary>
    public void Evaluate(float dt)
    {
        if (controller == null) return;
        EnsureInit();
        if (current == null) return;

        float step = dt * Speed;
        float fromCurrent = currentFresh ? currentTime - 2f * AnimationEvents.Lead : currentTime;
        currentFresh = false;
        currentTime += step * current.Speed;
        float fromNext = 0f;
        if (next != null)
        {
            fromNext = nextFresh ? nextTime - 2f * AnimationEvents.Lead : nextTime;
            nextFresh = false;
            nextTime += step * next.Speed;
            fadeElapsed += dt;
        }

        // Events of the states that sound this frame, in time order per state.
        var playing = current;
        var fading = next;
        FireEvents(playing, fromCurrent, currentTime);
        if (fading != null && next == fading) FireEvents(fading, fromNext, nextTime);
        if (controller == null || current != playing) { PoseAndIK(); return; } // an event switched things over

        if (next != null && fadeElapsed >= fadeDuration) FinishTransition();
        if (next == null) CheckTransitions();
        PoseAndIK();
    }

    private void PoseAndIK()
    {
        if (current != null)
        {
            ApplyMotion(current, currentTime, 1f);
            if (next != null) ApplyMotion(next, nextTime, fadeDuration > 0f ? Mathf.Clamp01(fadeElapsed / fadeDuration) : 1f);
        }
        RunIK();
    }

    private void CheckTransitions()
    {
        if (controller == null || current == null) return;
        // Indexed, not foreach: a foreach over the read-only lists boxes an enumerator, garbage every frame for every animator.
        var any = controller.AnyStateTransitions;
        for (int k = 0; k < any.Count; k++)
            if ((any[k].CanTransitionToSelf || any[k].Destination != current) && TryTake(any[k])) return;
        var own = current.Transitions;
        for (int k = 0; k < own.Count; k++)
            if (TryTake(own[k])) return;
    }

    private bool TryTake(AnimatorStateTransition t)
    {
        if (t.HasExitTime && Normalized(current, currentTime) + 1e-5f < t.ExitTime) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false; // would fire every frame
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++) if (!Holds(conditions[k])) return false;
        // Triggers are used up by the transition that took them.
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = controller!.ParameterIndex(conditions[k].Parameter);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger) values[i] = 0f;
        }
        BeginTransition(t.Destination, t.Duration, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = controller!.ParameterIndex(c.Parameter);
        if (i < 0) return false;
        float v = values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void BeginTransition(AnimatorState to, float seconds, float normalizedTime)
    {
        if (next != null) FinishTransition(); // a new fade starts from where the old one was going
        float start = normalizedTime * (to.Motion?.Length ?? 0f);
        if (seconds <= 0f || current == null)
        {
            current = to;
            currentTime = start;
            currentFresh = true;
            return;
        }
        next = to;
        nextTime = start;
        nextFresh = true;
        fadeDuration = seconds;
        fadeElapsed = 0f;
    }

    private void FinishTransition()
    {
        if (next == null) return;
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = null;
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Motion;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        AnimationEvents.Fire(GameObject, clip, from, to);
    }

    private void ApplyMotion(AnimatorState state, float time, float weight)
    {
        var clip = state.Motion;
        if (clip == null || weight <= 0f) return;
        ClipSampler.Apply(clip, Bind(clip), clip.WrapTime(time), weight);
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = ClipSampler.Bind(clip, Transform);
            bindings[clip] = b;
        }
        return b;
    }

    private void RunIK()
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IAnimatorIKHandler h && !comps[i].IsDestroyed)
            {
                try { h.OnAnimatorIK(0); }
                catch (Exception e) { Log.Exception(e, comps[i]); }
            }
        }
        for (int i = 0; i < 4; i++)
        {
            ref var g = ref goals[i];
            if (g.Upper == null || g.Lower == null || g.End == null) continue;
            if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) continue;
            TwoBoneIK.Solve(g.Upper, g.Lower, g.End, g.Hint?.Position, g.Position, g.PositionWeight, g.Rotation, g.RotationWeight);
        }
        if (lookAtBone != null && lookAtWeight > 0f)
            LookAtSolver.Solve(lookAtBone, lookAtPosition, lookAtWeight * MathF.Max(lookAtHeadWeight, lookAtBodyWeight), lookAtClampWeight);
    }

    internal override void EngineOnEnable() => AnimationSystem.For(GameObject.World).Add(this);
    internal override void EngineOnDisable() => system?.Remove(this);
}
