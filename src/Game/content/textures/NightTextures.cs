using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>The night outside the windows: the sky all round the garden with its far tree line, and the moon.</summary>
internal static class NightTextures
{
    /// <summary>
    /// The sky round the horizon, wrapped on the garden's far cylinder: stars thinning towards a hazy, moonlit
    /// horizon, a ragged line of far pines and a band of ground mist at their feet. Top row = the zenith side.
    /// </summary>
    public static ImageData Panorama()
    {
        const int w = 1024, h = 256;
        var c = new Canvas(w, h);
        // The moon is its own sprite: keep the painted one off the picture.
        Scenery.Sky(c, Col.Hex(0x05080D), Col.Hex(0x1D2631), -4000f, -4000f, 1f, 5101, stars: 1.4f);
        Scenery.PineLine(c, 224f, 18f, 46f, Col.Hex(0x0A0E12), 5102, 15f);
        Scenery.PineLine(c, 236f, 26f, 64f, Col.Hex(0x05070A), 5103, 19f);
        Scenery.Fog(c, 200f, 250f, Col.Hex(0x2A3540), 0.32f, 5104);
        c.Fill(Shape.Rect(0, 244f, w, h), Col.Hex(0x040506), 3f);
        return c.ToImage();
    }

    /// <summary>The moon with its halo on black, drawn additively so the black adds nothing.</summary>
    public static ImageData MoonDisc()
    {
        const int n = 128;
        var c = new Canvas(n, n, Col.Hex(0x000000));
        c.Glow(Shape.Circle(n / 2f, n / 2f, 14f), Col.WithAlpha(Col.Hex(0x5C6A78), 1f), 40f, 0.7f);
        Scenery.Moon(c, n / 2f, n / 2f, 14f, 5105);
        return c.ToImage();
    }
}
