/*
 * Lays images out in a ten-column grid and scales them down by averaging. Build samples each image
 * to thumbnail size, composites it over a checkerboard straight into the canvas pixels, then draws
 * the name beneath. Shrink uses the same Sample helper for whole-number reductions; both finish
 * through Canvas.ToImage.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>One picture showing every texture as a labelled thumbnail over a checkerboard (to show alpha).</summary>
internal static class ContactSheet
{
    private const int Columns = 10, Cell = 112, Thumb = 102, LabelHeight = 12;

    public static ImageData Build(IReadOnlyList<(string Name, ImageData Image)> items)
    {
        // Rounds up, so 21 items take 3 rows.
        int rows = (items.Count + Columns - 1) / Columns;
        var sheet = new Canvas(Columns * Cell, rows * (Cell + LabelHeight), Col.Hex(0x202024));
        for (int i = 0; i < items.Count; i++)
        {
            var (name, img) = items[i];
            int cx = (i % Columns) * Cell, cy = (i / Columns) * (Cell + LabelHeight);
            // Fits the longer side to the thumbnail but enlarges at most 4 times: 204 by 102
            // becomes 102 by 51, and 16 by 16 stops at 64.
            float scale = MathF.Min(MathF.Min((float)Thumb / img.Width, (float)Thumb / img.Height), 4f);
            int tw = Math.Max(1, (int)(img.Width * scale)), th = Math.Max(1, (int)(img.Height * scale));
            int ox = cx + (Cell - tw) / 2, oy = cy + (Cell - th) / 2;
            for (int y = 0; y < th; y++)
            {
                for (int x = 0; x < tw; x++)
                {
                    bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                    var back = dark ? new Vector4(0.32f, 0.32f, 0.34f, 1f) : new Vector4(0.42f, 0.42f, 0.44f, 1f);
                    var p = Sample(img, x / scale, y / scale, (x + 1) / scale, (y + 1) / scale);
                    sheet.Px[(oy + y) * sheet.Width + ox + x] = p + back * (1f - p.W);
                }
            }
            var label = StrokeFont.Centred(name, cx + Cell / 2f, cy + Cell + LabelHeight / 2f - 3f, 5f, 1f, 0.9f);
            sheet.Fill(label, Col.Hex(0xD0D0C8), 1f);
        }
        return sheet.ToImage();
    }

    /// <summary>The picture made <paramref name="factor"/> times smaller, each pixel the average of its block.</summary>
    public static ImageData Shrink(ImageData img, int factor)
    {
        // Leftover columns and rows are dropped: width 10 with factor 3 gives 3 and ignores the
        // last column.
        int w = Math.Max(1, img.Width / factor), h = Math.Max(1, img.Height / factor);
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c.Px[y * w + x] = Sample(img, x * factor, y * factor, (x + 1) * factor, (y + 1) * factor);
        return c.ToImage();
    }

    /// <summary>Average of the source pixels under a rectangle (premultiplied), or the nearest pixel when enlarging.</summary>
    private static Vector4 Sample(ImageData img, float x0, float y0, float x1, float y1)
    {
        int ix0 = (int)x0, iy0 = (int)y0;
        // Takes at least one pixel each way. At 4 times enlargement x = 5 covers 1.25 to 1.5,
        // which reads only column 1.
        int ix1 = Math.Max(ix0 + 1, (int)MathF.Ceiling(x1)), iy1 = Math.Max(iy0 + 1, (int)MathF.Ceiling(y1));
        ix1 = Math.Min(ix1, img.Width); iy1 = Math.Min(iy1, img.Height);
        var sum = Vector4.Zero;
        int n = 0;
        for (int y = iy0; y < iy1; y++)
        {
            for (int x = ix0; x < ix1; x++)
            {
                var (r, g, b, a) = img.GetPixel(x, y);
                float fa = a / 255f;
                // Weighting colour by alpha stops transparent pixels from tinting the average.
                sum += new Vector4(r / 255f * fa, g / 255f * fa, b / 255f * fa, fa);
                n++;
            }
        }
        return n > 0 ? sum / n : Vector4.Zero;
    }
}
