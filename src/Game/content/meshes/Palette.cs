/*
 * Holds the named colours that mesh builders pass as vertex colours, each a Vector4 of red, green,
 * blue and alpha. Rgb builds every entry from literals with alpha 1, and the fields are readonly,
 * so the table does not change once the class has been initialised. Shade derives a darker or
 * lighter variant from an entry at the point of use, which keeps one-off tints out of the table.
 * PropMeshes imports the class with using static and so writes the bare names.
 */
using System.Numerics;

namespace Game.Content.Meshes;

/// <summary>
/// The house's painted colours, baked into vertex colours. They are chosen a little lighter and warmer than
/// life so furniture still reads under the dim night lighting.
/// </summary>
internal static class Palette
{
    /// <summary>
    /// Components are fractions, not bytes, and nothing clamps them; alpha is fixed at 1, so a
    /// translucent colour cannot come from here.
    /// </summary>
    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// Each initialiser uses only literals and Rgb, never another field, so the entries can be
    /// reordered freely.
    /// </summary>
    public static readonly Vector4 White = Rgb(1f, 1f, 1f);
    public static readonly Vector4 Enamel = Rgb(0.9f, 0.9f, 0.85f);
    public static readonly Vector4 FridgeLiner = Rgb(0.82f, 0.86f, 0.86f);
    public static readonly Vector4 Chrome = Rgb(0.72f, 0.74f, 0.78f);
    public static readonly Vector4 Steel = Rgb(0.5f, 0.52f, 0.55f);
    public static readonly Vector4 DarkSteel = Rgb(0.3f, 0.31f, 0.33f);
    public static readonly Vector4 Rubber = Rgb(0.1f, 0.1f, 0.1f);
    public static readonly Vector4 Black = Rgb(0.06f, 0.06f, 0.07f);
    /// <summary>
    /// Alpha is 1 here too: the glass and water entries are tints only and carry no transparency of
    /// their own.
    /// </summary>
    public static readonly Vector4 Glass = Rgb(0.6f, 0.72f, 0.78f);
    public static readonly Vector4 ScreenGlass = Rgb(0.12f, 0.15f, 0.14f);
    public static readonly Vector4 Porcelain = Rgb(0.94f, 0.94f, 0.93f);
    public static readonly Vector4 Water = Rgb(0.35f, 0.5f, 0.55f);

    public static readonly Vector4 WoodLight = Rgb(0.74f, 0.56f, 0.36f);
    public static readonly Vector4 Wood = Rgb(0.56f, 0.38f, 0.23f);
    public static readonly Vector4 WoodDark = Rgb(0.36f, 0.23f, 0.14f);
    public static readonly Vector4 WoodBlack = Rgb(0.2f, 0.13f, 0.09f);
    public static readonly Vector4 Cream = Rgb(0.86f, 0.81f, 0.68f);
    public static readonly Vector4 PaintWhite = Rgb(0.88f, 0.87f, 0.82f);
    public static readonly Vector4 PaleBlue = Rgb(0.62f, 0.74f, 0.84f);
    public static readonly Vector4 PalePink = Rgb(0.92f, 0.72f, 0.76f);
    public static readonly Vector4 PaleGreen = Rgb(0.66f, 0.8f, 0.66f);
    public static readonly Vector4 PaleYellow = Rgb(0.95f, 0.88f, 0.58f);
    public static readonly Vector4 Worktop = Rgb(0.42f, 0.4f, 0.37f);

    public static readonly Vector4 SofaFabric = Rgb(0.5f, 0.24f, 0.2f);
    /// <summary>
    /// The dark and light variants are separate literals, not computed with Shade, so retuning
    /// SofaFabric leaves this one unchanged; adjust such pairs together.
    /// </summary>
    public static readonly Vector4 SofaFabricDark = Rgb(0.38f, 0.17f, 0.15f);
    public static readonly Vector4 Linen = Rgb(0.88f, 0.88f, 0.86f);
    public static readonly Vector4 Duvet = Rgb(0.55f, 0.62f, 0.75f);
    public static readonly Vector4 Mattress = Rgb(0.8f, 0.84f, 0.9f);

    public static readonly Vector4 Brass = Rgb(0.82f, 0.66f, 0.32f);
    public static readonly Vector4 Bakelite = Rgb(0.32f, 0.18f, 0.1f);
    public static readonly Vector4 Ivory = Rgb(0.92f, 0.88f, 0.76f);
    public static readonly Vector4 Grille = Rgb(0.62f, 0.52f, 0.38f);
    public static readonly Vector4 DialGlow = Rgb(0.95f, 0.8f, 0.45f);
    public static readonly Vector4 Red = Rgb(0.75f, 0.12f, 0.1f);
    public static readonly Vector4 Vermilion = Rgb(0.78f, 0.16f, 0.08f);
    public static readonly Vector4 Paper = Rgb(0.93f, 0.84f, 0.52f);
    public static readonly Vector4 Cardboard = Rgb(0.66f, 0.5f, 0.32f);
    public static readonly Vector4 Tape = Rgb(0.78f, 0.68f, 0.48f);
    public static readonly Vector4 Stone = Rgb(0.46f, 0.46f, 0.43f);
    public static readonly Vector4 StoneDark = Rgb(0.3f, 0.3f, 0.28f);
    public static readonly Vector4 Moss = Rgb(0.3f, 0.36f, 0.22f);
    public static readonly Vector4 Terracotta = Rgb(0.68f, 0.38f, 0.24f);
    public static readonly Vector4 Soil = Rgb(0.22f, 0.16f, 0.11f);
    public static readonly Vector4 DeadStem = Rgb(0.42f, 0.33f, 0.2f);
    public static readonly Vector4 DeadLeaf = Rgb(0.5f, 0.38f, 0.2f);
    public static readonly Vector4 Caution = Rgb(0.9f, 0.72f, 0.1f);
    public static readonly Vector4 Plastic = Rgb(0.92f, 0.92f, 0.9f);
    public static readonly Vector4 Fur = Rgb(0.6f, 0.42f, 0.26f);
    public static readonly Vector4 FurLight = Rgb(0.78f, 0.62f, 0.44f);
    public static readonly Vector4 Lampshade = Rgb(0.9f, 0.82f, 0.64f);
    public static readonly Vector4 BulbGlass = Rgb(0.98f, 0.96f, 0.88f);
    public static readonly Vector4 Milk = Rgb(0.97f, 0.95f, 0.88f);
    public static readonly Vector4 Teat = Rgb(0.88f, 0.72f, 0.46f);
    public static readonly Vector4 NappyWhite = Rgb(0.96f, 0.96f, 0.95f);
    public static readonly Vector4 NappyTab = Rgb(0.45f, 0.65f, 0.9f);

    /// <summary>
    /// Scales red, green and blue by f and leaves alpha alone, so shading never alters opacity.
    /// Shade(Stone, 0.85f) turns 0.46 into 0.391. A factor above 1 brightens, as with 1.05 on
    /// Cardboard, where 0.66 becomes 0.693; the result is not clamped, so a pale colour can pass 1.
    /// </summary>
    public static Vector4 Shade(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);
}
