using Engine.Rendering;
using Game.Content.Textures;

namespace Game.Scenes.Menus;

/// <summary>
/// Pictures the menus make from the texture bank's sprites: the settings switches, each a toggle
/// with its setting's icon in the free half (the icon for on beside the knob on the right, the
/// crossed-out icon beside the knob on the left), so on and off read at a glance.
/// </summary>
internal static class MenuArt
{
    private static readonly Dictionary<string, Texture2D> made = new();

    /// <summary>The switch picture for a setting ("Sound", "Music", "Vibration") in one state.</summary>
    public static Texture2D Switch(string setting, bool on)
    {
        string key = setting + (on ? "On" : "Off");
        lock (made)
        {
            if (made.TryGetValue(key, out var t)) return t;
            var pill = TextureBank.Get(on ? "uiToggleOn" : "uiToggleOff");
            // Painted when first drawn (the pill's size is known without painting it): a run that never shows the
            // settings, headless above all, paints none of the six.
            var img = ImageData.Deferred(pill.Width, pill.Height, () => Paint(pill, TextureBank.Get("uiIcon" + key), on));
            t = new Texture2D(img, "switch" + key) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
            made[key] = t;
            return t;
        }
    }

    private static ImageData Paint(ImageData pill, ImageData icon, bool on)
    {
        var img = new ImageData(pill.Width, pill.Height, (byte[])pill.Rgba.Clone());
        int side = (int)(pill.Height * 0.62f);
        int x = on ? (int)(pill.Width * 0.27f) - side / 2 : (int)(pill.Width * 0.73f) - side / 2;
        int y = (pill.Height - side) / 2;
        float tint = on ? 1f : 0.6f;
        Blit(icon, img, x, y, side, tint);
        return img;
    }

    /// <summary>Draws <paramref name="src"/> scaled to a square of <paramref name="side"/> pixels over <paramref name="dst"/>.</summary>
    private static void Blit(ImageData src, ImageData dst, int x0, int y0, int side, float tint)
    {
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int dx = x0 + x, dy = y0 + y;
                if (dx < 0 || dy < 0 || dx >= dst.Width || dy >= dst.Height) continue;
                var (r, g, b, a) = Sample(src, (x + 0.5f) / side, (y + 0.5f) / side);
                float alpha = a / 255f;
                if (alpha <= 0f) continue;
                var (dr, dg, db, da) = dst.GetPixel(dx, dy);
                dst.SetPixel(dx, dy,
                    (byte)(dr + (r * tint - dr) * alpha),
                    (byte)(dg + (g * tint - dg) * alpha),
                    (byte)(db + (b * tint - db) * alpha),
                    (byte)Math.Max(da, a));
            }
        }
    }

    /// <summary>Bilinear sample at (u, v) in 0..1.</summary>
    private static (float R, float G, float B, float A) Sample(ImageData img, float u, float v)
    {
        float fx = u * img.Width - 0.5f, fy = v * img.Height - 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor(fx), 0, img.Width - 1), y0 = Math.Clamp((int)MathF.Floor(fy), 0, img.Height - 1);
        int x1 = Math.Min(x0 + 1, img.Width - 1), y1 = Math.Min(y0 + 1, img.Height - 1);
        float tx = Math.Clamp(fx - x0, 0f, 1f), ty = Math.Clamp(fy - y0, 0f, 1f);
        var p00 = img.GetPixel(x0, y0); var p10 = img.GetPixel(x1, y0);
        var p01 = img.GetPixel(x0, y1); var p11 = img.GetPixel(x1, y1);
        float L(byte a, byte b, byte c, byte d) => (a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty;
        return (L(p00.R, p10.R, p01.R, p11.R), L(p00.G, p10.G, p01.G, p11.G), L(p00.B, p10.B, p01.B, p11.B), L(p00.A, p10.A, p01.A, p11.A));
    }
}
