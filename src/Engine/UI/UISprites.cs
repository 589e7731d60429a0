using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Plain white interface pictures made in code, tinted by the image's colour: a rounded panel for
/// nine-slice buttons and frames, a disc and a ring for on-screen sticks and round buttons. Made
/// once and shared; edges are anti-aliased.
/// </summary>
public static class UISprites
{
    private static Texture2D? rounded, disc, ring, soft;

    /// <summary>Corner radius of <see cref="RoundedRect"/> in pixels (use it as the nine-slice border).</summary>
    public const int RoundedBorder = 16;

    /// <summary>A 64×64 white rounded rectangle; slice it with <see cref="RoundedBorder"/>.</summary>
    public static Texture2D RoundedRect => rounded ??= Make("ui-rounded", 64, 64, (x, y) => RoundedCoverage(x, y, 64, 64, RoundedBorder));

    /// <summary>A 128×128 white disc.</summary>
    public static Texture2D Disc => disc ??= Make("ui-disc", 128, 128, (x, y) => DiscCoverage(x, y, 128, 63.5f, 0f));

    /// <summary>A 128×128 white ring, 8 pixels thick.</summary>
    public static Texture2D Ring => ring ??= Make("ui-ring", 128, 128, (x, y) => DiscCoverage(x, y, 128, 63.5f, 55.5f));

    /// <summary>A 128×128 white disc that fades out towards its edge (glows, soft shadows).</summary>
    public static Texture2D SoftDisc => soft ??= Make("ui-soft-disc", 128, 128, (x, y) =>
    {
        float dx = x + 0.5f - 64f, dy = y + 0.5f - 64f;
        float d = MathF.Sqrt(dx * dx + dy * dy) / 64f;
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t * (3f - 2f * t);
    });

    private static Texture2D Make(string name, int w, int h, Func<int, int, float> coverage)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = (byte)Math.Clamp((int)MathF.Round(coverage(x, y) * 255f), 0, 255);
                img.SetPixel(x, y, 255, 255, 255, a);
            }
        return new Texture2D(img, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
    }

    private static float RoundedCoverage(int x, int y, int w, int h, float r)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float cx = Math.Clamp(px, r, w - r), cy = Math.Clamp(py, r, h - r);
        float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }

    private static float DiscCoverage(int x, int y, int size, float outer, float inner)
    {
        float c = size * 0.5f;
        float dx = x + 0.5f - c, dy = y + 0.5f - c;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = Math.Clamp(outer - d + 0.5f, 0f, 1f);
        if (inner > 0f) a *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
        return a;
    }
}
