/*
 * Draws the interface's small symbols as 64 by 64 images. Each public method combines basic shapes
 * into one glyph on a 64-unit grid and passes it to Icon, which adds the shadow, the colours and
 * the optional red strike. Glyphs that come in an on and an off form share a private shape, so the
 * two stay aligned when swapped. Holes are cut with Subtract and let the panel behind show
 * through; they have to be cut after the unions that would fill them.
 */
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>64 × 64 bone-white glyphs with a soft dark shadow, so they read on any panel; "off" marks are blood red.</summary>
internal static class UiIcons
{
    private const int N = 64;
    private const float M = N / 2f;

    /// <summary>
    /// Without a strike the glyph is filled in solid bone. With one, the glyph is dimmed to 0.75
    /// and the strike laid over it in red. The shadow comes from both shapes together, moved down
    /// 1.5, so the strike is shadowed too.
    /// </summary>
    private static ImageData Icon(Shape glyph, Shape? strike = null)
    {
        var c = new Canvas(N, N);
        var all = strike is { } s ? glyph.Union(s) : glyph;
        c.Glow(all.Translate(0, 1.5f), Col.Hex(0x000000), 2.5f, 0.65f);
        if (strike is { } st)
        {
            // The strike is cut out of the glyph 2.5 larger than it is drawn, which leaves a clear
            // gap so that the red does not run into the bone.
            c.Fill(glyph.Subtract(st.Grow(2.5f)), Col.WithAlpha(Col.Bone, 0.75f), 1f);
            c.Fill(st, Col.BloodBright, 1f);
        }
        else
        {
            c.Fill(glyph, Col.Bone, 1f);
        }
        return c.ToImage();
    }

    /// <summary>
    /// Corner-to-corner bar for the off forms that are crossed right through.
    /// </summary>
    private static Shape Slash => Shape.Segment(14f, 14f, 50f, 50f, 3f);
    /// <summary>
    /// Two diagonals through (cx, cy), where r is the reach along each axis and not the length of
    /// the stroke.
    /// </summary>
    private static Shape Cross(float cx, float cy, float r, float w) =>
        Shape.Segment(cx - r, cy - r, cx + r, cy + r, w).Union(Shape.Segment(cx - r, cy + r, cx + r, cy - r, w));

    public static ImageData Play() => Icon(Shape.Triangle(23f, 17f, 23f, 47f, 47f, 32f).Grow(2.5f));

    /// <summary>
    /// The hub's top edge is at y = 17 and each tooth spans 7 to 19, so they overlap by 2 and fuse.
    /// Eight turns of 45 degrees close the circle.
    /// </summary>
    public static ImageData Settings()
    {
        var gear = Shape.Circle(M, M, 15f);
        for (int i = 0; i < 8; i++)
            gear = gear.Union(Shape.RoundRect(M, M - 19f, 4.5f, 6f, 1.5f).Rotate(i * 45f, M, M));
        return Icon(gear.Subtract(Shape.Circle(M, M, 6.5f)));
    }

    /// <summary>
    /// Points are flat x, y pairs, as in the other polygons and polylines here.
    /// </summary>
    private static Shape Speaker => Shape.Polygon([10f, 25f, 19f, 25f, 31f, 14f, 31f, 50f, 19f, 39f, 10f, 39f]).Grow(1.2f);

    public static ImageData SoundOn()
    {
        // Two rings centred on the speaker's mouth are cut down to a wedge opening to the right
        // from x = 35, so only the arcs facing away from the speaker remain.
        var waves = Shape.Circle(31f, M, 10f).Outline(3.5f).Union(Shape.Circle(31f, M, 19f).Outline(3.5f))
            .Intersect(Shape.Polygon([35f, M, 64f, 4f, 64f, 60f]));
        return Icon(Speaker.Union(waves));
    }

    /// <summary>
    /// The cross stands beside the speaker, not over it: its strokes begin at x = 39 while the
    /// speaker ends at about 32, so even the widened gap leaves the speaker whole.
    /// </summary>
    public static ImageData SoundOff() => Icon(Speaker, Cross(46f, M, 7f, 2.6f));

