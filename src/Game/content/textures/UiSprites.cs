/*
 * Paints the menu and on-screen control sprites, each on its own canvas that is returned as an
 * image. A typical sprite is built from the back: shadow or glow, translucent fill, then outlines
 * and small accents. Margins around the shapes leave room for the soft edges, so a shape cannot
 * grow to the full canvas without clipping its shadow. Variants share a helper or repeat the same
 * geometry, which lets one replace or overlay another without shifting. Random details use fixed
 * seeds.
 */
using System.Numerics;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.Content.Textures;

/// <summary>
/// The menus' sprites in one style: dark translucent fills, thin bone-white lines, blood red for what is
/// active or chosen, rounded corners. Sizes are the sizes they are drawn at on a 1280 × 720 screen.
/// </summary>
internal static class UiSprites
{
    /// <summary>
    /// Fill colours shared by the normal button and the small round button, so the two match.
    /// </summary>
    private static readonly Vector4 fillTop = Col.Hex(0x1E1B20, 0.9f);
    private static readonly Vector4 fillBottom = Col.Hex(0x0C0B0E, 0.9f);

    /// <summary>
    /// Returns a colour function for Fill: a vertical gradient from y0 to y1, clamped outside that
    /// range, with its brightness varied by noise. A noise value of 0 shades by 0.85 and 1 by 1.15.
    /// Noise coordinates are divided by a fixed 256, so the grain keeps its size on sprites of
    /// different sizes. y0 and y1 must differ, because their difference is the divisor.
    /// </summary>
    private static Func<float, float, Vector4> Grime(Vector4 top, Vector4 bottom, float y0, float y1, uint seed) => [MethodImpl(Field.Hot)] (x, y) =>
    {
        var c = Col.Mix(top, bottom, Col.Saturate((y - y0) / (y1 - y0)));
        float n = Noise.Fbm(x / 256f, y / 256f, 16, 3, seed);
        return Col.Shade(c, 0.85f + 0.3f * n);
    };

