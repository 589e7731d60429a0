/*
 * Draws the laid-out widget list into the Raylib window. Draw walks the items in list order, so
 * later ones cover earlier ones, and sends images and texts down separate paths that both end in
 * Quad, where a rectangle in widget space is mapped by the item's matrix. Textures are uploaded
 * and refreshed on demand, and line breaks are kept per text, so an unchanged interface costs only
 * the quads. Fonts and the white texture load on the first Draw, before any item is handled. GPU
 * resources are freed in Dispose, which needs the window to be still open.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.UI;

/// <summary>Draws the laid-out interface (headless hosts have none).</summary>
internal interface IUIRenderer : IDisposable
{
    bool CanDraw { get; }
    /// <summary>
    /// List order is paint order: there is no sorting here, so the caller must supply items back to
    /// front.
    /// </summary>
    void Draw(List<UISystem.Item> items);
}

/// <summary>
/// The interface drawn into the Raylib window: every widget is a set of quads in its own space
/// mapped to the window by its matrix, so scaled, turned and mirrored widgets draw exactly as they
/// are hit-tested. Images are tinted, sliced into nine or filled; texts are laid out with our own
/// line breaking and drawn glyph by glyph from the font atlas with a soft shadow and optional outline.
/// </summary>
internal sealed class RaylibUIRenderer : IUIRenderer
{
    /// <summary>
    /// GPU copy of one engine texture, with the image version and filter it was last set up for, so
    /// Upload can tell what is stale.
    /// </summary>
    private sealed class Gpu
    {
        public RTexture Texture;
        public int Version;
        /// <summary>
        /// -1 serves as "not applied yet": it differs from the modes Upload handles, so the next
        /// comparison there sets wrap and filter.
        /// </summary>
        public FilterMode Filter = (FilterMode)(-1);
    }

    /// <summary>
    /// Inputs of the last line breaking and its result. DrawText compares the inputs and breaks the
    /// text again when one differs.
    /// </summary>
    private sealed class TextCache
    {
        public string? Value;
        public float FontSize, Width, LineSpacing;
        public bool Wrap;
        public FontStyle Style;
        /// <summary>
        /// Start is inclusive and End exclusive, as indices into Value; Width is in canvas units
        /// and serves horizontal alignment.
        /// </summary>
        public readonly List<(int Start, int End, float Width)> Lines = new();
    }

    /// <summary>
    /// Weak keys let an engine texture be collected although it was drawn once. The list below
    /// holds the GPU records strongly, so Dispose can still unload them.
    /// </summary>
    private readonly ConditionalWeakTable<Texture2D, Gpu> textures = new();
    private readonly List<Gpu> uploaded = new();
    private readonly ConditionalWeakTable<Text, TextCache> textCaches = new();
    private UIFont? regular, bold;
    private RTexture white;
    private bool fontsLoaded;

    /// <summary>Folder of the game's font files (DejaVuSans.ttf, DejaVuSans-Bold.ttf).</summary>
    internal static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private RaylibUIRenderer() { }

    /// <summary>
    /// Gives null when no window is open or the native Raylib library cannot be found, so a caller
    /// must be ready to run without a renderer.
    /// </summary>
    public static RaylibUIRenderer? TryCreate()
    {
        try { return Raylib.IsWindowReady() ? new RaylibUIRenderer() : null; }
        catch (DllNotFoundException) { return null; }
    }

    public bool CanDraw => Raylib.IsWindowReady();

    private void EnsureResources()
    {
        if (fontsLoaded) return;
        // Set before loading, so a missing font is reported once and not looked for again each
        // frame.
        fontsLoaded = true;
        regular = UIFont.Load(Path.Combine(FontFolder, "DejaVuSans.ttf"));
        bold = UIFont.Load(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"));
        if (regular == null)
        {
            Log.Warning($"UISystem:: the game's font is missing in '{FontFolder}'; texts use the built-in font.");
            regular = UIFont.Fallback();
        }
        // One white pixel: multiplied by the vertex colour it yields that plain colour, so images
        // without a sprite can use the same Quad path. The CPU image is freed once the texture
        // exists.
        var img = Raylib.GenImageColor(1, 1, new RColor(255, 255, 255, 255));
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public void Draw(List<UISystem.Item> items)
    {
        EnsureResources();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0f) continue;
            switch (it.Component)
            {
                case Image img: DrawImage(img, it.ToScreen, it.Rect, it.Alpha); break;
                case Text txt: DrawText(txt, it.ToScreen, it.Rect, it.Alpha); break;
            }
        }
        // Quads are only queued until here; flushing puts them on screen before the caller changes
        // any render state.
        Rlgl.DrawRenderBatchActive();
    }

    // ---- images ----

    private void DrawImage(Image img, in Matrix3x2 m, in LocalRect r, float alpha)
    {
        var color = img.DrawnColor;
        if (color.A * alpha <= 0f) return;
        var rc = ToRaylib(color, alpha);
        var sprite = img.ActiveSprite;
        if (sprite == null)
        {
            float x0 = r.X, x1 = r.X + r.Width, y0 = r.Y, y1 = r.Y + r.Height;
            if (img.Type == ImageType.Filled) Fill(img, ref x0, ref x1, ref y0, ref y1);
            Quad(white, 1, 1, m, x0, y0, x1, y1, 0, 0, 1, 1, rc);
            return;
        }
        var tex = Upload(sprite);
        float tw = sprite.Width, th = sprite.Height;
        switch (img.Type)
        {
            // A sliced image with a border of 0 or less fails this guard and lands in the default
            // case, drawn as a simple stretched picture.
            case ImageType.Sliced when img.NineSliceBorder > 0:
                NineSlice(tex, tw, th, m, r, img.NineSliceBorder, img.BorderScale, rc);
                break;
            case ImageType.Filled:
            {
                float x0 = r.X, x1 = r.X + r.Width, y0 = r.Y, y1 = r.Y + r.Height;
                Fill(img, ref x0, ref x1, ref y0, ref y1);
                // The picture is cut, not squeezed: texture coordinates follow the shown part.
                float u0 = (x0 - r.X) / Math.Max(1e-6f, r.Width) * tw, u1 = (x1 - r.X) / Math.Max(1e-6f, r.Width) * tw;
                // Local y grows up while texture v grows down, hence the 1 minus. With the lower
                // quarter of a 64-pixel-high sprite shown, y1 lies at 0.25 of the height, so v0 =
                // 48 and v1 = 64: the sprite's bottom rows.
                float v0 = (1f - (y1 - r.Y) / Math.Max(1e-6f, r.Height)) * th, v1 = (1f - (y0 - r.Y) / Math.Max(1e-6f, r.Height)) * th;
                Quad(tex, tw, th, m, x0, y0, x1, y1, u0, v0, u1, v1, rc);
                break;
            }
            default:
            {
                float x0 = r.X, y0 = r.Y, w = r.Width, h = r.Height;
                if (img.PreserveAspect && tw > 0 && th > 0 && w > 0 && h > 0)
                {
                    // The smaller ratio makes both sides fit. A 200×100 sprite in a 100×100
                    // rectangle gives k = 0.5, a size of 100×50, and y0 moves up by 25 to centre
                    // it.
                    float k = MathF.Min(w / tw, h / th);
                    float nw = tw * k, nh = th * k;
                    x0 += (w - nw) * 0.5f; y0 += (h - nh) * 0.5f; w = nw; h = nh;
                }
                Quad(tex, tw, th, m, x0, y0, x0 + w, y0 + h, 0, 0, tw, th, rc);
                break;
            }
        }
    }

    /// <summary>
    /// Moves one edge so that only the filled share is left; the opposite edge stays as the anchor.
    /// From 0 to 200 with an amount of 0.25, the result is 0..50, or 150..200 when filling from the
    /// end.
    /// </summary>
    private static void Fill(Image img, ref float x0, ref float x1, ref float y0, ref float y1)
    {
        float f = img.FillAmount;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            float w = (x1 - x0) * f;
            if (img.FillFromEnd) x0 = x1 - w; else x1 = x0 + w;
        }
        else
        {
            float h = (y1 - y0) * f;
            if (img.FillFromEnd) y0 = y1 - h; else y1 = y0 + h;
        }
    }

    private static void NineSlice(RTexture tex, float tw, float th, in Matrix3x2 m, in LocalRect r, int borderPx, float borderScale, RColor c)
    {
        // Capped at half the sprite's shorter side, so opposite borders cannot overlap in the
        // texture: a border of 8 on a 10×10 sprite becomes 5.
        float b = Math.Min(borderPx, Math.Min(tw, th) * 0.5f);
        float bu = b * borderScale;
        // Borders shrink together when the rectangle is smaller than both of them.
        float kx = r.Width < 2 * bu ? r.Width / (2 * bu) : 1f;
        // Each axis shrinks on its own. With a border of 20 units and a height of 30, ky = 0.75
        // and both borders become 15, leaving a middle row of no height.
        float ky = r.Height < 2 * bu ? r.Height / (2 * bu) : 1f;
        float bx = bu * kx, by = bu * ky;
        Span<float> xs = stackalloc float[] { r.X, r.X + bx, r.X + r.Width - bx, r.X + r.Width };
        // Local y grows upwards; texture rows grow downwards.
        Span<float> ys = stackalloc float[] { r.Y + r.Height, r.Y + r.Height - by, r.Y + by, r.Y };
        Span<float> us = stackalloc float[] { 0, b, tw - b, tw };
        Span<float> vs = stackalloc float[] { 0, b, th - b, th };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                // Skips cells without area, such as the middle ones when the borders fill the
                // rectangle. ys runs downwards, so the upper edge of a row is ys[row].
                if (xs[col + 1] - xs[col] <= 0f || ys[row] - ys[row + 1] <= 0f) continue;
                Quad(tex, tw, th, m, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], c);
            }
    }

    // ---- texts ----

    private void DrawText(Text t, in Matrix3x2 m, in LocalRect r, float alpha)
    {
        if (t.Value.Length == 0) return;
        var color = t.DrawnColor;
        if (color.A * alpha <= 0f) return;
        // Without a bold font, bold text falls back to the regular one, which EnsureResources has
        // set before any text is drawn.
        var font = t.FontStyle == FontStyle.Bold && bold != null ? bold : regular!;
        var cache = textCaches.GetOrCreateValue(t);
        float size = Math.Max(0.5f, t.FontSize);
        // Strings are immutable, so the same reference means the same text, without comparing
        // characters. An equal but distinct string merely costs one more breaking.
        if (!ReferenceEquals(cache.Value, t.Value) || cache.FontSize != size || cache.Width != r.Width || cache.Wrap != t.Wrap
            || cache.Style != t.FontStyle || cache.LineSpacing != t.LineSpacing)
        {
            BreakLines(font, t.Value, size, t.Wrap ? r.Width : float.PositiveInfinity, cache.Lines);
            cache.Value = t.Value; cache.FontSize = size; cache.Width = r.Width; cache.Wrap = t.Wrap; cache.Style = t.FontStyle; cache.LineSpacing = t.LineSpacing;
        }
        var lines = cache.Lines;
        float lineH = size * UIFont.LineHeight * t.LineSpacing;
        // The spacing factor applies between lines only; the last line counts with its plain
        // height, so a single line is centred the same whatever its spacing.
        float total = lineH * (lines.Count - 1) + size * UIFont.LineHeight;
        // Relies on the order of TextAlignment, three columns per row: MiddleRight is 5, so v = 1
        // (middle) and h = 2 (right). Reordering the enum would break this.
        int v = (int)t.Alignment / 3, h = (int)t.Alignment % 3;
        float top = r.Y + r.Height; // local y of the rectangle's top edge
        float startY = v switch { 0 => top, 1 => top - (r.Height - total) * 0.5f, _ => r.Y + total };

        if (t.Shadow)
        {
            // ShadowOffset counts y downwards but local y grows up, hence the negated y below. The
            // shadow's alpha is multiplied by the text's own, so both fade together.
            var so = t.ShadowOffset;
            var sc = ToRaylib(t.ShadowColor * new Color(1, 1, 1, color.A), alpha);
            DrawLines(font, t.Value, lines, size, lineH, m, r, h, startY, so.X, -so.Y, sc);
        }
        if (t.Outline)
        {
            float ow = t.OutlineWidth;
            var oc = ToRaylib(t.OutlineColor * new Color(1, 1, 1, color.A), alpha);
            // Eight copies shifted around the centre form the rim. They must come before the final
            // DrawLines, which paints the letters over them.
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) DrawLines(font, t.Value, lines, size, lineH, m, r, h, startY, dx * ow, dy * ow, oc);
        }
        DrawLines(font, t.Value, lines, size, lineH, m, r, h, startY, 0f, 0f, ToRaylib(color, alpha));
    }

    private static void DrawLines(UIFont font, string s, List<(int Start, int End, float Width)> lines, float size, float lineH,
        in Matrix3x2 m, in LocalRect r, int hAlign, float startY, float ox, float oy, RColor c)
    {
        // Glyph metrics are in pixels at the font's base size; k turns them into canvas units.
        float k = size / font.BaseSize;
        var tex = font.Texture;
        float tw = tex.Width, th = tex.Height;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            float x = hAlign switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.X + r.Width - width };
            x += ox;
            float lineTop = startY - li * lineH + oy;
            for (int i = start; i < end; i++)
            {
                char ch = s[i];
                var g = font.Get(ch);
                if (ch != ' ' && g.Width > 0)
                {
                    float gx0 = x + g.OffsetX * k, gx1 = gx0 + g.Width * k;
                    float gy1 = lineTop - g.OffsetY * k, gy0 = gy1 - g.Height * k;
                    Quad(tex, tw, th, m, gx0, gy0, gx1, gy1, g.U0, g.V0, g.U1, g.V1, c);
                }
                // Advances for spaces and glyphs without a picture too, with the same step
                // BreakLines sums, so measured and drawn widths agree.
                x += g.Advance * k;
            }
        }
    }

    /// <summary>Breaks a text into lines at '\n' and, within <paramref name="maxWidth"/>, between words.</summary>
    internal static void BreakLines(UIFont font, string s, float size, float maxWidth, List<(int, int, float)> lines)
    {
        lines.Clear();
        float k = size / font.BaseSize;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        // Runs one step past the end so the last line is added as well. An empty string gives one
        // empty line, and a trailing '\n' gives an empty last line.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            char ch = s[i];
            float adv = font.Get(ch).Advance * k;
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            // Spaces never trigger a break and may hang over the edge. Requiring i > lineStart
            // leaves at least one character on a line, even when the width is smaller than a
            // glyph.
            if (width + adv > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    // The line ends before the space, which is dropped. With advances of 10 and a
                    // limit of 45, "ab cd" overflows at 'd': line (0, 2, 20) is added, the next
                    // starts at 3, and the width is summed again for 'c', giving 10.
                    lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = 0f;
                    for (int j = lineStart; j < i; j++) width += font.Get(s[j]).Advance * k;
                }
                else
                {
                    // No usable space on this line, so the word itself is cut before the current
                    // character.
                    lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
        }
    }

    // ---- drawing primitives ----

    /// <summary>One textured quad given in the widget's space (y up); u, v in texture pixels (v down).</summary>
    private static void Quad(RTexture tex, float tw, float th, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor c)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        // From texture pixels to the 0..1 range the GPU samples in.
        float su0 = u0 / tw, su1 = u1 / tw, sv0 = v0 / th, sv1 = v1 / th;
        // Must precede Begin: it flushes the batch if four more vertices would not fit, so a quad
        // is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // The canvas flips y, so the widget's matrix has a negative determinant; a mirrored widget
        // has a positive one and its corners go the other way round to stay front-facing.
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (det <= 0f)
        {
            // Both branches pair the same texture coordinate with the same corner; only the
            // winding differs.
            Rlgl.TexCoord2f(su0, sv0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(su0, sv1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(su1, sv1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(su1, sv0); Rlgl.Vertex2f(tr.X, tr.Y);
        }
        else
        {
            Rlgl.TexCoord2f(su0, sv0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(su1, sv0); Rlgl.Vertex2f(tr.X, tr.Y);
            Rlgl.TexCoord2f(su1, sv1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(su0, sv1); Rlgl.Vertex2f(bl.X, bl.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RColor ToRaylib(Color c, float alpha)
    {
        // Clamping before the cast keeps values above 1 from wrapping round to dark bytes. 0.5
        // becomes 128.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    private unsafe RTexture Upload(Texture2D t)
    {
        var g = textures.GetOrCreateValue(t);
        var img = t.Image;
        // Id 0 means not uploaded yet. A changed size needs a new texture, because UpdateTexture
        // overwrites the pixels of an existing one in place.
        if (g.Texture.Id == 0 || g.Texture.Width != img.Width || g.Texture.Height != img.Height)
        {
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            else uploaded.Add(g);
            fixed (byte* p = img.Rgba)
            {
                // Only borrows the pinned managed pixels, so it must not be passed to UnloadImage,
                // and the upload has to finish inside the fixed block.
                var rimg = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = Raylib.LoadTextureFromImage(rimg);
            }
            img.ReleasePixels(); // the GPU copy is what is drawn; a deferred picture paints itself again if read
            g.Version = img.Version;
            g.Filter = (FilterMode)(-1);
        }
        else if (g.Version != img.Version)
        {
            fixed (byte* p = img.Rgba) Raylib.UpdateTexture(g.Texture, p);
            g.Version = img.Version;
            // Forces the filter step below to run again, so that trilinear textures get mipmaps
            // built from the new pixels.
            g.Filter = (FilterMode)(-1);
        }
        if (g.Filter != t.FilterMode)
        {
            // Interface pictures are never repeated; clamping keeps sliced edges clean.
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Clamp);
            if (t.FilterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref g.Texture);
            Raylib.SetTextureFilter(g.Texture, t.FilterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Bilinear => TextureFilter.Bilinear,
                _ => TextureFilter.Trilinear,
            });
            g.Filter = t.FilterMode;
        }
        return g.Texture;
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, which goes with the window; once that is closed,
        // nothing is called.
        if (!Raylib.IsWindowReady()) return;
        foreach (var g in uploaded) if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        uploaded.Clear();
        regular?.Dispose(); bold?.Dispose();
        // Id is still 0 if nothing was ever drawn, since EnsureResources runs only from Draw; the
        // fonts are null then too.
        if (white.Id != 0) Raylib.UnloadTexture(white);
    }
}