    private static Shape Notes
    {
        get
        {
            var heads = Shape.Ellipse(20f, 45f, 7.5f, 5.5f).Rotate(-20f, 20f, 45f).Union(Shape.Ellipse(42f, 41f, 7.5f, 5.5f).Rotate(-20f, 42f, 41f));
            var stems = Shape.Rect(25f, 17f, 28.5f, 45f).Union(Shape.Rect(47f, 13f, 50.5f, 41f));
            // The beam spans both stems exactly, from 25 to 50.5, and covers their tops. It rises
            // to the right because the second note is drawn 4 higher.
            var beam = Shape.Polygon([25f, 15f, 50.5f, 10f, 50.5f, 17f, 25f, 22f]);
            return heads.Union(stems).Union(beam);
        }
    }

    public static ImageData MusicOn() => Icon(Notes);
    public static ImageData MusicOff() => Icon(Notes, Slash);

    private static Shape Phone => Shape.RoundRect(M, M, 10f, 17f, 3.5f).Outline(3.5f).Union(Shape.Rect(M - 3f, M + 10f, M + 3f, M + 12.5f));

    public static ImageData VibrationOn()
    {
        // The second zigzag is the first mirrored about x = 32, with 12 becoming 52 and 8 becoming
        // 56.
        var buzz = Shape.Polyline([12f, 20f, 8f, 26f, 12f, 32f, 8f, 38f, 12f, 44f], 1.6f)
            .Union(Shape.Polyline([52f, 20f, 56f, 26f, 52f, 32f, 56f, 38f, 52f, 44f], 1.6f));
        return Icon(Phone.Union(buzz));
    }

    public static ImageData VibrationOff() => Icon(Phone, Slash);

    public static ImageData Lock()
    {
        // The ring's band runs from radius 8.5 to 13.5. Its lower half is removed and replaced by
        // straight legs at those same offsets, so the bend meets them without a step. The legs
        // reach y = 32, 3 below the top of the body at 29, which joins the two.
        var shackle = Shape.Circle(M, 25f, 11f).Outline(5f).Subtract(Shape.Rect(14f, 25f, 50f, 40f))
            .Union(Shape.Rect(M - 13.5f, 25f, M - 8.5f, 32f)).Union(Shape.Rect(M + 8.5f, 25f, M + 13.5f, 32f));
        var body = Shape.RoundRect(M, 41f, 16f, 12f, 3.5f);
        var keyhole = Shape.Circle(M, 38f, 3.5f).Union(Shape.Triangle(M - 2.6f, 39f, M + 2.6f, 39f, M, 48f));
        return Icon(shackle.Union(body).Subtract(keyhole));
    }

    /// <summary>The "watch a video" mark: a film camera with a play triangle cut into it.</summary>
    public static ImageData Video()
    {
        var body = Shape.RoundRect(27f, M + 2f, 17f, 12f, 3.5f);
        var lens = Shape.Polygon([44f, M + 2f, 56f, M - 7f, 56f, M + 11f]).Grow(1f);
        var reels = Shape.Circle(18f, 15f, 6.5f).Union(Shape.Circle(34f, 15f, 6.5f));
        var play = Shape.Triangle(22f, 27f, 22f, 41f, 34f, 34f);
        // The play mark and the reel hubs are cut last, from the finished silhouette.
        return Icon(body.Union(lens).Union(reels).Subtract(play).Subtract(Shape.Circle(18f, 15f, 2f)).Subtract(Shape.Circle(34f, 15f, 2f)));
    }

    public static ImageData Back() => Icon(Shape.Polyline([30f, 18f, 16f, 32f, 30f, 46f], 3.2f).Union(Shape.Segment(17f, 32f, 48f, 32f, 3.2f)));

