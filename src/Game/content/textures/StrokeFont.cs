namespace Game.Content.Textures;

/// <summary>
/// A tiny stroke alphabet (capitals, digits, a few marks) for the words painted into pictures: each glyph is a
/// set of polylines on a 4 × 6 grid, drawn as capsules so edges stay smooth at any size.
/// </summary>
internal static class StrokeFont
{
    private const float GlyphWidth = 4f, GlyphHeight = 6f, Advance = 5.6f;

    private static readonly Dictionary<char, float[][]> glyphs = Parse(new Dictionary<char, string>
    {
        ['A'] = "0,6 2,0 4,6|0.7,4 3.3,4",
        ['B'] = "0,6 0,0 2.8,0 3.6,0.7 3.6,2.2 2.8,2.9 0,2.9|2.8,2.9 4,3.7 4,5.2 3.2,6 0,6",
        ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
        ['D'] = "0,0 0,6 2.4,6 4,4.4 4,1.6 2.4,0 0,0",
        ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
        ['F'] = "4,0 0,0 0,6|0,3 3,3",
        ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.4 2.2,3.4",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "1,0 3,0|2,0 2,6|1,6 3,6",
        ['J'] = "4,0 4,5 3,6 1,6 0,5",
        ['K'] = "0,0 0,6|4,0 0,3.6|1.3,2.6 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2,3.6 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['P'] = "0,6 0,0 3,0 4,1 4,2.2 3,3.2 0,3.2",
        ['Q'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|2.5,4.5 4.2,6.3",
        ['R'] = "0,6 0,0 3,0 4,1 4,2.2 3,3.2 0,3.2|2,3.2 4,6",
        ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
        ['T'] = "0,0 4,0|2,0 2,6",
        ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,2.4 3,6 4,0",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['Y'] = "0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|0.6,5 3.4,1",
        ['1'] = "1,1 2,0 2,6|1,6 3,6",
        ['2'] = "0,1 1,0 3,0 4,1 4,2.2 0,6 4,6",
        ['3'] = "0,1 1,0 3,0 4,1 4,2 3,3 1.5,3|3,3 4,4 4,5 3,6 1,6 0,5",
        ['4'] = "3,6 3,0 0,4 4,4",
        ['5'] = "4,0 0,0 0,3 3,3 4,4 4,5 3,6 0,6",
        ['6'] = "3.5,0 1,0 0,1 0,5 1,6 3,6 4,5 4,4 3,3 0,3",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3",
        ['9'] = "4,3 1,3 0,2 0,1 1,0 3,0 4,1 4,5 3,6 0.5,6",
        ['?'] = "0,1 1,0 3,0 4,1 4,2 2,3.4 2,4.2|2,5.7 2,5.9",
        ['!'] = "2,0 2,4.2|2,5.7 2,5.9",
        ['.'] = "2,5.7 2,5.9",
        [','] = "2.2,5.4 1.6,6.6",
        ['-'] = "0.8,3 3.2,3",
        ['\''] = "2,0 2,1.6",
        [':'] = "2,1.8 2,2|2,5.6 2,5.8",
    });

    /// <summary>Width in pixels of a line of text at a cap height.</summary>
    public static float Measure(string text, float capHeight, float tracking = 1f)
    {
        float unit = capHeight / GlyphHeight;
        return text.Length == 0 ? 0f : ((text.Length - 1) * Advance * tracking + GlyphWidth) * unit;
    }

    /// <summary>
    /// The text as one shape: top-left corner at (x, y), capitals <paramref name="capHeight"/> pixels tall,
    /// strokes <paramref name="stroke"/> pixels wide. <paramref name="shake"/> nudges every point (in grid units)
    /// for hand-painted lettering.
    /// </summary>
    public static Shape Text(string text, float x, float y, float capHeight, float stroke, float tracking = 1f,
        float shake = 0f, ulong seed = 1)
    {
        float unit = capHeight / GlyphHeight;
        var rng = new TextureRng(seed);
        var parts = new List<Shape>();
        float pen = 0f;
        foreach (char ch in text.ToUpperInvariant())
        {
            if (glyphs.TryGetValue(ch, out var lines))
            {
                var segs = new List<float>();
                foreach (var line in lines)
                {
                    float px = 0, py = 0;
                    for (int i = 0; i < line.Length; i += 2)
                    {
                        float gx = line[i] + (shake > 0 ? rng.Range(-shake, shake) : 0f);
                        float gy = line[i + 1] + (shake > 0 ? rng.Range(-shake, shake) : 0f);
                        float qx = x + (pen + gx) * unit, qy = y + gy * unit;
                        if (i > 0) segs.AddRange([px, py, qx, qy]);
                        px = qx; py = qy;
                    }
                }
                // One shape per letter, so a pixel only measures the letters near it.
                parts.Add(Shape.Segments(segs.ToArray(), stroke * 0.5f));
            }
            pen += Advance * tracking;
        }
        if (parts.Count == 0) parts.Add(Shape.Segments([x, y, x, y], stroke * 0.5f));
        return Shape.UnionAll(parts);
    }

    /// <summary>Text centred on (cx, cy).</summary>
    public static Shape Centred(string text, float cx, float cy, float capHeight, float stroke, float tracking = 1f,
        float shake = 0f, ulong seed = 1) =>
        Text(text, cx - Measure(text, capHeight, tracking) * 0.5f, cy - capHeight * 0.5f, capHeight, stroke, tracking, shake, seed);

    private static Dictionary<char, float[][]> Parse(Dictionary<char, string> source)
    {
        var result = new Dictionary<char, float[][]>();
        foreach (var (ch, def) in source)
        {
            result[ch] = def.Split('|').Select(line => line.Split(' ')
                .SelectMany(p => p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)))
                .ToArray()).ToArray();
        }
        return result;
    }
}
