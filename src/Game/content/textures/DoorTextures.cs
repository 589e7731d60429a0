using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>
/// The four-panel door leaf's face as pictures instead of geometry: its paint (with the panels' slightly different
/// shades and the shadow deep in the grooves) and its normal map (the recessed panels, the raised fields with their
/// rounded edges and the bead round each panel). Both are worked out from one height field of the face, in metres,
/// on the leaf's texture coordinates: u across the leaf from its hinge edge, v down from its top.
/// </summary>
internal static class DoorTextures
{
    public const float Width = 0.9f, Height = 2.1f, Thickness = 0.05f;
    private const float Stile = 0.12f, TopRail = 0.15f, LockRail = 0.15f, BottomRail = 0.22f, Muntin = 0.05f, LockBottom = 0.95f;
    private const int W = 256, H = 512, Sub = 4;

    // Depths below the stiles and rails (the leaf's face): the panel's floor, the raised field, the bead's width.
    private const float Recess = 0.014f, FieldRise = 0.006f, FieldInset = 0.035f, FieldRound = 0.012f, Bead = 0.012f;

    private static readonly Vector3 Paint = new(0.74f, 0.7f, 0.62f);

    /// <summary>The four panels as (x0, y0, x1, y1) in metres on the face, y up from the bottom.</summary>
    internal static readonly (float X0, float Y0, float X1, float Y1)[] Panels = MakePanels();

    private static (float, float, float, float)[] MakePanels()
    {
        float panelW = (Width - 2f * Stile - Muntin) / 2f;
        var list = new List<(float, float, float, float)>();
        foreach (var (y0, y1) in new[] { (BottomRail, LockBottom), (LockBottom + LockRail, Height - TopRail) })
            foreach (float x0 in new[] { Stile, Stile + panelW + Muntin })
                list.Add((x0, y0, x0 + panelW, y1));
        return list.ToArray();
    }

    /// <summary>What a point of the face is: its height (0 on the stiles and rails, negative into a panel) and its shade.</summary>
    internal static (float Height, float Shade) Surface(float x, float y)
    {
        foreach (var (x0, y0, x1, y1) in Panels)
        {
            if (x <= x0 || x >= x1 || y <= y0 || y >= y1) continue;
            float d = MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y)); // how far inside the panel
            // The panel's floor, dropping from the face over a rounded 4 mm edge; darker close under the frame's wall.
            float h = -Recess * SmoothStep(0f, 0.004f, d);
            float shade = 0.86f * (0.55f + 0.45f * SmoothStep(0.002f, 0.025f, d)) * (1f - 0.2f * SmoothStep(FieldInset - 0.012f, FieldInset, d));
            // The bead round the panel: a half-round as high as the face.
            float b = (d - Bead * 0.5f - 0.002f) / (Bead * 0.5f);
            if (MathF.Abs(b) < 1f)
            {
                float bead = -Recess + Recess * MathF.Sqrt(1f - b * b);
                if (bead > h) { h = bead; shade = 0.93f; }
            }
            // The raised field, its edge rounded up from the floor.
            if (d > FieldInset)
            {
                float r = MathF.Min(1f, (d - FieldInset) / FieldRound);
                float field = -Recess + FieldRise * MathF.Sqrt(1f - (1f - r) * (1f - r));
                if (field >= h) { h = field; shade = 0.82f + 0.2f * r; }
            }
            return (h, shade);
        }
        return (0f, 1f);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static (float X, float Y) OnFace(float u, float v) => (u * Width, (1f - v) * Height);

    /// <summary>The paint: the door's colour times each part's shade, averaged over each texel.</summary>
    public static ImageData Colour()
    {
        var px = new byte[W * H * 4];
        Parallel.For(0, H, j =>
        {
            for (int i = 0; i < W; i++)
            {
                float shade = 0f;
                for (int sy = 0; sy < Sub; sy++)
                    for (int sx = 0; sx < Sub; sx++)
                    {
                        var (x, y) = OnFace((i + (sx + 0.5f) / Sub) / W, (j + (sy + 0.5f) / Sub) / H);
                        shade += Surface(x, y).Shade;
                    }
                var c = Paint * (shade / (Sub * Sub));
                int o = (j * W + i) * 4;
                px[o] = ToByte(c.X); px[o + 1] = ToByte(c.Y); px[o + 2] = ToByte(c.Z); px[o + 3] = 255;
            }
        });
        return new ImageData(W, H, px);
    }

    /// <summary>The normal map: the height field's slope along u (red) and v (green), averaged over each texel.</summary>
    public static ImageData Normals()
    {
        var px = new byte[W * H * 4];
        const float step = 0.0005f; // metres: well inside a texel (3.5 mm by 4.1 mm)
        Parallel.For(0, H, j =>
        {
            for (int i = 0; i < W; i++)
            {
                float su = 0f, sv = 0f;
                for (int sy = 0; sy < Sub; sy++)
                    for (int sx = 0; sx < Sub; sx++)
                    {
                        var (x, y) = OnFace((i + (sx + 0.5f) / Sub) / W, (j + (sy + 0.5f) / Sub) / H);
                        su += (Surface(x + step, y).Height - Surface(x - step, y).Height) / (2f * step);
                        // v runs down the face: its slope is the height's change going down.
                        sv += (Surface(x, y - step).Height - Surface(x, y + step).Height) / (2f * step);
                    }
                su /= Sub * Sub; sv /= Sub * Sub;
                var n = Vector3.Normalize(new Vector3(-su, -sv, 1f));
                int o = (j * W + i) * 4;
                px[o] = ToByte(n.X * 0.5f + 0.5f); px[o + 1] = ToByte(n.Y * 0.5f + 0.5f); px[o + 2] = ToByte(n.Z * 0.5f + 0.5f); px[o + 3] = 255;
            }
        });
        return new ImageData(W, H, px);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
