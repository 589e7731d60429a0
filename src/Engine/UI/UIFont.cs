using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// The game's font as loaded into the window: an atlas at a large size, drawn scaled down with a
/// trilinear filter so texts stay clean at every size, and the glyph metrics for our own layout.
/// </summary>
internal sealed unsafe class UIFont : IDisposable
{
    /// <summary>Pixel size the atlas is made at; larger texts are scaled up from it.</summary>
    internal const int AtlasSize = 96;
    /// <summary>Height of a line in units of the font size (the font's ascent plus descent).</summary>
    internal const float LineHeight = 1.17f;

    /// <summary>Characters beyond ASCII the texts may use.</summary>
    internal const string Extras = "°…‘’“”–—•·éèêëàâäçôöûüùîïñßÉÀÇÖÜÄ€£©®×÷←→↑↓★♥";

    internal struct Glyph
    {
        public float U0, V0, U1, V1;   // atlas rectangle, pixels
        public float OffsetX, OffsetY; // from the pen to the glyph's top-left, at atlas size
        public float Width, Height;    // at atlas size
        public float Advance;
        public bool Valid;
    }

    private readonly Font font;
    private readonly Glyph[] ascii = new Glyph[128];
    private readonly Dictionary<int, Glyph> others = new();
    private readonly bool owned;

    public Texture2D Texture => font.Texture;
    public float BaseSize => font.BaseSize;

    private UIFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var gi = font.Glyphs[i];
            var rec = font.Recs[i];
            float pad = font.GlyphPadding;
            var g = new Glyph
            {
                U0 = rec.X - pad, V0 = rec.Y - pad, U1 = rec.X + rec.Width + pad, V1 = rec.Y + rec.Height + pad,
                OffsetX = gi.OffsetX - pad, OffsetY = gi.OffsetY - pad,
                Width = rec.Width + 2 * pad, Height = rec.Height + 2 * pad,
                Advance = gi.AdvanceX != 0 ? gi.AdvanceX : rec.Width,
                Valid = true,
            };
            if (gi.Value is >= 0 and < 128) ascii[gi.Value] = g;
            else others[gi.Value] = g;
        }
    }

    public bool TryGet(int codepoint, out Glyph g)
    {
        if (codepoint is >= 0 and < 128) { g = ascii[codepoint]; return g.Valid; }
        return others.TryGetValue(codepoint, out g);
    }

    /// <summary>The glyph for a character, '?' when the font lacks it.</summary>
    public Glyph Get(char c)
    {
        if (TryGet(c, out var g)) return g;
        TryGet('?', out g);
        return g;
    }

    public static UIFont? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in Extras) codepoints.Add(c);
        var arr = codepoints.ToArray();
        var f = Raylib.LoadFontEx(path, AtlasSize, arr, arr.Length);
        if (f.GlyphCount == 0 || f.Texture.Id == 0) return null;
        var tex = f.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        f.Texture = tex;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return new UIFont(f, true);
    }

    /// <summary>Raylib's built-in bitmap font, when the game's font file is missing.</summary>
    public static UIFont Fallback() => new(Raylib.GetFontDefault(), false);

    public void Dispose()
    {
        if (owned && Raylib.IsWindowReady()) Raylib.UnloadFont(font);
    }
}
