using System.Numerics;

namespace Game.Content.Meshes;

/// <summary>
/// The shape of the baby's head, shared by the head, the face shell and the eyes so that they meet exactly.
/// Directions are given as azimuth θ (degrees from +z towards +x) and elevation φ (degrees up from the horizontal
/// through <see cref="Centre"/>). All lengths in metres, relative to the neck joint.
/// </summary>
internal static class BabyHeadShape
{
    public static readonly Vector3 Centre = new(0f, 0.105f, 0.004f);
    private const float RadiusX = 0.098f, RadiusY = 0.102f, RadiusZ = 0.1f;

    // The face layout. Baby proportions: eyes a little below the middle of the head, wide apart,
    // a small button nose and a small mouth close under it, and a soft little chin.
    public const float EyeLine = -3.75f;
    public const float EyeAzimuth = 22.5f;
    public const float EyeHalfWidth = 10f;
    public const float NoseTip = -19f;
    public const float MouthLine = -31.25f;
    public const float MouthHalfWidth = 11.25f;

    // The face shell covers an ellipse in (θ, φ); inside it the head itself is pushed back out of the way.
    public const float ShellHalfAzimuth = 78f;
    public const float ShellCentreElevation = -17f;
    public const float ShellHalfElevation = 56f;
    public const float ShellLift = 0.0006f;
    private const float RecessDepth = 0.02f;
    private const float MouthPitDepth = 0.032f;

    public const float EyeballRadius = 0.019f;
    private const float EyeballFrontGap = 0.0015f;
    public const float LidPuff = 0.0015f;

    public static Vector3 Dir(float azimuth, float elevation)
    {
        float t = azimuth * MathF.PI / 180f, p = elevation * MathF.PI / 180f;
        return new Vector3(MathF.Sin(t) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(t) * MathF.Cos(p));
    }

    public static float Gauss(float x, float sigma) => MathF.Exp(-(x / sigma) * (x / sigma));

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Wraps an azimuth into −180..180.</summary>
    public static float Wrap(float azimuth)
    {
        azimuth %= 360f;
        if (azimuth > 180f) azimuth -= 360f;
        if (azimuth < -180f) azimuth += 360f;
        return azimuth;
    }

    /// <summary>Distance from the head centre to the skin in that direction: a chubby round head with fat cheeks.</summary>
    public static float SkinRadius(float azimuth, float elevation)
    {
        float t = Wrap(azimuth), p = elevation;
        var d = Dir(t, p);
        float r = 1f / MathF.Sqrt(d.X * d.X / (RadiusX * RadiusX) + d.Y * d.Y / (RadiusY * RadiusY) + d.Z * d.Z / (RadiusZ * RadiusZ));
        float at = MathF.Abs(t);
        r += 0.012f * Gauss(at - 33f, 16f) * Gauss(p + 27f, 13f);          // fat cheeks, low on the face
        r += 0.005f * Gauss(t, 30f) * Gauss(p + 50f, 12f);                  // full lower face and double chin
        r += 0.003f * Gauss(t, 8f) * Gauss(p + 54f, 6f);                    // the little chin
        r += 0.004f * Gauss(t, 40f) * Gauss(p - 28f, 20f);                  // domed forehead
        r += 0.006f * Gauss(at - 180f, 45f) * Gauss(p - 5f, 30f);           // round back of the head
        r -= 0.003f * Gauss(at - 72f, 14f) * Gauss(p - 10f, 18f);           // temples
        r -= 0.008f * SmoothStep(-62f, -82f, p) * (0.4f + 0.6f * Gauss(at - 180f, 90f));  // tuck under towards the neck
        return r;
    }

    public static Vector3 SkinPoint(float azimuth, float elevation) => Centre + Dir(azimuth, elevation) * SkinRadius(azimuth, elevation);

    /// <summary>Where a direction sits in the face shell's ellipse: below 1 inside the shell.</summary>
    public static float ShellEllipse(float azimuth, float elevation)
    {
        float u = Wrap(azimuth) / ShellHalfAzimuth, v = (elevation - ShellCentreElevation) / ShellHalfElevation;
        return u * u + v * v;
    }

    /// <summary>How far the head's own surface sits behind the skin there (zero outside the face shell).</summary>
    public static float Recess(float azimuth, float elevation)
    {
        float t = Wrap(azimuth), p = elevation;
        float inside = 1f - SmoothStep(0.7f, 0.86f, ShellEllipse(t, p));
        float pit = MouthPitDepth * SmoothStep(1f, 0f, MathF.Abs(t) / 27f) * SmoothStep(1f, 0f, MathF.Abs(p - (MouthLine - 2f)) / 15f);
        float sockets = 0.012f * Gauss(MathF.Abs(t) - EyeAzimuth, 11f) * Gauss(p - EyeLine, 8f);
        return inside * (RecessDepth + pit + sockets);
    }

    /// <summary>How strongly the head shows the inside of the mouth there (the dark behind the lips).</summary>
    public static float MouthDark(float azimuth, float elevation)
    {
        float t = Wrap(azimuth), p = elevation;
        return SmoothStep(30f, 24f, MathF.Abs(t)) * SmoothStep(MouthLine - 17f, MouthLine - 12f, p) * SmoothStep(MouthLine + 13f, MouthLine + 8f, p);
    }

    /// <summary>The centre of the eyeball on one side (+1 is +x).</summary>
    public static Vector3 EyeballCentre(int side)
    {
        float t = side * EyeAzimuth, p = EyeLine + 1f;
        var d = Dir(t, p);
        float skin = SkinRadius(t, p) + ShellLift + LidPuff;
        return Centre + d * (skin - EyeballFrontGap - EyeballRadius);
    }

    public static Vector3 EyesMidpoint => (EyeballCentre(1) + EyeballCentre(-1)) / 2f;

    /// <summary>Where the gaze of one eye points: ahead, a touch inward and down.</summary>
    public static Vector3 Gaze(int side) => Vector3.Normalize(new Vector3(-side * 0.06f, -0.04f, 1f));

    /// <summary>
    /// Distance along a direction from the head centre to the front of an eyeball (plus a margin), or null when the
    /// ray misses both eyeballs.
    /// </summary>
    public static float? EyeballFront(Vector3 direction, float margin)
    {
        float? best = null;
        foreach (int side in new[] { -1, 1 })
        {
            var oc = Centre - EyeballCentre(side);
            float r = EyeballRadius + margin;
            float bq = Vector3.Dot(oc, direction);
            float c = oc.LengthSquared() - r * r;
            float disc = bq * bq - c;
            if (disc < 0f) continue;
            float x = -bq + MathF.Sqrt(disc);
            if (best == null || x > best) best = x;
        }
        return best;
    }
}
