using System.Numerics;

namespace Engine.Animation;

/// <summary>Finds a clip's bones under an object and writes sampled poses into them.</summary>
internal static class ClipSampler
{
    public static Transform?[] Bind(AnimationClip clip, Transform root)
    {
        var curves = clip.Curves;
        var bones = new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            bones[i] = path.Length == 0 ? root : root.Find(path);
        }
        return bones;
    }

    /// <summary>Poses the bones at <paramref name="time"/>; a weight below 1 blends from their current pose.</summary>
    public static void Apply(AnimationClip clip, Transform?[] bones, float time, float weight)
    {
        var curves = clip.Curves;
        int n = Math.Min(curves.Count, bones.Length);
        for (int i = 0; i < n; i++)
        {
            var bone = bones[i];
            if (bone == null) continue;
            var c = curves[i];
            if (c.SamplePosition(time, out var p))
                bone.LocalPosition = weight >= 1f ? p : Vector3.Lerp(bone.LocalPosition, p, weight);
            if (c.SampleRotation(time, out var q))
                bone.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(bone.LocalRotation, q, weight);
        }
    }
}

/// <summary>Sends a clip's events whose times fall in a played span.</summary>
internal static class AnimationEvents
{
    private const int MaxLoopsPerFrame = 64;

    /// <summary>
    /// How far ahead an event may be sent: playback times are sums of float frame times, so a clip of 1 s may
    /// reach 0.99999994 in the frame its end-of-clip transition is taken.
    /// </summary>
    public const float Lead = 1e-5f;

    /// <summary>Fires the events in (<paramref name="from"/>, <paramref name="to"/>] of playback time (both moved ahead by <see cref="Lead"/>), counting loops.</summary>
    public static void Fire(GameObject target, AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        from += Lead;
        to += Lead;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > from && e.Time <= to) Send(target, e);
            }
            return;
        }
        int first = (int)MathF.Floor(from / len), last = (int)MathF.Floor(to / len);
        if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        for (int cycle = first; cycle <= last; cycle++)
        {
            float baseTime = cycle * len;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float t = baseTime + e.Time;
                if (t > from && t <= to) Send(target, e);
            }
        }
    }

    private static void Send(GameObject target, AnimationEvent e)
    {
        if (target.IsDestroyed) return;
        target.SendMessage(e.FunctionName, e.Parameter);
    }
}

/// <summary>Two-bone inverse kinematics: bends the middle joint and swings the chain so the end reaches the goal.</summary>
public static class TwoBoneIK
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Moves <paramref name="end"/> towards <paramref name="goal"/> (blended by <paramref name="positionWeight"/>) by turning
    /// <paramref name="upper"/> and <paramref name="lower"/>; the middle joint bends towards <paramref name="hint"/> when
    /// given, else keeps its current bend. The end bone then turns towards <paramref name="goalRotation"/> by
    /// <paramref name="rotationWeight"/>. A goal out of reach leaves the chain stretched towards it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3? hint, Vector3 goal, float positionWeight, Quaternion goalRotation, float rotationWeight)
    {
        if (positionWeight > 0f)
        {
            Vector3 a = upper.Position, b = lower.Position, c = end.Position;
            var t = Vector3.Lerp(c, goal, Mathf.Clamp01(positionWeight));
            float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
            if (lab > Eps && lcb > Eps)
            {
                float lat = Math.Clamp(Vector3.Distance(a, t), MathF.Abs(lab - lcb) + Eps, lab + lcb - Eps);

                // The bend plane's normal: from the hint, else from the current bend, else any perpendicular.
                var n = hint is { } h ? Vector3.Cross(c - a, h - a) : Vector3.Cross(a - b, c - b);
                if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(c - a, b - a);
                if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(c - a, MathF.Abs(Vector3.Normalize(c - a).Y) < 0.9f ? Vec3.Up : Vec3.Right);
                if (n.LengthSquared() < 1e-10f) return;
                n = Vector3.Normalize(n);

                // 1. The middle joint: the angle at b that makes |c − a| = lat (law of cosines).
                float cosB = Math.Clamp((lab * lab + lcb * lcb - lat * lat) / (2f * lab * lcb), -1f, 1f);
                float angleB = MathF.Acos(cosB);
                var ba = Vector3.Normalize(a - b);
                var wantBc = Vector3.Transform(ba, Quaternion.CreateFromAxisAngle(n, angleB));
                var haveBc = Vector3.Normalize(c - b);
                lower.Rotation = Quat.FromToRotation(haveBc, wantBc) * lower.Rotation;

                // 2. Swing the whole chain so the end points at the goal.
                c = end.Position;
                var toGoal = t - a;
                if (toGoal.LengthSquared() > 1e-10f && (c - a).LengthSquared() > 1e-10f)
                    upper.Rotation = Quat.FromToRotation(Vector3.Normalize(c - a), Vector3.Normalize(toGoal)) * upper.Rotation;

                // 3. Roll about the chain's axis so the middle joint points at the hint.
                if (hint is { } hp && toGoal.LengthSquared() > 1e-10f)
                {
                    var axis = Vector3.Normalize(toGoal);
                    var mid = Vec3.ProjectOnPlane(lower.Position - a, axis);
                    var want = Vec3.ProjectOnPlane(hp - a, axis);
                    if (mid.LengthSquared() > 1e-10f && want.LengthSquared() > 1e-10f)
                        upper.Rotation = Quat.FromToRotation(Vector3.Normalize(mid), Vector3.Normalize(want)) * upper.Rotation;
                }
            }
        }
        if (rotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, goalRotation, Mathf.Clamp01(rotationWeight));
    }
}

/// <summary>Turns a bone's forward axis towards a point.</summary>
internal static class LookAtSolver
{
    public static void Solve(Transform bone, Vector3 target, float weight, float clampWeight)
    {
        var to = target - bone.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var fwd = bone.Forward;
        var full = Quat.FromToRotation(fwd, Vector3.Normalize(to));
        float maxDegrees = (1f - clampWeight) * 180f;
        float angle = Quat.Angle(Quaternion.Identity, full);
        var limited = angle > maxDegrees && angle > 1e-4f ? Quaternion.Slerp(Quaternion.Identity, full, maxDegrees / angle) : full;
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, limited, weight) * bone.Rotation;
    }
}
