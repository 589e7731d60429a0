/*
 * Builds the main menu in code and wires it to a MainMenu component, and lends its loading panel
 * and dialog heading to the level selection scene. Build creates the component before the widgets,
 * since they bind its methods, then lays out the title and buttons inside the safe area and the
 * panels over the whole canvas. PrivacyDialog and ExitDialog return dialogs that start hidden, and
 * SettingsScreenBuilder supplies the settings screen. The finished panels, switches and sounds are
 * then stored in the component's fields, and the Escape handling is set up last, because it refers
 * to the panels.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Services;
using Game.UI.Effects;
using Game.UI.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The scene "0_MainMenu": the house on its hill at night, the title and the menu on the left, the
/// settings, privacy and exit dialogs, the loading panel, and the objects that live for the whole
/// run (advertisement facade, promotional icons, menu music).
/// </summary>
public static class MainMenuScene
{
    public const string Name = "0_MainMenu";

    /// <summary>
    /// PrivacyDialog shows this text or the one below, depending on the build's settings. Both
    /// state the terms on play events and on what is not collected, so a change to those belongs in
    /// both.
    /// </summary>
    public const string PrivacyText =
        "House of Nights is free to play because it shows advertisements. Our advertising partner may use " +
        "your device's advertising identifier to choose them, and we count anonymous play events (such as " +
        "a night started or won) to make the game better. No names, contacts or locations are collected.";

    /// <summary>The same terms in a build without advertisements.</summary>
    public const string AdFreePrivacyText =
        "House of Nights shows no advertisements. We count anonymous play events (such as a night started or won) " +
        "to make the game better. No names, contacts or locations are collected.";

    public static void Build()
    {
        ServicePrefabs.EnsureRunServices();
        ServicePrefabs.MenuMusic();
        new GameObject("SafeArea").AddComponent<SafeAreaDetection>();

        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        var canvas = MenuKit.Canvas("MenuCanvas", 0);
        // The mist goes between the picture and the vignette, so the vignette darkens it too. With
        // 16 puffs the starting points lie 162.5 units apart (2600 / 16), from -260 to beyond
        // 2177, well past the 1280-unit canvas. The fixed seed gives the same sequence of random
        // numbers at each build of the scene.
        MenuKit.Backdrop(canvas.Transform, "menuBackground", between: t => MenuKit.Mist(t, bandY: 150f, bandHeight: 140f, puffs: 16, alpha: 0.18f, seed: 7));

        // Everything the player touches keeps inside the safe area.
        var safe = MenuKit.Group(canvas.Transform, "SafePanel");
        safe.AddComponent<SafeAreaPanel>();
        var navigator = MenuKit.Navigate(safe);

        // Title.
        var title = MenuKit.Label(safe.Transform, "Title", "HOUSE OF NIGHTS", 66f, MenuKit.Bone, TextAlignment.MiddleLeft, bold: true, outline: true);
        title.Wrap = false;
        // Anchored to the top left corner, so a negative y moves down from the edge; the rule and
        // the subtitle below are measured from the same corner.
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(76f, -88f), new Vector2(720f, 80f));
        MenuKit.Rule(safe.Transform, "TitleRule", 430f, new Vector2(80f, -176f), new Vector2(0f, 1f));
        var sub = MenuKit.Label(safe.Transform, "Subtitle", "Ten nights alone with the baby. Keep it fed, keep it asleep, keep the lights on.", 20f, MenuKit.BoneDim, TextAlignment.UpperLeft);
        sub.RectTransform.Place(new Vector2(0f, 1f), new Vector2(80f, -190f), new Vector2(540f, 60f));

        // The menu.
        var play = MenuKit.TextButton(safe.Transform, "PlayButton", "PLAY", menu.BtnPlay, new Vector2(340f, 86f), new Vector2(78f, 44f),
            new Vector2(0f, 0.5f), icon: "uiIconPlay", primary: true, fontSize: 36f);
        play.GameObject.AddComponent<ScaleBtnEffect>();
        navigator.firstFocus = play;
        // These three buttons step down by 72 units at a height of 62, leaving gaps of 10. A
        // fourth at -262 would reach -293, which on a full 720-unit canvas runs into the privacy
        // button in the lower left corner.
        MenuKit.TextButton(safe.Transform, "SettingsButton", "SETTINGS", menu.BtnSetting, new Vector2(300f, 62f), new Vector2(78f, -46f), new Vector2(0f, 0.5f), icon: "uiIconSettings");
        MenuKit.TextButton(safe.Transform, "RateUsButton", "RATE US", menu.BtnRateUs, new Vector2(300f, 62f), new Vector2(78f, -118f), new Vector2(0f, 0.5f), icon: "uiIconStar");
        MenuKit.TextButton(safe.Transform, "MoreGamesButton", "MORE GAMES", menu.BtnMoreGames, new Vector2(300f, 62f), new Vector2(78f, -190f), new Vector2(0f, 0.5f), icon: "uiIconMoreGames");

        MenuKit.IconButton(safe.Transform, "PrivacyButton", "uiIconPrivacy", menu.BtnPrivacyPolicy, 64f, new Vector2(78f, 44f), new Vector2(0f, 0f));
        var privacyLabel = MenuKit.Label(safe.Transform, "PrivacyCaption", "PRIVACY", 16f, MenuKit.BoneDim, TextAlignment.MiddleLeft, bold: true);
        privacyLabel.RectTransform.Place(new Vector2(0f, 0f), new Vector2(152f, 60f), new Vector2(160f, 30f));

        // Anchored top right, so both offsets are negative to bring it inwards.
        MenuKit.IconButton(safe.Transform, "ExitButton", "uiIconClose", menu.BtnExit, 64f, new Vector2(-40f, -40f), new Vector2(1f, 1f));

        // Panels.
        var loading = LoadingPanel(canvas.Transform, "Loading", "LOADING", "Feed it. Change it. Never let the lights go out.");
        // Has to come before the settings screen, which is given menu.click as an argument on the
        // next line and would otherwise get the field before it is set.
        menu.click = MenuKit.Sound(null, "ClickSound", "click");
        var settings = SettingsScreenBuilder.Build(canvas.Transform, menu, menu.click);
        var policy = PrivacyDialog(canvas.Transform, menu);
        var dialog = ExitDialog(canvas.Transform, menu);

        // The buttons above bound methods of the component, not these fields, so the fields may be
        // filled after the buttons exist, as long as that happens before the first press.
        menu.Dailog = dialog;
        menu.policy = policy;
        menu.loading = loading;
        menu.setting = settings.GameObject;
        menu.btnSound = settings.soundSwitch;
        menu.btnMusic = settings.musicSwitch;
        menu.btnVibration = settings.vibrationSwitch;
        menu.playButton = MenuKit.Sound(null, "PlaySound", "whoosh");
        // Index 0 holds the off picture and index 1 the on picture, in all three arrays. MenuArt
        // keeps the textures it makes, so building the scene again reuses them.
        menu.sound = [MenuArt.Switch("Sound", false), MenuArt.Switch("Sound", true)];
        menu.music = [MenuArt.Switch("Music", false), MenuArt.Switch("Music", true)];
        menu.vibration = [MenuArt.Switch("Vibration", false), MenuArt.Switch("Vibration", true)];

        // Escape: closes the open dialog (the privacy panel keeps its own buttons); with nothing open it asks to leave.
        MenuKit.SetBack(dialog, menu.BtnNo);
        // The settings screen answers Escape itself (a key being captured takes it first): nothing here while it is open.
        new GameObject("BackKey").AddComponent<Game.UI.BackKeyRouter>(r => r.DefaultBack = () => { if (!loading.ActiveSelf) menu.BtnExit(); });
    }

    /// <summary>A full-screen loading panel: the nursery picture darkened, a heading and a line of advice.</summary>
    internal static GameObject LoadingPanel(Transform parent, string name, string heading, string tip)
    {
        // A plain object and not a MenuKit.Modal, so it has no ModalPanel to answer Escape. That
        // is why both scenes test the panel's ActiveSelf in their DefaultBack.
        var root = new GameObject(name, parent);
        RectTransform.Of(root).Stretch();
        // Takes the clicks for the whole panel, since the pictures above it let them through;
        // without it the buttons behind could still be pressed during loading.
        var blocker = MenuKit.Picture(root.Transform, "Blocker", MenuKit.Sprite("uiWhite"), MenuKit.Night, catchesPointer: true);
        blocker.RectTransform.Stretch();
        var bg = MenuKit.Picture(root.Transform, "Background", MenuKit.Sprite("loadingBackground"), new Color(0.55f, 0.55f, 0.6f));
        bg.GameObject.AddComponent<CoverBackground>();
        var v = MenuKit.Picture(root.Transform, "Vignette", MenuKit.Sprite("uiVignette"), Color.White);
        v.RectTransform.Stretch();
        var h = MenuKit.Label(root.Transform, "Heading", heading, 44f, MenuKit.Bone, bold: true, outline: true);
        h.Wrap = false;
        // Heading, rule and tip are measured up from the bottom edge, at 124, 112 and 66 units, so
        // they keep together there whatever the height of the screen.
        h.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(900f, 60f));
        MenuKit.Rule(root.Transform, "Rule", 260f, new Vector2(0f, 112f), new Vector2(0.5f, 0f));
        var t = MenuKit.Label(root.Transform, "Tip", tip, 20f, MenuKit.BoneDim);
        t.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(900f, 32f));
        // Starts hidden; the scene's component gets the root and with it the means to show it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gets no back step here or in Build, unlike the exit dialog, so it is left through its own
    /// buttons.
    /// </summary>
    private static GameObject PrivacyDialog(Transform parent, MainMenu menu)
    {
        var (root, panel) = MenuKit.Modal(parent, "PrivacyPanel", new Vector2(760f, 470f));
        root.AddComponent<UISlideIn>(s => { s.slideType = UISlideIn.SlideType.FromBottom; s.smooth = 0.25f; });
        Heading(panel.Transform, "YOUR PRIVACY", 180f);
        var icon = MenuKit.Picture(panel.Transform, "PrivacyIcon", MenuKit.Sprite("uiIconPrivacy"), MenuKit.Blood);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-292f, 80f), new Vector2(70f, 70f));
        // Chosen once, when the scene is built.
        var body = MenuKit.Label(panel.Transform, "PrivacyText", BuildSettings.Current.AdsEnabled ? PrivacyText : AdFreePrivacyText, 20f, MenuKit.Bone, TextAlignment.UpperLeft);
        body.LineSpacing = 1.15f;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), new Vector2(560f, 170f));

        var link = MenuKit.Label(panel.Transform, "PolicyLinkButton", "Read the privacy policy", 21f, MenuKit.Candle, bold: true);
        // The link is bare text with no button picture behind it, so the text itself has to catch
        // the pointer for the Button added below to be pressed.
        link.RaycastTarget = true;
        link.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -84f), new Vector2(320f, 36f));
        var linkButton = link.GameObject.AddComponent<Button>();
        linkButton.HighlightedColor = new Color(1.15f, 1.12f, 1.1f);
        linkButton.onClick.AddListener(menu.BtnSiteLink);
        // Candle's own colour at 60% opacity. The line's width of 246 is fixed and not measured
        // from the text, so a new wording or font size needs a new width.
        var underline = MenuKit.Picture(link.Transform, "Underline", MenuKit.Sprite("uiWhite"), new Color(MenuKit.Candle.R, MenuKit.Candle.G, MenuKit.Candle.B, 0.6f));
        underline.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(246f, 2f));

        MenuKit.TextButton(panel.Transform, "DeclineButton", "DECLINE", menu.BtnDecline, new Vector2(230f, 62f), new Vector2(-140f, -170f));
        MenuKit.TextButton(panel.Transform, "AcceptButton", "ACCEPT", menu.BtnAccept, new Vector2(230f, 62f), new Vector2(140f, -170f), primary: true);
        return root;
    }

    private static GameObject ExitDialog(Transform parent, MainMenu menu)
    {
        var (root, panel) = MenuKit.Modal(parent, "ExitDialog", new Vector2(560f, 310f));
        root.AddComponent<UISlideIn>(s => { s.slideType = UISlideIn.SlideType.FromBottom; s.smooth = 0.25f; });
        Heading(panel.Transform, "LEAVE THE HOUSE?", 104f);
        var t = MenuKit.Label(panel.Transform, "ExitText", "The baby will still be waiting tomorrow night.", 21f, MenuKit.BoneDim);
        t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(480f, 60f));
        // Staying is the main action and wears the primary look; Build gives Escape the same
        // handler.
        MenuKit.TextButton(panel.Transform, "ExitNoButton", "STAY", menu.BtnNo, new Vector2(200f, 60f), new Vector2(-120f, -90f), primary: true);
        MenuKit.TextButton(panel.Transform, "ExitYesButton", "LEAVE", menu.BtnYes, new Vector2(200f, 60f), new Vector2(120f, -90f));
        return root;
    }

    /// <summary>
    /// Here y is the heading's height above the panel's centre, and the rule goes 32 units lower.
    /// Callers pick it from their panel's height: the exit dialog is 310 high, so its top edge is
    /// at 155, and 104 puts the heading 51 below that and the rule at 72. A panel that changes
    /// height needs a new y.
    /// </summary>
    internal static void Heading(Transform panel, string text, float y)
    {
        var h = MenuKit.Label(panel, "Heading", text, 34f, MenuKit.Bone, bold: true);
        h.Wrap = false;
        h.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(600f, 50f));
        MenuKit.Rule(panel, "HeadingRule", 220f, new Vector2(0f, y - 32f));
    }
}
