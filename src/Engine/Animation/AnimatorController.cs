namespace Engine.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set (and is consumed by the transition).</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A parameter of an animator controller with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>One condition of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A transition to <see cref="Destination"/>: taken when all conditions hold and, with
/// <see cref="HasExitTime"/>, once the source state has played to <see cref="ExitTime"/> (normalised; 1 is
/// the clip's end). It cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Condition: a trigger is set, or a bool is true.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    /// <summary>Condition: a bool is false.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    /// <summary>Taken once the source state has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f) { HasExitTime = true; ExitTime = normalizedTime; return this; }
    public AnimatorStateTransition WithDuration(float seconds) { Duration = MathF.Max(0f, seconds); return this; }
}

/// <summary>A named state: a pose or a clip (or nothing: the pose stays), its speed and its transitions out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? motion, float speed)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip or pose played in this state; null keeps whatever pose the bones have.</summary>
    public AnimationClip? Motion { get; set; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"state '{Name}'";
}

/// <summary>
/// The data of an animator: parameters (triggers, bools, floats, ints), named states each playing a pose or
/// a clip, and transitions between them on conditions or at a clip's end. Shared by any number of animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; set; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in (the first state added unless set).</summary>
    public AnimatorState? DefaultState { get => defaultState ?? (states.Count > 0 ? states[0] : null); set => defaultState = value; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (FindParameter(name) != null) throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in parameters) if (p.Name == name) return p;
        return null;
    }

    internal int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds a state playing <paramref name="motion"/> (a pose or a clip; null keeps the current pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null, float speed = 1f)
    {
        if (GetState(name) != null) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(name, motion, speed);
        states.Add(s);
        return s;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition between two named states.</summary>
    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var a = GetState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from));
        var b = GetState(to) ?? throw new ArgumentException($"No state '{to}'.", nameof(to));
        return a.AddTransition(b);
    }

    /// <summary>A transition taken from whatever state is playing.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        var b = GetState(to) ?? throw new ArgumentException($"No state '{to}'.", nameof(to));
        var t = new AnimatorStateTransition(b);
        anyStateTransitions.Add(t);
        return t;
    }
}
