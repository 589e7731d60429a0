/*
 * Holds the pictures of TextureBank to a hand-kept table of name, size and kind of edge. All and
 * Surfaces turn that table into theory cases, so each picture passes or fails under its own name.
 * Further tests look at repeatability, threading, PNG output and the content of a few pictures,
 * using the small pixel-measuring helpers at the end. TextureBank.Get hands out one shared cached
 * image, so the tests only read from it; Generate supplies a fresh painting where a comparison is
 * needed.
 */
using Engine.Rendering;
using Game.Content.Textures;

namespace Game.Tests.Content.Textures;

public class TextureBankTests
{
    /// <summary>What a picture must be like at its edges.</summary>
    public enum Kind
    {
        Surface,  // opaque and repeats without a seam
        Opaque,   // every pixel fully opaque
        Sprite,   // drawn over other things: the four corners are fully transparent
        Overlay,  // the full-screen vignette: clear in the middle, dark at the corners
    }

    /// <summary>
    /// A picture added to, renamed in or removed from the bank needs the same change here, or the
    /// name check fails. Kind.Surface must also agree with TextureBank.IsSeamless in both
    /// directions: a seamless picture listed as Opaque fails just like the reverse.
    /// </summary>
    private static readonly (string Name, int Width, int Height, Kind Kind)[] expected =
    [
        ("woodFloor", 512, 512, Kind.Surface), ("tileFloor", 512, 512, Kind.Surface), ("wallpaper", 512, 512, Kind.Surface),
        ("wallPlaster", 256, 256, Kind.Surface), ("ceiling", 256, 256, Kind.Surface), ("carpet", 256, 256, Kind.Surface),
        ("brick", 256, 256, Kind.Surface), ("grass", 256, 256, Kind.Surface), ("fabric", 256, 256, Kind.Surface),
        ("woodDark", 256, 256, Kind.Surface), ("metal", 256, 256, Kind.Surface), ("crib", 256, 256, Kind.Surface),
        ("bedSheet", 256, 256, Kind.Surface), ("curtain", 256, 256, Kind.Surface), ("stairsWood", 256, 256, Kind.Surface),
        ("babySkinPlain", 512, 512, Kind.Surface), ("babySkinGlow", 512, 512, Kind.Surface),
        ("babySkinGlowEmission", 512, 512, Kind.Surface), ("babyFace", 512, 512, Kind.Opaque), ("nappy", 256, 256, Kind.Surface),
        ("tvPicture1", 256, 192, Kind.Opaque), ("tvPicture2", 256, 192, Kind.Opaque), ("tvPicture3", 256, 192, Kind.Opaque),
        ("tvPicture4", 256, 192, Kind.Opaque), ("tvPicture5", 256, 192, Kind.Opaque), ("tvPicture6", 256, 192, Kind.Opaque),
        ("tvPicture7", 256, 192, Kind.Opaque), ("tvPicture8", 256, 192, Kind.Opaque), ("tvStatic", 256, 192, Kind.Opaque),
        ("poster", 256, 384, Kind.Opaque), ("paintingPortrait", 256, 320, Kind.Opaque), ("journalPage", 512, 640, Kind.Sprite),
        ("talisman", 128, 320, Kind.Sprite), ("keyCard", 256, 160, Kind.Sprite), ("labelBottle", 256, 128, Kind.Opaque),
        ("smoke", 64, 64, Kind.Sprite), ("spark", 32, 32, Kind.Sprite), ("fogPuff", 128, 128, Kind.Sprite),
        ("blobShadow", 128, 128, Kind.Sprite), ("moonlight", 256, 256, Kind.Sprite), ("windowNight", 512, 512, Kind.Opaque), ("nightPanorama", 1024, 256, Kind.Opaque), ("moonDisc", 128, 128, Kind.Opaque), ("calendar", 128, 176, Kind.Opaque),
        ("doorPaint", 256, 512, Kind.Opaque), ("doorNormal", 256, 512, Kind.Opaque), ("pictureFramePortrait", 32, 40, Kind.Opaque),
        ("uiPanel", 128, 128, Kind.Sprite), ("uiButton", 320, 80, Kind.Sprite), ("uiButtonHover", 320, 80, Kind.Sprite),
        ("uiButtonPressed", 320, 80, Kind.Sprite), ("uiButtonSmall", 96, 96, Kind.Sprite),
        ("uiIconPlay", 64, 64, Kind.Sprite), ("uiIconSettings", 64, 64, Kind.Sprite), ("uiIconSoundOn", 64, 64, Kind.Sprite),
        ("uiIconSoundOff", 64, 64, Kind.Sprite), ("uiIconMusicOn", 64, 64, Kind.Sprite), ("uiIconMusicOff", 64, 64, Kind.Sprite),
        ("uiIconVibrationOn", 64, 64, Kind.Sprite), ("uiIconVibrationOff", 64, 64, Kind.Sprite), ("uiIconLock", 64, 64, Kind.Sprite),
        ("uiIconVideo", 64, 64, Kind.Sprite), ("uiIconBack", 64, 64, Kind.Sprite), ("uiIconPause", 64, 64, Kind.Sprite),
        ("uiIconClose", 64, 64, Kind.Sprite), ("uiIconStar", 64, 64, Kind.Sprite), ("uiIconMoreGames", 64, 64, Kind.Sprite),
        ("uiIconPrivacy", 64, 64, Kind.Sprite), ("uiIconNext", 64, 64, Kind.Sprite), ("uiIconReplay", 64, 64, Kind.Sprite),
        ("uiIconHome", 64, 64, Kind.Sprite), ("uiIconHand", 64, 64, Kind.Sprite), ("uiIconEye", 64, 64, Kind.Sprite),
        ("uiReticle", 16, 16, Kind.Sprite), ("uiReticleActive", 48, 48, Kind.Sprite), ("uiJoystickBase", 256, 256, Kind.Sprite),
        ("uiJoystickKnob", 128, 128, Kind.Sprite), ("uiTouchpad", 256, 256, Kind.Sprite), ("uiNightButton", 200, 200, Kind.Sprite),
        ("uiNightButtonLocked", 200, 200, Kind.Sprite), ("uiSelectionOutline", 216, 216, Kind.Sprite), ("uiArrow", 64, 64, Kind.Sprite),
        ("uiDownArrow", 64, 64, Kind.Sprite), ("uiSliderBar", 400, 24, Kind.Sprite), ("uiSliderFill", 400, 24, Kind.Sprite),
        ("uiSliderKnob", 48, 48, Kind.Sprite), ("uiToggleOn", 120, 60, Kind.Sprite), ("uiToggleOff", 120, 60, Kind.Sprite),
        ("uiWhite", 4, 4, Kind.Opaque), ("uiVignette", 1280, 720, Kind.Overlay), ("uiBloodSplatter", 512, 512, Kind.Sprite),
        ("menuBackground", 1280, 720, Kind.Opaque), ("loadingBackground", 1280, 720, Kind.Opaque),
        ("levelSelectBackground", 1280, 720, Kind.Opaque), ("winBackground", 1280, 720, Kind.Opaque),
        ("failBackground", 1280, 720, Kind.Opaque), ("adBackground", 1280, 720, Kind.Opaque),
        ("appIconPlaceholder", 128, 128, Kind.Sprite),
    ];

