using System.Collections.ObjectModel;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>
/// Every texture, sprite and picture of the game, painted in code the first time it is asked for and kept.
/// The same name always gives the same pixels. Cached images are shared: treat them as read-only.
/// </summary>
public static class TextureBank
{
    /// <summary>Side of the square "uiPanel" sprite, in pixels.</summary>
    public const int UiPanelSize = 128;

    /// <summary>Nine-slice border of "uiPanel" in pixels on every side: the corners and edges live inside it.</summary>
    public const int UiPanelBorder = 32;

    private sealed record Entry(Func<ImageData> Make, bool Seamless);

    private static readonly object gate = new();
    private static readonly Dictionary<string, ImageData> cache = new();
    private static readonly Dictionary<string, Entry> entries = new();
    private static readonly List<string> order = new();

    static TextureBank()
    {
        // Surfaces: seamless, mapped by the meshes at one repeat per metre.
        Add("woodFloor", SurfaceTextures.WoodFloor, true);
        Add("tileFloor", SurfaceTextures.TileFloor, true);
        Add("wallpaper", SurfaceTextures.Wallpaper, true);
        Add("wallPlaster", SurfaceTextures.WallPlaster, true);
        Add("ceiling", SurfaceTextures.Ceiling, true);
        Add("carpet", SurfaceTextures.Carpet, true);
        Add("brick", SurfaceTextures.Brick, true);
        Add("grass", SurfaceTextures.Grass, true);
        Add("fabric", SurfaceTextures.Fabric, true);
        Add("woodDark", SurfaceTextures.WoodDark, true);
        Add("metal", SurfaceTextures.Metal, true);
        Add("crib", SurfaceTextures.Crib, true);
        Add("bedSheet", SurfaceTextures.BedSheet, true);
        Add("curtain", SurfaceTextures.Curtain, true);
        Add("stairsWood", SurfaceTextures.StairsWood, true);

        // The baby.
        Add("babySkinPlain", BabyTextures.SkinPlain, true);
        Add("babySkinGlow", BabyTextures.SkinGlow, true);
        Add("babySkinGlowEmission", BabyTextures.SkinGlowEmission, true);
        Add("babyFace", BabyTextures.Face, false);
        Add("nappy", BabyTextures.Nappy, true);

        // Props.
        Add("tvPicture1", TvPictures.Sun, false);
        Add("tvPicture2", TvPictures.Clown, false);
        Add("tvPicture3", TvPictures.RockingHorse, false);
        Add("tvPicture4", TvPictures.StaticFace, false);
        Add("tvPicture5", TvPictures.HandPrint, false);
        Add("tvPicture6", TvPictures.Spiral, false);
        Add("tvPicture7", TvPictures.Eye, false);
        Add("tvPicture8", TvPictures.GoToSleep, false);
        Add("tvStatic", TvPictures.Static, false);
        Add("poster", PropTextures.Poster, false);
        Add("paintingPortrait", PropTextures.Portrait, false);
        Add("journalPage", PropTextures.JournalPage, false);
        Add("talisman", PropTextures.Talisman, false);
        Add("keyCard", PropTextures.KeyCard, false);
        Add("labelBottle", PropTextures.LabelBottle, false);
        Add("smoke", PropTextures.Smoke, false);
        Add("spark", PropTextures.Spark, false);
        Add("fogPuff", PropTextures.FogPuff, false);
        Add("blobShadow", PropTextures.BlobShadow, false);
        Add("moonlight", PropTextures.Moonlight, false);
        Add("windowNight", PropTextures.WindowNight, false);
        Add("nightPanorama", NightTextures.Panorama, false);
        Add("moonDisc", NightTextures.MoonDisc, false);
        Add("calendar", HouseholdTextures.Calendar, false);
        Add("doorPaint", DoorTextures.Colour, false);
        Add("doorNormal", DoorTextures.Normals, false);
        Add("pictureFramePortrait", Meshes.LivingRoomMeshes.Portrait, false);

        // Interface.
        Add("uiPanel", UiSprites.Panel, false);
        Add("uiButton", UiSprites.ButtonNormal, false);
        Add("uiButtonHover", UiSprites.ButtonHover, false);
        Add("uiButtonPressed", UiSprites.ButtonPressed, false);
        Add("uiButtonSmall", UiSprites.ButtonSmall, false);
        Add("uiIconPlay", UiIcons.Play, false);
        Add("uiIconSettings", UiIcons.Settings, false);
        Add("uiIconSoundOn", UiIcons.SoundOn, false);
        Add("uiIconSoundOff", UiIcons.SoundOff, false);
        Add("uiIconMusicOn", UiIcons.MusicOn, false);
        Add("uiIconMusicOff", UiIcons.MusicOff, false);
        Add("uiIconVibrationOn", UiIcons.VibrationOn, false);
        Add("uiIconVibrationOff", UiIcons.VibrationOff, false);
        Add("uiIconLock", UiIcons.Lock, false);
        Add("uiIconVideo", UiIcons.Video, false);
        Add("uiIconBack", UiIcons.Back, false);
        Add("uiIconPause", UiIcons.Pause, false);
        Add("uiIconClose", UiIcons.Close, false);
        Add("uiIconStar", UiIcons.Star, false);
        Add("uiIconMoreGames", UiIcons.MoreGames, false);
        Add("uiIconPrivacy", UiIcons.Privacy, false);
        Add("uiIconNext", UiIcons.Next, false);
        Add("uiIconReplay", UiIcons.Replay, false);
        Add("uiIconHome", UiIcons.Home, false);
        Add("uiIconHand", UiIcons.Hand, false);
        Add("uiIconEye", UiIcons.Eye, false);
        Add("uiReticle", UiSprites.Reticle, false);
        Add("uiReticleActive", UiSprites.ReticleActive, false);
        Add("uiJoystickBase", UiSprites.JoystickBase, false);
        Add("uiJoystickKnob", UiSprites.JoystickKnob, false);
        Add("uiTouchpad", UiSprites.Touchpad, false);
        Add("uiNightButton", UiSprites.NightButton, false);
        Add("uiNightButtonLocked", UiSprites.NightButtonLocked, false);
        Add("uiSelectionOutline", UiSprites.SelectionOutline, false);
        Add("uiArrow", UiSprites.Arrow, false);
        Add("uiDownArrow", UiSprites.DownArrow, false);
        Add("uiSliderBar", UiSprites.SliderBar, false);
        Add("uiSliderFill", UiSprites.SliderFill, false);
        Add("uiSliderKnob", UiSprites.SliderKnob, false);
        Add("uiToggleOn", UiSprites.ToggleOn, false);
        Add("uiToggleOff", UiSprites.ToggleOff, false);
        Add("uiWhite", UiSprites.White, false);
        Add("uiVignette", UiSprites.Vignette, false);
        Add("uiBloodSplatter", UiSprites.BloodSplatter, false);

        // Full-screen backgrounds.
        Add("menuBackground", Backgrounds.Menu, false);
        Add("loadingBackground", Backgrounds.Loading, false);
        Add("levelSelectBackground", Backgrounds.LevelSelect, false);
        Add("winBackground", Backgrounds.Win, false);
        Add("failBackground", Backgrounds.Fail, false);
        Add("adBackground", Backgrounds.Ad, false);

        Add("appIconPlaceholder", UiSprites.AppIconPlaceholder, false);

        Names = new ReadOnlyCollection<string>(order);
    }

