using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Platform.Joystick;
using Game.Player;
using Game.Scenes.Menus;
using Game.UI.Gameplay;
using Game.UI.Menus;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's panels and flow: the in-game controls (pause button, on-screen controls), the pause panel
/// with the look-sensitivity slider, the win, final win and fail panels, the rate-us invitation, the loading
/// panels and the screen fader, all dark translucent panels with big clear headings.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>Drawing order: objectives 5, the interaction kit 8, controls 20, fader 25 (under the panels, so a win after a fade to black shows), captions 26, panels 30, loading 55.</summary>
    public const int ControlsOrder = 20, FadeOrder = 25, CaptionsOrder = 26, PanelsOrder = 30, LoadingOrder = 55;

    /// <summary>The sensitivity slider's range.</summary>
    public const float SenstivityMin = Game.Core._PlayerPrefs.SenstivityMin, SenstivityMax = Game.Core._PlayerPrefs.SenstivityMax;

    public static GamePlayScript Build(HouseObjects o)
    {
        // The run-long services, for a night started straight from the command line (a copy from the menus wins).
        ServicePrefabs.AdsFacade();
        ServicePrefabs.IconsCanvas();

        var controls = CanvasObject("GameplayControls", ControlsOrder);
        var mobile = GameObject.FindIncludingInactive("MobileControls") ?? OnScreenControls.Build(controls.Transform).Root;
        var panelsRoot = CanvasObject("GameplayPanels", PanelsOrder);
        var flowObject = new GameObject("GamePlay");
        var flow = flowObject.AddComponent<GamePlayScript>();
        var pause = MenuKit.IconButton(controls.Transform, "PauseButton", "uiIconPause", flow.BtnPause, 84f, new Vector2(-30f, -30f), new Vector2(1f, 1f));

        var popups = new GameObject[7];
        var click = MenuKit.Sound(flowObject.Transform, "Click", "click");
        SettingsScreen? settings = null;
        popups[GamePlayScript.PausePanel] = PausePanel(panelsRoot.Transform, flow, () => settings!.Open(), out var slider);
        popups[GamePlayScript.FailPanel] = EndPanel(panelsRoot.Transform, "FailPanel", "YOU FAILED", "The baby got the better of you tonight.", flow, next: false, MenuKit.Blood);
        popups[2] = Spare(panelsRoot.Transform, "Unused2");
        popups[GamePlayScript.WinPanel] = EndPanel(panelsRoot.Transform, "WinPanel", "NIGHT SURVIVED", "The baby is quiet... for now.", flow, next: true, MenuKit.Candle);
        // After the last night there is no next one: the panel offers the menu first, and night 10 again.
        popups[GamePlayScript.FinalWinPanel] = EndPanel(panelsRoot.Transform, "FinalWinPanel", "ALL TEN NIGHTS", "You made it to the morning. It is over.", flow, next: false, MenuKit.Candle, menuFirst: true);
        popups[5] = Spare(panelsRoot.Transform, "Unused5");
        popups[GamePlayScript.RateUsPanel] = RateUsPanel(panelsRoot.Transform, flow);
        // Made after the panels, so it draws over the pause panel it is opened from.
        settings = SettingsScreenBuilder.Build(panelsRoot.Transform, null, click);

        var loadingCanvas = CanvasObject("GameplayLoading", LoadingOrder);
        var loading = LoadingPanel(loadingCanvas.Transform, "Loading", "LOADING...");
        var loadingAd = LoadingPanel(loadingCanvas.Transform, "LoadingAd", "LOADING...\nan advertisement may follow");

        var kit = GameObject.Find("VyrInteractionManager")?.GetComponent<Canvas>();
        if (kit == null)
        {
            Log.Warning("PanelsBuilder:: no interaction canvas 'VyrInteractionManager' in the scene; the in-game controls hide an empty one.");
            kit = CanvasObject("VyrCanvasStandIn", 8).GetComponent<Canvas>()!;
        }

        flow.popups = popups;
        flow.canvas = panelsRoot.GetComponent<Canvas>()!;
        flow.VyrCanvas = kit;
        flow.loading = loading;
        flow.loadingAd = loadingAd;
        flow.pause = pause.GameObject;
        flow.mobileControls = mobile;
        flow.click = click;
        flow.senstivitySlider = slider;

        // Escape: the pause panel opens and closes; the end panels keep their own buttons; the rate-us answer is no.
        MenuKit.SetBack(popups[GamePlayScript.PausePanel], flow.BtnResume);
        MenuKit.SetBack(popups[GamePlayScript.RateUsPanel], flow.BtnNo);
        void PauseIfPlaying()
        {
            if (!loading.ActiveSelf && !loadingAd.ActiveSelf && !popups[GamePlayScript.PausePanel].ActiveSelf && !GameManager.Instance.win && !GameManager.Instance.gameover)
                flow.BtnPause();
        }
        new GameObject("BackKey").AddComponent<Game.UI.BackKeyRouter>(r =>
        {
            r.DefaultBack = PauseIfPlaying;
            r.OnFocusLost = PauseIfPlaying;
            r.locksCursorInPlay = true;
        });
        // The on-screen controls are drawn only in the touch scheme (and JUMP only while jumping is allowed).
        mobile.AddComponent<TouchControlsView>();
        pause.GameObject.AddComponent<TouchControlsView>();

        BuildFader();
        BuildCaptions();
        BuildCountdown(controls.Transform);
        return flow;
    }

    /// <summary>
    /// The object has no parent, so each canvas is a root of the scene and its order value alone
    /// ranks it against the others.
    /// </summary>
    private static GameObject CanvasObject(string name, int order)
    {
        var g = new GameObject(name);
        g.AddComponent<Canvas>(c => c.SortingOrder = order);
        RectTransform.Of(g).Stretch();
        return g;
    }

    /// <summary>
    /// An inactive, full-size object with nothing to draw, used to fill an array slot.
    /// </summary>
    private static GameObject Spare(Transform parent, string name)
    {
        var g = new GameObject(name, parent);
        RectTransform.Of(g).Stretch();
        g.SetActive(false);
        return g;
    }

    /// <summary>
    /// The offset y is measured from the panel's top edge, so negative values go down. Wrapping is
    /// off to keep the heading on one line; its 640-wide box is wider than the 560-wide pause and
    /// rating panels.
    /// </summary>
    private static Text Heading(Transform panel, string value, float y, Engine.Color colour, float size = 54f)
    {
        var t = MenuKit.Label(panel, "Heading", value, size, colour, bold: true, outline: true);
        t.Wrap = false;
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(640f, 70f));
        return t;
    }

    private static GameObject PausePanel(Transform parent, GamePlayScript flow, Action openSettings, out Slider slider)
    {
        var (root, panel) = MenuKit.Modal(parent, "PausePanel", new Vector2(560f, 520f));
        var p = panel.Transform;
        Heading(p, "PAUSED", -34f, MenuKit.Bone);
        MenuKit.Rule(p, "Rule", 380f, new Vector2(0f, -108f), new Vector2(0.5f, 1f));
        var label = MenuKit.Label(p, "SensitivityLabel", "LOOK SENSITIVITY", 22f, MenuKit.BoneDim, bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(420f, 30f));
        slider = UIFactory.CreateSlider(p, "SensitivitySlider", new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(400f, 44f), SenstivityMin, SenstivityMax, 0.1f);
        slider.onValueChanged.AddListener(_ => flow.HandleSenstivity());
        foreach (var (end, x, align) in new[] { ("SLOW", -240f, TextAlignment.MiddleRight), ("FAST", 240f, TextAlignment.MiddleLeft) })
        {
            var t = MenuKit.Label(p, "Sensitivity" + end, end, 18f, MenuKit.Ash, align, bold: true);
            t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -178f), new Vector2(70f, 30f));
        }
        var resume = MenuKit.TextButton(p, "ResumeButton", "RESUME", flow.BtnResume, new Vector2(360f, 64f), new Vector2(0f, -248f), new Vector2(0.5f, 1f), icon: "uiIconPlay", primary: true);
        // The keys start on RESUME (Enter twice plays on), not on the slider above it.
        root.GetComponent<ButtonNavigator>()!.firstFocus = resume;
        MenuKit.TextButton(p, "PauseSettingsButton", "SETTINGS", openSettings, new Vector2(300f, 58f), new Vector2(0f, -326f), new Vector2(0.5f, 1f), icon: "uiIconSettings");
        MenuKit.TextButton(p, "ReplayButton", "REPLAY", flow.BtnReplay, new Vector2(240f, 60f), new Vector2(-130f, 40f), new Vector2(0.5f, 0f), icon: "uiIconReplay");
        MenuKit.TextButton(p, "MenuButton", "MENU", flow.BtnMenu, new Vector2(240f, 60f), new Vector2(130f, 40f), new Vector2(0.5f, 0f), icon: "uiIconHome");
        return root;
    }

    private static GameObject EndPanel(Transform parent, string name, string heading, string line, GamePlayScript flow, bool next, Engine.Color colour, bool menuFirst = false)
    {
        // Without the middle row of NEXT NIGHT the last panel is shorter.
        var (root, panel) = MenuKit.Modal(parent, name, new Vector2(640f, menuFirst ? 330f : 400f));
        var p = panel.Transform;
        Heading(p, heading, -38f, colour, 60f);
        MenuKit.Rule(p, "Rule", 420f, new Vector2(0f, -118f), new Vector2(0.5f, 1f));
        var t = MenuKit.Label(p, "Line", line, 24f, MenuKit.BoneDim);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(560f, 40f));
        if (next)
            MenuKit.TextButton(p, "NextButton", "NEXT NIGHT", flow.BtnNextLevel, new Vector2(380f, 70f), new Vector2(0f, -214f), new Vector2(0.5f, 1f), icon: "uiIconNext", primary: true, fontSize: 28f);
        MenuKit.TextButton(p, "ReplayButton", "REPLAY", flow.BtnReplay, new Vector2(250f, 60f), new Vector2(-140f, 36f), new Vector2(0.5f, 0f), icon: "uiIconReplay", primary: !next && !menuFirst);
        var menu = MenuKit.TextButton(p, "MenuButton", "MENU", flow.BtnMenu, new Vector2(250f, 60f), new Vector2(140f, 36f), new Vector2(0.5f, 0f), icon: "uiIconHome", primary: menuFirst);
        if (menuFirst)
        {
            root.GetComponent<ButtonNavigator>()!.firstFocus = menu;
            // The game's last panel comes up over the closing black: its shade is black all through, so the night's
            // last words do not show through the panel's middle.
            if (root.Transform.Find("Shade")?.GameObject.GetComponent<Image>() is { } shade) shade.Color = new Engine.Color(MenuKit.Shade.R, MenuKit.Shade.G, MenuKit.Shade.B, 1f);
        }
        return root;
    }

    private static GameObject RateUsPanel(Transform parent, GamePlayScript flow)
    {
        var (root, panel) = MenuKit.Modal(parent, "RateUsPanel", new Vector2(560f, 330f));
        var p = panel.Transform;
        Heading(p, "ENJOYING THE NIGHTS?", -34f, MenuKit.Bone, 40f);
        var t = MenuKit.Label(p, "Line", "Tell others what waits in this house.", 24f, MenuKit.BoneDim);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(500f, 40f));
        MenuKit.TextButton(p, "RateButton", "RATE US", flow.BtnRateUs, new Vector2(230f, 62f), new Vector2(-125f, 40f), new Vector2(0.5f, 0f), icon: "uiIconStar", primary: true);
        MenuKit.TextButton(p, "NoButton", "NO THANKS", flow.BtnNo, new Vector2(230f, 62f), new Vector2(125f, 40f), new Vector2(0.5f, 0f));
        return root;
    }

    /// <summary>
    /// Layers are created from back to front: picture, shade, text. The background catches the
    /// pointer so that presses do not reach the controls beneath while loading. The text box is 140
    /// high, which leaves room for the advertisement version's second line.
    /// </summary>
    private static GameObject LoadingPanel(Transform parent, string name, string text)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root).Stretch();
        var bg = MenuKit.Picture(root.Transform, "Background", MenuKit.Sprite("loadingBackground"), Engine.Color.White, catchesPointer: true);
        bg.RectTransform.Stretch();
        var shade = MenuKit.Picture(root.Transform, "Shade", MenuKit.Sprite("uiWhite"), MenuKit.Shade);
        shade.RectTransform.Stretch();
        var t = MenuKit.Label(root.Transform, "Text", text, 44f, MenuKit.Bone, bold: true, outline: true);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 140f));
        root.SetActive(false);
        return root;
    }

    /// <summary>The fader's full-screen black layer, over the house and the controls.</summary>
    private static void BuildFader()
    {
        var canvas = CanvasObject("FadeCanvas", FadeOrder);
        var layer = new GameObject("FadeImage", canvas.Transform);
        RectTransform.Of(layer).Stretch();
        layer.AddComponent<Image>(i => { i.Sprite = MenuKit.Sprite("uiWhite"); i.Color = MenuKit.Night; });
        // Opacity is driven through the group's alpha, which starts at 0, so the image keeps its
        // own colour.
        var group = layer.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        layer.SetActive(false);
        // The script sits on the canvas, which stays active, and not on the layer, which has just
        // been switched off.
        canvas.AddComponent<FadeScript>(f => f.fadeImg = group);
    }

    /// <summary>Captions at the foot of the screen, over the fader (a door slam in the dark is still read) and under the panels.</summary>
    private static void BuildCaptions()
    {
        var canvas = CanvasObject("CaptionsCanvas", CaptionsOrder);
        var captions = canvas.AddComponent<Captions>();
        var lines = new Image[Captions.MaxLines];
        for (int i = 0; i < lines.Length; i++)
        {
            var back = MenuKit.Picture(canvas.Transform, "CaptionLine" + i, MenuKit.Sprite("uiWhite"), new Engine.Color(0f, 0f, 0f, 0.62f));
            UIFactory.Rounded(back, 8f);
            back.Color = new Engine.Color(0.02f, 0.02f, 0.03f, 0.7f);
            back.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, CaptionsBottom + i * 46f), new Vector2(820f, 40f));
            var t = MenuKit.Label(back.Transform, "Text", "", 22f, MenuKit.Bone);
            t.Wrap = false;
            t.RectTransform.Stretch(12f, 0f, 12f, 0f);
            back.GameObject.SetActive(false);
            lines[i] = back;
        }
        captions.lines = lines;
    }

    /// <summary>Canvas units from the bottom of the screen to the lowest caption (the prompts sit below it).</summary>
    public const float CaptionsBottom = 142f;

    /// <summary>The night's countdown (stopped in every night; its text stays hidden).</summary>
    private static void BuildCountdown(Transform parent)
    {
        var timer = MenuKit.Label(parent, "Timer", "", 30f, MenuKit.Bone, bold: true, outline: true);
        timer.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(200f, 44f));
        timer.GameObject.SetActive(false);
        // The handler goes on the controls canvas object for the same reason: the label it drives
        // is inactive. Hiding that canvas object would affect the handler too.
        parent.GameObject.AddComponent<TimeHandler>(t => t.timer = timer);
    }
}
