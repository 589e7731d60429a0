using Game.Core;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Dev;
using Game.Services;
using Game.UI.Effects;

namespace Game.Scenes.Menus;

/// <summary>
/// The objects that live for the whole run, as any scene builder may add them: the advertisement
/// facade, the promotional-icon canvas with its three placements, and the menu music. A second copy
/// made by a later scene removes itself, so every scene that needs them may add them.
/// </summary>
public static class ServicePrefabs
{
    /// <summary>Sorting order of the icons canvas: over the menus' canvas, under their dialogs.</summary>
    public const int IconsSortingOrder = 50;

    /// <summary>Entry ids shown by the two menu slots and the win-screen slot.</summary>
    public const int MenuIconIdLeft = 1, MenuIconIdRight = 2, WinIconId = 3;

    /// <summary>
    /// Adds the advertisement facade and the icons canvas unless they already live (a scene started
    /// directly, without the main menu before it, still has them).
    /// </summary>
    public static void EnsureRunServices()
    {
        if (MobAdsNetwork.instance == null || MobAdsNetwork.instance.IsDestroyed) AdsFacade();
        if (ServerIconAD.serverAdInstance == null || ServerIconAD.serverAdInstance.IsDestroyed) IconsCanvas();
    }

    /// <summary>The advertisement facade with the build's ad units and package id.</summary>
    public static MobAdsNetwork AdsFacade()
    {
        var s = BuildSettings.Current;
        return new GameObject("MobAdsNetwork").AddComponent<MobAdsNetwork>(m =>
        {
            m.PackageName = s.PackageId;
            m.BannerID = s.BannerAdUnitId;
            m.RewardedVideoId = s.RewardedVideoAdUnitId;
            m.InterstitialIds = (string[])s.InterstitialAdUnitIds.Clone();
        });
    }

    /// <summary>
    /// The icons canvas "IconsCanvas" with the icon service on it: placements 0 and 1 (the main menu's
    /// two slots, bottom right) and placement 2 (the win screen's slot, right of the win panel).
    /// Placements start hidden; the screens switch them on.
    /// </summary>
    public static ServerIconAD IconsCanvas()
    {
        var root = new GameObject("IconsCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = IconsSortingOrder;
        RectTransform.Of(root);
        root.Transform.LocalScale = new Vector3(MenuKit.WorldUnitsPerCanvasUnit, MenuKit.WorldUnitsPerCanvasUnit, 1f);

        var menuLeft = Placement(root.Transform, "MenuIconPlacement1", new Vector2(1f, 0f), new Vector2(-176f, 40f), MenuIconIdLeft);
        var menuRight = Placement(root.Transform, "MenuIconPlacement2", new Vector2(1f, 0f), new Vector2(-40f, 40f), MenuIconIdRight);
        var win = Placement(root.Transform, "WinIconPlacement", new Vector2(1f, 0.5f), new Vector2(-60f, -20f), WinIconId);

        return root.AddComponent<ServerIconAD>(s =>
        {
            s.fetchURL = BuildSettings.Current.IconsUrl;
            s.iconsPlacements = [menuLeft, menuRight, win];
        });
    }

    private static GameObject Placement(Transform parent, string name, Vector2 anchor, Vector2 position, int id)
    {
        var placement = new GameObject(name, parent);
        RectTransform.Of(placement).Place(anchor, position, new Vector2(112f, 140f));

        var slot = new GameObject("IconSlot" + id, placement.Transform);
        RectTransform.Of(slot).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(112f, 112f));
        var image = slot.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = slot.AddComponent<Button>();
        button.HighlightedColor = new Color(1.12f, 1.1f, 1.06f);
        button.PressedColor = new Color(0.8f, 0.78f, 0.76f);

        // The slot's first child: its frame, shown with the icon.
        var frame = MenuKit.Picture(slot.Transform, "IconFrame", MenuKit.Sprite("uiSelectionOutline"), new Color(0.85f, 0.8f, 0.72f, 0.55f));
        frame.RectTransform.Stretch(-8f, -8f, -8f, -8f);
        frame.GameObject.SetActive(false);

        slot.AddComponent<WexIconAds>(w => w.indexOfAd = id);
        placement.SetActive(false);
        return placement;
    }

    /// <summary>The menu music on the object named "AudioSource", kept across scenes.</summary>
    public static AudioSource MenuMusic()
    {
        var go = new GameObject("AudioSource");
        var src = go.AddComponent<AudioSource>();
        src.Clip = MenuKit.Clip("menuMusic");
        src.Loop = true;
        src.Volume = 1f;
        src.Channel = AudioChannel.Music;
        go.AddComponent<BgSoundController>();
        return src;
    }
}
