/*
 * Draws the house's square, tiling surface images, 256 or 512 pixels a side, from noise and simple
 * shapes. Most methods first bake their broad noise into Field tiles, then hand SurfaceKit.Build a
 * per-pixel function that mixes colour, wear and dirt and returns a height for the relief. Grass
 * and Metal instead shade a Canvas directly and paint strokes over it, so they get no relief
 * lighting. The two board textures share FieldsFor and Plank. Nothing is kept between calls, and
 * seeds are constants. Repeats must fit a whole number of times into the image, or a seam shows.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>The house's tiling surfaces: floors, walls, ceiling, outside, fabrics, wood and metal.</summary>
internal static class SurfaceTextures
{
    /// <summary>
    /// Callers also pass the edges in descending order to get a falling ramp: S(24, 4, d) is 1 for
    /// d up to 4 and fades to 0 at 24.
    /// </summary>
    private static float S(float e0, float e1, float x) => Col.Smooth(e0, e1, x);

    /// <summary>
    /// RowHeight must divide the image size into a whole number of rows, otherwise the pattern
    /// breaks at the top and bottom seam. Wear scales how strongly the worn patches are blended in,
    /// and Seed is the base from which the boards' hashes and noise seeds are derived.
    /// </summary>
    private sealed record PlankStyle(float RowHeight, Vector4 Dark, Vector4 Light, float Wear, uint Seed);

    /// <summary>What every board needs that does not change from pixel to pixel: layout per row and broad noise.</summary>
    private sealed record PlankFields(Field Warp, Field Wear, Field Dirt, int[] Planks, float[] Offsets, uint[] Ids);

    /// <summary>
    /// Runs once per image, before Build, so that Plank only looks values up for each pixel. The n
    /// and style given here must be the ones later passed to Plank, because the row arrays are
    /// indexed by the row Plank works out from them.
    /// </summary>
    private static PlankFields FieldsFor(int n, PlankStyle s)
    {
        // Rounded rather than truncated, because 51.2 has no exact float form and a quotient just
        // under 10 would lose a row. The floor gives 512 / 51.2 = 10 rows, the stairs 256 / 64 =
        // 4.
        int rows = (int)MathF.Round(n / s.RowHeight);
        var planks = new int[rows];
        var offsets = new float[rows];
        // Two id slots per row, since a row holds one or two boards. Allowing three boards would
        // need a wider stride here and in Plank's lookup.
        var ids = new uint[rows * 2];
        for (int row = 0; row < rows; row++)
        {
            // Column 17 keeps this row hash apart from the board ids, which use columns 0 and 1.
            // Its lowest bit picks one or two boards, and bits 8 to 23 slide the row along x so
            // that joints are staggered.
            uint rowId = Noise.Hash(row, 17, s.Seed);
            planks[row] = 1 + (int)(rowId & 1);
            offsets[row] = ((rowId >> 8) & 0xFFFF) / 65535f * n;
            ids[row * 2] = Noise.Hash(row, 0, s.Seed);
            ids[row * 2 + 1] = Noise.Hash(row, 1, s.Seed);
        }
        uint seed = s.Seed;
        // Offsets 11, 13 and 14 here and 12 in Plank give each noise layer its own seed. The two
        // styles' base seeds, 101 and 202, are far enough apart that their derived seeds don't
        // meet.
        return new(
            Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 8, 3, seed + 11)),
            Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, seed + 13)),
            Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 3, seed + 14)),
            planks, offsets, ids);
    }

    /// <summary>Boards running along x: staggered joints, grain, thin dark gaps with grime packed into them.</summary>
    [MethodImpl(Field.Hot)]
    private static Texel Plank(float x, float y, int n, PlankStyle s, PlankFields f)
    {
        float u = x / n, v = y / n;
        // The clamp keeps the index inside the row arrays should the division round up at the
        // bottom edge.
        int row = Math.Min((int)(y / s.RowHeight), f.Planks.Length - 1);
        float ly = y - row * s.RowHeight;
        int planks = f.Planks[row];
        float rowOffset = f.Offsets[row];
        float length = (float)n / planks;
        // Moves x into the row's own frame, where boards start at 0 and wrap at n, so a board may
        // cross the image's side seam. With n 512, two boards and an offset of 100, x = 50.5 gives
        // xs = 462.5, so k = 1 and the nearest joint is 49.5 pixels away.
        float xs = SurfaceKit.Wrap(x - rowOffset, n);
        int k = Math.Min((int)(xs / length), planks - 1);
        float dJoint = MathF.Min(xs - k * length, (k + 1) * length - xs);
        float dEdge = MathF.Min(ly, s.RowHeight - ly);
        float edge = MathF.Min(dJoint, dEdge);
        uint id = f.Ids[row * 2 + k];
        // Three separate bytes of the board's id give three values from 0 to 1, constant over the
        // whole board: r1 and r2 shift the noise lookups, while r3 sets the ring count and the
        // base tone.
        float r1 = (id & 0xFF) / 255f, r2 = ((id >> 8) & 0xFF) / 255f, r3 = ((id >> 16) & 0xFF) / 255f;

        // Each board reads the shared noise at its own shift, so the grain breaks at the joints
        // instead of running through. The shifted x can go beyond n, so this relies on the Field
        // indexer accepting coordinates outside the tile.
        float warp = f.Warp[x + r1 * n, y + r2 * n * 0.5f];
        float rings = 0.5f + 0.5f * MathF.Sin((ly / s.RowHeight * (2f + r3 * 2f) + warp * 5f + r1 * 6f) * MathF.Tau);
        // Cubes the wave: 0.5 drops to 0.125 while 1 stays 1, which leaves narrow dark ring lines
        // with broad pale wood between them.
        rings *= rings * rings;
        float streak = Noise.Fbm(u + r1, v + r2 * 0.5f, 3, 128, 2, s.Seed + 12, 0.6f);
        // With r3 and streak at 0.5 and rings at 0.125 the tone is 0.2 + 0.225 + 0.175 - 0.0275 =
        // 0.57. The clamp is needed because strong rings on a dark board can take the sum just
        // below 0.
        float tone = Math.Clamp(0.2f + 0.45f * r3 + 0.35f * streak - 0.22f * rings, 0f, 1f);
        var c = Col.Mix(s.Dark, s.Light, tone);

        // Worn paths: lighter and greyer where feet have gone for years.
        float wear = S(0.5f, 0.75f, f.Wear[x, y]) * s.Wear;
        c = Col.Mix(c, Col.Desaturate(Col.Shade(c, 1.25f), 0.6f), wear);
        c = Col.Shade(c, 0.75f + 0.35f * f.Dirt[x, y]);
        // Grime packed along the gaps.
        c = Col.Shade(c, 1f - 0.4f * (1f - S(0f, 5f, edge)));
        // Zero within 0.3 pixels of a board's edge and full from 1.6, so the two boards beside a
        // gap together make a dark groove about 3 pixels wide. The same value drives colour and
        // height, which keeps the shading lined up with the painted gap.
        float plankH = S(0.3f, 1.6f, edge);
        c = Col.Mix(Col.Hex(0x0B0907), c, plankH);
        float h = plankH * 0.7f + streak * 0.12f - rings * 0.04f;
        return new Texel(c, h);
    }

    /// <summary>
    /// Ten rows of boards on a 512-pixel tile. The style and fields are made once and captured by
    /// the per-pixel function; a bump of 2 turns the 0.7 height of a board over its gap into 1.4
    /// pixels of rise.
    /// </summary>
    public static ImageData WoodFloor()
    {
        const int n = 512;
        var style = new PlankStyle(51.2f, Col.Hex(0x261A12), Col.Hex(0x5E4632), 0.8f, 101);
        var fields = FieldsFor(n, style);
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) => Plank(x, y, n, style, fields), 2f);
    }

    /// <summary>
    /// Takes the finished texel from Plank and only recolours it, so the relief stays that of plain
    /// boards.
    /// </summary>
    public static ImageData StairsWood()
    {
        const int n = 256;
        // Older, more trodden boards than the floor's, rubbed pale down the middle of each.
        var style = new PlankStyle(64f, Col.Hex(0x241910), Col.Hex(0x56402E), 1.4f, 202);
        var fields = FieldsFor(n, style);
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            var t = Plank(x, y, n, style, fields);
            // The 64 here, and the 32 for the middle of the board below, must follow the style's
            // RowHeight, or the pale band drifts off the boards' centres.
            float ly = SurfaceKit.Wrap(y, 64f);
            // Full strength within 4 pixels of the middle line and gone at 24, so the long gaps,
            // 32 pixels from the middle, stay dark.
            float rubbed = S(24f, 4f, MathF.Abs(ly - 32f)) * 0.25f;
            return t with { Colour = Col.Mix(t.Colour, Col.Desaturate(Col.Shade(t.Colour, 1.3f), 0.5f), rubbed) };
        }, 2f);
    }

    /// <summary>
    /// Eight by eight square tiles. Everything hangs on d, the signed distance to the tile's edge:
    /// negative on the tile, positive in the grout.
    /// </summary>
    public static ImageData TileFloor()
    {
        const int n = 512, tile = 64;
        var mottle = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 16, 2, 304));
        var grimeF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 6, 4, 307));
        var stainF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, 308));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            // Shifting by half a tile puts the image's edges through the middle of tiles rather
            // than along a grout line.
            float sx = x + tile / 2f, sy = y + tile / 2f;
            int tx = (int)(sx / tile), ty = (int)(sy / tile);
            float lx = sx - tx * tile - tile / 2f, ly = sy - ty * tile - tile / 2f;
            // Must come after lx and ly, which need the unwrapped index. At x = 500, sx is 532 and
            // tx is 8, so lx = -12; only then does tx become 0, which gives the two halves of a
            // tile cut by the seam the same id and look.
            tx %= n / tile; ty %= n / tile;
            float qx = MathF.Abs(lx) - 30.5f + 3f, qy = MathF.Abs(ly) - 30.5f + 3f;
            float d = Shape.Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - 3f;
            uint id = Noise.Hash(tx, ty, 303);
            float r1 = (id & 0xFF) / 255f, r2 = ((id >> 8) & 0xFF) / 255f;

            var tileCol = Col.Mix(Col.Hex(0x7C827A), Col.Hex(0x888A7E), r1);
            if (r2 > 0.9f) tileCol = Col.Mix(tileCol, Col.Hex(0x8A8266), 0.5f); // yellowed tiles
            tileCol = Col.Shade(tileCol, 0.92f + 0.12f * mottle[x, y]);

            // A few cracked tiles.
            float crack = 0f;
            // The third id byte is below 30 for about 12 in 100 tiles. The seed then takes one of
            // eight values, so cracked tiles don't all cut their lines from one continuous
            // pattern.
            if (((id >> 16) & 0xFF) < 30)
            {
                float rr = Noise.Ridged(u, v, 8, 8, 2, 305 + (id & 7));
                // The second factor is 0 until 1 pixel inside the edge and full from 4, so cracks
                // fade out before they reach the grout.
                crack = S(0.955f, 0.985f, rr) * S(-1f, -4f, d);
            }
            tileCol = Col.Mix(tileCol, Col.Hex(0x2A2A25), crack * 0.9f);

            float groutNoise = Noise.Value(u, v, 128, 128, 306);
            var grout = Col.Mix(Col.Hex(0x2C2924), Col.Hex(0x4A463C), groutNoise);
            float onTile = S(0.9f, -0.9f, d);
            var c = Col.Mix(grout, tileCol, onTile);

            // Grime creeping out of the grout, worst in the corners, and old stains.
            float corner = Shape.Len(MathF.Abs(lx) - 32f, MathF.Abs(ly) - 32f);
            float grime = S(0.4f, 0.75f, grimeF[x, y]);
            // Runs from 0.2 in the middle of a tile to 1 at its corners, so grime never vanishes
            // entirely where the noise calls for it but gathers along the joints.
            float nearGrout = (1f - S(0f, 8f, -d)) * 0.6f + (1f - S(4f, 12f, corner)) * 0.2f + 0.2f;
            c = Col.Mix(c, Col.Hex(0x3E3628), grime * 0.5f * nearGrout);
            float stain = S(0.55f, 0.7f, stainF[x, y]);
            c = Col.Mix(c, Col.Shade(c, 0.72f) * new Vector4(1f, 0.94f, 0.8f, 1f), stain * 0.55f);

            float h = S(1.2f, -2.5f, d) - crack * 0.4f + groutNoise * 0.08f;
            return new Texel(c, h);
        }, 1.3f);
    }

    /// <summary>
    /// The lines repeat every 128 pixels across and 64 down. The 512-pixel side holds four waves
    /// and eight lines; the line count must stay even, because odd and even lines differ in phase
    /// and have to match up at the seam.
    /// </summary>
    public static ImageData Wallpaper()
    {
        const int n = 512;
        const float period = 128f, spacing = 64f, swing = 40f;
        var fade = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 401));
        var stainF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 402));
        var dripF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 32, 2, 3, 403));
        var grimeF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 12, 3, 404));
        // The wavy lines depend on x only through sin and cos: work them out once per column.
        var sinX = new float[n];
        var stretchX = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Half a pixel is added because Build samples at pixel centres, so the table entry for
            // a column is exact for the x that looks it up.
            float theta = (i + 0.5f) / period * MathF.Tau;
            sinX[i] = swing * MathF.Sin(theta);
            float slope = swing * MathF.Tau / period * MathF.Cos(theta);
            // Turns a vertical distance into one measured roughly at right angles to the line.
            // Where the line is steepest the slope is about 1.96 and the factor 0.45; at a crest
            // it is 1. Without it the steep parts would be drawn too thin.
            stretchX[i] = 1f / MathF.Sqrt(1f + slope * slope);
        }
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            // Ogee lattice: wavy lines in alternating phase, crossing to make onion-shaped cells.
            int col = Math.Min((int)x, n - 1);
            float sin = sinX[col], stretch = stretchX[col];
            int k0 = (int)MathF.Floor(y / spacing);
            float line = float.MaxValue;
            // Four lines are enough: a line swings by at most 40 pixels, so any outside this range
            // stays at least 88 pixels away vertically. The parity test also holds for k = -1,
            // which counts as odd.
            for (int k = k0 - 1; k <= k0 + 2; k++)
            {
                // Odd lines run in opposite phase: sin(θ + π) = −sin θ, and the slope's size is the same.
                float cy = k * spacing + ((k & 1) == 0 ? sin : -sin);
                line = MathF.Min(line, MathF.Abs(y - cy) * stretch);
            }
            // A small rosette in the middle of every cell.
            float fx = SurfaceKit.Wrap(x + 32f, 64f) - 32f;
            int cellRow = (int)MathF.Floor((y - 32f) / spacing);
            bool oddColumn = ((int)MathF.Floor((x + 32f) / 64f) & 1) == 1;
            // Places rosettes in a checkerboard: centres lie at multiples of 64 where x / 64 and y
            // / 64 are both even or both odd, such as (0, 0) and (64, 64).
            bool rosetteRow = ((cellRow & 1) == 0) == oddColumn;
            float fy = y - 32f - cellRow * spacing - 32f;
            float rosette = float.MaxValue;
            // Skips the root and arctangent beyond 20 pixels from the centre. The motif ends near
            // 15.2, the ring's 13.5 + 0.9 plus the 0.8 soft edge, so nothing is cut off; elsewhere
            // rosette stays at its maximum and gives no ink.
            if (rosetteRow && fx * fx + fy * fy < 400f)
            {
                float r = Shape.Len(fx, fy), a = MathF.Atan2(fy, fx);
                // Six petals, whose outline swings between 3.5 and 10.5 pixels from the centre.
                rosette = r - (7f + 3.5f * MathF.Cos(a * 6f));
                rosette = MathF.Min(rosette, MathF.Abs(r - 13.5f) - 0.9f);
            }
            var ground = Col.Mix(Col.Hex(0x565B49), Col.Hex(0x646350), fade[x, y]);
            var ink = Col.Hex(0x7C7C60);
            float lineCov = S(2.2f, 0.8f, line);
            float rosetteCov = S(0.8f, -0.8f, rosette);
            var c = Col.Mix(ground, ink, MathF.Max(lineCov, rosetteCov) * (0.55f + 0.3f * fade[x, y]));
            // Thin gilt pin line alongside each wavy line, long since gone brown.
            c = Col.Mix(c, Col.Hex(0x4A4634), S(1f, 0f, MathF.Abs(line - 4.5f)) * 0.5f);

            // Water stains with tide marks, drips running down, grime.
            float sn = stainF[x, y];
            c = Col.Mix(c, c * new Vector4(0.9f, 0.84f, 0.66f, 1f), S(0.6f, 0.66f, sn) * 0.6f);
            // The tide mark sits on 0.63, the middle of the stain's own 0.6 to 0.66 ramp; move the
            // two together or the rim leaves the stain's edge.
            c = Col.Mix(c, Col.Hex(0x4D4030), S(0.015f, 0f, MathF.Abs(sn - 0.63f)) * 0.45f);
            c = Col.Shade(c, 1f - 0.22f * S(0.55f, 0.8f, dripF[x, y]));
            c = Col.Shade(c, 0.82f + 0.25f * grimeF[x, y]);
            float paper = Noise.Value(u, v, 128, 128, 405);
            c = Col.Shade(Col.Desaturate(c, 0.15f), 0.96f + 0.06f * paper);
            return new Texel(c, lineCov * 0.2f + rosetteCov * 0.2f + paper * 0.25f);
        }, 1.2f);
    }

    public static ImageData WallPlaster()
    {
        const int n = 256;
        var bumpsF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 4, 501, 0.55f));
        var crackMaskF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 3, 503));
        var stainF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, 505));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            float bumps = bumpsF[x, y];
            float fine = Noise.Value(u, v, 128, 128, 502);
            var c = Col.Mix(Col.Hex(0x7E786C), Col.Hex(0x9E988A), bumps);
            float crackMask = S(0.5f, 0.65f, crackMaskF[x, y]);
            // The ridged noise is costly and would be multiplied by 0 where the mask is empty, so
            // it is skipped there with the same result.
            float crack = crackMask > 0f ? S(0.9f, 0.97f, Noise.Ridged(u, v, 6, 6, 3, 504)) * crackMask : 0f;
            c = Col.Mix(c, Col.Hex(0x3C3830), crack * 0.8f);
            c = Col.Mix(c, c * new Vector4(0.8f, 0.76f, 0.64f, 1f), S(0.52f, 0.72f, stainF[x, y]) * 0.6f);
            c = Col.Shade(c, 0.94f + 0.1f * fine);
            return new Texel(c, bumps * 1.1f + fine * 0.15f - crack * 0.6f);
        }, 2.5f);
    }

    /// <summary>Clean painted plaster: an even warm white with the finest trowel grain and a faint, broad unevenness.</summary>
    public static ImageData Ceiling()
    {
        const int n = 256;
        var fineF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 48, 2, 602));
        var broadF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 3, 604));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float fine = fineF[x, y];
            var c = Col.Mix(Col.Hex(0x938F86), Col.Hex(0x9D9990), fine);
            c = Col.Shade(c, 0.97f + 0.05f * broadF[x, y]);
            return new Texel(c, fine * 0.12f);
        }, 2f);
    }

    public static ImageData Carpet()
    {
        const int n = 256;
        var tuftF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 64, 2, 702));
        var wornF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, 703));
        var dirtF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 6, 3, 704));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float fibre = Noise.Cell((int)x, (int)y, 701);
            float tuft = tuftF[x, y];
            // A faded diamond lattice with a small rosette in every diamond.
            float px = SurfaceKit.Wrap(x, 64f) - 32f, py = SurfaceKit.Wrap(y, 64f) - 32f;
            float diamond = MathF.Abs(MathF.Abs(px) + MathF.Abs(py) - 30f);
            float rosette = MathF.Abs(Shape.Len(px, py) - 8f);
            float line = MathF.Max(S(2.2f, 0.8f, diamond), S(1.8f, 0.6f, rosette) * 0.8f);
            var c = Col.Mix(Col.Hex(0x3E1D1E), Col.Hex(0x5A2C2A), tuft);
            c = Col.Mix(c, Col.Hex(0x6E5A3A), line * 0.6f);
            float worn = S(0.5f, 0.75f, wornF[x, y]);
            c = Col.Mix(c, Col.Desaturate(Col.Shade(c, 1.2f), 0.7f), worn * 0.6f);
            c = Col.Shade(c, (0.75f + 0.3f * dirtF[x, y]) * (0.85f + 0.3f * fibre));
            return new Texel(c, tuft * 0.6f + fibre * 0.4f);
        }, 1.5f);
    }

    public static ImageData Brick()
    {
        const int n = 256, bw = 64;
        const float bh = 256f / 12f; // twelve courses, an even number so the running bond tiles
        var chipF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 48, 2, 801));
        var mossF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 4, 805));
        var streakF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 24, 2, 3, 806));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            // Shifted by half a brick both ways, so the picture's edges cut through bricks, not along joints.
            float ys = SurfaceKit.Wrap(y + bh / 2f, n);
            int row = Math.Min((int)(ys / bh), 11);
            // Shifts of 16 and 48 differ by half a brick, which makes the running bond, and
            // neither is 0, so no upright joint falls on the image's side edge.
            float off = row % 2 == 0 ? bw / 4f : bw * 0.75f;
            float xs = SurfaceKit.Wrap(x + off, n);
            int colIdx = (int)(xs / bw);
            float lx = xs - colIdx * bw - bw / 2f, ly = ys - row * bh - bh / 2f;
            // Chipped corners and edges: the rounded box's edge pushed about by noise.
            float chip = (chipF[x, y] - 0.5f) * 3.5f;
            float qx = MathF.Abs(lx) - (bw / 2f - 1.8f) + 2f, qy = MathF.Abs(ly) - (bh / 2f - 1.8f) + 2f;
            // Signed distance to a brick with 1.8 pixels taken off each side, so joints are about
            // 3.6 pixels wide. The chip noise moves that edge by up to 1.75 pixels either way:
            // positive values eat into the brick, negative ones let it bulge.
            float d = Shape.Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - 2f + chip;
            uint id = Noise.Hash(colIdx % (n / bw), row, 802);
            float r1 = (id & 0xFF) / 255f, r2 = ((id >> 8) & 0xFF) / 255f;
            var brick = Col.Mix(Col.Hex(0x4E2C22), Col.Hex(0x6C4433), r1);
            if (r2 > 0.8f) brick = Col.Mix(brick, Col.Hex(0x2E221E), 0.6f); // soot-darkened bricks
            float pits = Noise.Fbm(u, v, 32, 2, 803);
            brick = Col.Shade(brick, 0.75f + 0.4f * pits);
            // Reuses the chip noise at a shifted spot, so the mortar's tone doesn't follow the
            // chipped outlines.
            var mortar = Col.Mix(Col.Hex(0x3E3B34), Col.Hex(0x5C584D), chipF[x + 7f, y + 13f]);
            float onBrick = S(1f, -1f, d);
            var c = Col.Mix(mortar, brick, onBrick);
            // Damp and moss low in the joints, rain streaks.
            float moss = S(0.55f, 0.75f, mossF[x, y]) * (1f - onBrick * 0.7f);
            c = Col.Mix(c, Col.Hex(0x2A3320), moss * 0.6f);
            c = Col.Shade(c, 0.7f + 0.4f * streakF[x, y]);
            c = Col.Desaturate(c, 0.2f);
            return new Texel(c, onBrick * (0.8f + 0.4f * pits) + (1f - onBrick) * 0.15f * pits);
        }, 2f);
    }

    public static ImageData Grass()
    {
        const int n = 256;
        var clumpF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 6, 4, 901));
        var canvas = new Canvas(n, n);
        // The ground has to be laid down before the blades, which are painted over it.
        canvas.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            var c = Col.Mix(Col.Hex(0x0D100B), Col.Hex(0x1F271A), clumpF[x, y]);
            return Col.Shade(c, 0.8f + 0.3f * Noise.Value(x / n, y / n, 48, 48, 902));
        });
        // One random sequence feeds every blade, so adding, removing or reordering a draw inside
        // the loop changes all the blades after it.
        var rng = new TextureRng(903);
        var palette = new[] { Col.Hex(0x27321F), Col.Hex(0x34402A), Col.Hex(0x1C2416), Col.Hex(0x3E3F28), Col.Hex(0x4A4630) };
        for (int i = 0; i < 2200; i++)
        {
            float bx = rng.Range(0, n), by = rng.Range(0, n);
            float len = rng.Range(6f, 15f), lean = rng.Range(-0.6f, 0.6f);
            // The tip is above the root because y grows downwards: lean 0 gives ty = by - len. The
            // lean of up to 0.6 radians tilts a blade about 34 degrees to either side.
            float tx = bx + MathF.Sin(lean) * len, ty = by - MathF.Cos(lean) * len;
            var col = palette[rng.Int(palette.Length)];
            // Brightness is read once at the root, so a blade has one shade and matches the clump
            // it grows from.
            col = Col.Shade(col, 0.6f + 0.7f * clumpF[bx, by] + rng.Range(-0.1f, 0.15f));
            canvas.FillWrapped(Shape.Taper(bx, by, tx, ty, 1.1f, 0.25f), col, 1f);
        }
        return canvas.ToImage();
    }

    public static ImageData Fabric()
    {
        const int n = 256;
        var slubF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 8, 64, 2, 1001));
        var wornF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 1002));
        var stainF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, 1003));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float wx = SurfaceKit.Wrap(x, 4f) / 4f, wy = SurfaceKit.Wrap(y, 4f) / 4f;
            // Threads are 4 pixels wide and swap over and under like a chessboard. The 64 squares
            // per side are an even number, so the weave carries on across the seams.
            bool warpOnTop = (((int)(x / 4f) + (int)(y / 4f)) & 1) == 0;
            // A half sine makes the top thread look round: the four pixel centres across it give
            // about 0.38, 0.92, 0.92 and 0.38. The same profile darkens the colour and shapes the
            // height.
            float thread = warpOnTop ? MathF.Sin(wx * MathF.PI) : MathF.Sin(wy * MathF.PI);
            var c = Col.Mix(Col.Hex(0x3D2623), Col.Hex(0x5E3C34), 0.4f + 0.4f * slubF[x, y]);
            c = Col.Shade(c, 0.78f + 0.3f * thread);
            c = Col.Mix(c, Col.Desaturate(Col.Shade(c, 1.3f), 0.5f), S(0.55f, 0.8f, wornF[x, y]) * 0.5f);
            c = Col.Mix(c, Col.Shade(c, 0.75f), S(0.66f, 0.76f, stainF[x, y]) * 0.5f);
            float pill = S(0.75f, 0.9f, Noise.Value(x / n, y / n, 96, 96, 1004));
            c = Col.Mix(c, Col.Shade(c, 1.2f), pill * 0.3f);
            return new Texel(c, thread * 0.5f + pill * 0.3f);
        }, 1.2f);
    }

    public static ImageData WoodDark()
    {
        const int n = 256;
        var warpF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 6, 4, 1101));
        var sheenF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 3, 1103));
        var scuffF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 5, 4, 1104));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            // The 9 must stay whole: it gives nine full ring cycles from top to bottom, so the
            // wave meets itself at the seam.
            float rings = 0.5f + 0.5f * MathF.Sin((v * 9f + warpF[x, y] * 3.5f) * MathF.Tau);
            rings = rings * rings * rings;
            float pores = Noise.Fbm(u, v, 8, 192, 2, 1102);
            var c = Col.Mix(Col.Hex(0x1E140E), Col.Hex(0x3F2B1E), 0.55f * (1f - rings) + 0.35f * pores);
            c = Col.Shade(c, 0.85f + 0.3f * sheenF[x, y]);
            c = Col.Mix(c, Col.Desaturate(Col.Shade(c, 1.5f), 0.4f), S(0.62f, 0.8f, scuffF[x, y]) * 0.35f);
            return new Texel(c, pores * 0.3f - rings * 0.2f);
        }, 1.2f);
    }

    public static ImageData Metal()
    {
        const int n = 256;
        var smudgeF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 5, 1203));
        var grimeF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 5, 4, 1204));
        var rustF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 16, 3, 1205));
        var canvas = new Canvas(n, n);
        canvas.Shade([MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            float brush = Noise.Fbm(u, v, 2, 256, 2, 1201, 0.6f);
            float fine = Noise.Value(u, v, 4, 256, 1202);
            var c = Col.Mix(Col.Hex(0x6F716F), Col.Hex(0x9C9D98), 0.6f * brush + 0.4f * fine);
            c = Col.Shade(c, 0.82f + 0.25f * smudgeF[x, y]);
            c = Col.Mix(c, Col.Hex(0x4E4A40), S(0.6f, 0.78f, grimeF[x, y]) * 0.45f);
            return Col.Mix(c, Col.Hex(0x5E3A22), S(0.8f, 0.9f, rustF[x, y]) * 0.7f);
        });
        var rng = new TextureRng(1206);
        for (int i = 0; i < 70; i++)
        {
            float ax = rng.Range(0, n), ay = rng.Range(0, n);
            // Scratches run near the horizontal or, half the time, near the vertical, each within
            // 0.5 radians, about 29 degrees.
            float a = rng.Range(-0.5f, 0.5f) + (rng.Chance(0.5f) ? 0f : MathF.PI / 2f);
            float len = rng.Range(6f, 40f);
            var scratch = Shape.Segment(ax, ay, ax + MathF.Cos(a) * len, ay + MathF.Sin(a) * len, 0.35f);
            canvas.FillWrapped(scratch, Col.WithAlpha(Col.Hex(0xC4C4BE), rng.Range(0.15f, 0.45f)));
        }
        return canvas.ToImage();
    }

    public static ImageData Crib()
    {
        const int n = 256;
        var chipF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 16, 3, 1302));
        var paintF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 6, 3, 1303));
        var grimeF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 1304));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float grain = Noise.Fbm(x / n, y / n, 4, 96, 2, 1301);
            var wood = Col.Mix(Col.Hex(0x3C2A1C), Col.Hex(0x6A4C34), grain);
            float chipN = chipF[x, y];
            // Paint is whole where the noise is up to 0.735 and gone from 0.76, so only its peaks
            // show bare wood. The dark chip rim below is centred on 0.748, about the middle of
            // this ramp, and must move with it.
            float paint = S(0.76f, 0.735f, chipN);
            float chipEdge = S(0.02f, 0f, MathF.Abs(chipN - 0.748f));
            var paintCol = Col.Mix(Col.Hex(0x8E918A), Col.Hex(0xB0B0A4), paintF[x, y]);
            paintCol = Col.Shade(paintCol, 0.93f + 0.1f * grain); // grain showing through the paint
            var c = Col.Mix(wood, paintCol, paint);
            c = Col.Mix(c, Col.Hex(0x2A231C), chipEdge * 0.5f);
            c = Col.Mix(c, Col.Hex(0x4A443A), S(0.55f, 0.8f, grimeF[x, y]) * 0.4f);
            return new Texel(c, paint * 0.3f + grain * 0.2f);
        }, 1.2f);
    }

    public static ImageData BedSheet()
    {
        const int n = 256;
        var wrinkleF = Field.Tile(n, 2, [MethodImpl(Field.Hot)] (x, y) => 0.6f * Noise.Fbm(x / n, y / n, 3, 3, 1401) + 0.4f * Noise.Ridged(x / n, y / n, 2, 3, 2, 1405));
        var softF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 3, 1402));
        var stainF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 3, 4, 1404));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float soft = softF[x, y];
            var c = Col.Mix(Col.Hex(0x9B9D99), Col.Hex(0xB4B6B0), soft);
            // A soft band about 11 pixels wide, centred in every 32-pixel repeat: full to 5.3
            // pixels from its middle and gone at 6.2.
            float stripe = S(1.2f, 0.3f, MathF.Abs(SurfaceKit.Wrap(x, 32f) - 16f) - 5f);
            c = Col.Mix(c, Col.Hex(0x8F98A0), stripe * 0.22f);
            c = Col.Shade(c, 0.95f + 0.07f * Noise.Value(x / n, y / n, 128, 128, 1403));
            c = Col.Mix(c, c * new Vector4(0.95f, 0.88f, 0.7f, 1f), S(0.62f, 0.74f, stainF[x, y]) * 0.7f);
            return new Texel(c, wrinkleF[x, y] * 2f + soft);
        }, 2f);
    }

    public static ImageData Curtain()
    {
        const int n = 256;
        var swayF = Field.Tile(n, 8, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 2, 2, 2, 1501));
        var dustF = Field.Tile(n, 4, [MethodImpl(Field.Hot)] (x, y) => Noise.Fbm(x / n, y / n, 4, 4, 1503));
        return SurfaceKit.Build(n, [MethodImpl(Field.Hot)] (x, y) =>
        {
            float u = x / n, v = y / n;
            float fu = (u + (swayF[x, y] - 0.5f) * 0.05f) * MathF.Tau;
            // The multipliers 4, 7 and 13 must be whole so that each wave closes over the tile's
            // width. The weights add up to 1, which keeps folds between -1 and 1 and the colour
            // mix below between 0.15 and 0.85.
            float folds = 0.5f * MathF.Sin(fu * 4f) + 0.3f * MathF.Sin(fu * 7f + 1.3f) + 0.2f * MathF.Sin(fu * 13f + 0.4f);
            float threads = Noise.Fbm(u, v, 128, 4, 2, 1502);
            var c = Col.Mix(Col.Hex(0x2E1719), Col.Hex(0x502A2A), 0.5f + 0.35f * folds);
            c = Col.Shade(c, 0.9f + 0.15f * threads);
            c = Col.Mix(c, Col.Desaturate(Col.Shade(c, 1.3f), 0.6f), S(0.55f, 0.8f, dustF[x, y]) * 0.4f);
            // With the bump of 1.5 the folds rise and fall by up to 9 pixels, so the lighting,
            // more than the colour, gives the cloth its depth.
            return new Texel(c, folds * 6f + threads * 0.3f);
        }, 1.5f);
    }
}