    private static void Add(string name, Func<ImageData> make, bool seamless)
    {
        entries.Add(name, new Entry(make, seamless));
        order.Add(name);
    }

    /// <summary>Every name <see cref="Get"/> knows, in a fixed order (surfaces first, backgrounds last).</summary>
    public static IReadOnlyCollection<string> Names { get; }

    /// <summary>The picture with this name, cached: its size is known at once, its pixels are painted (or read from the
    /// <see cref="TextureCache"/> when it is open) when first read, and again if the renderer let them go after uploading
    /// them. Safe from any thread.</summary>
    /// <exception cref="KeyNotFoundException">No picture has this name.</exception>
    public static ImageData Get(string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var img)) return img;
            img = TextureSizes.Table.TryGetValue(name, out var size)
                ? ImageData.Deferred(size.Width, size.Height, () => TextureCache.TryRead(name) ?? Generate(name))
                : TextureCache.TryRead(name) ?? Generate(name);
            cache[name] = img;
            return img;
        }
    }

    /// <summary>True for the surfaces that repeat without a seam (draw them with wrapping texture coordinates).</summary>
    public static bool IsSeamless(string name) =>
        entries.TryGetValue(name, out var e) ? e.Seamless : throw new KeyNotFoundException($"No texture named '{name}'.");

    /// <summary>Paints a fresh copy, bypassing the cache.</summary>
    internal static ImageData Generate(string name) =>
        entries.TryGetValue(name, out var e) ? e.Make() : throw new KeyNotFoundException($"No texture named '{name}'.");

    /// <summary>Writes the image as an 8-bit RGBA PNG file.</summary>
    public static void SavePng(ImageData img, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Png.Encode(img));
    }

    /// <summary>Writes every picture as "name.png" into the folder, plus "contact-sheet.png" showing them all.</summary>
    public static void DumpAll(string folder) => DumpAll(folder, 0);

    /// <summary>
    /// As <see cref="DumpAll(string)"/>, but pictures longer than <paramref name="previewMaxSide"/> pixels are
    /// shrunk by a whole factor first (0 keeps full size): small previews for the art folder.
    /// </summary>
    public static void DumpAll(string folder, int previewMaxSide)
    {
        Directory.CreateDirectory(folder);
        var all = new List<(string Name, ImageData Image)>();
        foreach (string name in order)
        {
            var img = Get(name);
            int longest = Math.Max(img.Width, img.Height);
            var saved = previewMaxSide > 0 && longest > previewMaxSide ? ContactSheet.Shrink(img, (longest + previewMaxSide - 1) / previewMaxSide) : img;
            SavePng(saved, Path.Combine(folder, name + ".png"));
            all.Add((name, img));
        }
        SavePng(ContactSheet.Build(all), Path.Combine(folder, "contact-sheet.png"));
    }
}