    public static ImageData Pause() => Icon(Shape.RoundRect(23f, M, 5.5f, 16f, 2f).Union(Shape.RoundRect(41f, M, 5.5f, 16f, 2f)));

    public static ImageData Close() => Icon(Cross(M, M, 14f, 3.6f));

    public static ImageData Star() => Icon(Shape.Star(M, 34f, 24f, 10.5f, 5).Grow(1.5f));

    public static ImageData MoreGames()
    {
        // Three rounded squares and a disc on a two by two grid, with centres at 21 and 43, evenly
        // placed about 32.
        var grid = Shape.RoundRect(21f, 21f, 9f, 9f, 3f).Union(Shape.RoundRect(43f, 21f, 9f, 9f, 3f))
            .Union(Shape.RoundRect(21f, 43f, 9f, 9f, 3f)).Union(Shape.Circle(43f, 43f, 9.5f));
        return Icon(grid);
    }

    public static ImageData Privacy()
    {
        var shield = Shape.Polygon([M, 9f, 50f, 16f, 48f, 36f, M, 55f, 16f, 36f, 14f, 16f]).Grow(1.5f);
        var tick = Shape.Polyline([22f, 31f, 29f, 38f, 42f, 24f], 2.8f);
        return Icon(shield.Subtract(tick));
    }

    public static ImageData Next() => Icon(Shape.Triangle(16f, 17f, 16f, 47f, 38f, 32f).Grow(2f).Union(Shape.RoundRect(45f, M, 3.5f, 15f, 1.5f)));

    public static ImageData Replay()
    {
        // The wedge opens the ring at the upper right, and the arrowhead below sits across the
        // start of that gap, pointing clockwise.
        var ring = Shape.Circle(M, 33f, 15f).Outline(5f).Subtract(Shape.Polygon([M, 33f, 44f, 4f, 64f, 4f, 64f, 24f]));
        var head = Shape.Triangle(38f, 9f, 52f, 18f, 37f, 25f).Grow(1f);
        return Icon(ring.Union(head));
    }

    public static ImageData Home()
    {
        var roof = Shape.Polyline([10f, 31f, M, 12f, 54f, 31f], 3.2f);
        // The doorway runs to 53, one past the wall's bottom at 52, so no thin sill is left under
        // it.
        var body = Shape.Rect(17f, 30f, 47f, 52f).Subtract(Shape.Rect(27.5f, 38f, 36.5f, 53f));
        var chimney = Shape.Rect(41f, 14f, 46f, 24f);
        return Icon(roof.Union(body).Union(chimney));
    }

    /// <summary>The interact mark: an open hand.</summary>
    public static ImageData Hand()
    {
        var palm = Shape.RoundRect(33f, 41f, 12f, 12f, 6f);
        // Fingers are joined to each other with plain unions, which keeps the narrow gaps between
        // them open. Only the joins to the palm and the thumb are blended.
        var fingers = Shape.Segment(24f, 36f, 23f, 16f, 3.4f)
            .Union(Shape.Segment(31f, 34f, 31f, 11f, 3.4f))
            .Union(Shape.Segment(38f, 34f, 39f, 13f, 3.4f))
            .Union(Shape.Segment(44.5f, 37f, 46f, 20f, 3.2f));
        var thumb = Shape.Segment(21f, 46f, 13f, 33f, 3.6f);
        return Icon(palm.SmoothUnion(fingers, 2f).SmoothUnion(thumb, 3f));
    }

    /// <summary>The examine mark: an open eye.</summary>
    public static ImageData Eye()
    {
        // The lens is 10 high each way. Half of the 3.4 outline lies inside it, leaving about 8.3
        // for the iris of radius 8.
        var almond = Shape.Circle(M, M + 16f, 26f).Intersect(Shape.Circle(M, M - 16f, 26f));
        var lid = almond.Outline(3.4f);
        var iris = Shape.Circle(M, M, 8f).Subtract(Shape.Circle(M - 2.5f, M - 2.5f, 2.4f));
        return Icon(lid.Union(iris));
    }
}
