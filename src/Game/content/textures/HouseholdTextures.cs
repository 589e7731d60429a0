using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>Pictures of the household's paper things.</summary>
internal static class HouseholdTextures
{
    /// <summary>
    /// The kitchen's calendar: a faded photograph of a garden over a month's grid, days crossed off in pencil up to
    /// one ringed in red, and nothing written after it.
    /// </summary>
    public static ImageData Calendar()
    {
        const int w = 128, h = 176;
        var c = new Canvas(w, h, Col.Hex(0xD8CFB8));
        c.Grain(0.05f, 6101);
        // The picture: a dusk garden, faded.
        c.Fill(Shape.Rect(8, 8, w - 8, 70), Col.Hex(0x6E7F86));
        c.Fill(Shape.Rect(8, 48, w - 8, 70), Col.Hex(0x4E6248));
        c.Fill(Shape.Circle(92, 30, 9), Col.Hex(0xC9C3A8));
        c.Fill(Shape.Triangle(20, 58, 30, 22, 40, 58), Col.Hex(0x2E3B2C));
        c.Fill(Shape.Triangle(34, 60, 46, 30, 58, 60), Col.Hex(0x26331F));
        c.Fill(StrokeFont.Centred("OCTOBER", w / 2f, 80, 6f, 1.2f), Col.Hex(0x7A2A20));
        // The month's grid.
        const float gx = 10, gy = 92, cell = 15.4f;
        for (int i = 0; i <= 7; i++) c.Fill(Shape.Rect(gx + i * cell - 0.4f, gy, gx + i * cell + 0.4f, gy + 5 * cell), Col.Hex(0x8E8674));
        for (int j = 0; j <= 5; j++) c.Fill(Shape.Rect(gx, gy + j * cell - 0.4f, gx + 7 * cell, gy + j * cell + 0.4f), Col.Hex(0x8E8674));
        // Days crossed off, then one ringed.
        for (int d = 2; d < 19; d++)
        {
            float x = gx + (d % 7) * cell, y = gy + (d / 7) * cell;
            c.Fill(Shape.Segment(x + 3, y + 3, x + cell - 3, y + cell - 3, 0.7f), Col.Hex(0x555049));
            c.Fill(Shape.Segment(x + cell - 3, y + 3, x + 3, y + cell - 3, 0.7f), Col.Hex(0x555049));
        }
        float rx = gx + (19 % 7) * cell + cell / 2f, ry = gy + (19 / 7) * cell + cell / 2f;
        c.Fill(Shape.Segments([rx - 6, ry, rx + 6, ry], 0.1f), Col.Hex(0x8A1410), 0.5f);
        for (int k = 0; k < 24; k++)
        {
            float a0 = k / 24f * MathF.Tau, a1 = (k + 1) / 24f * MathF.Tau;
            c.Fill(Shape.Segment(rx + MathF.Cos(a0) * 7f, ry + MathF.Sin(a0) * 6f, rx + MathF.Cos(a1) * 7f, ry + MathF.Sin(a1) * 6f, 0.8f), Col.Hex(0x9A1A12));
        }
        return c.ToImage();
    }
}
