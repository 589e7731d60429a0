using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>
/// The game's own icon, drawn at any size: the house's black gable against a moonlit night sky in a rounded
/// tile, one nursery window lit candle-yellow and a thin crescent moon. It is the window's icon and, written out
/// at 16 to 256 pixels, the desktop's and the file manager's.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktop asks for (hicolor theme folders, the Windows .ico).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels (RGBA, transparent corners).</summary>
    public static ImageData Render(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), "An icon is 8 to 1024 pixels.");
        float u = size / 256f; // drawn in a 256-unit square
        var c = new Canvas(size, size);
        var tile = Shape.RoundRect(128 * u, 128 * u, 124 * u, 124 * u, 44 * u);
        // The sky: deep blue at the top to almost black at the foot, a pale halo round the moon.
        var top = Col.Hex(0x23324A);
        var foot = Col.Hex(0x07080C);
        var moonAt = new Vector2(178 * u, 70 * u);
        c.Fill(tile, (x, y) =>
        {
            var sky = Col.Mix(top, foot, Col.Saturate(y / size));
            float halo = MathF.Exp(-Vector2.Distance(new Vector2(x, y), moonAt) / (46 * u));
            return Col.Mix(sky, Col.Moon, 0.35f * halo);
        }, 1f);
        // A crescent moon (a disc with a bite out of it).
        var moon = Shape.Circle(moonAt.X, moonAt.Y, 24 * u).Subtract(Shape.Circle(moonAt.X - 11 * u, moonAt.Y - 7 * u, 21 * u));
        c.Fill(moon, Col.Moon, 1f);
        // The house: a gabled front, a chimney and the ground, in near-black.
        var house = Shape.Polygon([40 * u, 250 * u, 40 * u, 140 * u, 118 * u, 74 * u, 196 * u, 140 * u, 196 * u, 250 * u])
            .Union(Shape.Rect(150 * u, 92 * u, 168 * u, 128 * u))
            .Union(Shape.Rect(0, 226 * u, 256 * u, 256 * u))
            .Intersect(tile);
        c.Fill(house, Col.Ink, 1f);
        // The nursery's window under the gable, lit, with its cross bars and a faint glow on the wall.
        float wx = 118 * u, wy = 150 * u, wh = Math.Max(14 * u, 3f);
        var window = Shape.Rect(wx - wh, wy - wh * 1.2f, wx + wh, wy + wh * 1.2f);
        c.Glow(window, Col.Hex(0xE8A03A), 20 * u, 0.45f);
        c.Fill(window, Col.Hex(0xF4C15E), 1f);
        if (size >= 32)
        {
            float bar = Math.Max(1.2f, 2.2f * u);
            var bars = Shape.Rect(wx - bar, wy - wh * 1.2f, wx + bar, wy + wh * 1.2f).Union(Shape.Rect(wx - wh, wy - bar, wx + wh, wy + bar));
            c.Fill(bars, Col.Ink, 1f);
        }
        // A thin rim so the tile stands out on a dark panel too.
        if (size >= 24) c.Fill(tile.Outline(Math.Max(1f, 2.5f * u)), Col.WithAlpha(Col.BoneDim, 0.55f), 1f);
        return c.ToImage();
    }
}
