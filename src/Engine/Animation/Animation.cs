namespace Engine.Animation;

/// <summary>The playback state of one clip of an <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    internal bool fresh; // just started: the events at its start are sent too
    internal float fadeTarget = 1f, fadeSpeed;
    internal Transform?[]? bones;

    internal AnimationState(string name, AnimationClip clip) { Name = name; Clip = clip; Loop = clip.Loop; }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Playback speed factor (negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Playback time in seconds.</summary>
    public float Time { get; set; }
    public float Length => Clip.Length;
    public float NormalizedTime { get => Length > 0f ? Time / Length : 0f; set => Time = value * Length; }
    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; set; }
    /// <summary>Blend weight 0..1.</summary>
    public float Weight { get; set; } = 1f;
    /// <summary>Loops instead of stopping at the end (taken from the clip, may be changed).</summary>
    public bool Loop { get; set; }
}

/// <summary>
/// A simple clip player: named clips, each with its own speed and time, played one at a time
/// (or cross-faded) on this object's bones; clip events are sent by name to this object's components.
/// </summary>
public class Animation : Component
{
    private readonly List<AnimationState> states = new();

    internal AnimationSystem? system;
    internal int slot = -1;

    /// <summary>The clip <see cref="Play()"/> plays (the first clip added unless set).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component is first enabled.</summary>
    public bool PlayAutomatically { get; set; }

    private bool autoPlayed;

    /// <summary>The state of a named clip.</summary>
    public AnimationState this[string name] => GetState(name) ?? throw new KeyNotFoundException($"Animation:: no clip '{name}' on '{GameObject.Name}'.");

    public AnimationState? GetState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    public int GetClipCount() => states.Count;

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/>.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        var old = GetState(name);
        if (old != null) states.Remove(old);
        var s = new AnimationState(name, clip);
        states.Add(s);
        Clip ??= clip;
        return s;
    }

    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public void RemoveClip(string name) { var s = GetState(name); if (s != null) states.Remove(s); }

    /// <summary>A clip is playing.</summary>
    public bool IsPlaying { get { foreach (var s in states) if (s.Enabled) return true; return false; } }

    /// <summary>The named clip is playing.</summary>
    public bool IsPlayingClip(string name) => GetState(name)?.Enabled ?? false;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (Clip == null) return false;
        foreach (var s in states) if (s.Clip == Clip) return Play(s.Name);
        return Play(AddClip(Clip).Name);
    }

    /// <summary>Stops the other clips and plays <paramref name="name"/> from its start (its end when the speed is negative).</summary>
    public bool Play(string name)
    {
        var st = GetState(name);
        if (st == null) { Log.Warning($"Animation:: no clip '{name}' on '{GameObject.Name}'."); return false; }
        foreach (var s in states) if (s != st) s.Enabled = false;
        Rewind(st);
        st.Weight = 1f; st.fadeSpeed = 0f; st.fadeTarget = 1f;
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in and the others out over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var st = GetState(name);
        if (st == null) { Log.Warning($"Animation:: no clip '{name}' on '{GameObject.Name}'."); return; }
        if (fadeLength <= 0f) { Play(name); return; }
        foreach (var s in states)
            if (s != st && s.Enabled) { s.fadeTarget = 0f; s.fadeSpeed = 1f / fadeLength; }
        if (!st.Enabled) { Rewind(st); st.Weight = 0f; }
        st.fadeTarget = 1f; st.fadeSpeed = 1f / fadeLength;
    }

    private static void Rewind(AnimationState st)
    {
        st.Enabled = true;
        st.Time = st.Speed < 0f ? st.Length : 0f;
        st.fresh = true;
    }

    public void Stop() { foreach (var s in states) s.Enabled = false; }
    public void Stop(string name) { var s = GetState(name); if (s != null) s.Enabled = false; }

    /// <summary>Samples the playing clips at their current times without advancing them.</summary>
    public void Sample() { foreach (var s in states) if (s.Enabled) ClipSampler.Apply(s.Clip, Bind(s), s.Clip.WrapTime(s.Time), s.Weight); }

    private Transform?[] Bind(AnimationState s) => s.bones ??= ClipSampler.Bind(s.Clip, Transform);

    /// <summary>Advances and poses the playing clips (the animation system calls this every frame).</summary>
    public void Evaluate(float dt)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            float before = s.fresh ? s.Time - 2f * AnimationEvents.Lead : s.Time;
            s.fresh = false;
            s.Time += dt * s.Speed;
            if (s.fadeSpeed > 0f)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.fadeTarget, s.fadeSpeed * dt);
                if (s.Weight == s.fadeTarget) s.fadeSpeed = 0f;
            }
            float len = s.Length;
            bool ended = !s.Loop && (s.Speed >= 0f ? s.Time >= len : s.Time <= 0f);
            if (ended) s.Time = s.Speed >= 0f ? len : 0f;
            // Events forwards only (as played time grows); a clip played backwards sends none.
            if (s.Time > before) AnimationEvents.Fire(GameObject, s.Clip, before, s.Time);
            if (i >= states.Count || states[i] != s) return; // an event changed the clips
            ClipSampler.Apply(s.Clip, Bind(s), s.Loop ? s.Clip.WrapTime(s.Time) : s.Time, s.Weight);
            if (ended || (s.fadeTarget == 0f && s.Weight <= 0f)) s.Enabled = false;
        }
    }

    internal override void EngineOnEnable()
    {
        AnimationSystem.For(GameObject.World).Add(this);
        if (PlayAutomatically && !autoPlayed) { autoPlayed = true; Play(); }
    }

    internal override void EngineOnDisable() => system?.Remove(this);
}
