using System.Numerics;

namespace Engine.Animation;

/// <summary>A keyframe of a curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;

/// <summary>The keyframed local rotation and position of one bone, found by its path below the animated object ("" is the object itself).</summary>
public sealed class BoneCurve
{
    internal readonly List<Keyframe<Quaternion>> rotations = new();
    internal readonly List<Keyframe<Vector3>> positions = new();

    internal BoneCurve(string path) { Path = path; }

    /// <summary>Names from the animated object down to the bone, separated by '/' ("" is the object itself).</summary>
    public string Path { get; }
    public IReadOnlyList<Keyframe<Quaternion>> Rotations => rotations;
    public IReadOnlyList<Keyframe<Vector3>> Positions => positions;

    internal static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> k) where T : struct
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > k.Time) i--;
        if (i > 0 && MathF.Abs(keys[i - 1].Time - k.Time) < 1e-6f) keys[i - 1] = k;
        else keys.Insert(i, k);
    }

    internal bool SampleRotation(float t, out Quaternion q)
    {
        var keys = rotations;
        if (keys.Count == 0) { q = Quaternion.Identity; return false; }
        int i = Find(keys, t, out float f);
        q = i + 1 < keys.Count && f > 0f ? Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
        return true;
    }

    internal bool SamplePosition(float t, out Vector3 p)
    {
        var keys = positions;
        if (keys.Count == 0) { p = default; return false; }
        int i = Find(keys, t, out float f);
        p = i + 1 < keys.Count && f > 0f ? Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
        return true;
    }

    // The key at or before t and the fraction towards the next one.
    private static int Find<T>(List<Keyframe<T>> keys, float t, out float fraction) where T : struct
    {
        fraction = 0f;
        if (t <= keys[0].Time) return 0;
        int last = keys.Count - 1;
        if (t >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        fraction = span > 1e-9f ? (t - keys[lo].Time) / span : 0f;
        return lo;
    }
}

/// <summary>A call made by name at a time of a clip: the method is looked up on every component of the animated object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);

/// <summary>
/// Keyframed local rotations and positions of bones, with a length, a loop flag and events.
/// A clip with one key per bone (or a length of 0) is a still pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float length = -1f;

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        Name = name;
        this.length = length;
        Loop = loop;
    }

    public string Name { get; set; }

    /// <summary>Plays again from the start when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds: as set, or the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f) return length;
            float l = 0f;
            foreach (var c in curves)
            {
                if (c.rotations.Count > 0) l = MathF.Max(l, c.rotations[^1].Time);
                if (c.positions.Count > 0) l = MathF.Max(l, c.positions[^1].Time);
            }
            foreach (var e in events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => length = value;
    }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The curve of a bone path, created when missing.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var c in curves) if (c.Path == path) return c;
        var n = new BoneCurve(path);
        curves.Add(n);
        return n;
    }

    /// <summary>Keys a bone's local rotation.</summary>
    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        BoneCurve.Insert(Curve(path).rotations, new Keyframe<Quaternion>(time, Quaternion.Normalize(localRotation)));
        return this;
    }

    /// <summary>Keys a bone's local rotation given as Euler angles in degrees.</summary>
    public AnimationClip AddEulerKey(string path, float time, Vector3 localEulerDegrees) => AddRotationKey(path, time, Quat.Euler(localEulerDegrees));

    /// <summary>Keys a bone's local position.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        BoneCurve.Insert(Curve(path).positions, new Keyframe<Vector3>(time, localPosition));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animated object's components when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, functionName, parameter));
        return this;
    }

    /// <summary>A still pose: one key per bone at time 0.</summary>
    public static AnimationClip Pose(string name, params (string Path, Vector3? LocalPosition, Quaternion? LocalRotation)[] bones)
    {
        var clip = new AnimationClip(name, 0f);
        foreach (var (path, p, r) in bones)
        {
            if (p is { } pos) clip.AddPositionKey(path, 0f, pos);
            if (r is { } rot) clip.AddRotationKey(path, 0f, rot);
        }
        return clip;
    }

    /// <summary>A pose taken from the current local poses of a bone hierarchy (every bone below and including <paramref name="root"/>).</summary>
    public static AnimationClip Capture(string name, Transform root)
    {
        var clip = new AnimationClip(name, 0f);
        void Walk(Transform t, string path)
        {
            clip.AddPositionKey(path, 0f, t.LocalPosition);
            clip.AddRotationKey(path, 0f, t.LocalRotation);
            foreach (var c in t.Children) Walk(c, path.Length == 0 ? c.Name : path + "/" + c.Name);
        }
        Walk(root, "");
        return clip;
    }

    /// <summary>Time within the clip for a playback time: wrapped when looping, clamped otherwise.</summary>
    internal float WrapTime(float t)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        if (Loop) return Mathf.Repeat(t, len);
        return Math.Clamp(t, 0f, len);
    }
}
