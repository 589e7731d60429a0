/*
 * Computes two kinds of picture pixel by pixel, without image files: the mouse icons of the
 * control hints and the handwritten journal pages. InteractionHud wraps the results in textures
 * and keeps them, so each mouse icon is normally painted once. A journal page is built in layers
 * whose order matters: paper with its rules first, then the lettering blended over it, then on one
 * page a drawn symbol, since each later layer reads back the pixels below it. Grain and jitter
 * come from the page index, so repainting a page gives the same picture.
 */
using Engine.Rendering;

namespace Game.UI.Interaction;

/// <summary>The hint icons painted in code: a mouse with its left or right button lit.</summary>
public static class HintIcons
{
    public static ImageData Mouse(bool left)
    {
        const int W = 44, H = 60;
        var img = new ImageData(W, H);
        float cx = (W - 1) / 2f, rx = W / 2f - 2f;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // A rounded body: half-ellipses at both ends joined by straight sides. y grows downwards in the image.
            float top = 20f, bottom = H - 22f;
            float dx = (x - cx) / rx;
            // Zero between rows 20 and 38, so only dx counts there and the sides run straight;
            // beyond them it grows to about 1 at the image's ends. At y = 10 it is -10/19, about
            // -0.53, which narrows the body to about 85% of its half-width.
            float dy = y < top ? (y - top) / (top - 1f) : y > bottom ? (y - bottom) / (H - 1f - bottom) : 0f;
            float d = dx * dx + dy * dy;
            if (d > 1f) continue;
            // Opacity fades only in the last stretch, from d = 0.944 to 1, which smooths the
            // silhouette.
            float edge = Math.Clamp((1f - d) * 18f, 0f, 1f);
            bool outline = d > 0.78f;
            bool buttonRow = y < 24;
            // && binds before ||: the upright seam (columns 21 and 22, as cx is 21.5) stays above
            // row 24, while the cross seam is row 24 alone, inside the outline.
            bool seam = buttonRow && Math.Abs(x - cx) < 1.1f || Math.Abs(y - 24) < 1 && d <= 0.78f;
            bool lit = buttonRow && !seam && !outline && (left ? x < cx : x > cx);
            (byte r, byte g, byte b, float a) c = outline || seam ? ((byte)235, (byte)228, (byte)210, 1f)
                : lit ? ((byte)255, (byte)196, (byte)92, 1f)
                : ((byte)30, (byte)28, (byte)26, 0.55f);
            img.SetPixel(x, y, c.r, c.g, c.b, (byte)(255 * c.a * edge));
        }
        return img;
    }
}

/// <summary>The journal's pages painted in code: yellowed paper, ruled lines and a hurried hand in brown ink.</summary>
public static class JournalPages
{
    /// <summary>
    /// Deferred states this size before anything is painted, so Page must produce exactly the same.
    /// InteractionHud gives the page's rectangle the same 470 by 600 as literals.
    /// </summary>
    public const int Width = 470, Height = 600;
    /// <summary>Height of the written capitals, pixels (the ruled lines are 34 apart).</summary>
    private const float CapHeight = 15f;

    /// <summary>What the three pages say: the last of them is the way into the vault.</summary>
    public static readonly string[][] Text =
    {
        new[]
        {
            "OCTOBER 3RD",
            "HE WILL NOT STOP CRYING.",
            "THE LIGHTS FLICKER WHEN",
            "HE LOOKS AT ME. THE",
            "DOCTOR SAYS IT IS COLIC.",
            "IT IS NOT COLIC.",
            "I HAVE LOCKED THE FRONT",
            "DOOR AND HIDDEN THE KEY.",
            "NOBODY LEAVES THIS HOUSE",
            "UNTIL HE IS HIMSELF.",
        },
        new[]
        {
            "OCTOBER 9TH",
            "THE OLD WOMAN SAYS HER",
            "IDOL MUST STAY LOCKED",
            "AWAY FROM HIM. I SEALED",
            "IT IN THE VAULT IN THE",
            "BOX ROOM UPSTAIRS.",
            "THE KEY CARD IS ON MY",
            "DESK IN THE STUDY.",
        },
        new[]
        {
            "IF YOU FIND THIS:",
            "SHOW THE KEY CARD TO THE",
            "SCANNER BY THE VAULT DOOR",
            "AND IT WILL OPEN.",
            "FEED HIM. CHANGE HIM.",
            "PUT HIM TO BED. NEVER",
            "TURN YOUR BACK ON HIM.",
            "WHEN THE RED SMOKE COMES",
            "ONLY THE TALISMAN HELPS.",
            "GOD FORGIVE ME.   - M.",
        },
    };

    /// <summary>Page <paramref name="index"/> as a picture painted when it is first read (a run that never shows the journal never paints it).</summary>
    public static ImageData Deferred(int index) => ImageData.Deferred(Width, Height, () => Page(index));

