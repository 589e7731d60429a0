namespace Game.Platform.CameraEffects;

/// <summary>A curve through (time, value) keys with smooth (cubic Hermite) interpolation, as the camera bob uses.</summary>
public sealed class BobCurve
{
    private readonly (float Time, float Value)[] keys;

    public BobCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The time of the last key: bob cycles wrap there.</summary>
    public float Length => keys[^1].Time;

    /// <summary>One full sine wave over two seconds, the usual head-bob shape.</summary>
    public static BobCurve Default() => new((0f, 0f), (0.5f, 1f), (1f, 0f), (1.5f, -1f), (2f, 0f));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < t) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        float m0 = Slope(i - 1), m1 = Slope(i);
        float h = t1 - t0, s = (t - t0) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * v0 + (s3 - 2 * s2 + s) * h * m0 + (-2 * s3 + 3 * s2) * v1 + (s3 - s2) * h * m1;
    }

    // Catmull-Rom style tangents; the ends are flat.
    private float Slope(int i)
    {
        if (i == 0 || i == keys.Length - 1) return 0f;
        return (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
    }
}
