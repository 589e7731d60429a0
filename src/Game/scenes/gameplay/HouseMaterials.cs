using Engine;
using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The house's surfaces, made once and shared by every load of the gameplay scene (the renderer merges the
/// static pieces that share one of them). Colours are kept dark and a little desaturated: the house at night.
/// </summary>
public static class HouseMaterials
{
    private static Material Make(string name, Color color, string? texture = null, float smoothness = 0.15f)
    {
        var m = new Material(name, color) { Smoothness = smoothness };
        if (texture != null && HouseTextures.Get(texture) is { } t) m.MainTexture = t;
        return m;
    }

    /// <summary>Furniture from the mesh bank: its colours are in the vertices.</summary>
    public static readonly Material Props = new("Props", Color.White) { Smoothness = 0.25f };

    /// <summary>The painted door leaves: a plain slab whose panels and mouldings are in its paint and normal map.</summary>
    public static readonly Material DoorLeaf = new("DoorLeaf", Color.White)
    {
        Smoothness = 0.25f,
        MainTexture = HouseTextures.Get("doorPaint"),
        NormalMap = HouseTextures.Get("doorNormal"),
    };

    /// <summary>The picture frames: vertex-coloured like the other props, with the portrait's picture on its one quad.</summary>
    public static readonly Material PictureFrame = MakePictureFrame();

    /// <summary>The material a prop of the mesh bank is drawn with when its builder names none.</summary>
    public static Material ForProp(string mesh) => mesh == "pictureFrame" ? PictureFrame : Props;

    private static Material MakePictureFrame()
    {
        var m = new Material("PictureFrame", Color.White) { Smoothness = Props.Smoothness };
        if (HouseTextures.Get("pictureFramePortrait") is { } t)
        {
            // One texel a cell, as sharp as the cells were.
            t.FilterMode = FilterMode.Point;
            t.WrapMode = TextureWrapMode.Clamp;
            m.MainTexture = t;
        }
        return m;
    }

    public static readonly Material HallWallpaper = Make("HallWallpaper", new Color(0.62f, 0.66f, 0.58f), "wallpaper");
    public static readonly Material BedroomWallpaper = Make("BedroomWallpaper", new Color(0.78f, 0.62f, 0.62f), "wallpaper");
    public static readonly Material Plaster = Make("Plaster", new Color(0.72f, 0.68f, 0.6f), "wallPlaster");
    public static readonly Material KitchenWall = Make("KitchenWall", new Color(0.78f, 0.74f, 0.62f), "wallPlaster");
    public static readonly Material WashroomTiles = WithScale(Make("WashroomTiles", new Color(0.7f, 0.78f, 0.76f), "tileFloor", 0.45f), 2.5f);
    public static readonly Material WoodFloor = Make("WoodFloor", new Color(0.62f, 0.45f, 0.32f), "woodFloor", 0.3f);
    public static readonly Material TileFloor = Make("TileFloor", new Color(0.66f, 0.66f, 0.62f), "tileFloor", 0.35f);
    public static readonly Material Carpet = Make("Carpet", new Color(0.55f, 0.3f, 0.3f), "carpet", 0.05f);
    public static readonly Material CeilingPaint = Make("Ceiling", new Color(0.6f, 0.58f, 0.54f), "ceiling", 0.05f);
    public static readonly Material DarkWood = Make("DarkWood", new Color(0.32f, 0.2f, 0.13f), "woodFloor", 0.3f);
    public static readonly Material StairWood = Make("StairWood", new Color(0.45f, 0.3f, 0.2f), "stairsWood", 0.3f);
    public static readonly Material Panelling = Make("Panelling", new Color(0.36f, 0.24f, 0.16f), "woodDark", 0.25f);
    public static readonly Material Stone = Make("Stone", new Color(0.42f, 0.41f, 0.4f), "wallPlaster", 0.1f);

    /// <summary>Clear window glass: the garden shows through with a faint cold sheen of moonlight on the pane.</summary>
    public static readonly Material MoonlitGlass = new("MoonlitGlass", new Color(0.55f, 0.66f, 0.85f, 0.09f)) { Unlit = true, Transparent = true, DoubleSided = true };

    /// <summary>The washroom mirror: silvered glass, opaque (the wall's tiles never show through it), dark and dim in
    /// the night light, polished so a lamp or torch catches it as a cold sheen.</summary>
    public static readonly Material MirrorGlass = new("MirrorGlass", new Color(0.16f, 0.19f, 0.22f)) { Smoothness = 0.95f };

    /// <summary>Lamp shades and bulbs while the main light is on.</summary>
    public static readonly Material LampGlow = MakeGlow();

    /// <summary>The TV screen's material: its main texture is the current picture of the show (the first until the show runs).</summary>
    public static readonly Material TvScreen = new("TvScreen", new Color(0.9f, 0.95f, 1f)) { Unlit = true, MainTexture = HouseTextures.Get("tvPicture1") };

    /// <summary>Green smoke of the nappy nights and the other effects' sprites.</summary>
    public static readonly Material Smoke = new("Smoke", new Color(0.4f, 0.9f, 0.35f, 0.35f)) { Transparent = true, Unlit = true };

    private static Material WithScale(Material m, float repeats)
    {
        m.MainTextureScale = new System.Numerics.Vector2(repeats, repeats);
        return m;
    }

    private static Material MakeGlow()
    {
        var m = new Material("LampGlow", new Color(1f, 0.86f, 0.6f)) { EmissionColor = new Color(1.2f, 0.9f, 0.55f) };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