    public static ImageData Page(int index)
    {
        var img = new ImageData(Width, Height);
        var rnd = new Random(1000 + index);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float n = Noise(x, y, index) * 18f;
            float ex = MathF.Min(x, Width - 1 - x) / 40f, ey = MathF.Min(y, Height - 1 - y) / 40f;
            // 1 at the paper's rim, falling to 0 from 40 pixels inwards; it darkens green and blue
            // more than red, so the rim browns.
            float burn = 1f - MathF.Min(1f, MathF.Min(ex, ey));
            float r = 222 + n - burn * 70, g = 203 + n - burn * 80, b = 158 + n * 0.6f - burn * 80;
            bool ruled = y > 70 && (y - 70) % 34 == 0 && x > 26 && x < Width - 26;
            if (ruled) { r -= 26; g -= 20; b -= 8; }
            if (x == 54 && y > 30) { r -= 6; g -= 40; b -= 40; }
            img.SetPixel(x, y, Byte(r), Byte(g), Byte(b));
        }
        // The hand: the mother's capitals, hurried and a little shaky, sitting on the ruled lines.
        var ink = new Content.Textures.Canvas(Width, Height);
        // Only the text lookup is clamped: an index of 5 shows the last page's words, but with its
        // own grain and jitter.
        var lines = Text[Math.Clamp(index, 0, Text.Length - 1)];
        for (int row = 0; row < lines.Length; row++)
        {
            // Matches the ruled rows above: row 0 gives 104, the first y that passes the ruling
            // test. Change the 70 and 34 in both places or the writing leaves its lines.
            float lineY = 70 + 34 * (row + 1);
            float x = 66 + (row == 0 ? 24 : 0) + (float)rnd.NextDouble() * 6f;
            ink.Fill(Content.Textures.StrokeFont.Text(lines[row], x, lineY - 4f - CapHeight + (float)(rnd.NextDouble() - 0.5) * 3f, CapHeight, 1.7f, 0.93f,
                shake: 0.2f, seed: (ulong)(7000 + index * 100 + row)), new System.Numerics.Vector4(1f, 1f, 1f, 1f));
        }
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            // Only the canvas's alpha is used, as coverage; the brown comes from the blend below,
            // so the white fill never shows.
            float a = ink.Px[y * Width + x].W * 0.9f;
            if (a <= 0f) continue;
            var (r, g, b, _) = img.GetPixel(x, y);
            img.SetPixel(x, y, Byte(r + (62 - r) * a), Byte(g + (34 - g) * a), Byte(b + (22 - b) * a));
        }
        // The symbol's top is near y = 413, so this page has room for ten lines of text; an
        // eleventh, ruled at 444, would run into it.
        if (index == 1)
        {
            // A ring of marks scratched over and over at the foot of the page.
            float cx = Width / 2f, cy = Height - 120f;
            for (int k = 0; k < 3; k++)
                for (float a = 0; a < MathF.Tau; a += 0.004f)
                    Ink(img, cx + MathF.Cos(a) * (62 + k * 1.6f), cy + MathF.Sin(a) * (62 + k * 1.6f), 1.3f);
            for (int i = 0; i < 5; i++)
            {
                // Each stroke joins a point to the one 144 degrees on, so five strokes close a
                // five-pointed star with its first tip upwards.
                float a0 = -MathF.PI / 2f + i * MathF.Tau * 2f / 5f, a1 = a0 + MathF.Tau * 2f / 5f;
                for (float s = 0; s <= 1f; s += 0.002f)
                    Ink(img, cx + MathF.Cos(a0) * 60 * (1 - s) + MathF.Cos(a1) * 60 * s, cy + MathF.Sin(a0) * 60 * (1 - s) + MathF.Sin(a1) * 60 * s, 1.2f);
            }
        }
        return img;
    }

    /// <summary>
    /// Stamps one soft dot, clipped to the image. With radius 1.3 it has full strength up to 0.8
    /// pixels from the centre and none from 1.8. Callers step about a quarter pixel, so overlapping
    /// dots build up to nearly solid ink.
    /// </summary>
    private static void Ink(ImageData img, float fx, float fy, float radius)
    {
        int x0 = (int)(fx - radius - 1), x1 = (int)(fx + radius + 1), y0 = (int)(fy - radius - 1), y1 = (int)(fy + radius + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(img.Height - 1, y1); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(img.Width - 1, x1); x++)
        {
            float d = MathF.Sqrt((x - fx) * (x - fx) + (y - fy) * (y - fy));
            float a = Math.Clamp(radius + 0.5f - d, 0f, 1f) * 0.85f;
            if (a <= 0f) continue;
            var (r, g, b, _) = img.GetPixel(x, y);
            img.SetPixel(x, y, Byte(r + (62 - r) * a), Byte(g + (34 - g) * a), Byte(b + (22 - b) * a));
        }
    }

    /// <summary>
    /// Hashes position and seed to a repeatable value from -0.5 to 0.5. The products overflow int
    /// for most pixels and depend on wrapping, so this must not run in a checked context.
    /// </summary>
    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 1023) / 1023f - 0.5f;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v, 0f, 255f);
}