    /// <summary>The panel behind every dialog; stretch it with a nine-slice border of <see cref="TextureBank.UiPanelBorder"/>.</summary>
    public static ImageData Panel()
    {
        const int n = TextureBank.UiPanelSize;
        var c = new Canvas(n, n);
        // One pixel is left free on each side for the soft edge.
        var body = Shape.RoundRect(n / 2f, n / 2f, n / 2f - 1f, n / 2f - 1f, 22f);
        // The middle must be flat so it stretches cleanly; the corners carry the character.
        c.Fill(body, Col.Hex(0x121014, 0.86f), 1.2f);
        c.Fill(body.Outline(1.2f), Col.Hex(0x000000, 0.7f), 1f);
        // The corner detail, meaning the curves, this inner line and the ticks, has to stay inside
        // the nine-slice border; anything beyond it would be stretched with the middle.
        c.Fill(Shape.RoundRect(n / 2f, n / 2f, n / 2f - 7f, n / 2f - 7f, 16f).Outline(1.4f), Col.WithAlpha(Col.Bone, 0.5f), 1f);
        // Small blood-red ticks at the corners of the inner line.
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            // A sign of 1 gives 13 and -1 gives n - 13, so the four pairs reach the four corners.
            // The inner line's curve crosses the diagonal about 11.7 pixels in, so each tick sits
            // against it.
            float cx = n / 2f - sx * (n / 2f - 13f), cy = n / 2f - sy * (n / 2f - 13f);
            c.Fill(Shape.Circle(cx, cy, 1.8f), Col.WithAlpha(Col.BloodBright, 0.8f), 1f);
        }
        return c.ToImage();
    }

    private enum ButtonState { Normal, Hover, Pressed }

    /// <summary>
    /// Draws the three states on the same 320 by 80 canvas, so swapping images does not move the
    /// button's frame. The pressed body sits 2 pixels lower, and the parts that must follow it add
    /// dy.
    /// </summary>
    private static ImageData Button(ButtonState state)
    {
        const int w = 320, h = 80;
        var c = new Canvas(w, h);
        float dy = state == ButtonState.Pressed ? 2f : 0f;
        var body = Shape.RoundRect(w / 2f, h / 2f + dy, w / 2f - 8f, h / 2f - 8f, 16f);
        // Hover gets a red glow evenly around the body, while the other two get a black shadow
        // moved down 2. The 8-pixel margin around the body holds either one.
        if (state == ButtonState.Hover) c.Glow(body, Col.WithAlpha(Col.BloodBright, 1f), 4f, 0.45f);
        else c.Glow(body.Translate(0, 2f), Col.Hex(0x000000), 3f, 0.5f);
        // Normal and hover run from lighter at the top to darker at the bottom. Pressed is the
        // other way round, which makes the face look sunk.
        var (top, bottom) = state switch
        {
            ButtonState.Hover => (Col.Hex(0x2E2228, 0.92f), Col.Hex(0x150E11, 0.92f)),
            ButtonState.Pressed => (Col.Hex(0x0A090B, 0.94f), Col.Hex(0x161317, 0.94f)),
            _ => (fillTop, fillBottom),
        };
        // The same seed serves the three states, so the grime pattern stays put when the state
        // changes and only the colours move.
        c.Fill(body, Grime(top, bottom, 8f, h - 8f, 5101), 1.2f);
        // Pressed darkens the part of the body above y = 24 with a wide soft edge. The other
        // states get a faint light strip instead: the inner rectangle starts at y = 11 and is cut
        // at 13, leaving a sliver just under the top edge.
        if (state == ButtonState.Pressed)
            c.Fill(body.Intersect(Shape.Rect(0, 0, w, 22f + dy)), Col.Hex(0x000000, 0.35f), 8f); // pressed in: shadow under the top edge
        else
            c.Fill(Shape.RoundRect(w / 2f, h / 2f, w / 2f - 11f, h / 2f - 11f, 13f).Intersect(Shape.Rect(0, 0, w, 13f)).Outline(1f), Col.WithAlpha(Col.Bone, 0.12f), 1f);
        var line = state switch
        {
            ButtonState.Hover => Col.WithAlpha(Col.BloodBright, 0.95f),
            ButtonState.Pressed => Col.WithAlpha(Col.Blood, 0.95f),
            _ => Col.WithAlpha(Col.Bone, 0.7f),
        };
        c.Fill(body.Outline(2f), line, 1f);
        // A thin second line a few pixels in on the left and right ends.
        foreach (float s in new[] { -1f, 1f })
        {
            // Puts the ticks at x = 22 and x = 298, which is 14 pixels inside the body's ends at 8
            // and 312. They take the outline's colour at 0.45 of its alpha, so they follow the
            // state.
            float x = w / 2f + s * (w / 2f - 22f);
            c.Fill(Shape.Segment(x, h / 2f + dy - 12f, x, h / 2f + dy + 12f, 0.8f), Col.WithAlpha(line, line.W * 0.45f), 1f);
        }
        return c.ToImage();
    }

    public static ImageData ButtonNormal() => Button(ButtonState.Normal);
    public static ImageData ButtonHover() => Button(ButtonState.Hover);
    public static ImageData ButtonPressed() => Button(ButtonState.Pressed);

    /// <summary>
    /// Round counterpart of the normal button. The disc of radius 42 spans 6 to 90, and those are
    /// the limits given to the gradient.
    /// </summary>
    public static ImageData ButtonSmall()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        var body = Shape.Circle(n / 2f, n / 2f, 42f);
        c.Glow(body.Translate(0, 2f), Col.Hex(0x000000), 3f, 0.5f);
        c.Fill(body, Grime(fillTop, fillBottom, 6f, 90f, 5102), 1.2f);
        c.Fill(body.Outline(2f), Col.WithAlpha(Col.Bone, 0.7f), 1f);
        c.Fill(Shape.Circle(n / 2f, n / 2f, 36f).Outline(1f), Col.WithAlpha(Col.Bone, 0.18f), 1f);
        return c.ToImage();
    }

    /// <summary>
    /// A small aiming dot. The larger dark disc goes down first and leaves a rim around the bone
    /// dot, so it can be seen against bright scenery.
    /// </summary>
    public static ImageData Reticle()
    {
        const int n = 16;
        var c = new Canvas(n, n);
        c.Fill(Shape.Circle(8f, 8f, 4.5f), Col.Hex(0x000000, 0.5f), 1.5f);
        c.Fill(Shape.Circle(8f, 8f, 3f), Col.WithAlpha(Col.Bone, 0.9f), 1f);
        return c.ToImage();
    }

    public static ImageData ReticleActive()
    {
        const int n = 48;
        var c = new Canvas(n, n);
        var ring = Shape.Circle(24f, 24f, 15f).Outline(2.6f);
        // Same radius as the bone ring but 5 wide against 2.6, so 1.2 pixels of dark show on each
        // side of it.
        c.Fill(Shape.Circle(24f, 24f, 15f).Outline(5f), Col.Hex(0x000000, 0.45f), 1.5f);
        c.Fill(ring, Col.WithAlpha(Col.Bone, 0.95f), 1f);
        c.Fill(Shape.Circle(24f, 24f, 2f), Col.WithAlpha(Col.BloodBright, 0.9f), 1f);
        return c.ToImage();
    }

    public static ImageData JoystickBase()
    {
        const int n = 256;
        var c = new Canvas(n, n);
        const float m = n / 2f;
        // The fill is strongest in the centre, at alpha 0.32, and thins to 0.20 at the rim, so the
        // game stays visible through it.
        c.Fill(Shape.Circle(m, m, 118f), [MethodImpl(Field.Hot)] (x, y) => Col.WithAlpha(Col.PanelDark, 0.32f - 0.12f * Col.Saturate(Shape.Len(x - m, y - m) / 118f)), 1.5f);
        c.Fill(Shape.Circle(m, m, 118f).Outline(2.5f), Col.WithAlpha(Col.Bone, 0.45f), 1f);
        c.Fill(Shape.Circle(m, m, 84f).Outline(1.2f), Col.WithAlpha(Col.Bone, 0.15f), 1f);
        for (int i = 0; i < 4; i++)
        {
            // One chevron is drawn at the top, between the rim and the inner ring, and turned
            // about the centre by 0, 90, 180 and 270 degrees to mark the four directions.
            var chevron = Shape.Polyline([m - 10f, 24f, m, 14f, m + 10f, 24f], 2f).Rotate(90f * i, m, m);
            c.Fill(chevron, Col.WithAlpha(Col.Bone, 0.45f), 1f);
        }
        return c.ToImage();
    }

    public static ImageData JoystickKnob()
    {
        const int n = 128;
        var c = new Canvas(n, n);
        const float m = n / 2f;
        c.Glow(Shape.Circle(m, m + 3f, 52f), Col.Hex(0x000000), 5f, 0.45f);
        // The knob spans y = 12 to 116, so the ratio runs from 0 to 1 over those 104 pixels. Its
        // shadow above is centred 3 lower.
        c.Fill(Shape.Circle(m, m, 52f), [MethodImpl(Field.Hot)] (x, y) => Col.WithAlpha(Col.Mix(Col.Hex(0x4A4548), Col.Hex(0x1A181B), (y - 12f) / 104f), 0.75f), 1.2f);
        c.Fill(Shape.Circle(m, m, 52f).Outline(2.2f), Col.WithAlpha(Col.Bone, 0.7f), 1f);
        c.Fill(Shape.Circle(m, m, 30f).Outline(1.4f), Col.WithAlpha(Col.Bone, 0.3f), 1f);
        c.Fill(Shape.Circle(m, m, 4f), Col.WithAlpha(Col.BloodBright, 0.8f), 1f);
        return c.ToImage();
    }

    /// <summary>
    /// Marks out the touch area with a 5 percent fill and a 14 percent outline, faint enough to
    /// leave the scene readable.
    /// </summary>
    public static ImageData Touchpad()
    {
        const int n = 256;
        var c = new Canvas(n, n);
        var area = Shape.RoundRect(n / 2f, n / 2f, n / 2f - 4f, n / 2f - 4f, 30f);
        c.Fill(area, Col.WithAlpha(Col.Bone, 0.05f), 1.5f);
        c.Fill(area.Outline(1.5f), Col.WithAlpha(Col.Bone, 0.14f), 1f);
        return c.ToImage();
    }

    /// <summary>
    /// Tile shape used by both the open and the locked night button, so they have the same outline.
    /// It covers 6 to 194 of the 200-pixel canvas.
    /// </summary>
    private static Shape NightTile => Shape.RoundRect(100f, 100f, 94f, 94f, 22f);

    public static ImageData NightButton()
    {
        const int n = 200;
        var c = new Canvas(n, n);
        var tile = NightTile;
        c.Glow(tile.Translate(0, 3f), Col.Hex(0x000000), 4f, 0.5f);
        c.Fill(tile, [MethodImpl(Field.Hot)] (x, y) =>
        {
            var sky = Col.Mix(Col.Hex(0x222C36, 0.95f), Col.Hex(0x0D0F13, 0.95f), Col.Saturate(y / 190f));
            float cloud = Col.Smooth(0.55f, 0.8f, Noise.Fbm(x / 200f, y / 100f, 4, 8, 4, 5201));
            // Clouds are weighted down with height and are gone by y = 140, which keeps the lower
            // band plain.
            return Col.Mix(sky, Col.Hex(0x3A4048, 0.95f), cloud * 0.35f * Col.Saturate(1f - y / 140f));
        }, 1.2f);
        // A crescent moon with its halo, and a few stars.
        var moon = Shape.Circle(100f, 74f, 30f).Subtract(Shape.Circle(114f, 64f, 26f));
        c.Glow(Shape.Circle(100f, 74f, 24f), Col.Hex(0x8C9AA4), 18f, 0.3f);
        c.Fill(moon, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xE6E4D8), Col.Hex(0xB0B0A4), Col.Saturate((y - 44f) / 60f)), 1.2f);
        var rng = new TextureRng(5202);
        for (int i = 0; i < 9; i++)
        {
            float sx = rng.Range(26f, 174f), sy = rng.Range(22f, 110f);
            // Stars closer than 44 to the moon's centre are dropped, so fewer than nine may
            // appear. The skip comes before size and alpha are drawn, so a dropped star uses two
            // random values and a kept one four; changing the limit therefore also moves the stars
            // that follow.
            if (Shape.Len(sx - 100f, sy - 74f) < 44f) continue;
            c.Fill(Shape.Star(sx, sy, rng.Range(2f, 3.5f), 0.9f, 4), Col.WithAlpha(Col.Bone, rng.Range(0.4f, 0.8f)), 1f);
        }
        // Ground line and the band the night's number sits on.
        c.Fill(Shape.Rect(0, 132f, n, n).Intersect(tile), Col.Hex(0x08080A, 0.6f), 1f);
        c.Fill(Shape.Segment(30f, 132f, 170f, 132f, 0.7f), Col.WithAlpha(Col.Bone, 0.35f), 1f);
        c.Fill(tile.Outline(2f), Col.WithAlpha(Col.Bone, 0.75f), 1f);
        return c.ToImage();
    }

    /// <summary>
    /// Repeats the tile, the moon's position and the ground line of NightButton at the same
    /// coordinates, in dimmer colours, so the two kinds line up side by side.
    /// </summary>
    public static ImageData NightButtonLocked()
    {
        const int n = 200;
        var c = new Canvas(n, n);
        var tile = NightTile;
        c.Glow(tile.Translate(0, 3f), Col.Hex(0x000000), 4f, 0.5f);
        c.Fill(tile, Grime(Col.Hex(0x17161A, 0.95f), Col.Hex(0x0B0A0C, 0.95f), 6f, 194f, 5203), 1.2f);
        // The moon is hidden; a padlock hangs where it would be.
        c.Fill(Shape.Circle(100f, 74f, 30f), Col.Hex(0x1E1E22, 0.9f), 2f);
        // The ring's band covers radius 11.5 to 16.5 and the straight legs continue at exactly
        // those offsets, from 83.5 to 88.5 and from 111.5 to 116.5. They end at y = 74, inside the
        // body, whose top is at 70.
        var shackle = Shape.Circle(100f, 62f, 14f).Outline(5f).Subtract(Shape.Rect(80f, 62f, 120f, 90f))
            .Union(Shape.Rect(83.5f, 62f, 88.5f, 74f)).Union(Shape.Rect(111.5f, 62f, 116.5f, 74f));
        var body = Shape.RoundRect(100f, 86f, 22f, 16f, 4f);
        var keyhole = Shape.Circle(100f, 83f, 4f).Union(Shape.Triangle(97f, 84f, 103f, 84f, 100f, 95f));
        var padlock = shackle.Union(body).Subtract(keyhole);
        c.Glow(padlock.Translate(0, 2f), Col.Hex(0x000000), 3f, 0.6f);
        c.Fill(padlock, Col.WithAlpha(Col.BoneDim, 0.9f), 1f);
        c.Fill(Shape.Rect(0, 132f, n, n).Intersect(tile), Col.Hex(0x050506, 0.6f), 1f);
        c.Fill(Shape.Segment(30f, 132f, 170f, 132f, 0.7f), Col.WithAlpha(Col.BoneDim, 0.3f), 1f);
        c.Fill(tile.Outline(2f), Col.WithAlpha(Col.BoneDim, 0.55f), 1f);
        return c.ToImage();
    }

    /// <summary>
    /// Larger than a night tile on purpose: this ring is 100 from centre to side and the tile 94,
    /// so when both are centred at their own size the ring runs 6 pixels outside the tile.
    /// </summary>
    public static ImageData SelectionOutline()
    {
        const int n = 216;
        var c = new Canvas(n, n);
        var ring = Shape.RoundRect(108f, 108f, 100f, 100f, 26f);
        c.Glow(ring.Outline(3f), Col.WithAlpha(Col.BloodBright, 1f), 4f, 0.6f);
        c.Fill(ring.Outline(3f), Col.Hex(0xD8382A), 1f);
        return c.ToImage();
    }

    private static ImageData ArrowSprite(float degrees)
    {
        const int n = 64;
        var c = new Canvas(n, n);
        // The base shape points right, and a positive angle turns it clockwise on screen, so 90
        // points down. The shadow is moved after the turn and so falls downwards for either arrow.
        var arrow = Shape.Polygon([14f, 26f, 34f, 26f, 34f, 14f, 54f, 32f, 34f, 50f, 34f, 38f, 14f, 38f]).Grow(1.5f).Rotate(degrees, 32f, 32f);
        c.Glow(arrow.Translate(0, 2f), Col.Hex(0x000000), 3f, 0.6f);
        c.Fill(arrow, Col.Bone, 1f);
        return c.ToImage();
    }

    public static ImageData Arrow() => ArrowSprite(0f);
    public static ImageData DownArrow() => ArrowSprite(90f);

    public static ImageData SliderBar()
    {
        const int w = 400, h = 24;
        var c = new Canvas(w, h);
        // A corner radius of 8 equals the half-height, which makes the ends full half circles.
        // SliderFill repeats this size and shape so that it covers the bar exactly; change both
        // together.
        var pill = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 2f, 8f, 8f);
        c.Fill(pill, Col.Hex(0x0C0B0E, 0.85f), 1.2f);
        c.Fill(pill.Outline(1.4f), Col.WithAlpha(Col.Bone, 0.55f), 1f);
        return c.ToImage();
    }

    public static ImageData SliderFill()
    {
        const int w = 400, h = 24;
        var c = new Canvas(w, h);
        var pill = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 2f, 8f, 8f);
        // The pill spans y = 4 to 20, hence the offset of 4 and the divisor of 16. The thin strip
        // below adds a highlight near the top.
        c.Fill(pill, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xB02A1E), Col.Hex(0x5A0C0A), Col.Saturate((y - 4f) / 16f)), 1.2f);
        c.Fill(Shape.RoundRect(w / 2f, 8f, w / 2f - 8f, 1.2f, 1.2f), Col.Hex(0xE07060, 0.35f), 1f);
        return c.ToImage();
    }

    public static ImageData SliderKnob()
    {
        const int n = 48;
        var c = new Canvas(n, n);
        c.Glow(Shape.Circle(24f, 26f, 17f), Col.Hex(0x000000), 3f, 0.6f);
        // The knob reaches from y = 7 to 41, which is where the gradient starts and ends.
        c.Fill(Shape.Circle(24f, 24f, 17f), [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0xE4DCC8), Col.Hex(0xA89E8A), Col.Saturate((y - 7f) / 34f)), 1.2f);
        c.Fill(Shape.Circle(24f, 24f, 17f).Outline(1.5f), Col.Hex(0x2A2422, 0.8f), 1f);
        c.Fill(Shape.Circle(24f, 24f, 4f), Col.Blood, 1f);
        return c.ToImage();
    }

    /// <summary>
    /// Draws both positions on one canvas size with the same pill, so switching changes only the
    /// colours and the place of the knob.
    /// </summary>
    private static ImageData Toggle(bool on)
    {
        const int w = 120, h = 60;
        var c = new Canvas(w, h);
        var pill = Shape.RoundRect(w / 2f, h / 2f, w / 2f - 4f, h / 2f - 6f, h / 2f - 6f);
        c.Glow(pill.Translate(0, 2f), Col.Hex(0x000000), 3f, 0.5f);
        if (on) c.Fill(pill, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x9A2218, 0.95f), Col.Hex(0x4E0A08, 0.95f), Col.Saturate((y - 6f) / 48f)), 1.2f);
        else c.Fill(pill, Col.Hex(0x141316, 0.9f), 1.2f);
        c.Fill(pill.Outline(1.6f), Col.WithAlpha(on ? Col.Bone : Col.BoneDim, on ? 0.7f : 0.5f), 1f);
        // The knob sits 30 from the left end when off and 30 from the right when on, so it moves
        // from x = 30 to x = 90.
        float kx = on ? w - 30f : 30f;
        c.Glow(Shape.Circle(kx, h / 2f + 2f, 18f), Col.Hex(0x000000), 3f, 0.5f);
        c.Fill(Shape.Circle(kx, h / 2f, 18f), [MethodImpl(Field.Hot)] (x, y) => Col.Mix(on ? Col.Hex(0xE6DECA) : Col.Hex(0x8A8478), on ? Col.Hex(0xA89E8A) : Col.Hex(0x5A564E), Col.Saturate((y - 12f) / 36f)), 1.2f);
        return c.ToImage();
    }

    public static ImageData ToggleOn() => Toggle(true);
    public static ImageData ToggleOff() => Toggle(false);

    /// <summary>
    /// A plain opaque white square with no edges or detail.
    /// </summary>
    public static ImageData White()
    {
        var c = new Canvas(4, 4, Vector4.One);
        return c.ToImage();
    }

    /// <summary>Full-screen darkening towards the edges, drawn over the game view.</summary>
    public static ImageData Vignette()
    {
        const int w = 1280, h = 720;
        var c = new Canvas(w, h);
        c.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            // Offsets are scaled so that the screen's sides are at -1 and 1, which makes the
            // darkening follow the screen's shape instead of a circle.
            float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
            // Sideways distance counts a little less. The middle of a side edge comes to about
            // 0.66, the top edge to 0.74 and a corner to 0.99, so the corners are darkest. Nothing
            // is drawn below 0.35, and even the corners stay just short of the full 0.88 alpha.
            float r = MathF.Sqrt(dx * dx * 0.8f + dy * dy) / 1.35f;
            return new Vector4(0.02f, 0.01f, 0.015f, Col.Smooth(0.35f, 1.05f, r) * 0.88f);
        });
        return c.ToImage();
    }

    /// <summary>
    /// Builds the splash as a list of shapes, then paints them in turn. One random sequence feeds
    /// the loops below, so changing a count, a range or the order of draws changes what follows.
    /// </summary>
    public static ImageData BloodSplatter()
    {
        const int n = 512;
        var c = new Canvas(n, n);
        var rng = new TextureRng(5401);
        var blobs = new List<Shape> { Shape.Circle(256f, 240f, 70f) };
        for (int i = 0; i < 10; i++)
        {
            // Blob centres lie 30 to 80 pixels from the middle with a radius of at least 22, so
            // each reaches into the central disc of radius 70.
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(30f, 80f);
            blobs.Add(Shape.Circle(256f + MathF.Cos(a) * r, 240f + MathF.Sin(a) * r, rng.Range(22f, 44f)));
        }
        // The blobs are melted into one mass before roughening, so the ragged edge runs around the
        // whole outline and not around each disc.
        var splat = Shape.SmoothUnionAll(blobs, 14f);
        var parts = new List<Shape> { splat.Roughen(8f, 14f, 5402) };
        // Streaks flung outwards, each ending in a droplet.
        for (int i = 0; i < 22; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            float r0 = rng.Range(60f, 100f), r1 = r0 + rng.Range(40f, 150f);
            float ax = 256f + MathF.Cos(a) * r0, ay = 240f + MathF.Sin(a) * r0;
            float bx = 256f + MathF.Cos(a) * r1, by = 240f + MathF.Sin(a) * r1;
            // Streaks whose tip would come within 20 pixels of the border are dropped whole, so
            // the splash is not cut off in a straight line at the image edge.
            if (bx < 20 || bx > n - 20 || by < 20 || by > n - 20) continue;
            parts.Add(Shape.Taper(ax, ay, bx, by, rng.Range(5f, 11f), rng.Range(1.2f, 2.5f)));
            parts.Add(Shape.Circle(bx, by, rng.Range(2.5f, 6f)));
        }
        for (int i = 0; i < 60; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(90f, 220f);
            float x = 256f + MathF.Cos(a) * r, y = 240f + MathF.Sin(a) * r;
            if (x < 12 || x > n - 12 || y < 12 || y > n - 12) continue;
            // Specks shrink with distance: the factor is 0.7 at a radius of 90 and about 0.27 at
            // 220.
            parts.Add(Shape.Circle(x, y, rng.Range(1.2f, 5f) * (1f - r / 300f)));
        }
        // Drips running down from the bottom of the splash.
        for (int i = 0; i < 6; i++)
        {
            float x = 256f + rng.Range(-80f, 80f), top = 250f + rng.Range(0f, 40f), len = rng.Range(60f, 200f);
            // The lower end is capped at n - 20, which leaves room for the bead drawn 2 pixels
            // beneath it.
            parts.Add(Shape.Taper(x, top, x + rng.Range(-3f, 3f), MathF.Min(top + len, n - 20f), rng.Range(5f, 8f), 3f));
            parts.Add(Shape.Circle(x, MathF.Min(top + len, n - 20f) + 2f, rng.Range(5f, 8f)));
        }
        // Each drop is painted on its own: they are opaque and of one colour, so overlaps cannot show, and no
        // pixel has to measure its distance to all of them.
        var tone = Field.Flat(n, n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 3, 5403));
        Func<float, float, Vector4> bloodAt = [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x5E0A08), Col.Hex(0x8E1812), tone[x, y]);
        foreach (var part in parts) c.Fill(part, bloodAt, 1.5f);
        // Thicker and darker where it pooled in the middle.
        c.Fill(Shape.Ellipse(256f, 240f, 60f, 52f).Roughen(8f, 14f, 5404), Col.Hex(0x3A0504, 0.45f), 24f);
        return c.ToImage();
    }

    /// <summary>
    /// Draws a grey tile with a simple landscape: two hills and a sun inside a frame.
    /// </summary>
    public static ImageData AppIconPlaceholder()
    {
        const int n = 128;
        var c = new Canvas(n, n);
        var tile = Shape.RoundRect(64f, 64f, 60f, 60f, 22f);
        c.Fill(tile, [MethodImpl(Field.Hot)] (x, y) => Col.Mix(Col.Hex(0x5C6068), Col.Hex(0x34373C), Col.Saturate((y - 4f) / 120f)), 1.2f);
        var frame = Shape.RoundRect(64f, 64f, 32f, 26f, 5f);
        // The hills are joined and then cut to the frame, so their shape cannot spill outside it.
        // Their bases at y = 84 stay above the frame's lower edge at 90.
        var picture = Shape.Triangle(38f, 84f, 58f, 56f, 76f, 84f).Union(Shape.Triangle(62f, 84f, 76f, 66f, 90f, 84f)).Intersect(frame);
        c.Fill(frame.Outline(3.5f), Col.Hex(0xC8CCD2), 1f);
        c.Fill(picture, Col.Hex(0xA8ADB4), 1f);
        c.Fill(Shape.Circle(80f, 52f, 6f), Col.Hex(0xC8CCD2), 1f);
        c.Fill(tile.Outline(1.2f), Col.Hex(0x8A8E94, 0.6f), 1f);
        return c.ToImage();
    }
}