    public static TheoryData<string, int, int, Kind> All()
    {
        var data = new TheoryData<string, int, int, Kind>();
        foreach (var (n, w, h, k) in expected) data.Add(n, w, h, k);
        return data;
    }

    public static TheoryData<string> Surfaces()
    {
        var data = new TheoryData<string>();
        foreach (var e in expected.Where(e => e.Kind == Kind.Surface)) data.Add(e.Name);
        return data;
    }

    [Fact]
    public void The_bank_knows_exactly_the_pictures_the_game_asks_for()
    {
        // Both sides are sorted, so the order of rows is free, while a missing, extra or misspelt
        // name fails.
        Assert.Equal(expected.Select(e => e.Name).Order(), TextureBank.Names.Order());
        // Needed beside the line above, which would pass if a name stood twice in both lists.
        Assert.Equal(TextureBank.Names.Count, TextureBank.Names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_picture_has_its_size_real_content_and_the_edges_its_use_needs(string name, int width, int height, Kind kind)
    {
        var img = TextureBank.Get(name);
        Assert.Equal((width, height), (img.Width, img.Height));
        // Demands true for surfaces and false for the other kinds, so the flag cannot simply be
        // set everywhere.
        Assert.Equal(kind == Kind.Surface, TextureBank.IsSeamless(name));

        // The plain white picture has a variance of 0 by design, so it is checked for 255 in each
        // byte, alpha included, instead of for content.
        if (name == "uiWhite")
            Assert.All(img.Rgba, b => Assert.Equal(255, b));
        else
            Assert.True(Variance(img) > 20.0, $"{name} is nearly uniform (variance {Variance(img):F1}).");

        switch (kind)
        {
            case Kind.Surface:
            case Kind.Opaque:
                Assert.True(AllOpaque(img), $"{name} has see-through pixels.");
                break;
            case Kind.Sprite:
                // An alpha of up to 2 out of 255 still counts as transparent, which leaves room
                // for the faint tail of a soft edge.
                foreach (var (x, y) in Corners(img)) Assert.True(img.GetPixel(x, y).A <= 2, $"{name} corner ({x}, {y}) is not transparent.");
                // Byte 3 of each four is alpha. At least one pixel must be visible, since coloured
                // but fully transparent pixels could satisfy the variance check.
                Assert.Contains(Enumerable.Range(0, img.Width * img.Height), i => img.Rgba[i * 4 + 3] > 24);
                break;
            case Kind.Overlay:
                // The centre must be exactly clear, with no tolerance, while the corners need an
                // alpha above 150.
                Assert.Equal(0, img.GetPixel(img.Width / 2, img.Height / 2).A);
                foreach (var (x, y) in Corners(img)) Assert.True(img.GetPixel(x, y).A > 150, $"{name} corner ({x}, {y}) is not dark.");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Surfaces_repeat_without_a_visible_seam(string name)
    {
        var img = TextureBank.Get(name);
        int w = img.Width, h = img.Height;
        // The step across the wrap (last column to first) must look like any other step between neighbours.
        double across = 0, inside = 0;
        for (int y = 0; y < h; y++)
        {
            across += Diff(img, w - 1, y, 0, y);
            for (int x = 0; x + 1 < w; x++) inside += Diff(img, x, y, x + 1, y);
        }
        // There is one wrap step per row but w - 1 inner steps, so each sum is divided by its own
        // count to give comparable averages: for 512 by 512, 512 steps across and 261,632 inside.
        across /= h;
        inside /= h * (w - 1.0);
        // The limit scales with the picture's own roughness: an inner step of 2 allows a seam step
        // of 8. The added 3 keeps a nearly flat picture from failing over a tiny difference.
        Assert.True(across <= inside * 2.5 + 3, $"{name}: left/right seam step {across:F1} against {inside:F1} inside.");

        // The same measure turned by a quarter, last row against first, because a picture can wrap
        // sideways and still show a seam from top to bottom.
        double downAcross = 0, downInside = 0;
        for (int x = 0; x < w; x++)
        {
            downAcross += Diff(img, x, h - 1, x, 0);
            for (int y = 0; y + 1 < h; y++) downInside += Diff(img, x, y, x, y + 1);
        }
        downAcross /= w;
        downInside /= w * (h - 1.0);
        Assert.True(downAcross <= downInside * 2.5 + 3, $"{name}: top/bottom seam step {downAcross:F1} against {downInside:F1} inside.");
    }

    [Fact]
    public void The_seam_check_catches_a_picture_that_does_not_wrap()
    {
        // A plain left-to-right ramp is smooth inside but jumps from white back to black across the wrap.
        var ramp = new ImageData(64, 64);
        // The values run from 0 to 63 * 4 = 252, so they fit a byte without wrapping round.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) ramp.SetPixel(x, y, (byte)(x * 4), (byte)(x * 4), (byte)(x * 4));
        double across = 0, inside = 0;
        for (int y = 0; y < 64; y++)
        {
            across += Diff(ramp, 63, y, 0, y);
            for (int x = 0; x < 63; x++) inside += Diff(ramp, x, y, x + 1, y);
        }
        // Inner steps are 4, so the limit is 4 * 2.5 + 3 = 13, and the wrap step of 252 is far
        // above it. The formula is written out again here, so a change to the limit in the surface
        // test has to be made here too.
        Assert.False(across / 64 <= inside / (64 * 63.0) * 2.5 + 3);
    }

    [Fact]
    public void Every_picture_comes_out_the_same_every_time_at_the_size_handed_out_before_painting()
    {
        foreach (string name in TextureBank.Names)
        {
            // Generate must paint anew and not hand out the cached image, since the comparison
            // with Get below rests on having two paintings.
            var fresh = TextureBank.Generate(name);
            // TextureSizes gives a picture's size without painting it, so it has to match what the
            // painter produces. Both failure messages spell out the entry to write.
            Assert.True(TextureSizes.Table.TryGetValue(name, out var size), $"{name} is missing from TextureSizes: add [\"{name}\"] = ({fresh.Width}, {fresh.Height}).");
            Assert.True(size == (fresh.Width, fresh.Height), $"{name} is painted at {fresh.Width}x{fresh.Height}: write [\"{name}\"] = ({fresh.Width}, {fresh.Height}) into TextureSizes.");
            // Compares the complete pixel data, so a painter that draws on an unseeded random
            // source, the clock or shared changing state fails here.
            Assert.True(TextureBank.Get(name).Rgba.AsSpan().SequenceEqual(fresh.Rgba), $"{name} changed between two paintings.");
        }
    }

    [Fact]
    public void Threads_asking_at_once_share_one_cached_picture()
    {
        // The bag accepts additions from several threads at once, which a plain list does not.
        var seen = new System.Collections.Concurrent.ConcurrentBag<ImageData>();
        Parallel.For(0, 16, _ => seen.Add(TextureBank.Get("uiIconStar")));
        // Same compares references: two equal paintings made by two threads would still fail.
        Assert.All(seen, img => Assert.Same(TextureBank.Get("uiIconStar"), img));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        // Differs from the real "woodFloor" only in the case of one letter, so the lookup has to
        // be case-sensitive.
        Assert.Throws<KeyNotFoundException>(() => TextureBank.Get("woodfloor"));
        // An unknown name must throw here too, because a plain false would read as a known picture
        // that does not repeat.
        Assert.Throws<KeyNotFoundException>(() => TextureBank.IsSeamless("nope"));
    }

    [Fact]
    public void The_panel_stretches_cleanly_between_its_nine_slice_borders()
    {
        var panel = TextureBank.Get("uiPanel");
        int b = TextureBank.UiPanelBorder;
        Assert.Equal(TextureBank.UiPanelSize, panel.Width);
        // For a panel 128 wide the border may be 8 to 56, which leaves a middle of at least 16
        // pixels to stretch.
        Assert.InRange(b, 8, panel.Width / 2 - 8);
        // The middle band of every edge and the centre are what gets stretched: each must be one flat colour.
        var centre = panel.GetPixel(panel.Width / 2, panel.Height / 2);
        Assert.True(centre.A is > 150 and < 255, "the panel should be dark and see-through");
        for (int y = b; y < panel.Height - b; y++)
            for (int x = b; x < panel.Width - b; x++) Assert.Equal(centre, panel.GetPixel(x, y));
        // One index serves as column for the top and bottom edges and as row for the left and
        // right ones, which works because the panel is square.
        for (int i = b; i < panel.Width - b; i++)
        {
            // The colour may change with e, the distance from the outer edge, but not along the
            // edge. Each pixel is therefore compared with the one at the same depth where the
            // middle band begins.
            for (int e = 0; e < b; e++)
            {
                Assert.Equal(panel.GetPixel(b, e), panel.GetPixel(i, e));                          // top edge
                Assert.Equal(panel.GetPixel(e, b), panel.GetPixel(e, i));                          // left edge
                Assert.Equal(panel.GetPixel(b, panel.Height - 1 - e), panel.GetPixel(i, panel.Height - 1 - e));
                Assert.Equal(panel.GetPixel(panel.Width - 1 - e, b), panel.GetPixel(panel.Width - 1 - e, i));
            }
        }
    }

    [Fact]
    public void The_glow_map_is_black_but_for_the_cracks_and_they_burn_orange_on_the_skin()
    {
        var emission = TextureBank.Get("babySkinGlowEmission");
        var skin = TextureBank.Get("babySkinGlow");
        int black = 0, bright = 0, warm = 0;
        // One index addresses both pictures, which relies on their having the same size, 512 by
        // 512.
        for (int i = 0; i < emission.Width * emission.Height; i++)
        {
            int r = emission.Rgba[i * 4], g = emission.Rgba[i * 4 + 1], bl = emission.Rgba[i * 4 + 2];
            // A pixel is black when its strongest channel is below 8, and bright when red is above
            // 160; those in between, such as the fading rim of a crack, count as neither.
            if (Math.Max(r, Math.Max(g, bl)) < 8) black++;
            if (r > 160)
            {
                bright++;
                int sr = skin.Rgba[i * 4], sg = skin.Rgba[i * 4 + 1], sb = skin.Rgba[i * 4 + 2];
                // Red above green above blue is the test for orange, taken from the skin at the
                // same pixel, so cracks that are shifted between the two pictures lower the count.
                if (sr > sg && sg > sb) warm++;
            }
        }
        int total = emission.Width * emission.Height;
        // Of 262,144 pixels at least 183,501 must be black and at least 1,311 bright, so neither
        // an all-black map nor one that glows widely passes.
        Assert.True(black > total * 0.7, $"only {100.0 * black / total:F0}% of the glow map is black");
        Assert.True(bright > total * 0.005, "the glow map has no cracks");
        Assert.True(warm > bright * 0.95, "glowing cracks do not line up with orange cracks on the skin");
    }

    [Fact]
    public void The_face_has_dark_eyes_and_a_darker_mouth_on_plain_skin()
    {
        var face = TextureBank.Get("babyFace");
        // The rectangles are fixed pixel positions on the 512 by 512 face, so moving a feature in
        // the painter means moving them here.
        double skin = MeanLuma(face, 200, 150, 312, 200);   // forehead
        double mouth = MeanLuma(face, 226, 396, 286, 408);   // the lips and their parting
        // The two eye patches mirror each other about column 256: 512 - 164 = 348 and 512 - 180 =
        // 332.
        double eyeLeft = MeanLuma(face, 164, 256, 180, 270), eyeRight = MeanLuma(face, 332, 256, 348, 270);
        Assert.True(mouth < skin - 40, $"mouth {mouth:F0} against skin {skin:F0}");
        Assert.True(eyeLeft < skin - 80 && eyeRight < skin - 80, $"eyes {eyeLeft:F0}, {eyeRight:F0} against skin {skin:F0}");
        // The face is painted on the plain skin, so it meets the rest of the head without a change of tone.
        Assert.InRange(MeanLuma(face, 0, 0, 40, 512) - MeanLuma(TextureBank.Get("babySkinPlain"), 0, 0, 40, 512), -3, 3);
    }

    [Theory]
    [InlineData("uiIconStar")]
    [InlineData("labelBottle")]
    [InlineData("uiWhite")]
    [InlineData("tileFloor")]
    public void Saved_pngs_have_a_valid_header_and_give_back_the_same_pixels(string name)
    {
        var img = TextureBank.Get(name);
        // The picture name and process id keep parallel cases and parallel test runs from writing
        // to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"texturebank-{name}-{Environment.ProcessId}.png");
        try
        {
            TextureBank.SavePng(img, path);
            var file = File.ReadAllBytes(path);
            Assert.Equal(PngReader.Signature, file.Take(8));
            var chunks = PngReader.Chunks(file);
            Assert.Equal("IHDR", chunks[0].Type);
            Assert.Equal("IEND", chunks[^1].Type);
            Assert.All(chunks, c => Assert.True(c.CrcOk, $"bad CRC on {c.Type}"));
            // After the size come 8 bits per channel and colour type 6, which is RGB with alpha in
            // the PNG standard; the zeros are its compression, filter and interlace fields.
            Assert.Equal(new PngReader.Header(img.Width, img.Height, 8, 6, 0, 0, 0), PngReader.ReadHeader(chunks[0]));
            // Decoding is lossless, so the bytes must match exactly, including the colour under
            // transparent pixels.
            Assert.Equal(img.Rgba, PngReader.DecodeRgba(file, out _));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so a failed save is reported as
            // itself.
            File.Delete(path);
        }
    }

    private static IEnumerable<(int X, int Y)> Corners(ImageData img) =>
        [(0, 0), (img.Width - 1, 0), (0, img.Height - 1), (img.Width - 1, img.Height - 1)];

    private static bool AllOpaque(ImageData img)
    {
        // Starts at the first alpha byte and steps a whole pixel at a time.
        for (int i = 3; i < img.Rgba.Length; i += 4)
            if (img.Rgba[i] != 255) return false;
        return true;
    }

    private static double Variance(ImageData img)
    {
        // Over colour and alpha together, so an all-black sprite with a soft alpha (the contact shadow) counts.
        double sum = 0, sq = 0;
        foreach (byte b in img.Rgba) { sum += b; sq += b * (double)b; }
        double n = img.Rgba.Length, mean = sum / n;
        // The mean of the squares less the square of the mean. With each byte at 255 that is
        // 65,025 - 65,025 = 0.
        return sq / n - mean * mean;
    }

    private static double Diff(ImageData img, int ax, int ay, int bx, int by)
    {
        var a = img.GetPixel(ax, ay);
        var b = img.GetPixel(bx, by);
        // The mean change over red, green and blue, with alpha left out. Bytes are widened to int
        // before the subtraction, so a negative difference is handled correctly, and dividing by
        // 3.0 keeps the fraction.
        return (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
    }

    /// <summary>
    /// Averages brightness over a rectangle whose right and bottom limits are excluded: 164 to 180
    /// covers 16 columns. An empty rectangle would give 0 / 0, which is NaN, and comparisons with
    /// it are false.
    /// </summary>
    private static double MeanLuma(ImageData img, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = img.GetPixel(x, y);
                // The weights add up to 1, so the result stays on the 0 to 255 scale: a grey of
                // 100 gives 100.
                sum += 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
                n++;
            }
        return sum / n;
    }
}
