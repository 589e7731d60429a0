/*
 * Computes eased progress from a curve type and t without keeping state; only the elastic curve
 * clamps t, so the others extrapolate: EaseOutQuad at 2 gives 0.
 */
namespace Game.Platform.Tweening;

/// <summary>Easing curves: progress 0..1 in, eased progress out (elastic overshoots).</summary>
public static class Ease
{
    public static float Apply(EaseType type, float t) => type switch
    {
        EaseType.Linear => t,
        EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
        EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        EaseType.EaseOutQuad => 1f - (1f - t) * (1f - t),
        EaseType.EaseInQuad => t * t,
        EaseType.EaseOutElastic => OutElastic(t),
        _ => t,
    };

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // Lands exactly on 1; the formula alone would end near 1.0005.
        if (t >= 1f) return 1f;
        const float c4 = 2f * MathF.PI / 3f;
        // The sine first peaks at t = 0.15, giving 1 + 2^-1.5, about 1.35.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
    }
}
