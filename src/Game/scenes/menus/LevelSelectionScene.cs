/*
 * Builds the night selection screen in code and wires it to a LevelSelection component. Build
 * creates that component early, because the buttons made after it bind its methods, then lays out
 * the heading, the cards and the panels on one canvas. NightCard returns the four objects of a
 * card, and Build collects them in parallel arrays that share an index. UnlockPopup and
 * NoVideoPopup make the dialogs, while the loading panels and the dialog headings come from
 * MainMenuScene. Once everything exists, Build stores the finished objects in the component's
 * fields.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Effects;
using Game.UI.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The scene "1_LevelSelection": ten night cards in two rows down the dark corridor, each with its
/// lock, its selection outline and its watch-a-video badge; the unlock confirmation, the no-video
/// notice and the two loading panels.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "1_LevelSelection";

    /// <summary>
    /// Smaller than both steps below: cards in a row stand 36 units apart (200 - 164) and the two
    /// rows 72 (236 - 164). The badge hangs below its card's lower edge, so the row gap has to
    /// leave room for it.
    /// </summary>
    public static readonly Vector2 CardSize = new(164f, 164f);
    private const float ColumnStep = 200f, RowStep = 236f;

    public static void Build()
    {
        ServicePrefabs.EnsureRunServices();
        ServicePrefabs.MenuMusic();
        new GameObject("SafeArea").AddComponent<SafeAreaDetection>();

        var selection = new GameObject("LevelSelection").AddComponent<LevelSelection>();
        var canvas = MenuKit.Canvas("SelectionCanvas", 0);
        MenuKit.Backdrop(canvas.Transform, "levelSelectBackground", vignette: 0.8f);
        // Dims the whole backdrop by a further quarter. Picture leaves pointer catching off by
        // default, so this full-screen sheet does not take clicks.
        var shade = MenuKit.Picture(canvas.Transform, "Shade", MenuKit.Sprite("uiWhite"), new Color(0f, 0f, 0.01f, 0.25f));
        shade.RectTransform.Stretch();

        var safe = MenuKit.Group(canvas.Transform, "SafePanel");
        safe.AddComponent<SafeAreaPanel>();
        // Covers the widgets under the safe panel only. The popups hang from the canvas instead
        // and get navigators of their own from MenuKit.Modal.
        var navigator = MenuKit.Navigate(safe);

        var heading = MenuKit.Label(safe.Transform, "Heading", "CHOOSE A NIGHT", 46f, MenuKit.Bone, bold: true, outline: true);
        heading.Wrap = false;
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(700f, 60f));
        MenuKit.Rule(safe.Transform, "HeadingRule", 300f, new Vector2(0f, -144f), new Vector2(0.5f, 1f));
        // Doubles as the component's hint text: it is handed over as selection.hint below.
        var sub = MenuKit.Label(safe.Transform, "Subtitle", "Every night you survive opens the next.", 20f, MenuKit.BoneDim);
        sub.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -154f), new Vector2(700f, 30f));

        MenuKit.IconButton(safe.Transform, "BackButton", "uiIconBack", selection.BtnBack, 64f, new Vector2(40f, -40f), new Vector2(0f, 1f));

        var grid = new GameObject("Nights", safe.Transform);
        // The cards span 964 by 400 units (4 * 200 + 164 wide, 236 + 164 high), which fits this
        // rectangle.
        RectTransform.Of(grid).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -66f), new Vector2(1000f, 440f));
        var levels = new GameObject[LevelSelection.Nights];
        var locks = new GameObject[LevelSelection.Nights];
        var outlines = new GameObject[LevelSelection.Nights];
        var markers = new GameObject[LevelSelection.Nights];
        for (int i = 0; i < LevelSelection.Nights; i++)
        {
            // Nights count from 1 and the arrays from 0, so night 1 sits at index 0.
            int night = i + 1;
            // Five columns centred on zero, in two rows: i = 0 gives (-400, 118) and i = 7 gives
            // (0, -118). The formula knows no third row, so an eleventh card (i = 10) would land
            // on the sixth, at (-400, -118).
            var pos = new Vector2((i % 5 - 2) * ColumnStep, i < 5 ? RowStep / 2 : -RowStep / 2);
            (levels[i], locks[i], outlines[i], markers[i]) = NightCard(grid.Transform, night, pos, selection);
        }
        navigator.firstFocus = levels[0].GetComponent<Button>();

        // The popups and loading panels are children of the canvas, not of the safe panel, so
        // their shades stretch over the whole screen and not just the safe area.
        var unlock = UnlockPopup(canvas.Transform, selection);
        var noVideo = NoVideoPopup(canvas.Transform, selection);
        var loading = MainMenuScene.LoadingPanel(canvas.Transform, "Loading", "NIGHT FALLS", "Lock the doors behind you. Check on the baby often.");
        var loadingAd = MainMenuScene.LoadingPanel(canvas.Transform, "LoadingAd", "NIGHT FALLS", "A short advertisement may play before the night begins.");

        // The click handlers were bound as methods of the component, so they read these fields
        // when pressed, not when bound; filling them this late is enough.
        selection.levels = levels;
        selection.hint = sub;
        selection.locks = locks;
        selection.outlines = outlines;
        selection.watchAds = markers;
        selection.popups = [unlock, noVideo];
        selection.loading = loading;
        selection.loadingAd = loadingAd;
        // The same handler as the NOT NOW button, so Escape and declining take one path. The
        // no-video notice pairs Escape with its OK button likewise.
        MenuKit.SetBack(unlock, selection.NoAd);
        MenuKit.SetBack(noVideo, selection.BtnOk);
        // Escape with nothing open goes back to the menu, unless a night is already on its way.
        new GameObject("BackKey").AddComponent<Game.UI.BackKeyRouter>(r => r.DefaultBack = () =>
        {
            if (!loading.ActiveSelf && !loadingAd.ActiveSelf) selection.BtnBack();
        });
        selection.click = MenuKit.Sound(null, "ClickSound", "click");
        selection.levelTap = MenuKit.Sound(null, "LevelTapSound", "pageTurn");
    }

    /// <summary>
    /// One night's card: the night picture as a button, the outline around it, the lock over it (which
    /// lets taps through to the card) with the badge that offers a video, and the night's name on top.
    /// </summary>
    private static (GameObject Card, GameObject Lock, GameObject Outline, GameObject Marker) NightCard(Transform parent, int night, Vector2 pos, LevelSelection selection)
    {
        var card = MenuKit.Picture(parent, "Night" + night, MenuKit.Sprite("uiNightButton"), Color.White, catchesPointer: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), pos, CardSize);
        var button = card.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.12f, 1.1f, 1.06f);
        button.PressedColor = new Color(0.82f, 0.8f, 0.78f);
        // The night is a parameter of this call, so each card's lambda keeps its own number.
        button.onClick.AddListener(() => selection.BtnLevel(night));

        var outline = MenuKit.Picture(card.Transform, "Outline" + night, MenuKit.Sprite("uiSelectionOutline"), Color.White);
        // Negative insets push the frame outwards, 7 units past each edge: 178 units square round
        // a card of 164.
        outline.RectTransform.Stretch(-7f, -7f, -7f, -7f);
        outline.GameObject.SetActive(false);

        // Left active, so a card starts out locked, while the outline and the badge start hidden.
        // A tap on a locked card still reaches BtnLevel with its night.
        var lockImage = MenuKit.Picture(card.Transform, "Lock" + night, MenuKit.Sprite("uiNightButtonLocked"), Color.White);
        lockImage.RectTransform.Stretch();

        var label = MenuKit.Label(card.Transform, "Label", "NIGHT " + night, 22f, MenuKit.Bone, bold: true);
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(CardSize.X, 30f));

        // The badge hangs from the lock's lower edge: it goes when the lock goes.
        var marker = MenuKit.Picture(lockImage.Transform, "WatchAd" + night, MenuKit.Sprite("uiButton"), new Color(1f, 0.62f, 0.58f), catchesPointer: true);
        marker.Type = ImageType.Sliced;
        marker.NineSliceBorder = 14;
        marker.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(150f, 44f));
        var mb = marker.GameObject.AddComponent<Button>();
        mb.HighlightedColor = new Color(1.15f, 1.1f, 1.08f);
        // Unlike the card's click, this passes no night: the handler is the same for each badge.
        mb.onClick.AddListener(selection.UnlockLevelConfirmation);
        var vid = MenuKit.Picture(marker.Transform, "Icon", MenuKit.Sprite("uiIconVideo"), MenuKit.Bone);
        vid.PreserveAspect = true;
        vid.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(30f, 30f));
        var mt = MenuKit.Label(marker.Transform, "Text", "UNLOCK", 18f, MenuKit.Bone, TextAlignment.MiddleLeft, bold: true);
        mt.Wrap = false;
        // The left inset clears the icon, which takes the units from 12 to 42.
        mt.RectTransform.Stretch(50f, 0f, 6f, 0f);
        marker.GameObject.AddComponent<ScaleBtnEffect>();
        marker.GameObject.SetActive(false);

        // All four are plain GameObjects, so a changed order would still compile and quietly mix
        // up locks, outlines and badges in Build.
        return (card.GameObject, lockImage.GameObject, outline.GameObject, marker.GameObject);
    }

    private static GameObject UnlockPopup(Transform parent, LevelSelection selection)
    {
        // Modal returns the root inactive, with its shade, navigator and ModalPanel already on it;
        // only the contents are added here.
        var (root, panel) = MenuKit.Modal(parent, "UnlockPopup", new Vector2(620f, 360f));
        root.AddComponent<UISlideIn>(s => { s.slideType = UISlideIn.SlideType.FromTop; s.smooth = 0.25f; });
        MainMenuScene.Heading(panel.Transform, "UNLOCK THE NEXT NIGHT", 128f);
        var icon = MenuKit.Picture(panel.Transform, "VideoIcon", MenuKit.Sprite("uiIconVideo"), MenuKit.Blood);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-220f, 26f), new Vector2(74f, 74f));
        var t = MenuKit.Label(panel.Transform, "UnlockText", "Watch a short video to open the next locked night. Nights open in order.", 21f, MenuKit.Bone, TextAlignment.MiddleLeft);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(50f, 26f), new Vector2(400f, 96f));
        MenuKit.TextButton(panel.Transform, "UnlockCloseButton", "NOT NOW", selection.NoAd, new Vector2(220f, 60f), new Vector2(-130f, -112f));
        MenuKit.TextButton(panel.Transform, "WatchVideoButton", "WATCH", selection.ShowRewardedAd, new Vector2(220f, 60f), new Vector2(130f, -112f),
            icon: "uiIconVideo", primary: true);
        root.SetActive(false);
        return root;
    }

    private static GameObject NoVideoPopup(Transform parent, LevelSelection selection)
    {
        var (root, panel) = MenuKit.Modal(parent, "NoVideoPopup", new Vector2(600f, 320f));
        root.AddComponent<UISlideIn>(s => { s.slideType = UISlideIn.SlideType.FromBottom; s.smooth = 0.25f; });
        MainMenuScene.Heading(panel.Transform, "NO VIDEO RIGHT NOW", 108f);
        var t = MenuKit.Label(panel.Transform, "NoVideoText", LevelSelection.NoVideoNow, 21f, MenuKit.BoneDim);
        // Set here and not with the other fields in Build, because the method returns only the
        // dialog's root.
        selection.noVideoText = t;
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(500f, 90f));
        MenuKit.TextButton(panel.Transform, "NoVideoOkButton", "OK", selection.BtnOk, new Vector2(200f, 60f), new Vector2(0f, -100f), primary: true);
        root.SetActive(false);
        return root;
    }
}
